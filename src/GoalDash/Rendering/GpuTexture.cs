using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>An uploaded texture and whether any of its pixels is see-through (then it is drawn after the solid scene).</summary>
internal sealed record GpuTexture(Texture2D Texture, bool HasTranslucency)
{
    /// <summary>Where an icon's texture can colour a pixel, so the UI draws it over only that; null for other textures.</summary>
    public Ui.TextureInk? Ink { get; init; }
}
