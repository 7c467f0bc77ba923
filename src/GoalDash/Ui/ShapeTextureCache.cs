using System.Numerics;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Panels and button faces rendered once per look into the atlas: a rounded face with its lip, shine and outline is
/// a few hundred thin triangles, which the software rasteriser pays for far more than for one quad of pixels.
/// </summary>
internal sealed class ShapeTextureCache : IDisposable
{
    /// <summary>
    /// Most textures kept at once: enough for every button in each of its looks and every panel piece of a scene; the
    /// atlas's room is the real bound.
    /// </summary>
    public const int MaxEntries = 1024;

    private readonly UiTextureCache<ShapeLook> cache;
    private readonly bool storeButtonsWhole;

    /// <param name="storeButtonsWhole">Keeps every column and row of button faces (to compare against).</param>
    public ShapeTextureCache(UiAtlas atlas, bool storeButtonsWhole = false)
    {
        cache = new UiTextureCache<ShapeLook>(atlas, MaxEntries);
        this.storeButtonsWhole = storeButtonsWhole;
    }

    public UiTexture? Find(in ShapeLook look) => cache.Find(look);

    /// <summary>Renders the look into a new texture; null when it would be too large or the cache is all in use.</summary>
    public UiTexture? Render(in ShapeLook look, long frame)
    {
        var padding = ShapePainter.Padding(look.Scale);
        var width = (int)MathF.Ceiling(look.Width) + (2 * padding);
        var height = (int)MathF.Ceiling(look.Height) + (2 * padding);
        if (!cache.Begin(width, height, frame))
        {
            return null;
        }

        ShapePainter.Paint(look, new Vector2(padding, padding));

        // A button face is rendered whole, but its same-looking middle columns and rows are stored once.
        var slices = !storeButtonsWhole && FaceSlices.OfButton(look, out var s) ? s : default;
        return cache.Finish(look, width, height, padding, frame, slices);
    }

    public void EvictIdle(long frame) => cache.EvictIdle(frame);

    public int Count => cache.Count;

    /// <summary>Atlas pixels of the kept pieces whose look <paramref name="counts"/>.</summary>
    public long Pixels(Func<ShapeLook, bool> counts) => cache.Pixels(counts);

    /// <summary>Textures rendered so far.</summary>
    public int Rendered => cache.Rendered;

    public void Dispose() => cache.Dispose();
}
