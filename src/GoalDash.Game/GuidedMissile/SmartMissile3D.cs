/*
 * Supplies the 3D search, range test and steering that the base class's FixedUpdate drives.
 * Without a target it calls findNewTarget; with one it calls goToTarget, after isWithinRange if
 * the target can be lost. The search and the range test share m_targetDistance, which starts at
 * the search range and shrinks to the lock distance.
 */
using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.GuidedMissile;

/// <summary>The guided missile for the 3D physics world.</summary>
public sealed class SmartMissile3D : SmartMissile<Rigidbody, Vector3>
{
    private readonly List<Collider> found = new(16);

    /// <summary>The direction the nose points: the forward axis.</summary>
    public Vector3 Nose => Transform.Forward;

    protected override void Awake() => m_rigidbody = GetComponent<Rigidbody>();

    protected override GameObject? findNewTarget()
    {
        found.Clear();
        World.Physics.OverlapSphere(Transform.Position, m_searchRange, found);
        foreach (var collider in found)
        {
            var candidate = collider.GameObject;
            if (!IsSelf(candidate) && CarriesTargetTag(candidate) && isWithinRange(candidate.Transform.Position))
            {
                // From here on this distance is the limit, so a target that can be lost is dropped
                // once it is no longer nearer than at lock-on.
                m_targetDistance = Vector3.Distance(candidate.Transform.Position, Transform.Position);
                return candidate;
            }
        }

        return null;
    }

    protected override bool isWithinRange(Vector3 coordinates)
    {
        var towards = coordinates - Transform.Position;
        if (!(towards.Length() < m_targetDistance))
        {
            return false;
        }

        return AngleDegrees(Transform.Forward, towards) < HalfAngle;
    }

    protected override void goToTarget()
    {
        if (m_rigidbody == null)
        {
            return;
        }

        var aim = m_target!.Transform.Position + m_targetOffset;
        var v = aim - Transform.Position;
        var length = v.Length();
        m_direction = length > 0f ? v / length * Influence(length) : Vector3.Zero;
        var before = m_rigidbody.Velocity;
        var velocity = before + (m_direction * m_guidanceIntensity);
        var limit = before.Length();
        // Steering only turns the velocity: (0, 0, 10) plus (5, 0, 0) has length 11.2 and is
        // scaled back to about (4.5, 0, 8.9). A body at rest stays at rest.
        if (velocity.Length() > limit)
        {
            velocity = velocity.Length() > 0f ? Vector3.Normalize(velocity) * limit : Vector3.Zero;
        }

        m_rigidbody.Velocity = velocity;
        if (velocity != Vector3.Zero)
        {
            // Along the flight: the nose looks at the point one second ahead.
            Transform.LookAt(Transform.Position + velocity);
        }
    }

    /// <summary>Angle between two directions in degrees; 0 when either is zero.</summary>
    internal static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        // Rounding can push the quotient just past 1, where Acos gives NaN, hence the clamp.
        return lengths <= 0f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
