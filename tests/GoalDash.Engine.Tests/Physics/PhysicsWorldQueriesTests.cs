/*
 * Checks the queries that game code asks of the 3D physics world: rays with a body to ignore and
 * optional triggers, and sphere overlaps with a fixed result order. Each scene is built and
 * stepped once before it is queried, and nothing moves between the queries of a test, so differing
 * answers come from the arguments alone.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

public class PhysicsWorldQueriesTests
{
    [Fact]
    public void RaycastCanSkipTheCastersOwnBodyAndTriggers()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 0.25f, 0), new Vector3(4, 0.2f, 4), "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var car = s.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 4), "Player");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        s.Steps(1);
        var origin = new Vector3(0.5f, 1, 0);

        Assert.True(s.World.Physics.Raycast(origin, -Vector3.UnitY, 5f, out var own));
        // The ray starts inside the car's box, and that box still counts as a hit; this is why a
        // caster has to pass its own body.
        Assert.Same(car, own.Collider.GameObject);
        Assert.True(s.World.Physics.Raycast(origin, -Vector3.UnitY, 5f, out var withTriggers, body, hitTriggers: true));
        Assert.Same(zone, withTriggers.Collider.GameObject);
        // The direction has length 3, yet the distance below is 1 m: it is measured in world
        // units, not in multiples of the direction. Triggers are skipped unless asked for, so the
        // zone between car and floor is passed over.
        Assert.True(s.World.Physics.Raycast(origin, new Vector3(0, -3, 0), 5f, out var ground, body));
        Assert.Equal("Ground", ground.Collider.GameObject.Tag);
        Assert.Equal(1f, ground.Distance, 3);
        Assert.Equal(new Vector3(0.5f, 0, 0), ground.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, ground.Normal, new Vector3Comparer(1e-3f));
        Assert.False(s.World.Physics.Raycast(origin, -Vector3.UnitY, 0.9f, out _, body));
    }

    [Fact]
    public void OverlapSphereListsCollidersInCreationOrderEveryRun()
    {
        static List<string> Run()
        {
            using var s = new PhysicsScene();
            var xs = new[] { 3f, -2f, 0.5f, -0.5f, 2f, 8f };
            for (var i = 0; i < xs.Length; i++)
            {
                var box = s.Box($"Car{i}", new Vector3(xs[i], 0, 0), Vector3.One, "AICar");
                // Alternating boxes with and without a body shows that the result is not grouped
                // by kind.
                if (i % 2 == 0)
                {
                    box.AddComponent<Rigidbody>().UseGravity = false;
                }
            }

            s.Steps(1);
            var found = new List<Collider>();
            s.World.Physics.OverlapSphere(Vector3.Zero, 3f, found);
            return found.ConvertAll(c => c.GameObject.Name);
        }

        var first = Run();
        // Car0 is the farthest match, its near face at 2.5, and still comes first, so the order is
        // not by distance. Car5 starts at 7.5, outside the radius of 3.
        Assert.Equal(["Car0", "Car1", "Car2", "Car3", "Car4"], first);
        Assert.Equal(first, Run());
    }
}
