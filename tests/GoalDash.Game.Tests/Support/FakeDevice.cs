/*
 * Turns a test's key and pad calls into game input. The calls only edit sets; RunFrames hands them
 * to the feeder through IPhysicalInput, together with the two sources it drives, and then runs the
 * frame. Running the host directly would skip that feed.
 */
using GoalDash.Engine;
using GoalDash.Game.Options;

namespace GoalDash.Game.Tests.Support;

/// <summary>A keyboard and gamepad held by the test, fed into the game through the binding table before every frame as the window does.</summary>
internal sealed class FakeDevice : IPhysicalInput
{
    private readonly HashSet<KeyCode> held = [];
    private readonly HashSet<KeyCode> pressed = [];
    private readonly HashSet<PadInput> pads = [];
    private readonly BindingFeeder feeder = new();
    private readonly InputSource keyboard;
    private readonly InputSource gamepad;
    private readonly HeadlessHost host;

    public FakeDevice(HeadlessHost host)
    {
        this.host = host;
        keyboard = host.World.Input.CreateSource("test keyboard").DriveWithKeys();
        gamepad = host.World.Input.CreateSource("test gamepad");
    }

    public PlayerOptions Options => PlayerOptions.Ensure(host.World);

    public void Hold(KeyCode key)
    {
        // Add returns false for a key already held, so a repeated Hold does not count as a new
        // press.
        if (held.Add(key))
        {
            pressed.Add(key);
        }
    }

    public void Release(KeyCode key) => held.Remove(key);

    /// <summary>Down and up between two frames.</summary>
    public void Tap(KeyCode key) => pressed.Add(key);

    public void HoldPad(PadInput input) => pads.Add(input);

    public void ReleasePad(PadInput input) => pads.Remove(input);

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            feeder.Feed(Options, this, keyboard, gamepad);
            // Cleared after each feed, so a press lasts one frame: after Tap, RunFrames(3) reports
            // it in the first frame only.
            pressed.Clear();
            host.RunFrame();
        }
    }

    public bool IsKeyDown(KeyCode key) => held.Contains(key);

    public bool WasKeyPressed(KeyCode key) => pressed.Contains(key);

    public float PadValue(PadInput input) => pads.Contains(input) ? 1f : 0f;
}
