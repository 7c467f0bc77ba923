/*
 * Checks the countdown label as plain text formatting, and then the clock inside running matches:
 * waiting for the first touch, timing out, freezing under pause, and what restart and menu do. The
 * match tests work through a MatchSession, pressing the real buttons and advancing simulated time
 * between checks. Several results arrive about two seconds after their cause, so the tests look
 * both before and after that delay.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Tests.Support;
using GoalDash.Vehicles;

namespace GoalDash.Game.Tests.Match;

/// <summary>The countdown of a career attempt, driven by a real car against the real ball.</summary>
public class CountdownTests
{
    /// <summary>
    /// Minutes and seconds are each cut toward zero and carry their own sign. For example -61 gives
    /// -1 minute and -1 second, hence "-01:-01", while -0.5 cuts to plain zero.
    /// </summary>
    [Theory]
    [InlineData(4.2f, "00:04")]
    [InlineData(179.5f, "02:59")]
    [InlineData(60f, "01:00")]
    [InlineData(-0.5f, "00:00")]
    [InlineData(-1.5f, "00:-01")]
    [InlineData(-61f, "-01:-01")]
    public void LabelTruncatesTowardZeroAndKeepsTheSign(float seconds, string text) => Assert.Equal(text, CountdownText.Format(seconds));

    /// <summary>
    /// Joined must agree with Format for whole seconds on both sides of zero, across more than
    /// eleven minutes each way.
    /// </summary>
    [Fact]
    public void TheLabelsMadeOnceReadAsTheLabelsMadeEachTime()
    {
        for (var whole = -700; whole <= 700; whole++)
        {
            Assert.Equal(CountdownText.Format(whole), CountdownText.Joined(whole));
        }

        // Assert.Same compares references, so Joined has to return one stored string for a
        // repeated value; building equal text again would fail.
        Assert.Same(CountdownText.Joined(-5), CountdownText.Joined(-5));
    }

    [Fact]
    public void CountdownWaitsForTheFirstTouchThenTimesOutIntoAFailedLevel()
    {
        using var m = new MatchSession();
        // Stored before the match so that the end of the test can show a failed attempt neither
        // pays nor costs anything.
        m.Harness.Profile.TotalEarning = 250;
        // Level 1 has no van for the nudged ball to strike, which would end the attempt before the countdown.
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        Assert.True(gm.carButtonsPanel.ActiveInHierarchy);

        // Placed but untouched: nothing runs down.
        m.Harness.RunFor(3.0);
        Assert.False(gm.timeON);
        Assert.Equal(5f, gm.totalTime);

        // A gentle nudge starts the clock but cannot reach the goal.
        Assert.True(m.DriveIntoBall(throttle: 0.35f));
        Assert.True(gm.lookAtCamera.ActiveSelf);
        Assert.False(gm.carCamera.ActiveSelf);
        Assert.False(gm.carButtonsPanel.ActiveSelf);
        Assert.Same(gm.balls[0], gm.lookAtCamera.GetComponent<CameraController>()!.target);
        // One frame takes the clock just below 5, and truncation then shows four seconds.
        m.Harness.RunFrames(1);
        Assert.Equal("00:04", gm.timeText.Text);

        Assert.True(m.Harness.RunUntil(() => !gm.timeON, 5.5));
        // The last step may overshoot zero by up to one frame of 1/60 second, which the label
        // still shows as "00:00".
        Assert.InRange(gm.totalTime, -1f / 60f, 0f);
        Assert.Equal("00:00", gm.timeText.Text);
        Assert.True(gm.timeOutPanel.ActiveSelf);
        Assert.All(gm.controls, c => Assert.False(c.ActiveSelf));
        Assert.False(gm.audianceCheering.IsPlaying);
        Assert.Equal(1, gm.croudDisappoint.PlayCount);
        // The time-out panel comes first; the result is stored and the results panel opened only
        // about two seconds later.
        Assert.Equal("", m.Harness.Profile.GameOver);

        m.Harness.RunFor(2.05);
        Assert.Equal(ProfileKeys.LevelFailed, m.Harness.Profile.GameOver);
        Assert.False(gm.timeOutPanel.ActiveSelf);
        Assert.True(gm.gameOverPanel.ActiveSelf);
        Assert.True(gm.gameOverScript.LevelFailed.ActiveSelf);
        Assert.Equal("$ 0", gm.gameOverScript.earningText.Text);
        Assert.Equal(250, m.Harness.Profile.TotalEarning);
        Assert.Equal(1, m.Harness.Profile.UnlockedLevel);
    }

    [Fact]
    public void PauseFreezesTheMatchAndResumeCarriesOn()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        var car = gm.cars[0].Transform;
        m.Harness.RunFor(0.5);

        m.Harness.Click(m.PauseButton);
        Assert.True(gm.pausePanel.ActiveSelf);
        Assert.Equal(0f, m.World.Time.TimeScale);
        var time = gm.totalTime;
        // The throttle is held during the pause, so an unmoved car proves the freeze. It stays
        // held after resuming and is what drives the car forward then.
        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        var parked = car.Position;
        m.Harness.RunFor(2.0);
        Assert.Equal(time, gm.totalTime);
        Assert.Equal(parked, car.Position);

        m.Harness.Click(m.Named("ResumeButton"));
        Assert.False(gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, m.World.Time.TimeScale);
        m.Harness.RunFor(1.0);
        // One second of play takes one second off the clock, give or take three frames; the two
        // paused seconds must not be counted.
        Assert.InRange(gm.totalTime, time - 1.05f, time - 0.95f);
        Assert.True(car.Position.Z > parked.Z + 1f);
    }

    [Fact]
    public void MatchRestartKeepsTheGoalsScoredAndMenuLeavesAfterTwoSeconds()
    {
        using var m = new MatchSession();
        // The manager is not kept in a local, because the restart reloads the scene and m.Gm has
        // to be read again.
        m.Start(MatchMode.Career, 7, store: h => h.Profile.NextGoal = 1);

        m.Harness.Click(m.PauseButton);
        m.Harness.Click(m.Named("RestartButton"));
        Assert.True(m.Gm.loading.ActiveSelf);
        m.Harness.RunFor(1.9);
        // The first load is the match itself. The restart shows the loading screen at once but
        // reloads only after about two seconds.
        Assert.Equal(1, m.World.Scenes.LoadCount);
        m.Harness.RunFor(0.2);
        Assert.Equal(2, m.World.Scenes.LoadCount);
        Assert.Equal("1/2", m.Gm.goalsText.Text);

        m.Harness.Click(m.PauseButton);
        m.Harness.Click(m.Named("MenuButton"));
        m.Harness.RunFor(2.1);
        Assert.Equal("MainMenu", m.World.Scenes.ActiveSceneName);
    }
}
