using System.Numerics;
using GoalDash.Desktop.Assets;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Turns game-space mesh data into GPU meshes. The game's axes are left-handed; the GPU's are right-handed,
/// so X is mirrored here (and in every model and view matrix) and each triangle is wound to face its normals.
/// </summary>
internal static class MeshUploader
{
    /// <summary>Most vertices one GPU mesh may hold: its indices are 16-bit.</summary>
    public const int MaxVertices = 65000;

    public static GpuModel Upload(MeshData data)
    {
        var slots = new Mesh[data.Parts.Length][];
        var sectors = new MeshSectors?[data.Parts.Length][];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var s = 0; s < data.Parts.Length; s++)
        {
            (slots[s], sectors[s]) = UploadPart(data.Parts[s]);
            foreach (var p in data.Parts[s].Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return min.X > max.X ? new GpuModel(slots, Vector3.Zero, Vector3.Zero, sectors) : new GpuModel(slots, min, max, sectors);
    }

    /// <summary>The game-to-GPU mirror of a point or direction.</summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Orders a triangle's corners so that it faces the way its vertex normals point, in GPU (mirrored) space.</summary>
    public static (int A, int B, int C) Wind(Vector3 pa, Vector3 pb, Vector3 pc, Vector3 normalSum, int a, int b, int c)
    {
        var face = Vector3.Cross(pb - pa, pc - pa);
        return Vector3.Dot(face, normalSum) >= 0f ? (a, b, c) : (a, c, b);
    }

    private static (Mesh[] Meshes, MeshSectors?[] Sectors) UploadPart(MeshPart part)
    {
        var meshes = new List<Mesh>();
        var sectors = new List<MeshSectors?>();
        var map = new Dictionary<int, int>();
        var chunk = new List<int>();
        for (var t = 0; t < part.Indices.Count; t += 3)
        {
            if (map.Count > MaxVertices - 3)
            {
                sectors.Add(MeshSectors.Split(part.Positions, chunk));
                meshes.Add(Build(part, map, chunk));
                map.Clear();
                chunk.Clear();
            }

            for (var k = 0; k < 3; k++)
            {
                var src = part.Indices[t + k];
                if (!map.TryGetValue(src, out var dst))
                {
                    dst = map.Count;
                    map[src] = dst;
                }

                chunk.Add(src);
            }
        }

        if (chunk.Count > 0)
        {
            sectors.Add(MeshSectors.Split(part.Positions, chunk));
            meshes.Add(Build(part, map, chunk));
        }

        return (meshes.ToArray(), sectors.ToArray());
    }

    private static unsafe Mesh Build(MeshPart part, Dictionary<int, int> map, List<int> chunk)
    {
        var mesh = new Mesh(map.Count, chunk.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        foreach (var (src, dst) in map)
        {
            vertices[dst] = Mirror(part.Positions[src]);
            normals[dst] = Mirror(part.Normals[src]);
            uvs[dst] = part.Uvs[src];
        }

        for (var t = 0; t < chunk.Count; t += 3)
        {
            int a = map[chunk[t]], b = map[chunk[t + 1]], c = map[chunk[t + 2]];
            var (wa, wb, wc) = Wind(vertices[a], vertices[b], vertices[c], normals[a] + normals[b] + normals[c], a, b, c);
            indices[t] = (ushort)wa;
            indices[t + 1] = (ushort)wb;
            indices[t + 2] = (ushort)wc;
        }

        Raylib.UploadMesh(ref mesh, false);

        // The GPU holds the vertices now; drawing needs only the buffers, and the indices only to know it is indexed.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        return mesh;
    }
}
