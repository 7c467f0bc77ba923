using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// A font atlas (grey and alpha, two bytes a pixel) with its full mipmap chain made on the CPU, on the thread that
/// rasterised it, so the window's thread only uploads it instead of waiting for the driver to filter it.
/// </summary>
internal static class FontAtlasMips
{
    private const int BytesPerPixel = 2;

    /// <summary>A new raylib image holding the atlas and each smaller level, the rounded mean of 2x2 pixels of the one before.</summary>
    public static unsafe Image WithChain(Image atlas)
    {
        int width = atlas.Width, height = atlas.Height;
        var levels = 1;
        long total = (long)width * height * BytesPerPixel;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * BytesPerPixel;
        }

        var data = (byte*)Raylib.MemAlloc((uint)total);
        var first = width * height * BytesPerPixel;
        Buffer.MemoryCopy(atlas.Data, data, total, first);
        var source = data;
        var target = data + first;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            for (var y = 0; y < h; y++)
            {
                var row0 = source + (Math.Min(y * 2, height - 1) * width * BytesPerPixel);
                var row1 = source + (Math.Min((y * 2) + 1, height - 1) * width * BytesPerPixel);
                var output = target + (y * w * BytesPerPixel);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(x * 2, width - 1) * BytesPerPixel;
                    var x1 = Math.Min((x * 2) + 1, width - 1) * BytesPerPixel;
                    for (var k = 0; k < BytesPerPixel; k++)
                    {
                        output[(x * BytesPerPixel) + k] = (byte)((row0[x0 + k] + row0[x1 + k] + row1[x0 + k] + row1[x1 + k] + 2) >> 2);
                    }
                }
            }

            source = target;
            target += w * h * BytesPerPixel;
            width = w;
            height = h;
        }

        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Whether a picture is one this class can filter.</summary>
    public static unsafe bool Handles(Image image) => image.Format == PixelFormat.UncompressedGrayAlpha && image.Mipmaps == 1 && image.Data != null;
}
