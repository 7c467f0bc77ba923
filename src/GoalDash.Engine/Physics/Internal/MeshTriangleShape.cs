/*
 * Ties one triangle of a mesh to its collider, so that contacts can be traced back to it.
 */
using Jitter2.Collision.Shapes;

namespace GoalDash.Engine;

internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public bool IsTrigger => false;
}
