using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>Colours of the settings tabs: the open page's tab stands out.</summary>
internal static class UiThemeColors
{
    public static readonly Color Selected = new(0.95f, 0.62f, 0.1f);
    public static readonly Color Unselected = new(0.16f, 0.3f, 0.55f);
}
