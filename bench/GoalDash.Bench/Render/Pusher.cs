using GoalDash.Engine;

namespace GoalDash.Bench.Render;

/// <summary>Holds a car at a speed along its nose until it has touched the ball, as a flat-out run would arrive.</summary>
public sealed class Pusher : Component
{
    public float Speed { get; set; }

    protected internal override void FixedUpdate()
    {
        var feedback = World.FindObjectOfType<Game.Match.MatchFeedback>();
        if (feedback is { HitCount: > 0 })
        {
            return;
        }

        var body = GetComponent<Rigidbody>()!;
        body.Velocity = Transform.Forward * Speed;
    }
}
