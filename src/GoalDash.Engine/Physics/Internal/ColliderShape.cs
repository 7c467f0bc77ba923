using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GoalDash.Engine;

/// <summary>A primitive placed in its body's frame (offset, rotation and scale of the collider relative to the body).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix linear)
        : base(primitive, translation, linear)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }
}
