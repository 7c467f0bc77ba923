using System.Numerics;

namespace GoalDash.Engine;

/// <summary>The 3D physics of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    public void OverlapSphere(Vector3 center, float radius, List<Collider> results)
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

    internal void AddCollider(Collider collider)
    {
    }

    internal void RemoveCollider(Collider collider)
    {
    }

    internal void RebuildCollider(Collider collider)
    {
    }

    internal void AddBody(Rigidbody body)
    {
    }

    internal void RemoveBody(Rigidbody body)
    {
    }

    internal void BodyPropertiesChanged(Rigidbody body)
    {
    }

    internal Vector3 GetVelocity(Rigidbody body) => Vector3.Zero;

    internal void SetVelocity(Rigidbody body, Vector3 value)
    {
    }

    internal Vector3 GetAngularVelocity(Rigidbody body) => Vector3.Zero;

    internal void SetAngularVelocity(Rigidbody body, Vector3 value)
    {
    }

    internal void AddForce(Rigidbody body, Vector3 force, ForceMode mode)
    {
    }

    internal void AddTorque(Rigidbody body, Vector3 torque, ForceMode mode)
    {
    }

    internal void AddForceAtPosition(Rigidbody body, Vector3 force, Vector3 point, ForceMode mode)
    {
    }

    internal void MoveRotation(Rigidbody body, Quaternion rotation)
    {
    }

    internal void MovePosition(Rigidbody body, Vector3 position)
    {
    }
}
