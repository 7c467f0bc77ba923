using GoalDash.Engine;
using GoalDash.Game.Profile;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Autopilot;

/// <summary>Career levels played by the autopilot from a fresh profile, through the set-ball button and the driving input.</summary>
public sealed class AutopilotCareerTests
{
    // Game-loop seconds: placing the ball, the run-up, the goal's slow motion and the results, per goal.
    private const double SecondsPerGoal = 25.0;

    [Fact]
    public void WinsLevelOneAndTheResultsScreenPaysAndUnlocksLevelTwo()
    {
        using var m = AutopilotMatch.Start(MatchMode.Career, 1);
        Assert.True(m.Match.setBallCanvas.ActiveInHierarchy);
        Assert.False(m.Match.isBallSet);
        Assert.False(m.Match.timeON);
        Assert.Equal(0, m.Profile.TotalEarning);
        Assert.Equal(1, m.Profile.UnlockedLevel);

        Assert.True(m.RunToResults(SecondsPerGoal), $"not settled: goals {m.Match.goals}, time left {m.Match.totalTime}");

        Assert.Equal(ProfileKeys.LevelComplete, m.Profile.GameOver);
        Assert.Equal(1, m.Match.goals);
        Assert.Equal(1, m.Driver.SetBallTaps);
        Assert.True(m.Match.gameOverScript.LevelCompleteDialog.ActiveInHierarchy);

        // The three coins on the way to the goal are paid with the level's 100.
        Assert.Equal(30, m.Match.totalEarning);
        Assert.Equal(130, m.Profile.TotalEarning);
        Assert.Equal("$ 130", m.Match.gameOverScript.earningText.Text);
        Assert.Equal(2, m.Profile.UnlockedLevel);

        // Hands off on the results screen: no pedal, wheel or boost left on.
        Assert.Equal(0f, m.World.Input.GetAxis(InputSystem.Vertical));
        Assert.Equal(0f, m.World.Input.GetAxis(InputSystem.Horizontal));
        Assert.False(m.World.Input.GetKey(KeyCode.N));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    [InlineData(12, 3)]
    [InlineData(17, 4)]
    public void WinsLaterLevelsOneAttemptPerGoal(int level, int goals)
    {
        using var m = AutopilotMatch.Start(MatchMode.Career, level);
        Assert.Equal(goals, m.Match.totalGoals);
        Assert.True(m.Match.setBallCanvas.ActiveInHierarchy);

        Assert.True(m.RunToResults(SecondsPerGoal * goals), $"not settled: goals {m.Match.goals}");

        Assert.Equal(ProfileKeys.LevelComplete, m.Profile.GameOver);
        Assert.Equal(goals, m.Match.goals);
        Assert.Equal(goals, m.Driver.SetBallTaps);
        Assert.Equal(100 + m.Match.totalEarning, m.Profile.TotalEarning);
    }
}
