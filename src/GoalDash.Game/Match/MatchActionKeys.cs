using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// The match's keys for what its on-screen buttons do. The desktop feeds the gamepad as: A = Return and
/// joystick button 0, B = Escape, X = F, Y = joystick button 3, RB = N, LB = R, Start = Escape; Shift boosts as N.
/// </summary>
public static class MatchActionKeys
{
    /// <summary>Places the swinging ball (Space, Enter, gamepad A).</summary>
    public static readonly KeyCode[] SetBall = [KeyCode.Space, KeyCode.Return, KeyCode.JoystickButton0];

    /// <summary>Restarts the attempt at once, as the restart button does (Backspace, gamepad Y).</summary>
    public static readonly KeyCode[] Restart = [KeyCode.Backspace, KeyCode.JoystickButton3];

    /// <summary>Leaves the results for the main menu (Escape; the gamepad's B arrives as Escape).</summary>
    public static readonly KeyCode[] Back = [KeyCode.Escape, KeyCode.JoystickButton1];

    /// <summary>Key names the on-screen controls show.</summary>
    public const string SetBallHint = "SPACE";
    public const string BoostHint = "N";
    public const string FireHint = "F";
    public const string PauseHint = "ESC";
    public const string SteerLeftHint = "A";
    public const string SteerRightHint = "D";
    public const string AccelerateHint = "W";
    public const string BrakeHint = "S";
    public const string RestartHint = "BACKSPACE";

    public static bool AnyDown(InputSystem input, KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }
}
