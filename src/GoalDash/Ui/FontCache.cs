using System.Text;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// The system's DejaVu fonts at two sizes, regular and bold, holding Latin-1, Latin Extended-A, the euro sign and
/// every other character that text has shown so far: a new character reloads the fonts once with it added.
/// The game's labels are bold, so only the bold atlases are made at start; a regular one is made the first time it
/// is asked for (the debug overlay's small text), which keeps its memory and start-up time off the usual run.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Glyph heights the atlases are rasterised at, in pixels; text is drawn from the nearer one.</summary>
    public const int SmallSize = 32;
    public const int LargeSize = 80;

    private const int EuroSign = 0x20AC;
    private static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, EuroSign, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2713];

    // Raylib's own padding round each glyph in the atlas.
    private const int GlyphPadding = 4;

    private readonly GameLog log;
    private readonly SortedSet<int> codepoints = new();
    private readonly Font[] fonts = new Font[4];

    // Which of the atlases are made: the bold ones from the start, a regular one once asked for.
    private readonly bool[] made = [false, false, true, true];
    private bool loaded;
    private Task<RasterisedFont>?[]? prepared;
    private int preparedCount;
    private bool usingDefault;

    // Glyph pictures are only for drawing text into images (texture captions); once those are made they are dropped.
    private bool keepGlyphPictures = true;

    public FontCache(GameLog log)
    {
        this.log = log;
        for (var c = 32; c <= 0x17F; c++)
        {
            if (c is < 0x7F or > 0x9F)
            {
                codepoints.Add(c);
            }
        }

        foreach (var c in Punctuation)
        {
            codepoints.Add(c);
        }
    }

    public int GlyphCount => codepoints.Count;

    /// <summary>Counts loads, so whatever was drawn with the old atlases knows to draw again.</summary>
    public int Generation { get; private set; }

    public void Load()
    {
        Unload();
        Generation++;
        if (!File.Exists(RegularPath) || !File.Exists(BoldPath))
        {
            if (!usingDefault)
            {
                log.Info($"font missing ({RegularPath}); using the built-in font");
            }

            usingDefault = true;
            var fallback = Raylib.GetFontDefault();
            Array.Fill(fonts, fallback);
            loaded = true;
            return;
        }

        // Glyphs rasterised ahead on other threads serve when the character set is still the one they were made for.
        var ready = prepared != null && preparedCount == codepoints.Count ? prepared : Rasterise(codepoints.ToArray(), keepGlyphPictures, made);
        prepared = null;
        for (var i = 0; i < fonts.Length; i++)
        {
            fonts[i] = ready[i] != null ? Finish(ready[i]!.GetAwaiter().GetResult()) : default;
        }

        loaded = true;
    }

    /// <summary>Whether <paramref name="text"/> has a character the fonts lack (and <see cref="Ensure"/> would reload for).</summary>
    public bool Lacks(string text)
    {
        if (usingDefault)
        {
            return false;
        }

        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !Rune.IsControl(rune) && !codepoints.Contains(rune.Value))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the characters of <paramref name="text"/> that the fonts lack, reloading them if any; true when it reloaded.</summary>
    public bool Ensure(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !Rune.IsControl(rune) && codepoints.Add(rune.Value))
            {
                added = true;
            }
        }

        if (added && !usingDefault)
        {
            Load();
        }

        return added;
    }

    /// <summary>
    /// Starts rasterising the glyphs of the four atlases on the thread pool, so the window can open meanwhile;
    /// <see cref="Load"/> then only uploads them.
    /// </summary>
    public void Prepare()
    {
        if (prepared == null && File.Exists(RegularPath) && File.Exists(BoldPath))
        {
            preparedCount = codepoints.Count;
            prepared = Rasterise(codepoints.ToArray(), keepGlyphPictures, made);
        }
    }

    /// <summary>
    /// Frees each glyph's own picture, which only drawing text into an image needs, and makes later reloads go
    /// without: called once every captioned texture is made.
    /// </summary>
    public unsafe void ReleaseGlyphPictures()
    {
        keepGlyphPictures = false;
        if (!loaded || usingDefault)
        {
            return;
        }

        foreach (var font in fonts)
        {
            for (var i = 0; i < font.GlyphCount && font.Glyphs != null; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }
    }

    public Font Get(bool bold, float pixelSize)
    {
        var slot = (bold ? 2 : 0) + (pixelSize > SmallSize * 1.2f ? 1 : 0);
        if (!made[slot])
        {
            made[slot] = true;
            if (loaded && !usingDefault)
            {
                fonts[slot] = Finish(RasteriseOne(SlotPath(slot), SlotSize(slot), codepoints.ToArray(), keepGlyphPictures));
            }
        }

        return fonts[slot];
    }

    public void Dispose() => Unload();

    /// <summary>The atlases in the order of <see cref="fonts"/>: regular small, regular large, bold small, bold large; those not made are null.</summary>
    private static Task<RasterisedFont>?[] Rasterise(int[] points, bool glyphPictures, bool[] wanted)
    {
        var tasks = new Task<RasterisedFont>?[wanted.Length];
        for (var slot = 0; slot < wanted.Length; slot++)
        {
            var (path, size) = (SlotPath(slot), SlotSize(slot));
            tasks[slot] = wanted[slot] ? Task.Run(() => RasteriseOne(path, size, points, glyphPictures)) : null;
        }

        return tasks;
    }

    private static string SlotPath(int slot) => slot >= 2 ? BoldPath : RegularPath;

    private static int SlotSize(int slot) => slot % 2 == 1 ? LargeSize : SmallSize;

    /// <summary>
    /// What raylib's font loading does before the upload, which needs no window: glyph pictures packed into one
    /// atlas, each glyph's picture cut from it as raylib does (or none), and the atlas's mipmaps.
    /// </summary>
    private static unsafe RasterisedFont RasteriseOne(string path, int size, int[] points, bool glyphPictures)
    {
        var file = File.ReadAllBytes(path);
        fixed (byte* data = file)
        fixed (int* wanted = points)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, points.Length, FontType.Default);
            if (glyphs == null)
            {
                return new RasterisedFont(0, 0, default, points.Length, size);
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GlyphPadding, 0);
            for (var i = 0; i < points.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = glyphPictures ? Raylib.ImageFromImage(atlas, recs[i]) : default;
            }

            if (FontAtlasMips.Handles(atlas))
            {
                var chained = FontAtlasMips.WithChain(atlas);
                Raylib.UnloadImage(atlas);
                atlas = chained;
            }

            return new RasterisedFont((nint)glyphs, (nint)recs, atlas, points.Length, size);
        }
    }

    /// <summary>Uploads a rasterised atlas and gives each glyph its picture from it, as raylib's own loading does.</summary>
    private static unsafe Font Finish(RasterisedFont raster)
    {
        if (raster.Glyphs == 0)
        {
            return Raylib.GetFontDefault();
        }

        var glyphs = (GlyphInfo*)raster.Glyphs;
        var recs = (Rectangle*)raster.Recs;
        var font = new Font { BaseSize = raster.Size, GlyphCount = raster.Count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        font.Texture = Raylib.LoadTextureFromImage(raster.Atlas);
        var levels = raster.Atlas.Mipmaps;
        Raylib.UnloadImage(raster.Atlas);
        if (levels == 1)
        {
            Raylib.GenTextureMipmaps(&font.Texture);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private unsafe void Unload()
    {
        if (!loaded || usingDefault)
        {
            loaded = false;
            return;
        }

        for (var slot = 0; slot < fonts.Length; slot++)
        {
            if (fonts[slot].Glyphs != null)
            {
                Raylib.UnloadFont(fonts[slot]);
                fonts[slot] = default;
            }
        }

        loaded = false;
    }
}
