using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>One see-through sub-mesh waiting to be drawn back to front.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Engine.Material Material;
    public Matrix4x4 Transform;
    public float Distance;

    /// <summary>A flat mark on the pitch, drawn before the shadows.</summary>
    public bool OnGround;
}
