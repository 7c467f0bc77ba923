using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A 2D shape in the object's x, y plane.</summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private Vector2 offset;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's own x, y axes.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    internal object? PhysicsHandle { get; set; }

    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics2D.AddCollider(this);

    protected internal override void OnDisable() => World.Physics2D.RemoveCollider(this);

    protected internal override void OnDestroy() => World.Physics2D.RemoveCollider(this);

    protected void ShapeChanged()
    {
        if (GameObject != null && PhysicsHandle != null)
        {
            World.Physics2D.RebuildCollider(this);
        }
    }
}
