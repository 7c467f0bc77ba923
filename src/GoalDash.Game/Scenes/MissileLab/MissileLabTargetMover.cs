/*
 * Places its object on a sine path about Centre at each physics step, with the Animator and
 * Rigidbody that Awake looked up once.
 */
using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes.MissileLab;

/// <summary>Swings a lab target back and forth along one direction; it stands still while its hit animation plays.</summary>
public sealed class MissileLabTargetMover : Component
{
    public Vector3 Centre { get; set; }

    public Vector3 Travel { get; set; }

    public float SecondsPerSwing { get; set; } = 4f;

    public float Phase { get; set; }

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
        if (animator?.CurrentState != null)
        {
            return;
        }

        // Counted only while no state plays, so the swing resumes where it stopped.
        time += World.Time.DeltaTime;
        // Travel is the reach to either side. With phase 0 and 4 seconds, second 1 gives Centre +
        // Travel and second 3 Centre - Travel.
        var where = Centre + (Travel * MathF.Sin(Phase + (time * MathF.Tau / SecondsPerSwing)));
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
