using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace GoalDash.Engine;

/// <summary>One Aether body: that of a <see cref="Engine.Rigidbody2D"/> with its colliders, or the static body of one collider.</summary>
internal sealed class PhysicsBody2D
{
    public PhysicsBody2D(PhysicsWorld2D world, Rigidbody2D? rigidbody, Collider2D? staticCollider, AetherBody body)
    {
        World = world;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        Body = body;
    }

    public PhysicsWorld2D World { get; }

    public Rigidbody2D? Rigidbody { get; }

    public Collider2D? StaticCollider { get; }

    public AetherBody Body { get; }

    public Transform Transform => Rigidbody?.Transform ?? StaticCollider!.Transform;

    public int SyncedVersion { get; set; } = -1;

    /// <summary>Newtons gathered since the last step, applied over the next one.</summary>
    public Vector2 PendingForce { get; set; }
}
