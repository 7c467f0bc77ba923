using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GoalDash.Engine;

public sealed partial class PhysicsWorld
{
    private const float UnboundedRayLength = 1e6f;

    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex);

    private DynamicTree.RayCastFilterPre? rayFilter;
    private Rigidbody? rayIgnored;
    private bool rayHitsTriggers;

    /// <summary>Nearest collider along the ray, triggers included.</summary>
    /// <param name="direction">Need not be unit length.</param>
    /// <param name="maxDistance">Metres along the ray.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, null, hitTriggers: true);

    /// <summary>Nearest collider along the ray that is not part of <paramref name="ignore"/> (a car's own shapes under its wheel rays).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        Sync();
        rayFilter ??= AcceptRay;
        rayIgnored = ignore;
        rayHitsTriggers = hitTriggers;
        var unit = direction / length;
        var found = jitter.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), MathF.Min(maxDistance, UnboundedRayLength), rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnored = null;
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + (unit * lambda), normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled collider that overlaps the sphere, triggers included,
    /// each once, in collider creation order, so the same scene gives the same order on every run.
    /// </summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (disposed || !(radius >= 0f))
        {
            return;
        }

        Sync();
        candidates.Clear();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        jitter.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape is not IColliderShape cs || shape.RigidBody is not { } body)
            {
                continue;
            }

            var collider = cs.Collider;
            if (!IsLive(collider) || results.Contains(collider))
            {
                continue;
            }

            var orientation = body.Orientation;
            var relative = (body.Position.ToNumerics() - center).ToJ();
            if (NarrowPhase.Overlap(sphere, shape, orientation, relative))
            {
                results.Add(collider);
            }
        }

        results.Sort(ByCreation);
    }

    private bool AcceptRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape || !IsLive(shape.Collider) || (shape.IsTrigger && !rayHitsTriggers))
        {
            return false;
        }

        return rayIgnored == null || ((RigidBodyShape)proxy).RigidBody?.Tag is not PhysicsBody b || b.Rigidbody != rayIgnored;
    }
}
