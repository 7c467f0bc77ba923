using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Keyboard and gamepad shortcuts for the match's on-screen buttons: each one presses the button itself, so it does
/// exactly what a click would, and nothing while the button is hidden or not interactable.
/// </summary>
public sealed class MatchHotkeys : Component
{
    /// <summary>Fires the missile (the desktop maps the gamepad's X button here too).</summary>
    public const KeyCode FireKey = KeyCode.F;

    /// <summary>Pauses, and resumes when paused (the gamepad's Start button arrives as Escape).</summary>
    public static readonly KeyCode[] PauseKeys = [KeyCode.Escape, KeyCode.P];

    public Button fire = null!;
    public Button pause = null!;
    public Button resume = null!;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(FireKey))
        {
            fire.Click();
        }

        foreach (var key in PauseKeys)
        {
            if (input.GetKeyDown(key))
            {
                if (!resume.Click())
                {
                    pause.Click();
                }

                break;
            }
        }
    }
}
