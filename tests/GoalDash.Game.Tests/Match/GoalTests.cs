using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>Goals scored by driving the real car into the real ball, and the goal trigger's rules.</summary>
public class GoalTests
{
    [Fact]
    public void AStrongHitScoresInSlowMotionAndCompletesTheLevel()
    {
        // The last of level 14's three goals: a drive straight ahead scores it, as its vans turn back short of the
        // shot's line (on levels 2 to 10 the first van crosses it, and a drive straight away meets that van).
        using var m = new MatchSession();
        m.Harness.Profile.UnlockedLevel = 14;
        var gm = m.Start(MatchMode.Career, 14, store: h => h.Profile.NextGoal = 2);
        m.Harness.Click(m.SetBallButton);
        var ball = m.Ball;

        Assert.True(m.DriveIntoBall());
        Assert.True(m.Harness.RunUntil(() => ball.isGoal, 5));
        Assert.Equal(3, gm.goals);
        Assert.True(gm.SuccessGoalText.ActiveSelf);
        Assert.False(m.World.FindObjectByName("Goal trigger")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(gm.rightFireParticle.ActiveSelf && gm.leftPopParticle.ActiveSelf);
        Assert.Equal(1, gm.croudCheer.PlayCount);

        m.Harness.RunFrames(2);
        Assert.Equal(0.1f, m.World.Time.TimeScale);
        Assert.Equal(0.002f, m.World.Time.FixedDeltaTime, 6);

        Assert.True(m.Harness.RunUntil(() => m.Harness.Profile.GameOver.Length > 0, 7));
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.Equal(0.002f, m.World.Time.FixedDeltaTime, 6);
        Assert.Equal(ProfileKeys.LevelComplete, m.Harness.Profile.GameOver);
        m.Harness.RunFrames(1);
        Assert.True(gm.gameOverScript.LevelCompleteDialog.ActiveSelf);
        // On level 14 the start pad stands off the line of the shot: the drive from it and the ball's
        // run into the goal take all three coins, paid on top of the level's pay.
        Assert.Equal(30, gm.totalEarning);
        Assert.Equal("$ 130", gm.gameOverScript.earningText.Text);
        Assert.Equal(130, m.Harness.Profile.TotalEarning);
        Assert.Equal(15, m.Harness.Profile.UnlockedLevel);
        Assert.Equal(0, m.Harness.Profile.NextGoal);
    }

    [Fact]
    public void ALevelReloadsAfterAGoalThatIsNotItsLastAndCompletesOnTheLast()
    {
        // Level 11's last two goals, each from a drive straight ahead (its vans turn back short of the shot's line).
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 11, store: h => h.Profile.NextGoal = 1);
        m.Harness.Click(m.SetBallButton);
        Assert.True(m.DriveIntoBall());
        Assert.True(m.Harness.RunUntil(() => m.World.Scenes.LoadCount == 2, 12));
        Assert.Equal(2, m.Harness.Profile.NextGoal);
        Assert.True(gm.secondLoading.ActiveSelf);

        m.Harness.RunFrames(1);
        var second = m.Gm;
        Assert.NotSame(gm, second);
        Assert.Equal("2/3", second.goalsText.Text);
        Assert.False(second.timeON);

        m.Harness.Click(m.SetBallButton);
        Assert.True(m.DriveIntoBall());
        var ball = m.Ball;
        Assert.True(m.Harness.RunUntil(() => ball.isGoal, 5));
        var goalAt = m.World.Time.UnscaledTime;
        Assert.True(m.Harness.RunUntil(() => m.Harness.Profile.GameOver == ProfileKeys.LevelComplete, 8));
        Assert.InRange(m.World.Time.UnscaledTime - goalAt, 5.4, 5.6);
        Assert.Equal(3, second.goals);
        Assert.Equal(0, m.Harness.Profile.NextGoal);
        Assert.Equal(2, m.World.Scenes.LoadCount);
    }

    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void AGoalCountsOnlyWithTimeLeft(float timeLeft, bool counts)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        gm.totalTime = timeLeft;
        RollIntoGoal(m.Ball);

        m.Harness.RunFor(1.0);
        Assert.True(m.Ball.Transform.Position.Z > GamePlayLayout.GoalLineZ + GamePlayLayout.BallRadius);
        Assert.Equal(counts, m.Ball.isGoal);
        Assert.Equal(counts ? 1 : 0, gm.goals);
    }

    [Fact]
    public void BonusLevelCompletesOnItsFirstGoalAndPaysItsEarnings()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Bonus, 16);
        gm.totalEarning = 40;
        m.Harness.Click(m.SetBallButton);
        RollIntoGoal(m.Ball);

        Assert.True(m.Harness.RunUntil(() => m.Harness.Profile.GameOver.Length > 0, 8));
        m.Harness.RunFrames(1);
        Assert.Equal(1, gm.goals);
        Assert.True(gm.gameOverScript.bonusLevelCompleteDialog.ActiveSelf);
        Assert.Equal("$ 240", gm.gameOverScript.earningText.Text);
        Assert.Equal(240, m.Harness.Profile.TotalEarning);
    }

    [Fact]
    public void TimerModeCountsEveryBallInTheSameGoalAndSpawnsTheNext()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer, ball: 1);
        var first = m.Ball;
        RollIntoGoal(first);
        Assert.True(m.Harness.RunUntil(() => gm.goalsCount == 1, 2));
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(gm.SuccessGoalText.ActiveSelf);
        Assert.Equal("1", gm.goalsText.Text);
        Assert.True(m.World.FindObjectByName("Goal trigger")!.GetComponent<BoxCollider>()!.Enabled);

        var second = m.Ball;
        Assert.NotSame(first, second);
        m.Harness.RunFor(1.1);
        Assert.False(gm.SuccessGoalText.ActiveSelf);
        RollIntoGoal(second);
        Assert.True(m.Harness.RunUntil(() => gm.goalsCount == 2, 2));
        Assert.Equal(1f, m.World.Time.TimeScale);
    }

    /// <summary>Puts the ball just short of the goal line rolling straight in, as a good shot arrives.</summary>
    private static void RollIntoGoal(Ball ball)
    {
        ball.Transform.Position = new Vector3(0f, GamePlayLayout.BallRadius, GamePlayLayout.GoalLineZ - 3f);
        ball.rb.Velocity = new Vector3(0f, 0f, 12f);
    }
}
