/*
 * Checks what the 3D physics world reports when colliders meet: solid contacts, trigger entries,
 * and the silence expected from disabled or destroyed objects. Each test builds its own
 * PhysicsScene, hangs a ContactRecorder on the objects of interest, advances time with Steps and
 * then reads the recorded lists. Recorders go on before the touch happens, because the assertions
 * count the reports gathered since the scene began. A fresh scene per test keeps those counts
 * independent.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

public class PhysicsWorldContactsTests
{
    [Fact]
    public void ContactReportsTagPointAndNormalOncePerTouch()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactRecorder>();
        var ball = s.Ball("Ball", new Vector3(2, 1.5f, -1));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        s.Steps(100);

        // The ball lies on the floor for many steps after landing, so a single entry shows that a
        // lasting contact is not reported again.
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Equal("Ground", hit.Tag);
        Assert.Same(floor, hit.GameObject);
        Assert.Equal(new Vector3(2, 0, -1), hit.Point, new Vector3Comparer(0.15f));
        // The normal points towards the object that receives the report: up for the ball here,
        // down for the floor below.
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
        // A drop of about 1 m closes at roughly 4.4 m/s, so the limit of -3 holds only for the
        // speed before the contact stops the ball.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"closing speed {hit.RelativeVelocity}");
        var seen = Assert.Single(floorLog.Collisions);
        Assert.Equal("Ball", seen.Tag);
        Assert.Equal(-Vector3.UnitY, seen.Normal, new Vector3Comparer(1e-3f));

        // Lifted clear and dropped again: a new touch, a new report.
        ball.Transform.Position = new Vector3(2, 1.5f, -1);
        // A moved transform leaves the body's velocity alone, so it is zeroed to start the second
        // drop from rest.
        ball.Velocity = Vector3.Zero;
        s.Steps(100);
        Assert.Equal(2, ballLog.Collisions.Count);
    }

    [Fact]
    public void TriggerReportsEntryOnceOnBothSidesAndPushesNothing()
    {
        using var s = new PhysicsScene();
        var goal = s.Box("Goal", new Vector3(0, 0, 0), new Vector3(4, 1, 4), "Goal");
        goal.GetComponent<BoxCollider>()!.IsTrigger = true;
        var goalLog = goal.AddComponent<ContactRecorder>();
        var ball = s.Ball("Ball", new Vector3(0, 2, 0));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        // Same height, but at x = 20, clear of the 4 m wide trigger. The exact comparisons below
        // therefore show that the trigger changed nothing, not even by rounding.
        var freeFall = s.Ball("Reference", new Vector3(20, 2, 0));
        s.Steps(50);

        // The ball fell through the trigger exactly as one that met nothing.
        Assert.True(ball.Position.Y < -2f, $"ball at {ball.Position}");
        Assert.Equal(freeFall.Velocity, ball.Velocity);
        Assert.Equal(freeFall.Position.Y, ball.Position.Y);
        Assert.Equal("Goal", Assert.Single(ballLog.Triggers).GameObject.Tag);
        Assert.Same(ball.GameObject, Assert.Single(goalLog.Triggers).GameObject);
        Assert.Empty(ballLog.Collisions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisabledColliderNeitherCollidesNorTriggers(bool isTrigger)
    {
        using var s = new PhysicsScene();
        var pad = s.Box("Pad", Vector3.Zero, new Vector3(4, 1, 4), "Goal");
        var collider = pad.GetComponent<BoxCollider>()!;
        collider.IsTrigger = isTrigger;
        var padLog = pad.AddComponent<ContactRecorder>();
        var ball = s.Ball("Ball", new Vector3(0, 2, 0));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        // Five steps are 0.1 s, in which the ball falls about 5 cm and stays above the pad. The
        // collider is thus switched off in a running simulation, before any touch.
        s.Steps(5);
        collider.Enabled = false;
        s.Steps(50);

        // A pad that still collided would hold the ball near y = 1, its top at 0.5 plus the ball's
        // radius.
        Assert.True(ball.Position.Y < -1f, $"ball at {ball.Position}");
        Assert.Empty(ballLog.Collisions);
        Assert.Empty(ballLog.Triggers);
        Assert.Empty(padLog.Collisions);
        Assert.Empty(padLog.Triggers);
    }

    [Fact]
    public void TriggerAddedAtRunTimeToKinematicBodyDetects()
    {
        using var s = new PhysicsScene();
        var target = s.Box("Target", new Vector3(0, 0, 5), new Vector3(2, 2, 2), "AICar");
        var targetLog = target.AddComponent<ContactRecorder>();
        var missile = s.World.CreateObject("Missile");
        missile.Tag = "Missile";
        var rb = missile.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        s.Steps(2);

        // The body has already been stepped as a kinematic one without a shape, so the new
        // collider and the switch to dynamic must both take effect on a body in use.
        missile.AddComponent<BoxCollider>().IsTrigger = true;
        rb.IsKinematic = false;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 20);
        // 20 steps at 20 m/s cover 8 m in strides of 0.4 m, through the target's span from z = 4
        // to 6 and out beyond it.
        s.Steps(20);

        Assert.True(missile.Transform.Position.Z > 5f, $"missile at {missile.Transform.Position}");
        Assert.Equal("Missile", Assert.Single(targetLog.Triggers).GameObject.Tag);
        Assert.Equal(20f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void FastSphereDoesNotPassAThinWall()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(10, 0, 0), new Vector3(0.5f, 10, 10), "Wall");
        var ball = s.Ball("Ball", Vector3.Zero, gravity: false);
        ball.ContinuousCollision = true;
        var log = ball.GameObject.AddComponent<ContactRecorder>();
        // 200 m/s is 4 m per step: positions of 0, 4, 8 and 12 would skip the wall between x =
        // 9.75 and 10.25, so testing end positions alone would miss it.
        ball.Velocity = new Vector3(200, 0, 0);
        s.Steps(25);

        Assert.True(log.Collisions.Count == 1, $"ball at {ball.Position} v {ball.Velocity}");
        Assert.Equal("Wall", log.Collisions[0].Tag);
        Assert.True(ball.Position.X < wall.Transform.Position.X, $"ball at {ball.Position}");
    }

    [Fact]
    public void DestroyingAnObjectInItsCallbackIsSafeAndEndsItsReports()
    {
        using var s = new PhysicsScene();
        var left = s.Box("Left", new Vector3(-1, -0.5f, 0), new Vector3(2, 1, 2), "Ground");
        var right = s.Box("Right", new Vector3(1, -0.5f, 0), new Vector3(2, 1, 2), "Ground");
        var leftLog = left.AddComponent<ContactRecorder>();
        var rightLog = right.AddComponent<ContactRecorder>();
        var ball = s.Ball("Ball", new Vector3(0, 1, 0));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        ballLog.DestroySelfOnContact = true;
        s.Steps(100);

        // The ball lands on the seam of both boxes in one step: its first callback destroys it, so it hears no second one.
        Assert.False(ball.GameObject.IsAlive);
        Assert.Single(ballLog.Collisions);
        // The bound is loose on purpose: a box may hear of the touch or not once the ball is gone,
        // but both must not.
        Assert.True(leftLog.Collisions.Count + rightLog.Collisions.Count <= 1);
        var near = new List<Collider>();
        // The sphere surrounds the place where the ball would have come to rest, so a collider
        // left behind would be listed.
        s.World.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.6f, near);
        Assert.DoesNotContain(near, c => c.GameObject == ball.GameObject);
    }
}
