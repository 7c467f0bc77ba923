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
    private float friction = 0.4f;
    private float restitution;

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

    /// <summary>Surface friction, 0 (ice) to 1 and more (rubber). On a body of several colliders the first solid one sets it for the whole body.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            MaterialChanged();
        }
    }

    /// <summary>Bounciness, 0 to 1; shared across a body like <see cref="Friction"/>.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = value;
            MaterialChanged();
        }
    }

    /// <summary>The body this collider moves with: on its own object or the nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (PhysicsHandle is ColliderEntry { Body.Rigidbody: { } owner })
            {
                return owner;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb != null && this is not MeshCollider)
                {
                    return rb;
                }
            }

            return null;
        }
    }

    internal object? PhysicsHandle { get; set; }

    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => World.Physics.RemoveCollider(this);

    private void MaterialChanged()
    {
        if (GameObject != null && PhysicsHandle != null)
        {
            World.Physics.MaterialChanged(this);
        }
    }

    protected void ShapeChanged()
    {
        if (GameObject != null && PhysicsHandle != null)
        {
            World.Physics.RebuildCollider(this);
        }
    }
}
