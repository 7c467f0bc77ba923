using System.Text;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// The system's DejaVu fonts at two sizes, regular and bold, holding Latin-1, Latin Extended-A, the euro sign and
/// every other character that text has shown so far: a new character reloads the fonts once with it added.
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

    private readonly GameLog log;
    private readonly SortedSet<int> codepoints = new();
    private readonly Font[] fonts = new Font[4];
    private bool loaded;
    private bool usingDefault;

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

        var points = codepoints.ToArray();
        fonts[0] = LoadOne(RegularPath, SmallSize, points);
        fonts[1] = LoadOne(RegularPath, LargeSize, points);
        fonts[2] = LoadOne(BoldPath, SmallSize, points);
        fonts[3] = LoadOne(BoldPath, LargeSize, points);
        loaded = true;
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

    public Font Get(bool bold, float pixelSize) => fonts[(bold ? 2 : 0) + (pixelSize > SmallSize * 1.2f ? 1 : 0)];

    public void Dispose() => Unload();

    private static unsafe Font LoadOne(string path, int size, int[] points)
    {
        var font = Raylib.LoadFontEx(path, size, points, points.Length);
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private void Unload()
    {
        if (!loaded || usingDefault)
        {
            loaded = false;
            return;
        }

        foreach (var f in fonts)
        {
            Raylib.UnloadFont(f);
        }

        loaded = false;
    }
}
