using Jitter2.Collision.Shapes;

namespace GoalDash.Engine;

/// <summary>The physics side of one collider: which body carries it and the shapes built for it.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(PhysicsWorld world, Collider collider)
    {
        World = world;
        Collider = collider;
    }

    public PhysicsWorld World { get; }

    public Collider Collider { get; }

    public List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>The body the shapes sit on: a moving body, or a static body of its own.</summary>
    public PhysicsBody? Body { get; set; }

    public bool Registered { get; set; }

    /// <summary>Set when shape, centre or trigger flag changed: the shapes are built anew before the next step.</summary>
    public bool ShapeDirty { get; set; } = true;
}
