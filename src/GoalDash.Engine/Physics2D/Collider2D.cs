using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A 2D shape in the object's x, y plane.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    public Vector2 Offset { get; set; }

    internal object? PhysicsHandle { get; set; }

    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics2D.AddCollider(this);

    protected internal override void OnDisable() => World.Physics2D.RemoveCollider(this);

    protected internal override void OnDestroy() => World.Physics2D.RemoveCollider(this);
}
