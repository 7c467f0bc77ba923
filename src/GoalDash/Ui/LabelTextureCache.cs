using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Label text rendered once per look into the atlas, so a frame draws each label as one quad instead of five passes
/// of glyphs.
/// </summary>
internal sealed class LabelTextureCache : IDisposable
{
    /// <summary>Most textures kept at once: the atlas's room is the real bound, this only stops a runaway.</summary>
    public const int MaxEntries = 1024;

    private const float TextSpacing = 1f;

    private readonly UiTextureCache<LabelKey> cache;
    private int fontGeneration = -1;

    private readonly bool cutToInk;

    /// <param name="atlas">Where the pieces are kept.</param>
    /// <param name="cutToInk">Keeps and draws each piece cut to where its text can leave ink (false keeps the whole piece).</param>
    public LabelTextureCache(UiAtlas atlas, bool cutToInk = true)
    {
        cache = new UiTextureCache<LabelKey>(atlas, MaxEntries);
        this.cutToInk = cutToInk;
    }

    /// <summary>Draws the text with its outline straight to the current target, the way the cached textures are made.</summary>
    public static unsafe void DrawText(Font font, sbyte* utf8, Vector2 position, float size, Color colour, byte outlineAlpha, bool outline)
    {
        if (outline)
        {
            var o = OutlineOffset(size);
            var dark = new Color((byte)10, (byte)14, (byte)30, outlineAlpha);
            Raylib.DrawTextEx(font, utf8, position + new Vector2(-o, 0), size, TextSpacing, dark);
            Raylib.DrawTextEx(font, utf8, position + new Vector2(o, 0), size, TextSpacing, dark);
            Raylib.DrawTextEx(font, utf8, position + new Vector2(0, -o), size, TextSpacing, dark);
            Raylib.DrawTextEx(font, utf8, position + new Vector2(0, o * 1.6f), size, TextSpacing, dark);
        }

        Raylib.DrawTextEx(font, utf8, position, size, TextSpacing, colour);
    }

    /// <summary>Forgets every texture when the fonts were reloaded: their glyphs may have moved.</summary>
    public void SyncFonts(int generation)
    {
        if (generation != fontGeneration)
        {
            cache.Clear();
            fontGeneration = generation;
        }
    }

    public UiTexture? Find(in LabelKey key) => cache.Find(key);

    /// <summary>Renders the text into a new texture; null when it would be too large or the cache is all in use.</summary>
    public unsafe UiTexture? Render(in LabelKey key, Font font, sbyte* utf8, Vector2 measured, long frame)
    {
        var overhang = font.BaseSize > 0 ? font.GlyphPadding * key.Size / font.BaseSize : 0f;
        var padding = (int)MathF.Ceiling((OutlineOffset(key.Size) * 1.6f) + overhang) + 2;
        var width = (int)MathF.Ceiling(measured.X) + (2 * padding);
        var height = (int)MathF.Ceiling(measured.Y) + (2 * padding);
        if (!cache.Begin(width, height, frame))
        {
            return null;
        }

        var at = new Vector2(padding, padding);
        DrawText(font, utf8, at, key.Size, key.Colour, key.OutlineAlpha, key.Outline);
        PieceInk? ink = cutToInk ? LabelInk.Of(font, utf8, at, key.Size, TextSpacing, key.Outline ? OutlineOffset(key.Size) : 0f, width, height) : null;
        return cache.Finish(key, width, height, padding, frame, ink: ink);
    }

    /// <summary>Unloads textures no label has drawn for a while.</summary>
    public void EvictIdle(long frame) => cache.EvictIdle(frame);

    public int Count => cache.Count;

    /// <summary>Atlas pixels of the kept pieces whose look <paramref name="counts"/>.</summary>
    public long Pixels(Func<LabelKey, bool> counts) => cache.Pixels(counts);

    /// <summary>Textures rendered so far.</summary>
    public int Rendered => cache.Rendered;

    public void Dispose() => cache.Dispose();

    private static float OutlineOffset(float size) => MathF.Max(1f, size / 18f);
}
