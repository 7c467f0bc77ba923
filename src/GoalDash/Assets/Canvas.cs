using System.Numerics;
using GoalDash.Desktop.Platform;

namespace GoalDash.Desktop.Assets;

/// <summary>
/// A picture being painted in code: straight RGBA, each channel 0 to 1, origin top left. Its pixels (16 bytes each)
/// live outside the managed heap and go back to the system when it is disposed, so a start that paints leaves no
/// large garbage behind for a full collection to find.
/// </summary>
internal sealed unsafe class Canvas : IDisposable
{
    private Vector4* pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = (Vector4*)NativeHeap.AllocPages(ByteCount);
    }

    ~Canvas() => Free();

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every pixel, row by row; only while the canvas is not disposed.</summary>
    public Span<Vector4> Pixels => new(Live, Width * Height);

    private nuint ByteCount => (nuint)Width * (nuint)Height * (nuint)sizeof(Vector4);

    private Vector4* Live => pixels != null ? pixels : throw new ObjectDisposedException(nameof(Canvas));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    public void Fill(Vector4 color)
    {
        Pixels.Fill(color);

        // The finalizer frees the pixels: the canvas must outlive every use of its span.
        GC.KeepAlive(this);
    }

    /// <summary>Paints every pixel from a function of its centre in 0..1 coordinates.</summary>
    public void Paint(Func<float, float, Vector4> shader)
    {
        var pixels = Live;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                pixels[(y * Width) + x] = shader((x + 0.5f) / Width, (y + 0.5f) / Height);
            }
        }
    }

    /// <summary>Lays a colour over a pixel with a coverage of 0 to 1 (source-over).</summary>
    public void Blend(int x, int y, Vector4 color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f)
        {
            return;
        }

        ref var dst = ref Live[(y * Width) + x];
        var a = Math.Clamp(color.W * coverage, 0f, 1f);
        var outA = a + (dst.W * (1f - a));
        if (outA <= 1e-6f)
        {
            dst = Vector4.Zero;
            return;
        }

        var rgb = ((new Vector3(color.X, color.Y, color.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / outA;
        dst = new Vector4(rgb, outA);
    }

    /// <summary>
    /// Fills a shape given by its signed distance (negative inside), in pixels of this canvas, with a one-pixel soft edge.
    /// The distance function takes coordinates in units of the shorter side (0..1 across it).
    /// </summary>
    public void FillShape(Func<Vector2, float> distance, Vector4 color, float softness = 1f) => FillPixels(distance, color, softness, 0, 0, Width, Height);

    /// <summary>
    /// As <see cref="FillShape(Func{Vector2, float}, Vector4, float)"/> for a shape known to lie inside the box from
    /// <paramref name="min"/> to <paramref name="max"/> (same units): only the pixels its soft edge can reach are visited,
    /// which paints exactly the same picture when the distance is a true distance.
    /// </summary>
    public void FillShape(Func<Vector2, float> distance, Vector4 color, float softness, Vector2 min, Vector2 max)
    {
        var scale = MathF.Min(Width, Height);

        // Coverage is zero from half the softness outside the edge; a pixel more keeps rounding on the safe side.
        var margin = (softness * 0.5f) + 1f;
        var x0 = Math.Max(0, (int)MathF.Floor((min.X * scale) - margin - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Floor((min.Y * scale) - margin - 0.5f));
        var x1 = Math.Min(Width, (int)MathF.Ceiling((max.X * scale) + margin + 0.5f));
        var y1 = Math.Min(Height, (int)MathF.Ceiling((max.Y * scale) + margin + 0.5f));
        FillPixels(distance, color, softness, x0, y0, x1, y1);
    }

    public void FillRect(int x0, int y0, int w, int h, Vector4 color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                Blend(x, y, color, 1f);
            }
        }
    }

    private void FillPixels(Func<Vector2, float> distance, Vector4 color, float softness, int x0, int y0, int x1, int y1)
    {
        var scale = MathF.Min(Width, Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / Width * (Width / scale), (y + 0.5f) / Height * (Height / scale));
                var d = distance(p) * scale;
                var coverage = Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }
    }

    /// <summary>A box blur of the given radius, run twice for a soft result.</summary>
    public void Blur(int radius)
    {
        using var tmp = new Canvas(Width, Height);
        for (var pass = 0; pass < 2; pass++)
        {
            BlurLine(Pixels, tmp.Pixels, Width, Height, radius, horizontal: true);
            BlurLine(tmp.Pixels, Pixels, Width, Height, radius, horizontal: false);
        }
    }

    /// <summary>8-bit RGBA, row by row.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        WriteRgba8(bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the picture as 8-bit RGBA, row by row, into the start of <paramref name="bytes"/> (at least four bytes a
    /// pixel): straight into a texture's own array, where a copy would be one more picture's worth of garbage.
    /// </summary>
    public void WriteRgba8(Span<byte> bytes)
    {
        var pixels = Pixels;
        if (bytes.Length < pixels.Length * 4)
        {
            throw new ArgumentException($"{bytes.Length} bytes do not hold a {Width}x{Height} picture", nameof(bytes));
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            var p = Vector4.Clamp(pixels[i], Vector4.Zero, Vector4.One);
            bytes[(i * 4) + 0] = (byte)MathF.Round(p.X * 255f);
            bytes[(i * 4) + 1] = (byte)MathF.Round(p.Y * 255f);
            bytes[(i * 4) + 2] = (byte)MathF.Round(p.Z * 255f);
            bytes[(i * 4) + 3] = (byte)MathF.Round(p.W * 255f);
        }

        GC.KeepAlive(this);
    }

    private static void BlurLine(ReadOnlySpan<Vector4> src, Span<Vector4> dst, int width, int height, int radius, bool horizontal)
    {
        var lines = horizontal ? height : width;
        var length = horizontal ? width : height;
        for (var line = 0; line < lines; line++)
        {
            for (var i = 0; i < length; i++)
            {
                var sum = Vector4.Zero;
                var count = 0;
                for (var k = -radius; k <= radius; k++)
                {
                    var j = Math.Clamp(i + k, 0, length - 1);
                    sum += horizontal ? src[(line * width) + j] : src[(j * width) + line];
                    count++;
                }

                var idx = horizontal ? (line * width) + i : (i * width) + line;
                dst[idx] = sum / count;
            }
        }
    }

    private void Free()
    {
        var memory = pixels;
        pixels = null;
        NativeHeap.FreePages(memory, ByteCount);
    }
}
