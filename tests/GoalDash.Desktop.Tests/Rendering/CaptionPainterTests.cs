/*
 * Checks the words that CaptionPainter writes on painted textures, comparing raw RGBA bytes. One
 * test captions on the main thread first, then has workers repeat it while the fonts change, and
 * demands identical bytes. The other lets AssetLibrary make and upload the logo, reads it back
 * from the GPU and compares it with a directly captioned one. Both open a window before loading
 * fonts and close it last.
 */
using System.Runtime.InteropServices;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// The words on the logo, the banner and the crowds are written on workers: what they write must be exactly what the
/// main thread writes, even while the fonts are reloaded or drop their glyph pictures meanwhile, and the uploaded
/// textures must carry them.
/// </summary>
[Collection(WindowCollection.Name)]
public class CaptionPainterTests
{
    private static readonly string[] Captioned = [AssetNames.Textures.Logo, AssetNames.Textures.Banner, AssetNames.Textures.Audience1];

    private readonly DisplayFixture display;

    public CaptionPainterTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void CaptionsWrittenOnWorkersAreThoseOfTheMainThreadWhileTheFontsChange()
    {
        // The window comes first and is closed in the finally block, after the fonts and painter
        // declared inside the try have been disposed.
        TestWindow.Open(display, 320, 180, "GoalDash captions");
        try
        {
            var log = new GameLog();
            using var fonts = new FontCache(log);
            fonts.Load();
            var plain = Captioned.ToDictionary(n => n, Paint);
            using var painter = CaptionPainter.For(fonts, Captioned);
            // The reference is made here, before any worker exists, so no font change can have
            // touched it.
            var expected = Captioned.ToDictionary(n => n, n => painter.Captioned(n, plain[n])!);
            foreach (var name in Captioned)
            {
                // Also shows that the painter leaves its input alone: words written into the plain
                // pixels themselves would give a count of zero.
                var changed = CountDifferentPixels(plain[name].Data, expected[name]);
                // More than one pixel in a hundred must change; a texture of 200 by 100 would need
                // over 200.
                Assert.True(changed > plain[name].Width * plain[name].Height / 100, $"{name}: only {changed} pixels show the words");
            }

            Assert.True(HasPixel(expected[AssetNames.Textures.Logo], 255, 205, 50), "the logo's words are gold");

            // Workers write all three again and again while the main thread reloads the fonts and frees their glyph pictures.
            var writers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
                Enumerable.Range(0, 3).SelectMany(_ => Captioned.Select(n => (n, painter.Captioned(n, plain[n])))).ToList())).ToArray();
            // Nothing makes the workers wait for these calls, so where they overlap varies from
            // run to run, and the bytes must match wherever it falls.
            fonts.Load();
            fonts.ReleaseGlyphPictures();
            fonts.Load();
            // Four workers, three rounds and three textures give 36 results. The ToList inside
            // each task matters: without it the lazy query would run here, on the main thread.
            // GetResult also rethrows a worker's exception.
            foreach (var (name, pixels) in writers.SelectMany(w => w.GetAwaiter().GetResult()))
            {
                Assert.True(expected[name].AsSpan().SequenceEqual(pixels), name + " written on a worker differs");
            }

            // A crowd whose cache entry is found damaged after start is written again on the main thread, glyph pictures gone.
            Assert.True(expected[AssetNames.Textures.Audience1].AsSpan().SequenceEqual(painter.Captioned(AssetNames.Textures.Audience1, plain[AssetNames.Textures.Audience1])));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void TheUploadedLogoCarriesTheWordsWrittenOffTheMainThread()
    {
        TestWindow.Open(display, 320, 180, "GoalDash captioned upload");
        try
        {
            var log = new GameLog();
            using var fonts = new FontCache(log);
            fonts.Load();
            using var painter = CaptionPainter.For(fonts, Captioned);
            var expected = painter.Captioned(AssetNames.Textures.Logo, Paint(AssetNames.Textures.Logo))!;

            using var assets = new AssetLibrary(log, fonts);
            assets.Load();
            // Copies the texture back from the GPU, so it needs the window still open; the image
            // is native memory and is unloaded below.
            var image = Raylib.LoadImageFromTexture(assets.GetTexture(AssetNames.Textures.Logo).Texture);
            try
            {
                // Sized by the expected pixels, so the copy relies on the image holding at least
                // as many bytes, four to a pixel.
                var uploaded = new byte[expected.Length];
                unsafe
                {
                    Marshal.Copy((nint)image.Data, uploaded, 0, uploaded.Length);
                }

                Assert.Equal(0, CountDifferentPixels(expected, uploaded));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Paints the texture afresh without its words, the input the painter expects.
    /// </summary>
    private static TexturePixels Paint(string name)
    {
        var canvas = ProceduralTextures.All[name]();
        var rgba = canvas.ToRgba8();
        return new TexturePixels(canvas.Width, canvas.Height, 1, TexturePixels.AnyTranslucent(rgba), rgba);
    }

    /// <summary>
    /// Counts a pixel once however many of its four bytes differ: changes in bytes 1 and 2 give 1,
    /// in bytes 1 and 5 give 2. The second array must be at least as long as the first; anything
    /// beyond that is not compared.
    /// </summary>
    private static int CountDifferentPixels(byte[] a, byte[] b)
    {
        var count = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (!a.AsSpan(i, 4).SequenceEqual(b.AsSpan(i, 4)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Wants an exact, fully opaque match, so blended letter edges do not count and at least one
    /// pixel must be solid colour.
    /// </summary>
    private static bool HasPixel(byte[] rgba, byte r, byte g, byte b)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i] == r && rgba[i + 1] == g && rgba[i + 2] == b && rgba[i + 3] == 255)
            {
                return true;
            }
        }

        return false;
    }
}
