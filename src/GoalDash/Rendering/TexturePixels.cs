namespace GoalDash.Desktop.Rendering;

/// <summary>
/// A finished texture in main memory, ready to upload: 8-bit RGBA rows, followed by each smaller mipmap level
/// (each half the size of the one before, down to one pixel) when it has more than one level.
/// </summary>
internal sealed class TexturePixels
{
    public TexturePixels(int width, int height, int levels, bool translucent, byte[] data)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Translucent = translucent;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    /// <summary>Whether any pixel is see-through, so the texture is drawn after the solid scene.</summary>
    public bool Translucent { get; }

    public byte[] Data { get; }

    /// <summary>The bytes a picture of this size needs with the given number of levels.</summary>
    public static long ByteCount(int width, int height, int levels)
    {
        long total = 0;
        for (var level = 0; level < levels; level++)
        {
            total += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>The levels of a full chain down to one pixel.</summary>
    public static int FullChainLevels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Whether any pixel of the first level has an alpha below 250.</summary>
    public static bool AnyTranslucent(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] < 250)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The picture with its full mipmap chain appended, each level the rounded mean of 2x2 pixels of the one before
    /// (an odd last row or column repeats). Made here rather than by the driver, so the chain can be kept on disk.
    /// </summary>
    public static byte[] WithMipChain(byte[] rgba, int width, int height, out int levels)
    {
        levels = FullChainLevels(width, height);
        var data = new byte[ByteCount(width, height, levels)];
        Buffer.BlockCopy(rgba, 0, data, 0, width * height * 4);
        FillMipChain(data, width, height, levels);
        return data;
    }

    /// <summary>
    /// Fills in the smaller levels of <paramref name="data"/> (sized by <see cref="ByteCount"/>) from its first, which
    /// the caller has written: each level the rounded mean of 2x2 pixels of the one before (an odd last row or column
    /// repeats).
    /// </summary>
    public static void FillMipChain(byte[] data, int width, int height, int levels)
    {
        var source = 0;
        var target = width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(y * 2, height - 1);
                var y1 = Math.Min((y * 2) + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(x * 2, width - 1);
                    var x1 = Math.Min((x * 2) + 1, width - 1);
                    var a = source + (((y0 * width) + x0) * 4);
                    var b = source + (((y0 * width) + x1) * 4);
                    var c = source + (((y1 * width) + x0) * 4);
                    var d = source + (((y1 * width) + x1) * 4);
                    var o = target + (((y * w) + x) * 4);
                    for (var k = 0; k < 4; k++)
                    {
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                    }
                }
            }

            source = target;
            target += w * h * 4;
            width = w;
            height = h;
        }
    }
}
