using GoalDash.Engine;
using GoalDash.Game.Options;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Ads;

/// <summary>The sponsor video's buttons, worked from the keyboard and the gamepad through the player's bindings, as the window feeds them.</summary>
public class SponsorVideoKeysTests
{
    private const string LeftLine = "HandleRewardBasedVideoLeftApplication event received";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LearnMoreIsReachedOnlyByMovingToItAndConfirmOnSkipStillSkips(bool pad)
    {
        using var m = new AdsMatch(AdsMatch.Quick with { LearnMoreUrl = "javascript:alert(1)" });
        var device = new FakeDevice(m.Harness.Host);
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        Assert.True(m.Video.IsShowing);
        device.RunFrames(2);

        // Before SKIP shows, the link is the one button, and a confirm press does not take it: the player must move there first.
        Assert.Null(m.World.Ui.FocusedButton);
        Press(device, pad, KeyCode.Return, PadInput.A);
        Assert.DoesNotContain(LeftLine, m.AdLines());
        Press(device, pad, KeyCode.DownArrow, PadInput.DpadDown);
        Assert.Equal(m.Video.LearnMoreButton, m.World.Ui.FocusedButton);
        Press(device, pad, KeyCode.Return, PadInput.A);
        Assert.Single(m.AdLines(), LeftLine);
        Assert.True(m.Video.IsShowing);

        // SKIP takes the focus when it appears; down reaches the link again, up comes back.
        device.RunFrames((int)(m.Platform.Settings.SkipAfterSeconds * 60f) + 2);
        Assert.Equal(m.Video.SkipButton, m.World.Ui.FocusedButton);
        Press(device, pad, KeyCode.DownArrow, PadInput.DpadDown);
        Assert.Equal(m.Video.LearnMoreButton, m.World.Ui.FocusedButton);
        Press(device, pad, KeyCode.Return, PadInput.A);
        Assert.Equal(2, m.AdLines().Count(l => l == LeftLine));
        Press(device, pad, KeyCode.UpArrow, PadInput.DpadUp);
        Assert.Equal(m.Video.SkipButton, m.World.Ui.FocusedButton);

        // The match's own keys stayed held all along; confirming SKIP ends the video without the missile.
        Assert.True(m.Video.IsShowing);
        Assert.False(m.Gm.pausePanel.ActiveSelf);
        Press(device, pad, KeyCode.Return, PadInput.A);
        Assert.False(m.Video.IsShowing);
        Assert.False(m.Gm.isFire);
        Assert.True(m.Fire.Interactable);
        Assert.Null(m.World.Ui.FocusedButton);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscOrPadBStillSkipsOnceSkipShowsAndDoesNotPauseTheMatch(bool pad)
    {
        using var m = new AdsMatch();
        var device = new FakeDevice(m.Harness.Host);
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        device.RunFrames((int)(m.Platform.Settings.SkipAfterSeconds * 60f) + 2);
        Press(device, pad, KeyCode.Escape, PadInput.B);
        Assert.False(m.Video.IsShowing);
        Assert.False(m.Gm.isFire);
        device.RunFrames(3);
        Assert.False(m.Gm.pausePanel.ActiveSelf);
    }

    private static void Press(FakeDevice device, bool pad, KeyCode key, PadInput button)
    {
        if (pad)
        {
            device.HoldPad(button);
            device.RunFrames(2);
            device.ReleasePad(button);
        }
        else
        {
            device.Tap(key);
        }

        device.RunFrames(2);
    }
}
