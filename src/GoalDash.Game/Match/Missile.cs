using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// The homing missile riding on the player's car: parked until the match controller's <c>isFire</c> is set, then
/// launched, and from then on driven at <see cref="speed"/> along its nose, turning at most <see cref="turnSpeed"/>
/// degrees a physics step towards an obstacle car.
/// </summary>
public sealed class Missile : Component
{
    /// <summary>The trigger box added at the launch: the missile's body, 1.2 long.</summary>
    public static readonly Vector3 TriggerSize = new(0.5f, 0.5f, 1.2f);

    public Rigidbody rb = null!;
    public GameObject? target;
    public float speed = 20f;
    public float turnSpeed = 2f;
    private bool oneTime;
    public GameObject trail = null!;
    public GameObject? missileFireParticle;
    public GameObject? secondMissile;
    public GameObject? thirdMissle;

    /// <summary>True once the missile has left.</summary>
    public bool Launched => oneTime;

    protected override void Update()
    {
        if (target == null || !target.IsAlive || target.IsDestroyPending)
        {
            target = World.FindWithTag(Tags.AICar);
        }

        var gm = FindObjectOfType<GameManager>();
        if (gm == null || !gm.isFire || oneTime)
        {
            return;
        }

        FindObjectOfType<MissileExplosion>()?.missileParticle.SetActive(true);
        var trigger = GameObject.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        trigger.IsTrigger = true;
        trail.SetActive(true);
        rb.IsKinematic = false;
        oneTime = true;
    }

    protected override void FixedUpdate()
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm == null || !gm.isFire)
        {
            return;
        }

        rb.Velocity = Transform.Forward * speed;
        if (target != null && target.IsAlive)
        {
            var towards = target.Transform.Position - Transform.Position;
            if (towards.LengthSquared() > 1e-8f)
            {
                var look = MathUtil.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
                rb.MoveRotation(MathUtil.RotateTowards(Transform.Rotation, look, turnSpeed));
            }
        }
    }
}
