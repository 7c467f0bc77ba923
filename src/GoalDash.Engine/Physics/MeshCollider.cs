using System.Numerics;

namespace GoalDash.Engine;

/// <summary>A static triangle mesh (the stadium bowl), in the object's own axes. Never on a moving body.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Three indexes into <see cref="Vertices"/> per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();
}
