using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The match's keyboard shortcuts press the on-screen buttons, and only when those could be clicked.</summary>
public class MatchHotkeysTests
{
    [Theory]
    [InlineData(2, true)] // the fire button shows from level 2
    [InlineData(1, false)] // and is hidden on level 1
    public void TheFireKeyPressesTheFireButtonWhenItShows(int level, bool fires)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, level);
        m.Harness.Input.Tap(MatchHotkeys.FireKey);
        m.Harness.RunFrames(2);

        Assert.Equal(fires, gm.isFire);
        Assert.Equal(fires, m.World.FindObjectOfType<Missile>()!.Launched);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void ThePauseKeyPausesAndThenResumes(KeyCode key)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        m.Harness.RunFor(0.5);

        m.Harness.Input.Tap(key);
        m.Harness.RunFrames(2);
        Assert.True(gm.pausePanel.ActiveSelf);
        Assert.Equal(0f, m.World.Time.TimeScale);

        m.Harness.Input.Tap(key);
        m.Harness.RunFrames(2);
        Assert.False(gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, m.World.Time.TimeScale);
    }
}
