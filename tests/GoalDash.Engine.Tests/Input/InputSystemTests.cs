/*
 * Checks how several input sources merge into one state that is read frame by frame. Tests change
 * the host's script source, or extra sources made with CreateSource, and then run a frame, since
 * the values they read are those settled for that frame. Axes are summed over the sources and
 * clamped, while a key counts as held as long as one source holds it. Down and up are true only in
 * the frame of the change.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    private InputSystem Input => rig.World.Input;

    /// <summary>
    /// Clamping comes after the whole sum. In the second row 1 + 1 - 1 gives 1; clamping the first
    /// two to 1 before adding the third would give 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 0f, 0.7f)]
    [InlineData(1f, 1f, -1f, 1f)]
    [InlineData(-1f, -1f, 1f, -1f)]
    [InlineData(1f, 0.5f, 0f, 1f)]
    [InlineData(-0.8f, -0.8f, 0f, -1f)]
    [InlineData(1f, -1f, 0f, 0f)]
    public void AxisIsTheClampedSumOfItsSources(float keyboard, float wheel, float pad, float expected)
    {
        rig.Host.Script.SetAxis(InputSystem.Horizontal, keyboard);
        Input.CreateSource("wheel").SetAxis(InputSystem.Horizontal, wheel);
        Input.CreateSource("pad").SetAxis(InputSystem.Horizontal, pad);

        rig.Host.RunFrame();

        Assert.Equal(expected, Input.GetAxis(InputSystem.Horizontal), 5);
        Assert.Equal(0f, Input.GetAxis(InputSystem.Vertical));
    }

    [Fact]
    public void AxisFollowsItsSourcesFrameByFrame()
    {
        rig.Host.Script.SetAxis(InputSystem.MouseX, 0.5f);
        rig.Host.RunFrame();
        Assert.Equal(0.5f, Input.GetAxis(InputSystem.MouseX));

        rig.Host.Script.SetAxis(InputSystem.MouseX, 0f);
        rig.Host.RunFrame();
        Assert.Equal(0f, Input.GetAxis(InputSystem.MouseX));
    }

    [Fact]
    public void KeyIsHeldWhilePressedAndDownOnlyInItsFirstFrame()
    {
        rig.Host.Script.Press(KeyCode.Space);
        rig.Host.RunFrame();
        Assert.True(Input.GetKey(KeyCode.Space) && Input.GetKeyDown(KeyCode.Space));

        // No new event arrives before this frame, so the key stays held but its press is no longer
        // new.
        rig.Host.RunFrame();
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKeyDown(KeyCode.Space));

        rig.Host.Script.Release(KeyCode.Space);
        rig.Host.RunFrame();
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameStillCountsAsPressedInThatFrame()
    {
        // Both events arrive before the frame runs, so looking only at the final key state would
        // miss the press altogether.
        rig.Host.Script.Press(KeyCode.F);
        rig.Host.Script.Release(KeyCode.F);
        rig.Host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.F));
        Assert.True(Input.GetKey(KeyCode.F));

        rig.Host.RunFrame();
        Assert.False(Input.GetKey(KeyCode.F) || Input.GetKeyDown(KeyCode.F));

        rig.Host.Script.Tap(KeyCode.F);
        rig.Host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.F));
        // The key is not seen up in any frame between the two taps, so a press must be noticed
        // from the event and not from comparing frames.
        rig.Host.Script.Tap(KeyCode.F);
        rig.Host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.F), "a second quick tap in the next frame is a second press");
    }

    [Fact]
    public void KeyHeldInTwoSourcesStaysHeldUntilBothLetGo()
    {
        var pad = Input.CreateSource("pad");
        rig.Host.Script.Press(KeyCode.Space);
        pad.Press(KeyCode.Space);
        rig.Host.RunFrame();

        rig.Host.Script.Release(KeyCode.Space);
        rig.Host.RunFrame();
        Assert.True(Input.GetKey(KeyCode.Space));
        // One source letting go while another holds must not look like a fresh press.
        Assert.False(Input.GetKeyDown(KeyCode.Space));

        pad.Release(KeyCode.Space);
        rig.Host.RunFrame();
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void DisabledInputReadsNothingAndForgetsPressesMadeMeanwhile()
    {
        // The arrow is pressed before input is switched off and stays down, while Escape is tapped
        // entirely during the off time.
        rig.Host.Script.Press(KeyCode.UpArrow);
        rig.Host.Script.SetAxis(InputSystem.Horizontal, 1f);
        Input.Enabled = false;
        rig.Host.Script.Tap(KeyCode.Escape);
        rig.Host.RunFrame();

        Assert.False(Input.GetKey(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal(0f, Input.GetAxis(InputSystem.Horizontal));

        Input.Enabled = true;
        rig.Host.RunFrame();
        // What is still held comes back on enabling, the axis value included, but the finished
        // Escape tap is not replayed.
        Assert.True(Input.GetKey(KeyCode.UpArrow));
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal(1f, Input.GetAxis(InputSystem.Horizontal));
    }

    [Fact]
    public void NonFiniteAxisValueReadsAsZero()
    {
        // NaN would otherwise spread through the sum over the sources and pass through a clamp
        // unchanged.
        rig.Host.Script.SetAxis(InputSystem.Horizontal, float.NaN);
        rig.Host.RunFrame();

        Assert.Equal(0f, Input.GetAxis(InputSystem.Horizontal));
    }
}
