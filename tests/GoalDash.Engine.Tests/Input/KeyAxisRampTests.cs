/*
 * Tests how held keys become gradual axis values and how raw stick and trigger readings are
 * reshaped. The constructor adds a source with key ramps to the rig's input, the tests press and
 * release keys on it, and the host's frames move the ramp along. Rise and fall are checked as
 * ranges of frames, so the rates may be tuned within them, but the end values must be exact. The
 * last two tests call the AnalogInput functions directly and need no frames.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Input;

/// <summary>Digital keys steer and drive through a short ramp: a tap a little, a hold fully, a let-go straightens quickly.</summary>
public sealed class KeyAxisRampTests : IDisposable
{
    private readonly EngineRig rig = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the rig already exists when Input is
    /// read here.
    /// </summary>
    public KeyAxisRampTests() => Keys = Input.CreateSource("keys").DriveWithKeys();

    public void Dispose() => rig.Dispose();

    private InputSystem Input => rig.World.Input;

    private InputSource Keys { get; }

    private float Steer => Input.GetAxis(InputSystem.Horizontal);

    [Theory]
    [InlineData(KeyCode.RightArrow, InputSystem.Horizontal, 1f)]
    [InlineData(KeyCode.D, InputSystem.Horizontal, 1f)]
    [InlineData(KeyCode.LeftArrow, InputSystem.Horizontal, -1f)]
    [InlineData(KeyCode.A, InputSystem.Horizontal, -1f)]
    [InlineData(KeyCode.UpArrow, InputSystem.Vertical, 1f)]
    [InlineData(KeyCode.W, InputSystem.Vertical, 1f)]
    [InlineData(KeyCode.DownArrow, InputSystem.Vertical, -1f)]
    [InlineData(KeyCode.S, InputSystem.Vertical, -1f)]
    public void HeldKeyRisesOverAFewFramesToFullAndFallsBackFaster(KeyCode key, string axis, float full)
    {
        Keys.Press(key);
        rig.Host.RunFrame();
        // Dividing by the signed full value makes left and down positive, so one range serves both
        // directions.
        var first = Input.GetAxis(axis) / full;
        Assert.InRange(first, 0.05f, 0.35f);

        // Starts at 1 because a frame has already run. The cap of 60 ends the loop if the ramp
        // never fills, and the range check then fails.
        var framesToFull = 1;
        while (Input.GetAxis(axis) / full < 1f && framesToFull < 60)
        {
            rig.Host.RunFrame();
            framesToFull++;
        }

        // About a tenth to a fifth of a second at 60 frames a second.
        Assert.InRange(framesToFull, 6, 12);

        Keys.Release(key);
        var framesToCentre = 0;
        while (Input.GetAxis(axis) != 0f && framesToCentre < 60)
        {
            rig.Host.RunFrame();
            framesToCentre++;
        }

        // Centring must take at least two frames fewer than the rise, which is what makes a let-go
        // quicker than a hold.
        Assert.InRange(framesToCentre, 1, framesToFull - 2);
    }

    [Fact]
    public void TapSteersLessThanAHoldAndTurningTheOtherWayCrossesTheCentreQuickly()
    {
        Keys.Tap(KeyCode.RightArrow);
        rig.Host.RunFrame();
        var tap = Steer;
        rig.Host.RunFrames(10);
        Assert.Equal(0f, Steer);

        Keys.Press(KeyCode.RightArrow);
        // About 18 frames at 60 a second, comfortably past the 12 allowed for reaching full.
        rig.Host.RunFor(0.3);
        Assert.Equal(1f, Steer);
        Assert.InRange(tap, 0.05f, 0.35f);

        Keys.Release(KeyCode.RightArrow);
        Keys.Press(KeyCode.LeftArrow);
        rig.Host.RunFrames(4);
        Assert.True(Steer < 0f, $"steer {Steer} four frames after switching to Left");
        rig.Host.RunFor(0.3);
        Assert.Equal(-1f, Steer);
    }

    [Fact]
    public void BothKeysTogetherCentreAndLosingFocusLetsTheRampGo()
    {
        Keys.Press(KeyCode.RightArrow);
        rig.Host.RunFor(0.3);
        Keys.Press(KeyCode.LeftArrow);
        rig.Host.RunFor(0.2);
        Assert.Equal(0f, Steer);

        Keys.Release(KeyCode.LeftArrow);
        rig.Host.RunFor(0.3);
        Input.Enabled = false;
        rig.Host.RunFrame();
        Assert.Equal(0f, Steer);
        // Released while input is off. A ramp that had kept its full value would still be falling
        // in the first frame back, and the axis would not read zero.
        Keys.Release(KeyCode.RightArrow);
        Input.Enabled = true;
        rig.Host.RunFrame();
        Assert.Equal(0f, Steer);
    }

    [Fact]
    public void SourceWithoutRampsLeavesArrowKeysOffTheAxes()
    {
        // The host's script source was never given key ramps, so the key registers but moves no
        // axis.
        rig.Host.Script.Press(KeyCode.RightArrow);
        rig.Host.RunFor(0.3);
        Assert.True(Input.GetKey(KeyCode.RightArrow));
        Assert.Equal(0f, Steer);
    }

    /// <summary>
    /// The range beyond the dead zone is stretched to start at zero: 0.6 gives (0.6 - 0.2) / 0.8 =
    /// 0.5. The sign is kept, and a value right on the edge reads zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void StickBeyondTheDeadZoneRisesFromZero(float raw, float expected)
    {
        Assert.Equal(expected, AnalogInput.DeadZone(raw, 0.2f), 4);
    }

    /// <summary>
    /// The raw range -1 to 1 is first mapped to 0 to 1. Raw 0 becomes 0.5, then (0.5 - 0.1) / 0.9 =
    /// 0.4444, while -0.85 becomes 0.075 and falls inside the dead zone.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.85f, 0f)]
    [InlineData(0f, 0.4444f)]
    [InlineData(1f, 1f)]
    public void TriggerReadsZeroAtRestAndOneFullyIn(float raw, float expected)
    {
        Assert.Equal(expected, AnalogInput.Trigger(raw, 0.1f), 3);
    }
}
