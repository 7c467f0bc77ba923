using System.Runtime.CompilerServices;
using GoalDash.Game.Batch;

namespace GoalDash.Game.Tests.Batch;

/// <summary>One match played again in the same process ends in the same pose, whatever ran before it.</summary>
public sealed class MatchRepeatabilityTests
{
    [Fact]
    public void ATimerMatchOfTheHumanLikeDriverEndsTheSameAfterADifferentHistory()
    {
        // This match meets several new contacts in one step (it used to end in one of two poses from run to run).
        var request = new MatchRequest(MatchMode.Timer, 1, MatchDriver.HumanLike, 4, 60);
        var first = MatchRunner.Play(request);

        // Other objects take hash codes and another world runs in between, so that the objects of the next runs get
        // other hash codes and the engine's shared id counter other values.
        var sink = 0;
        for (var i = 0; i < 30_011; i++)
        {
            sink ^= RuntimeHelpers.GetHashCode(new object());
        }

        MatchRunner.Play(new MatchRequest(MatchMode.Career, 2, MatchDriver.Autopilot, 9, 5));
        var second = MatchRunner.Play(request);
        var third = MatchBatch.Play([request, request], parallelism: 0);

        Assert.NotEqual(int.MinValue, sink);
        Assert.True(first.Frames > 3000, $"the match ran only {first.Frames} frames");
        Assert.Equal(first, second);
        Assert.Equal([first, first], third);
    }
}
