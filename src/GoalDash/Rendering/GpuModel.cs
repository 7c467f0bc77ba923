using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// An uploaded mesh: per material slot, one or more GPU meshes (a slot is split when it outgrows 16-bit indices),
/// and the box round all its vertices in game space, which sizes its blob shadow.
/// </summary>
internal sealed class GpuModel
{
    public GpuModel(Mesh[][] slots, Vector3 boundsMin, Vector3 boundsMax, MeshSectors?[][]? sectors = null)
    {
        Slots = slots;
        Sectors = sectors ?? Array.ConvertAll(slots, s => new MeshSectors?[s.Length]);
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    public Mesh[][] Slots { get; }

    /// <summary>For each GPU mesh of <see cref="Slots"/>, its sectors when it is large enough to be drawn in part.</summary>
    public MeshSectors?[][] Sectors { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }
}
