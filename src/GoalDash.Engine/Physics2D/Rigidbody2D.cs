/*
 * Holds a simulated body's settings and passes the work to the scene's PhysicsWorld2D. Enabling
 * registers it there; disabling or destroying removes it. Velocity lives in the world's body, so
 * without one it reads zero and ignores writes.
 */
using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A simulated body in the x, y plane.</summary>
public sealed class Rigidbody2D : Component
{
    private float mass = 1f;
    private bool isKinematic;

    public float Mass
    {
        get => mass;
        set
        {
            // Step and AddForce divide by mass, so 0 is stored as 0.0001.
            mass = MathF.Max(1e-4f, value);
            World.Physics2D.BodyPropertiesChanged(this);
        }
    }

    /// <summary>Moved by its velocity and by code only: no gravity, forces or pushes.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            World.Physics2D.BodyPropertiesChanged(this);
        }
    }

    /// <summary>
    /// Read afresh in each step, so a change needs no notification.
    /// </summary>
    public float GravityScale { get; set; } = 1f;

    public Vector2 Velocity
    {
        get => World.Physics2D.GetVelocity(this);
        set => World.Physics2D.SetVelocity(this, value);
    }

    internal object? PhysicsHandle { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) => World.Physics2D.AddForce(this, force, mode);

    /// <summary>
    /// Without its own null handle, a clone could pass for registered and AddBody would skip it.
    /// </summary>
    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics2D.AddBody(this);

    protected internal override void OnDisable() => World.Physics2D.RemoveBody(this);

    protected internal override void OnDestroy() => World.Physics2D.RemoveBody(this);
}
