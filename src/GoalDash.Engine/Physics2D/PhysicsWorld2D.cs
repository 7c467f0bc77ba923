using System.Numerics;

namespace GoalDash.Engine;

/// <summary>The 2D physics of one scene.</summary>
public sealed class PhysicsWorld2D : IDisposable
{
    private readonly World world;

    internal PhysicsWorld2D(World world)
    {
        this.world = world;
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
    }

    public void Dispose()
    {
    }

    internal void Step(float dt)
    {
    }

    internal void DispatchEvents()
    {
    }

    internal void AddCollider(Collider2D collider)
    {
    }

    internal void RemoveCollider(Collider2D collider)
    {
    }

    internal void AddBody(Rigidbody2D body)
    {
    }

    internal void RemoveBody(Rigidbody2D body)
    {
    }

    internal Vector2 GetVelocity(Rigidbody2D body) => Vector2.Zero;

    internal void SetVelocity(Rigidbody2D body, Vector2 value)
    {
    }

    internal void AddForce(Rigidbody2D body, Vector2 force, ForceMode2D mode)
    {
    }
}
