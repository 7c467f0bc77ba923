using GoalDash.Engine;
using GoalDash.Game.Ads;

namespace GoalDash.Game.Match;

/// <summary>
/// Lets the keyboard and gamepad work the match's panels, and the sponsor video's buttons, while one is shown;
/// otherwise the arrow keys steer.
/// </summary>
public sealed class MatchPanelNavigation : Component
{
    public GameObject[] panels = [];

    /// <summary>The run's sponsor video, looked up once something first holds the match.</summary>
    private SponsorVideo? video;

    protected override void LateUpdate()
    {
        var shown = false;
        foreach (var panel in panels)
        {
            shown |= panel.ActiveInHierarchy;
        }

        if (video == null && World.Input.Held)
        {
            video = World.FindObjectOfType<SponsorVideo>();
        }

        shown |= video is { IsShowing: true, IsDestroyed: false };

        if (World.Ui.KeyboardNavigation != shown)
        {
            World.Ui.KeyboardNavigation = shown;
        }
    }

    protected override void OnDestroy() => World.Ui.KeyboardNavigation = false;
}
