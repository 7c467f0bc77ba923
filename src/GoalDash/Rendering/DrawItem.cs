using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>One sub-mesh waiting to be drawn, with what it is drawn with and how far it is from the eye.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Engine.Material Material;
    public GpuTexture Texture;
    public Matrix4x4 Transform;
    public float Distance;

    /// <summary>Distance from the eye to the far side of the model's bounding sphere.</summary>
    public float FarEdge;

    /// <summary>A flat mark on the pitch, drawn before the shadows.</summary>
    public bool OnGround;

    /// <summary>When not zero, only these of the mesh's indices are drawn (its sectors in view), from <see cref="FirstIndex"/>.</summary>
    public int IndexCount;

    public int FirstIndex;

    /// <summary>A second run of sectors in view, where the view spans the sectors' wrap round; zero for none.</summary>
    public int SecondIndexCount;

    public int SecondFirstIndex;
}
