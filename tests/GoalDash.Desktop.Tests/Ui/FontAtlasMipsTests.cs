/*
 * Checks the mipmap chain that FontAtlasMips.WithChain builds for an image of two bytes a pixel,
 * grey then alpha. Both tests go through Chain, which fills an image from a pixel function, runs
 * the code under test and returns the level sizes together with the bytes of all levels, laid end
 * to end from the largest down.
 */
using GoalDash.Desktop.Ui;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>The font atlas's smaller levels, made on the CPU: what the driver's own filtering would give text at a distance.</summary>
public class FontAtlasMipsTests
{
    /// <summary>
    /// Sides halve rounding down and stop at 1, so 5x3 goes to 2x1 and then 1x1: three levels.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 4)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 6, 3)]
    [InlineData(1, 1, 1)]
    public void EachLevelHalvesDownToOnePixelAndAFlatAtlasStaysFlat(int width, int height, int expectedLevels)
    {
        var levels = Chain(width, height, (_, _) => (255, 77), out var bytes);
        Assert.Equal(expectedLevels, levels.Count);
        Assert.Equal((1, 1), (levels[^1].Width, levels[^1].Height));
        Assert.Equal(levels.Sum(l => l.Width * l.Height * 2), bytes.Length);
        Assert.All(Enumerable.Range(0, bytes.Length / 2), i => Assert.Equal((255, 77), (bytes[2 * i], bytes[(2 * i) + 1])));
    }

    [Fact]
    public void ALevelIsTheRoundedMeanOfFourPixelsAndAOnePixelWideEdgeRepeats()
    {
        // Coverage 0 and 255 side by side: 127.5 rounds up to 128, grey untouched.
        Chain(2, 2, (x, _) => (255, x == 0 ? 0 : 255), out var square);
        Assert.Equal([255, 0, 255, 255, 255, 0, 255, 255, 255, 128], square);

        // One pixel wide, rows 0, 100, 200, 255: the column pairs with itself, (0+0+100+100)/4 = 50, then 227.5 rounded to 228, then 139.
        byte[] rows = [0, 100, 200, 255];
        Chain(1, 4, (_, y) => (255, rows[y]), out var column);
        Assert.Equal(new byte[] { 0, 100, 200, 255, 50, 228, 139 }, column.Where((_, i) => i % 2 == 1).ToArray());
    }

    private static unsafe List<(int Width, int Height)> Chain(int width, int height, Func<int, int, (int Grey, int Alpha)> pixel, out byte[] bytes)
    {
        // Raylib's own allocator, because UnloadImage below releases this block with raylib's
        // free.
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (grey, alpha) = pixel(x, y);
                data[((y * width) + x) * 2] = (byte)grey;
                data[(((y * width) + x) * 2) + 1] = (byte)alpha;
            }
        }

        var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Assert.True(FontAtlasMips.Handles(atlas));
        var chained = FontAtlasMips.WithChain(atlas);
        // The source is freed before the chain is read, so WithChain has to return pixels in
        // memory of its own.
        Raylib.UnloadImage(atlas);
        var levels = new List<(int, int)>();
        int w = width, h = height, total = 0;
        // An Image stores only its base size and level count, so the smaller sizes are worked out
        // here: 1x4 gives 4 + 2 + 1 pixels, 14 bytes.
        for (var level = 0; level < chained.Mipmaps; level++)
        {
            levels.Add((w, h));
            total += w * h * 2;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        bytes = new ReadOnlySpan<byte>(chained.Data, total).ToArray();
        Raylib.UnloadImage(chained);
        return levels;
    }
}
