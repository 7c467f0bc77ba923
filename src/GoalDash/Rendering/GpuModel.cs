using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>An uploaded mesh: per material slot, one or more GPU meshes (a slot is split when it outgrows 16-bit indices).</summary>
internal sealed class GpuModel
{
    public GpuModel(Mesh[][] slots)
    {
        Slots = slots;
    }

    public Mesh[][] Slots { get; }
}
