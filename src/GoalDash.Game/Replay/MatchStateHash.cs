using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Replay;

/// <summary>
/// One number for a match's state, bit for bit: every active rigid body's pose and motion, the match's goals,
/// countdown and ball flag, and the profile keys a match changes. Two runs agree on it only if they agree on all.
/// </summary>
public sealed class MatchStateHash
{
    private readonly List<Rigidbody> bodies = new(64);

    public ulong Compute(World world)
    {
        var hash = 14695981039346656037UL;
        bodies.Clear();
        world.FindObjectsOfType(bodies);
        foreach (var body in bodies)
        {
            hash = Mix(hash, body.Transform.Position);
            hash = Mix(hash, body.Transform.Rotation);
            hash = Mix(hash, body.Velocity);
            hash = Mix(hash, body.AngularVelocity);
        }

        var gm = world.FindObjectOfType<GameManager>();
        if (gm != null)
        {
            hash = Mix(hash, (ulong)gm.goals);
            hash = Mix(hash, (ulong)BitConverter.SingleToInt32Bits(gm.totalTime));
            hash = Mix(hash, gm.isBallSet ? 1UL : 0UL);
        }

        var p = new PlayerProfile(world.Store);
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

    /// <summary>Goals and result as the player reads them: "1 goal, LevelComplete", "0 goals, playing".</summary>
    public static string Outcome(World world)
    {
        var goals = world.FindObjectOfType<GameManager>()?.goals ?? 0;
        var result = new PlayerProfile(world.Store).GameOver;
        return $"{goals} goal{(goals == 1 ? "" : "s")}, {(result.Length > 0 ? result : "playing")}";
    }

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Mix(ulong hash, Quaternion q) => Mix(Mix(Mix(Mix(hash, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));

    private static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    // FNV-1a over 64-bit words.
    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL;
}
