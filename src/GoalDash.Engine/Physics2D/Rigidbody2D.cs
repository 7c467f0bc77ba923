using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A simulated body in the x, y plane.</summary>
public sealed class Rigidbody2D : Component
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public float GravityScale { get; set; } = 1f;

    public Vector2 Velocity
    {
        get => World.Physics2D.GetVelocity(this);
        set => World.Physics2D.SetVelocity(this, value);
    }

    internal object? PhysicsHandle { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) => World.Physics2D.AddForce(this, force, mode);

    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics2D.AddBody(this);

    protected internal override void OnDisable() => World.Physics2D.RemoveBody(this);

    protected internal override void OnDestroy() => World.Physics2D.RemoveBody(this);
}
