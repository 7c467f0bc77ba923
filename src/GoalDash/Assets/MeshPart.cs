using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>The triangles of one material slot, in the game's axes (+X right, +Y up, +Z forward).</summary>
internal sealed class MeshPart
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<int> Indices { get; } = new();

    public int TriangleCount => Indices.Count / 3;
}
