namespace GoalDash.Engine;

/// <summary>
/// Draws a named mesh (the desktop builds each named mesh in code) with one material per sub-mesh slot.
/// <see cref="Materials"/> hands out a copy of the array; assigning an array back replaces the slots.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = Array.Empty<Material>();

    /// <summary>Name of the mesh to draw, such as "box", "sphere", "cylinder" or a model name.</summary>
    public string Mesh { get; set; } = "box";

    /// <summary>A copy of the material slots: change it, then assign it back.</summary>
    public Material[] Materials
    {
        get => (Material[])materials.Clone();
        set => materials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
    }

    /// <summary>The slots themselves, for the renderer; no copy.</summary>
    public IReadOnlyList<Material> SharedMaterials => materials;

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Casts a soft blob shadow on the ground (cars and balls).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>A mark painted on the ground (lines, pads, arrows): drawn before the shadows, so they fall on it.</summary>
    public bool IsGroundMark { get; set; }
}
