/*
 * Drops a compound body through a trigger onto the ground and checks who hears about it. The same
 * scene is built with 2D or 3D components, depending on the flag, and stepped until the car has
 * landed. A recorder on the car and another on its bumper must each log the gate once and the
 * ground once.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

/// <summary>Contacts reach the same components in 2D as in 3D: the collider's object and the object of the body it rides on.</summary>
public class ContactDeliveryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderOnAChildOfABodyReportsToTheChildAndToTheBodyOnce(bool flat)
    {
        using var s = new PhysicsScene();
        var ground = s.World.CreateObject("Ground");
        ground.Tag = "Ground";
        // The box is 1 high, so centring it at -0.5 puts its top at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var gate = s.World.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0, 2f, 0);
        var car = s.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 4f, 0);
        var bumper = s.World.CreateObject("Bumper", car);
        // The bumper starts at y = 3.5, above the gate at 2, so the fall passes through the
        // trigger before reaching the ground.
        bumper.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        if (flat)
        {
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
            gate.AddComponent<BoxCollider2D>().IsTrigger = true;
            // The car has a body but no collider of its own; whatever it hears must come through
            // the bumper's collider.
            car.AddComponent<Rigidbody2D>();
            bumper.AddComponent<CircleCollider2D>();
        }
        else
        {
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            gate.AddComponent<BoxCollider>().IsTrigger = true;
            car.AddComponent<Rigidbody>();
            bumper.AddComponent<SphereCollider>();
        }

        var receivers = new[] { car, bumper }.Select(o => (o.Name, Log: o.AddComponent<AnyContactRecorder>())).ToList();
        s.Steps(150);

        foreach (var (name, log) in receivers)
        {
            // Comparing whole sequences also catches duplicates, such as one contact reported to
            // the body both directly and through its child.
            Assert.True(log.Triggers.SequenceEqual(["Gate"]), $"{name} got triggers [{string.Join(", ", log.Triggers)}]");
            Assert.True(log.Collisions.SequenceEqual(["Ground"]), $"{name} got contacts [{string.Join(", ", log.Collisions)}]");
        }
    }

    /// <summary>Names what touched it, in 2D or 3D.</summary>
    private sealed class AnyContactRecorder : Component
    {
        public List<string> Collisions { get; } = new();

        public List<string> Triggers { get; } = new();

        protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision.GameObject.Name);

        protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other.GameObject.Name);

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Collisions.Add(collision.GameObject.Name);

        protected internal override void OnTriggerEnter2D(Collider2D other) => Triggers.Add(other.GameObject.Name);
    }
}
