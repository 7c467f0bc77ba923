/*
 * Lets the autopilot play timer mode, where the clock runs from the start and no set-ball step
 * comes before driving. One test plays to the results and ties the goals counted in the match to
 * the score and money in the profile. The other pauses in mid-drive through the real buttons and
 * checks that input, car and clock all stand still until resume.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Autopilot;

/// <summary>Timer-mode matches played by the autopilot: ball after ball from random spawn points, and hands off while paused.</summary>
public sealed class AutopilotTimerTests
{
    [Fact]
    public void ScoresBallAfterBallInAWholeTimerMatch()
    {
        using var m = AutopilotMatch.Start(MatchMode.Timer);
        Assert.True(m.Match.isTimerMode);
        Assert.True(m.Match.timeON);
        Assert.False(m.Match.setBallCanvas.ActiveInHierarchy);
        // The first ball is kept so that the end of the match can show it was retired, not reused
        // for the later goals.
        var firstBall = m.World.FindObjectOfType<Ball>();
        Assert.NotNull(firstBall);

        // The match lasts TimerSeconds, and the extra 10 seconds leave room for the results to
        // settle.
        Assert.True(m.RunToResults(MatchLevelTable.TimerSeconds + 10.0), $"not settled: time left {m.Match.totalTime}");

        var goals = m.Match.goalsCount;
        Assert.True(goals >= 2, $"scored {goals}");
        Assert.False(firstBall.GameObject.ActiveInHierarchy);
        Assert.Equal(ProfileKeys.LevelComplete, m.Profile.GameOver);
        Assert.Equal(goals, m.Profile.HighestScore);
        Assert.Equal(goals * GameOver.TimerGoalReward, m.Profile.TotalEarning);
        Assert.Equal(0, m.Driver.SetBallTaps);
    }

    [Fact]
    public void LetsGoOfTheCarWhilePausedAndDrivesOnAfterResume()
    {
        using var m = AutopilotMatch.Start(MatchMode.Timer);
        m.Harness.RunFor(1.0);
        var car = m.Match.cars[0].Transform;
        // The car has to be moving first, or an unchanged position during the pause would prove
        // nothing.
        Assert.True(m.World.FindObjectOfType<GoalDash.Vehicles.VehicleController>()!.CurrentSpeed > 1f);

        m.Harness.Click(m.ButtonNamed(GamePlayHudBuilder.PauseButtonName));
        m.Harness.RunFrames(1);
        Assert.True(m.Match.pausePanel.ActiveInHierarchy);
        // Position and clock are read one frame after the click, once the pause has taken hold.
        var pausedAt = car.Position;
        var timeLeft = m.Match.totalTime;
        m.Harness.RunFor(1.0);

        Assert.Equal(0f, m.World.Input.GetAxis(InputSystem.Vertical));
        Assert.Equal(0f, m.World.Input.GetAxis(InputSystem.Horizontal));
        Assert.False(m.World.Input.GetKey(KeyCode.N));
        Assert.Equal(pausedAt, car.Position);
        Assert.Equal(timeLeft, m.Match.totalTime);

        m.Harness.Click(m.ButtonNamed("ResumeButton"));
        m.Harness.RunFor(1.0);
        Assert.False(m.Match.pausePanel.ActiveInHierarchy);
        Assert.NotEqual(pausedAt, car.Position);
    }
}
