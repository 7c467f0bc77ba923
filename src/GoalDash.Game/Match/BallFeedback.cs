using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>Passes a ball's touches on to the match's feedback: the car's hits, the net it strikes, the goal it enters. Changes nothing of the ball.</summary>
public sealed class BallFeedback : Component
{
    public MatchFeedback feedback = null!;

    private Ball? ball;
    private Rigidbody? body;

    protected override void Awake()
    {
        ball = GetComponent<Ball>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Player))
        {
            if (ball != null)
            {
                feedback.OnBallHit(ball, collision);
            }

            return;
        }

        for (var t = collision.GameObject.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<NetBulge>() is { } net)
            {
                net.Strike(collision.Collider, collision.Point, collision.RelativeVelocity.Length());
                return;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The same test the ball makes before it counts a goal.
        if (other.GameObject.CompareTag(Tags.Goal) && ball?.gameManagerScript is { totalTime: > 0f })
        {
            feedback.OnBallInNet(body?.Velocity.Length() ?? 0f);
        }
    }
}
