using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.GuidedMissile;

/// <summary>
/// The guided missile for the 2D physics world: everything is measured in the x, y plane. A 2D body turns only
/// about z, so the missile's nose is its local x axis, the in-plane heading of the body (angle 0 points along
/// world x); the 3D forward axis would lie across the plane, where the cone cannot be measured and a turn is lost.
/// </summary>
public sealed class SmartMissile2D : SmartMissile<Rigidbody2D, Vector2>
{
    private readonly List<Collider2D> found = new(16);

    /// <summary>The direction the nose points: the local x axis, in the plane.</summary>
    public Vector3 Nose => Transform.Right;

    protected override void Awake() => m_rigidbody = GetComponent<Rigidbody2D>();

    protected override GameObject? findNewTarget()
    {
        found.Clear();
        var here = Flat(Transform.Position);
        World.Physics2D.OverlapCircle(here, m_searchRange, found);
        foreach (var collider in found)
        {
            var candidate = collider.GameObject;
            if (!IsSelf(candidate) && CarriesTargetTag(candidate) && isWithinRange(candidate.Transform.Position))
            {
                m_targetDistance = Vector2.Distance(Flat(candidate.Transform.Position), here);
                return candidate;
            }
        }

        return null;
    }

    protected override bool isWithinRange(Vector3 coordinates)
    {
        var towards = Flat(coordinates) - Flat(Transform.Position);
        if (!(towards.Length() < m_targetDistance))
        {
            return false;
        }

        var forward = Flat(Nose);
        return SmartMissile3D.AngleDegrees(new Vector3(forward, 0f), new Vector3(towards, 0f)) < HalfAngle;
    }

    protected override void goToTarget()
    {
        if (m_rigidbody == null)
        {
            return;
        }

        var aim = m_target!.Transform.Position + new Vector3(m_targetOffset, 0f);
        var v = aim - Transform.Position;
        var length = v.Length();
        var scaled = length > 0f ? v / length * Influence(length) : Vector3.Zero;
        m_direction = new Vector2(scaled.X, scaled.Y);
        var before = m_rigidbody.Velocity;
        var velocity = before + (m_direction * m_guidanceIntensity);
        var limit = before.Length();
        if (velocity.Length() > limit)
        {
            velocity = velocity.Length() > 0f ? Vector2.Normalize(velocity) * limit : Vector2.Zero;
        }

        m_rigidbody.Velocity = velocity;
        if (velocity != Vector2.Zero)
        {
            // Along the flight, in the plane: the nose turns about z to the point one second ahead.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(velocity.Y, velocity.X));
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
