namespace GoalDash.Desktop.Assets;

/// <summary>How a generated texture is sampled and what is painted on it after it is generated.</summary>
/// <param name="Clamped">Clamped at its edges (a picture, an icon, a particle) rather than tiled (a surface).</param>
internal sealed record TextureLook(bool Clamped, IReadOnlyList<TextureCaption> Captions)
{
    public static readonly TextureLook Tiled = new(false, []);

    public static readonly TextureLook Picture = new(true, []);
}
