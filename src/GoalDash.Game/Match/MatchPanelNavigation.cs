using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Lets the keyboard and gamepad work the match's panels while one is shown; otherwise the arrow keys steer.
/// </summary>
public sealed class MatchPanelNavigation : Component
{
    public GameObject[] panels = [];

    protected override void LateUpdate()
    {
        var shown = false;
        foreach (var panel in panels)
        {
            shown |= panel.ActiveInHierarchy;
        }

        if (World.Ui.KeyboardNavigation != shown)
        {
            World.Ui.KeyboardNavigation = shown;
        }
    }

    protected override void OnDestroy() => World.Ui.KeyboardNavigation = false;
}
