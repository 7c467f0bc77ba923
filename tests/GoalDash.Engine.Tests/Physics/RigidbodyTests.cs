/*
 * Checks how a Rigidbody turns forces, kinematic moves and transform edits into motion, and that
 * the simulation is repeatable. Tests set up a PhysicsScene, act on the body, and advance it by
 * fixed steps of 0.02 s, so the expected values follow from simple arithmetic. Some effects must
 * show at once and others only after the next step, which is why assertions stand both before and
 * after a call to Steps.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 1000f, 0f)]
    [InlineData(ForceMode.Acceleration, 500f, 0f)]
    [InlineData(ForceMode.Impulse, 20f, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void EachForceModeGivesItsVelocityChange(ForceMode mode, float amount, float expectedAtOnce)
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", Vector3.Zero, mass: 2f, gravity: false);
        s.Steps(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // Impulse and VelocityChange act within the call, 20 / 2 kg = 10 m/s for the impulse;
        // Force and Acceleration wait for the step, so the velocity is still 0 here.
        Assert.Equal(expectedAtOnce, rb.Velocity.X, 4);

        // Force 1000 N on 2 kg over 0.02 s and acceleration 500 m/s² over 0.02 s both add 10 m/s, as the instant modes do.
        s.Steps(1);
        Assert.Equal(10f, rb.Velocity.X, 3);
        // The step updates velocity before position: even a force that starts from rest moves the
        // body the full 10 × 0.02 = 0.2 m in its first step.
        Assert.Equal(10f * PhysicsScene.Step, rb.Position.X, 3);
    }

    [Fact]
    public void RelativeForceActsInTheBodysOwnAxes()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Car", Vector3.Zero, gravity: false);
        // A quarter turn about Y carries the body's own +Z onto world +X, so a push along local Z
        // must appear as X velocity.
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Steps(1);
        rb.AddRelativeForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        Assert.Equal(5f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndPushesDynamicBodies()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(3, 0.5f, 0));
        var pusher = s.World.CreateObject("Pusher");
        pusher.Transform.Position = new Vector3(0, 0.6f, 0);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1, 1.2f, 2);
        var kinematic = pusher.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        s.Steps(10);
        // Ten steps without a push show that the ball lies still, so its later motion comes from
        // the pusher.
        Assert.Equal(3f, ball.Position.X, 2);

        kinematic.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);
        for (var i = 0; i < 60; i++)
        {
            // Each target is built from the pose the previous step reached, 0.08 m further on, so
            // the move and its step have to alternate.
            kinematic.MovePosition(pusher.Transform.Position + new Vector3(4f * PhysicsScene.Step, 0, 0));
            s.Steps(1);
        }

        // 60 steps at 4 m/s carry the pusher 4.8 m; the ball ahead of it is shoved along, the pusher keeps its path.
        Assert.Equal(4.8f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 3);
        // With half the box and the ball's radius at 0.5 each, touching centres are 1 m apart; 0.9
        // allows for slight overlap.
        Assert.True(ball.Position.X > pusher.Transform.Position.X + 0.9f, $"ball at {ball.Position}");
        Assert.True(ball.Velocity.X > 3f, $"ball speed {ball.Velocity}");
    }

    [Fact]
    public void MovedTransformTeleportsTheBodyAndStepPosesAreKept()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", Vector3.Zero, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        s.Steps(1);
        Assert.True(rb.HasStepPose);
        Assert.Equal(Vector3.Zero, rb.PreviousPosition);
        Assert.Equal(0.02f, rb.Position.X, 4);

        rb.Transform.Position = new Vector3(10, 5, 0);
        // Writing the transform invalidates the step pose at once. Until the next step there is no
        // valid pair of poses to blend, which would otherwise draw the body sliding from 0 to 10.
        Assert.False(rb.HasStepPose);
        s.Steps(1);
        // The step after the teleport starts from the new place, and the velocity of 1 m/s
        // survives, adding 0.02 m.
        Assert.Equal(new Vector3(10, 5, 0), rb.PreviousPosition);
        Assert.Equal(10.02f, rb.Position.X, 4);
        Assert.Equal(5f, rb.Position.Y, 4);
    }

    [Fact]
    public void ChildCollidersRideOnTheBodyAtTheirOffset()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var car = s.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 2, 0);
        var rb = car.AddComponent<Rigidbody>();
        var bumper = s.World.CreateObject("Bumper", car);
        bumper.Transform.LocalPosition = new Vector3(0, -0.5f, 1f);
        // Half the height of 1 reaches 0.5 below the child's centre, which is itself 0.5 below the
        // origin.
        bumper.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        s.Steps(100);

        // The child box, 0.5 below the body origin, rests on the floor: the origin settles 1 m up.
        Assert.Equal(1f, car.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(0, -0.5f, 1f), bumper.Transform.Position - car.Transform.Position, new Vector3Comparer(0.05f));
        // The child has no body of its own, so its collider must resolve to the one on the parent.
        Assert.Same(rb, bumper.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void SameInputsGiveBitIdenticalResults()
    {
        static string Run()
        {
            using var s = new PhysicsScene();
            s.Floor();
            for (var i = 0; i < 6; i++)
            {
                // The integer division stacks two rows of three: crate 4 stands at x = 0, y = 1.5,
                // on top of crate 1.
                var box = s.Box($"Crate{i}", new Vector3((i % 3) - 1, 0.5f + (i / 3), 4), Vector3.One);
                box.AddComponent<Rigidbody>().Mass = 0.5f;
            }

            var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0), mass: 3f);
            ball.ContinuousCollision = true;
            var log = new System.Text.StringBuilder();
            for (var i = 0; i < 200; i++)
            {
                ball.AddForce(new Vector3(0.3f, 0, 40f), ForceMode.Force);
                s.Steps(1);
                // The round-trip format keeps enough digits to tell any two different floats
                // apart, so a difference in the last bit shows in the text.
                log.Append(ball.Position.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(';');
            }

            var crates = new List<Rigidbody>();
            // The search is by Rigidbody, so the ball's final pose is logged along with the
            // crates'.
            s.World.FindObjectsOfType(crates);
            foreach (var c in crates)
            {
                log.Append(c.Position.ToString()).Append(c.Rotation.ToString());
            }

            // Without this guard a ball that never touched the stack would leave the contact
            // solving untested, and the two runs would still match.
            Assert.True(ball.Position.Z > 4f, "the ball must reach the crates");
            return log.ToString();
        }

        Assert.Equal(Run(), Run());
    }
}
