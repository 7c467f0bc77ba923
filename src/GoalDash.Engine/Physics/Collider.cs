using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the same object it moves with that body;
/// without one it is static, and moving its transform moves it. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Surface friction, 0 (ice) to 1 and more (rubber).</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution { get; set; }

    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    internal object? PhysicsHandle { get; set; }

    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => World.Physics.RemoveCollider(this);

    protected void ShapeChanged()
    {
        if (GameObject != null && PhysicsHandle != null)
        {
            World.Physics.RebuildCollider(this);
        }
    }
}
