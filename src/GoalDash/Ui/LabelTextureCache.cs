using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Label text rendered once per look into textures, so a frame draws each label as one quad instead of five passes
/// of glyphs. Textures unused for a while are unloaded, and there are never more than <see cref="MaxEntries"/>.
/// </summary>
internal sealed class LabelTextureCache : IDisposable
{
    /// <summary>Most textures kept at once; the least recently used goes first.</summary>
    public const int MaxEntries = 64;

    /// <summary>Frames a texture may go undrawn before it is unloaded (about five seconds).</summary>
    public const int IdleFrames = 300;

    private const float TextSpacing = 1f;
    private const int MaxTextureSide = 4096;

    private readonly Dictionary<LabelKey, LabelTexture> entries = new();
    private readonly List<LabelKey> evicted = new(MaxEntries);
    private int fontGeneration = -1;

    public int Count => entries.Count;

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
            Clear();
            fontGeneration = generation;
        }
    }

    public LabelTexture? Find(in LabelKey key) => entries.GetValueOrDefault(key);

    /// <summary>Renders the text into a new texture; null when it would be too large to be worth keeping.</summary>
    public unsafe LabelTexture? Render(in LabelKey key, Font font, sbyte* utf8, Vector2 measured, long frame)
    {
        var overhang = font.BaseSize > 0 ? font.GlyphPadding * key.Size / font.BaseSize : 0f;
        var padding = (int)MathF.Ceiling((OutlineOffset(key.Size) * 1.6f) + overhang) + 2;
        var width = (int)MathF.Ceiling(measured.X) + (2 * padding);
        var height = (int)MathF.Ceiling(measured.Y) + (2 * padding);
        if (width > MaxTextureSide || height > MaxTextureSide)
        {
            return null;
        }

        if (entries.Count >= MaxEntries && !EvictOldest(frame))
        {
            // Every texture is on screen this frame: draw this one the slow way rather than thrash.
            return null;
        }

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blends as usual but alpha accumulates as coverage, leaving the texture premultiplied; undone
        // below, it then composites with ordinary alpha blending like the passes drawn straight onto the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawText(font, utf8, new Vector2(padding, padding), key.Size, key.Colour, key.OutlineAlpha, key.Outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Unpremultiply(target.Texture);

        var texture = new LabelTexture(target, padding) { LastUsedFrame = frame };
        entries[key] = texture;
        return texture;
    }

    /// <summary>Draws a cached label with its text's top-left at <paramref name="position"/>, pixel for pixel.</summary>
    public static void Draw(LabelTexture texture, Vector2 position)
    {
        var t = texture.Target.Texture;

        // Render textures are stored bottom-up: a negative source height turns them the right way round.
        var source = new Rectangle(0, 0, t.Width, -t.Height);
        var dest = new Rectangle(position.X - texture.Padding, position.Y - texture.Padding, t.Width, t.Height);
        Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Unloads textures no label has drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EvictIdle(long frame)
    {
        evicted.Clear();
        foreach (var (key, texture) in entries)
        {
            if (frame - texture.LastUsedFrame > IdleFrames)
            {
                evicted.Add(key);
            }
        }

        foreach (var key in evicted)
        {
            entries[key].Unload();
            entries.Remove(key);
        }
    }

    public void Dispose() => Clear();

    private static float OutlineOffset(float size) => MathF.Max(1f, size / 18f);

    /// <summary>
    /// Divides the colour by alpha once, on the CPU, so the UI keeps one blend mode: a switch per label would flush
    /// the batch and wait for the GPU each time.
    /// </summary>
    private static unsafe void Unpremultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                pixels[i + c] = (byte)Math.Min(255, ((pixels[i + c] * 255) + (a / 2)) / a);
            }
        }

        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }

    private bool EvictOldest(long frame)
    {
        LabelKey? oldest = null;
        var oldestFrame = long.MaxValue;
        foreach (var (key, texture) in entries)
        {
            if (texture.LastUsedFrame < oldestFrame)
            {
                oldestFrame = texture.LastUsedFrame;
                oldest = key;
            }
        }

        if (oldest is not { } k || oldestFrame >= frame)
        {
            return false;
        }

        entries[k].Unload();
        entries.Remove(k);
        return true;
    }

    private void Clear()
    {
        foreach (var texture in entries.Values)
        {
            texture.Unload();
        }

        entries.Clear();
    }
}
