using System.Numerics;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>A saved frame's pixels, read back through the image loader the program itself links.</summary>
internal sealed class Screenshot
{
    private readonly Raylib_cs.Color[] pixels;

    private unsafe Screenshot(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"could not read {path}");
        Width = image.Width;
        Height = image.Height;
        var colours = Raylib.LoadImageColors(image);
        pixels = new Span<Raylib_cs.Color>(colours, Width * Height).ToArray();
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path) => new(path);

    public Raylib_cs.Color At(int x, int y) => pixels[(y * Width) + x];

    /// <summary>Distinct colours in a rectangle, quantised to 5 bits a channel so that dithering does not count.</summary>
    public int DistinctColours(ScreenRect r)
    {
        var seen = new HashSet<int>();
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var c = At(x, y);
                seen.Add(((c.R >> 3) << 10) | ((c.G >> 3) << 5) | (c.B >> 3));
            }
        }

        return seen.Count;
    }

    /// <summary>Mean brightness of a rectangle, 0 to 255 (the plain average of the three channels).</summary>
    public float Brightness(ScreenRect r)
    {
        var sum = 0L;
        var count = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var c = At(x, y);
                sum += c.R + c.G + c.B;
                count++;
            }
        }

        return count == 0 ? 0f : sum / (3f * count);
    }

    /// <summary>Share of the pixels in a rectangle within <paramref name="tolerance"/> (0..1 per channel) of a colour.</summary>
    public float ShareNear(ScreenRect r, Engine.Color colour, float tolerance)
    {
        var target = new Vector3(colour.R, colour.G, colour.B) * 255f;
        var near = 0;
        var total = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var c = At(x, y);
                var d = Vector3.Abs(new Vector3(c.R, c.G, c.B) - target);
                if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= tolerance * 255f)
                {
                    near++;
                }

                total++;
            }
        }

        return total == 0 ? 0f : near / (float)total;
    }
}
