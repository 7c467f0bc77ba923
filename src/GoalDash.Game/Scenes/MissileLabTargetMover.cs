/*
 * Moves its object along a sine path about centre at each physics step, through the Rigidbody if
 * Awake found one, else through the Transform.
 */
using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>Swings a lab target back and forth along one direction; it stands still while its hit animation plays.</summary>
public sealed class MissileLabTargetMover : Component
{
    public Vector3 centre;
    public Vector3 travel;
    /// <summary>
    /// Time for a full swing there and back; it is a divisor, so it must not be zero.
    /// </summary>
    public float secondsPerSwing = 4f;
    public float phase;

    private Animator? animator;
    private Rigidbody? body;
    private float time;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        // Returning before time advances freezes the swing, which later goes on from the same
        // point.
        if (animator?.CurrentState != null)
        {
            return;
        }

        time += World.Time.DeltaTime;
        var where = centre + (travel * MathF.Sin(phase + (time * MathF.Tau / secondsPerSwing)));
        if (body != null)
        {
            body.MovePosition(where);
        }
        else
        {
            Transform.Position = where;
        }
    }
}
