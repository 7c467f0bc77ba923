using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// How a surface looks: a colour, an optional texture by name (the desktop generates each named texture)
/// and the texture's offset and tiling. Shared by reference between renderers, like a material asset.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, string? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Name of a generated texture, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Offset of the main texture in texture units; scrolling a banner moves it.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, 0 to 1: lit screens, flames and lamps ignore the sun.</summary>
    public float Emission { get; set; }

    /// <summary>Shininess of the sun's highlight, 0 (matte) to 1 (polished).</summary>
    public float Gloss { get; set; } = 0.2f;

    public override string ToString() => Name;
}
