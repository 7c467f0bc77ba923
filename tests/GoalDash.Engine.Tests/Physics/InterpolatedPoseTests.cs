/*
 * Checks when a body's displayed position is blended between its last two physics steps and when
 * it is simply the current one. Each case first lets physics carry a ball, then disturbs it in one
 * way, and asks InterpolatedPose for the body's position and for a child's model matrix. Both must
 * agree on the same point.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

/// <summary>Where a body is drawn and aimed at between two physics steps.</summary>
public class InterpolatedPoseTests
{
    [Theory]
    [InlineData("carried", 0.5f, true)]
    [InlineData("carried", 1f, false)]
    [InlineData("teleported", 0.5f, false)]
    [InlineData("moved by code", 0.5f, false)]
    [InlineData("kinematic", 0.5f, false)]
    public void ABodyIsBlendedBetweenItsStepsOnlyWhenPhysicsCarriedIt(string how, float fraction, bool blended)
    {
        using var s = new PhysicsScene();
        var body = s.Ball("Ball", Vector3.Zero, gravity: false);
        // Gives the ball a distance between steps, so a blended position differs measurably from
        // the current one.
        body.Velocity = new Vector3(10f, 0f, 0f);
        s.Steps(3);
        switch (how)
        {
            case "teleported":
                // Further in one step than any blend should smear across.
                body.Velocity = new Vector3(400f, 0f, 0f);
                s.Steps(1);
                break;
            case "moved by code":
                // No step follows this move, so the current position is no longer the one physics
                // left behind.
                body.Transform.Position += new Vector3(0.05f, 0f, 0f);
                break;
            case "kinematic":
                body.IsKinematic = true;
                break;
        }

        var previous = body.PreviousPosition;
        var now = body.Transform.Position;
        var child = s.World.CreateObject("Decal", body.GameObject);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        Assert.Equal(blended, InterpolatedPose.TryBlend(body, fraction, out var position, out _));
        // When no blend is made, the out position must still hold the current position.
        var expected = blended ? Vector3.Lerp(previous, now, fraction) : now;
        Assert.True(Vector3.Distance(expected, position) < 1e-4f, $"seen at {position}, expected {expected}");

        // A child is drawn where the body is seen, at its own offset.
        var drawn = InterpolatedPose.Model(child.Transform, fraction).Translation;
        Assert.True(Vector3.Distance(expected + new Vector3(0f, 1f, 0f), drawn) < 1e-4f, $"child drawn at {drawn}");
    }
}
