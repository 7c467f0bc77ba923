using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Tests.Support;

/// <summary>Puts a ball somewhere with a given motion, as a shot would have sent it there.</summary>
public static class BallMoves
{
    public static void Teleport(GameObject ball, Vector3 position, Vector3 velocity)
    {
        ball.Transform.Position = position;
        var body = ball.GetComponent<Rigidbody>()!;
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }
}
