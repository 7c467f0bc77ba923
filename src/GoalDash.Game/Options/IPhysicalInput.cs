using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>The keyboard and first gamepad as the device reports them this frame, before any binding.</summary>
public interface IPhysicalInput
{
    bool IsKeyDown(KeyCode key);

    /// <summary>Pressed since the last frame, even if already let go.</summary>
    bool WasKeyPressed(KeyCode key);

    /// <summary>How far a gamepad input is pushed, 0 to 1 (buttons are 0 or 1; stick directions past the dead zone).</summary>
    float PadValue(PadInput input);
}
