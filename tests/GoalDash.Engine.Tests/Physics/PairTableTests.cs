using System.Globalization;
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

/// <summary>
/// Each physics step walks every slot of the broadphase's pair table, so a scene of a few dozen pairs must not walk
/// thousands of empty ones; and a scene with many more pairs than the table first has room for still meets them all.
/// </summary>
public class PairTableTests
{
    [Fact]
    public void AMatchSizedSceneStepsOverASmallPairTable()
    {
        using var s = new PhysicsScene();
        s.Floor();
        for (var i = 0; i < 6; i++)
        {
            s.Ball("Ball" + i.ToString(CultureInfo.InvariantCulture), new Vector3(i * 1.5f, 0.5f, 0));
        }

        s.Steps(30);

        var (slots, pairs) = s.World.Physics.Jitter.DynamicTree.HashSetInfo;
        Assert.True(pairs >= 6, $"only {pairs} pairs: the balls do not rest on the floor");
        // A handful of slots a pair, not the physics library's own minimum of 16,384.
        Assert.True(slots <= pairs * 64, $"{slots} slots walked each step for {pairs} pairs");
    }

    [Fact]
    public void APileWithMorePairsThanTheFirstTableHoldsMeetsEveryPair()
    {
        const int count = 36;
        using var s = new PhysicsScene();
        var recorders = new List<(string Name, ContactRecorder Log)>();
        for (var i = 0; i < count; i++)
        {
            // All within a few centimetres of each other: every ball overlaps every other one.
            var name = "Ball" + i.ToString(CultureInfo.InvariantCulture);
            var offset = new Vector3(i % 3, i / 3 % 3, i / 9) * 0.01f;
            var ball = s.Ball(name, offset, gravity: false);
            recorders.Add((name, ball.GameObject.AddComponent<ContactRecorder>()));
        }

        s.Steps(1);

        foreach (var (name, log) in recorders)
        {
            var met = log.Collisions.Select(c => c.GameObject.Name).Distinct().Count();
            Assert.True(met == count - 1, $"{name} met {met} of the other {count - 1} balls");
        }

        Assert.True(s.World.Physics.Jitter.DynamicTree.HashSetInfo.Count >= count * (count - 1) / 2);
    }
}
