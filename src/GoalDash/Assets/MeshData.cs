/*
 * Makes the parts for a fixed number of material slots up front, so shapes can be added to a slot
 * without a null check, and counts triangles afresh on request.
 */
namespace GoalDash.Desktop.Assets;

/// <summary>A mesh before upload: one part per material slot.</summary>
internal sealed class MeshData
{
    public MeshData(int slots)
    {
        Parts = new MeshPart[slots];
        for (var i = 0; i < slots; i++)
        {
            Parts[i] = new MeshPart();
        }
    }

    public MeshPart[] Parts { get; }

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var p in Parts)
            {
                n += p.TriangleCount;
            }

            return n;
        }
    }
}
