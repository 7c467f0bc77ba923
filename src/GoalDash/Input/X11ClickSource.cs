using GoalDash.Engine;

namespace GoalDash.Desktop.Input;

/// <summary>Placeholder replaced below.</summary>
internal static class X11ClickSource
{
    public static IPointerClickSource? TryCreate(GameLog log) => null;
}
