using GoalDash.Engine;
using GoalDash.Game.Match;

namespace GoalDash.Game.Replay;

/// <summary>
/// Shows "REPLAY" and "SAVE REPLAY" on the results screen and in the slow motion after a goal, and presses REPLAY on
/// its key (V; the gamepad's View button arrives as V). The buttons hand their request to the <see cref="ReplayDesk"/>;
/// a world without one (a replay's own) shows the same buttons so that both worlds take pointer presses alike.
/// </summary>
public sealed class ReplayOffer : Component
{
    public const KeyCode ReplayKey = KeyCode.V;

    public GameManager match = null!;
    public GameObject buttons = null!;
    public Button replay = null!;

    public void ReplayButton() => World.FindObjectOfType<ReplayDesk>()?.RequestWatch();

    public void SaveReplayButton() => World.FindObjectOfType<ReplayDesk>()?.RequestSave();

    protected override void Update()
    {
        // The goal's slow motion: the only time the match runs below full speed without being paused.
        var afterGoal = Time.TimeScale > 0f && Time.TimeScale < 1f && World.FindObjectOfType<Ball>() is { isSlowTime: true };
        var show = match.gameOverScript.Enabled || afterGoal;
        if (buttons.ActiveSelf != show)
        {
            buttons.SetActive(show);
        }

        if (show && World.Input.GetKeyDown(ReplayKey))
        {
            replay.Click();
        }
    }
}
