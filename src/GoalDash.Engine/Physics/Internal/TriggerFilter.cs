using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GoalDash.Engine;

/// <summary>Drops every contact that involves a trigger (overlaps are found by the trigger pass instead); the rest goes through Jitter's mesh edge filter.</summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edgeFilter = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape { IsTrigger: true } || shapeB is IColliderShape { IsTrigger: true })
        {
            return false;
        }

        return edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
