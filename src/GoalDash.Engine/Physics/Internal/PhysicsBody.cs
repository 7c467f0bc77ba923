using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace GoalDash.Engine;

/// <summary>
/// One Jitter body: either the body of a <see cref="Engine.Rigidbody"/> (all its colliders as one compound shape)
/// or the static body of a single collider that has no rigid body above it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, Rigidbody? rigidbody, ColliderEntry? staticCollider)
    {
        World = world;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
    }

    public PhysicsWorld World { get; }

    public Rigidbody? Rigidbody { get; }

    public ColliderEntry? StaticCollider { get; }

    public JBody? Body { get; set; }

    public Transform Transform => Rigidbody?.Transform ?? StaticCollider!.Collider.Transform;

    public bool IsStatic => Rigidbody == null;

    public bool IsKinematic => Rigidbody?.IsKinematic ?? false;

    public bool Registered { get; set; }

    public bool ShapesDirty { get; set; } = true;

    public List<RigidBodyShape> Shapes { get; } = new(2);

    /// <summary>Centre of mass in the body's own unscaled axes, from the transform origin (metres).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Transform version this layer last wrote or consumed; another value means code moved the object.</summary>
    public int SyncedVersion { get; set; } = -1;

    public Vector3 SyncedScale { get; set; } = Vector3.One;

    /// <summary>Forces (N) and accelerations (m/s²) gathered since the last step, applied over the next one.</summary>
    public Vector3 PendingForce { get; set; }

    public Vector3 PendingAcceleration { get; set; }

    public Vector3 PendingTorque { get; set; }

    public Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>Velocity set before the body joined the world.</summary>
    public Vector3 StoredVelocity { get; set; }

    public Vector3 StoredAngularVelocity { get; set; }

    public bool HasMovePosition { get; set; }

    public Vector3 MovePositionTarget { get; set; }

    public bool HasMoveRotation { get; set; }

    public Quaternion MoveRotationTarget { get; set; }

    public Vector3 VelocityBeforeStep { get; set; }
}
