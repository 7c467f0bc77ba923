using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Regression;

/// <summary>A long pause of a level whose vans and coins queue a turn every frame, even while time stands still.</summary>
public class LongPauseTests
{
    private const double PauseSeconds = 300;
    private const double AfterResumeSeconds = 6;

    [Fact]
    public void AFiveMinutePauseResumesWithABoundedQueueACheapFirstFrameAndTheSamePatrols()
    {
        var level = MatchLevelTable.LevelCount;
        using var paused = new MatchSession();
        using var straight = new MatchSession();
        var gm = paused.Start(MatchMode.Career, level);
        straight.Start(MatchMode.Career, level);
        var movers = Movers(paused, level);
        var twins = Movers(straight, level);
        Assert.True(movers.Count(c => c is CarAI) >= 2 && movers.Count(c => c is Coin) >= 3, "the level has vans and coins");

        // Half a leg in, so the turns queued before the pause are still waiting when it begins.
        paused.Harness.RunFor(1.3);
        straight.Harness.RunFor(1.3);
        var queuedBefore = paused.World.PendingCallCount;

        paused.Harness.Click(paused.PauseButton);
        straight.Harness.Click(straight.PauseButton);
        Assert.Equal(0f, paused.World.Time.TimeScale);
        var peak = 0;
        var frames = (int)(PauseSeconds / paused.Harness.Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            paused.Harness.RunFrames(1);
            peak = Math.Max(peak, paused.World.PendingCallCount);
        }

        var resume = paused.Named(GamePlayPanelsBuilder.ResumeButtonName);
        paused.Harness.Click(resume);
        straight.Harness.Click(straight.Named(GamePlayPanelsBuilder.ResumeButtonName));
        Assert.Equal(1f, gm.World.Time.TimeScale);
        paused.Harness.RunFrames(1);
        straight.Harness.RunFrames(1);

        // Each van and coin holds at most one turn for the frozen moment on top of what it had queued before.
        Assert.InRange(peak, 0, queuedBefore + movers.Count);
        Assert.InRange(paused.World.PendingCallCount, 0, queuedBefore + movers.Count);
        Assert.InRange(paused.World.CallsTakenLastFrame, 0, movers.Count);
        Assert.DoesNotContain(paused.Harness.Log, line => line.StartsWith("warning:", StringComparison.Ordinal));

        // And the pause changed nothing a player sees: every van and coin is where it would be without it, frame by frame.
        var after = (int)(AfterResumeSeconds / paused.Harness.Host.FrameSeconds);
        for (var frame = 0; frame < after; frame++)
        {
            for (var i = 0; i < movers.Count; i++)
            {
                Assert.True(movers[i].Transform.Position == twins[i].Transform.Position, $"{movers[i].GameObject.Name} is off by {Vector3.Distance(movers[i].Transform.Position, twins[i].Transform.Position)} at frame {frame} after the resume");
            }

            paused.Harness.RunFrames(1);
            straight.Harness.RunFrames(1);
        }
    }

    private static List<Component> Movers(MatchSession m, int level)
    {
        var root = m.Gm.levels[level - 1];
        var movers = new List<Component>();
        movers.AddRange(GameHarness.ChildrenOf<CarAI>(root));
        movers.AddRange(GameHarness.ChildrenOf<Coin>(root));
        return movers;
    }
}
