using GoalDash.Game.Profile;
using GoalDash.Game.Replay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Autopilot;

/// <summary>Same seed, same input, same fixed frame time: the same match, frame by frame.</summary>
public sealed class AutopilotDeterminismTests
{
    private const double MaxSeconds = 25.0;

    [Fact]
    public void AWholeLevelOneMatchPlayedTwiceEndsInTheSameStateAtEveryFrame()
    {
        using var a = AutopilotMatch.Start(MatchMode.Career, 1, seed: 7);
        using var b = AutopilotMatch.Start(MatchMode.Career, 1, seed: 7);
        var bodies = new MatchStateHash();
        var frames = (int)(MaxSeconds / a.Harness.Host.FrameSeconds);
        var frame = 0;
        for (; frame < frames && !(a.Settled && b.Settled); frame++)
        {
            a.Harness.RunFrames(1);
            b.Harness.RunFrames(1);
            Assert.True(StateHash(a, bodies) == StateHash(b, bodies), $"worlds differ at frame {frame}");
        }

        // The run covered the match it is about: the ball set, a goal in slow motion, the results paid.
        a.Harness.RunFrames(2);
        b.Harness.RunFrames(2);
        Assert.Equal(ProfileKeys.LevelComplete, a.Profile.GameOver);
        Assert.Equal(130, a.Profile.TotalEarning);
        Assert.Equal(StateHash(a, bodies), StateHash(b, bodies));
        Assert.True(frame > 100, $"settled after {frame} frames");
    }

    private static ulong StateHash(AutopilotMatch m, MatchStateHash hasher) => hasher.Compute(m.World);
}
