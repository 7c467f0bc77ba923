using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Hides the on-screen driving controls while the player drives by keyboard or gamepad, and brings them back as soon
/// as the mouse or a touch is used. Only the canvas they sit on is hidden: which of them show is still the match's own rule.
/// </summary>
public sealed class TouchControlsAutoHide : Component
{
    public UiRect touchCanvas = null!;

    /// <summary>Whether the touch controls are hidden for keyboard or gamepad play.</summary>
    public bool HiddenForKeys => !touchCanvas.Enabled;

    protected override void Update()
    {
        if (World.Ui.LastPointerFrame == Time.FrameCount || World.Ui.PointerHeld)
        {
            touchCanvas.Enabled = true;
        }
        else if (World.Input.KeysOrPadInUse)
        {
            touchCanvas.Enabled = false;
        }
    }
}
