using System.Numerics;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// A large mesh round the view (the stadium's bowl and its crowd) split by direction from its middle into sectors,
/// each a run of the mesh's indices with the sphere round its corners, so that a frame hands over only the sectors
/// the view may see. The software renderer shades every vertex of a draw on the main thread before it can tell that
/// most of the bowl lies behind the camera.
/// </summary>
internal sealed class MeshSectors
{
    /// <summary>Sectors round the middle; each 22.5°.</summary>
    public const int Count = 16;

    /// <summary>Meshes with fewer triangles are drawn whole: the saving would not pay for the test.</summary>
    public const int MinTriangles = 400;

    /// <summary>Meshes whose corners lie closer to their middle than this are drawn whole: they are seldom only partly in view.</summary>
    public const float MinRadius = 30f;

    private MeshSectors(int[] firstIndex, int[] indexCount, Vector3[] centres, float[] radii)
    {
        FirstIndex = firstIndex;
        IndexCount = indexCount;
        Centres = centres;
        Radii = radii;
    }

    /// <summary>Where each sector's indices start in the mesh's index buffer.</summary>
    public int[] FirstIndex { get; }

    public int[] IndexCount { get; }

    /// <summary>Each sector's sphere, in the model's own (game) space.</summary>
    public Vector3[] Centres { get; }

    public float[] Radii { get; }

    /// <summary>
    /// Puts the triangles of <paramref name="corners"/> (three position indices each) in sector order, keeping their
    /// order within a sector, and returns the sectors; null, with the triangles left as they were, for a mesh too small
    /// or too compact to split.
    /// </summary>
    public static MeshSectors? Split(IReadOnlyList<Vector3> positions, List<int> corners)
    {
        var triangles = corners.Count / 3;
        if (triangles < MinTriangles)
        {
            return null;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector3.Min(min, positions[c]);
            max = Vector3.Max(max, positions[c]);
        }

        var middle = (min + max) / 2f;
        if (Vector2.Distance(new Vector2(min.X, min.Z), new Vector2(middle.X, middle.Z)) < MinRadius)
        {
            return null;
        }

        var sectorOf = new int[triangles];
        var counts = new int[Count];
        var boxMin = Enumerable.Repeat(new Vector3(float.MaxValue), Count).ToArray();
        var boxMax = Enumerable.Repeat(new Vector3(float.MinValue), Count).ToArray();
        for (var t = 0; t < triangles; t++)
        {
            var (a, b, c) = (positions[corners[3 * t]], positions[corners[(3 * t) + 1]], positions[corners[(3 * t) + 2]]);
            var centroid = (a + b + c) / 3f;
            var angle = MathF.Atan2(centroid.Z - middle.Z, centroid.X - middle.X);
            var sector = Math.Clamp((int)((angle + MathF.PI) / MathF.Tau * Count), 0, Count - 1);
            sectorOf[t] = sector;
            counts[sector]++;
            boxMin[sector] = Vector3.Min(boxMin[sector], Vector3.Min(a, Vector3.Min(b, c)));
            boxMax[sector] = Vector3.Max(boxMax[sector], Vector3.Max(a, Vector3.Max(b, c)));
        }

        var centres = new Vector3[Count];
        var radii = new float[Count];
        for (var s = 0; s < Count; s++)
        {
            centres[s] = counts[s] == 0 ? middle : (boxMin[s] + boxMax[s]) / 2f;
        }

        for (var t = 0; t < triangles; t++)
        {
            var s = sectorOf[t];
            for (var k = 0; k < 3; k++)
            {
                radii[s] = MathF.Max(radii[s], Vector3.Distance(centres[s], positions[corners[(3 * t) + k]]));
            }
        }

        var firstIndex = new int[Count];
        var indexCount = new int[Count];
        var next = new int[Count];
        for (int s = 0, start = 0; s < Count; s++)
        {
            firstIndex[s] = start * 3;
            indexCount[s] = counts[s] * 3;
            next[s] = start;
            start += counts[s];
        }

        // Stable: within a sector the triangles keep the order they were made in.
        var ordered = new int[corners.Count];
        for (var t = 0; t < triangles; t++)
        {
            var at = next[sectorOf[t]]++;
            for (var k = 0; k < 3; k++)
            {
                ordered[(3 * at) + k] = corners[(3 * t) + k];
            }
        }

        corners.Clear();
        corners.AddRange(ordered);
        return new MeshSectors(firstIndex, indexCount, centres, radii);
    }
}
