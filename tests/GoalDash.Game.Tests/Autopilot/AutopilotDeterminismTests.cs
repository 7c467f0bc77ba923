using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Tests.Autopilot;

/// <summary>Same seed, same input, same fixed frame time: the same match, frame by frame.</summary>
public sealed class AutopilotDeterminismTests
{
    private const double MaxSeconds = 25.0;

    [Fact]
    public void A_whole_level_one_match_played_twice_ends_in_the_same_state_at_every_frame()
    {
        using var a = AutopilotMatch.Start(MatchMode.Career, 1, seed: 7);
        using var b = AutopilotMatch.Start(MatchMode.Career, 1, seed: 7);
        var bodies = new List<Rigidbody>();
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

    /// <summary>Every active rigid body's pose and motion, the match's goals and countdown, and the profile keys, bit for bit.</summary>
    private static ulong StateHash(AutopilotMatch m, List<Rigidbody> bodies)
    {
        var hash = 14695981039346656037UL;
        bodies.Clear();
        m.World.FindObjectsOfType(bodies);
        foreach (var body in bodies)
        {
            hash = Mix(hash, body.Transform.Position);
            hash = Mix(hash, body.Transform.Rotation);
            hash = Mix(hash, body.Velocity);
            hash = Mix(hash, body.AngularVelocity);
        }

        var gm = m.World.FindObjectOfType<GameManager>();
        if (gm != null)
        {
            hash = Mix(hash, (ulong)gm.goals);
            hash = Mix(hash, (ulong)BitConverter.SingleToInt32Bits(gm.totalTime));
            hash = Mix(hash, gm.isBallSet ? 1UL : 0UL);
        }

        var p = m.Profile;
        foreach (var value in new[] { p.TotalEarning, p.UnlockedLevel, p.NextGoal, p.Level })
        {
            hash = Mix(hash, (ulong)value);
        }

        foreach (var c in p.GameOver)
        {
            hash = Mix(hash, c);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Mix(ulong hash, Quaternion q) => Mix(Mix(Mix(Mix(hash, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));

    private static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    // FNV-1a over 64-bit words.
    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL;
}
