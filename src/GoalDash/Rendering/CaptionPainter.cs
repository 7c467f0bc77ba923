using System.Numerics;
using System.Runtime.InteropServices;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Ui;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Writes the words of the captioned textures onto their pixels, off the main thread as well as on it. It works from
/// its own copy of the glyphs those words use, taken on the main thread when it is made, so the fonts may be
/// reloaded or drop their glyph pictures while a caption is still being written on a worker.
/// </summary>
internal sealed unsafe class CaptionPainter : IDisposable
{
    private const int FallbackCodepoint = '?';

    private readonly Dictionary<int, Font> bySize = new();
    private readonly List<Font> owned = new();
    private readonly Lock gate = new();
    private int writing;
    private bool disposed;

    private CaptionPainter()
    {
    }

    /// <summary>Copies the bold glyphs of every caption of <paramref name="names"/>; main thread, once the fonts are loaded.</summary>
    public static CaptionPainter For(FontCache fonts, IEnumerable<string> names)
    {
        var painter = new CaptionPainter();
        var copies = new Dictionary<nint, Font>();
        var texts = new Dictionary<nint, HashSet<int>>();
        var captions = names.SelectMany(n => TextureLooks.For(n).Captions).ToList();
        var sources = new Dictionary<int, Font>();
        foreach (var caption in captions)
        {
            var font = fonts.Get(bold: true, caption.Size);
            sources[caption.Size] = font;
            if (!texts.TryGetValue((nint)font.Glyphs, out var points))
            {
                texts[(nint)font.Glyphs] = points = [FallbackCodepoint];
            }

            foreach (var rune in caption.Text.EnumerateRunes())
            {
                points.Add(rune.Value);
            }
        }

        foreach (var (size, font) in sources)
        {
            if (!copies.TryGetValue((nint)font.Glyphs, out var copy))
            {
                copy = Copy(font, texts[(nint)font.Glyphs]);
                copies[(nint)font.Glyphs] = copy;
                painter.owned.Add(copy);
            }

            painter.bySize[size] = copy;
        }

        return painter;
    }

    /// <summary>
    /// The pixels of <paramref name="name"/> with its captions written on, the pixels given left as they are; null once
    /// disposed (the game is closing). Any thread; several at once.
    /// </summary>
    public byte[]? Captioned(string name, TexturePixels pixels)
    {
        lock (gate)
        {
            if (disposed)
            {
                return null;
            }

            writing++;
        }

        try
        {
            return Write(name, pixels);
        }
        finally
        {
            lock (gate)
            {
                if (--writing == 0 && disposed)
                {
                    Free();
                }
            }
        }
    }

    /// <summary>Frees the glyph copies now, or once the last caption being written is done.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (writing == 0)
            {
                Free();
            }
        }
    }

    private byte[] Write(string name, TexturePixels pixels)
    {
        var length = pixels.Width * pixels.Height * 4;
        var data = Raylib.MemAlloc((uint)length);
        Marshal.Copy(pixels.Data, 0, (nint)data, length);
        var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var caption in TextureLooks.For(name).Captions)
        {
            Draw(ref image, caption);
        }

        var captioned = new byte[length];
        Marshal.Copy((nint)image.Data, captioned, 0, length);
        Raylib.UnloadImage(image);
        return captioned;
    }

    private void Free()
    {
        foreach (var font in owned)
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
            }

            NativeMemory.Free(font.Glyphs);
            NativeMemory.Free(font.Recs);
        }

        owned.Clear();
    }

    /// <summary>A font holding only the glyphs of <paramref name="points"/> (those it has), each picture copied.</summary>
    private static Font Copy(Font font, HashSet<int> points)
    {
        var keep = new List<int>();
        for (var i = 0; i < font.GlyphCount && font.Glyphs != null; i++)
        {
            if (points.Contains(font.Glyphs[i].Value))
            {
                keep.Add(i);
            }
        }

        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)Math.Max(1, keep.Count), (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)Math.Max(1, keep.Count), (nuint)sizeof(Rectangle));
        for (var k = 0; k < keep.Count; k++)
        {
            glyphs[k] = font.Glyphs[keep[k]];
            glyphs[k].Image = Raylib.ImageCopy(font.Glyphs[keep[k]].Image);
            recs[k] = font.Recs[keep[k]];
        }

        // The texture is the original's: text into images only compares its id, to tell the built-in font.
        return new Font { BaseSize = font.BaseSize, GlyphCount = keep.Count, GlyphPadding = font.GlyphPadding, Texture = font.Texture, Recs = recs, Glyphs = glyphs };
    }

    private static Color ToRay(Vector4 c) => new((byte)MathF.Round(c.X * 255f), (byte)MathF.Round(c.Y * 255f), (byte)MathF.Round(c.Z * 255f), (byte)MathF.Round(c.W * 255f));

    private void Draw(ref Image image, TextureCaption caption)
    {
        var font = bySize[caption.Size];
        var size = caption.Size;
        var centre = caption.Centre * new Vector2(image.Width, image.Height);
        var maxWidth = caption.MaxWidth * image.Width;
        var measured = Raylib.MeasureTextEx(font, caption.Text, size, 1f);
        maxWidth = maxWidth > 0f ? maxWidth : image.Width * 0.94f;
        if (measured.X > maxWidth)
        {
            size = (int)(size * maxWidth / measured.X);
            measured = Raylib.MeasureTextEx(font, caption.Text, size, 1f);
        }

        var (fill, outline, thickness) = (ToRay(caption.Fill), ToRay(caption.Outline), caption.OutlineThickness);
        var origin = centre - (measured / 2f);
        for (var dx = -thickness; dx <= thickness; dx += thickness)
        {
            for (var dy = -thickness; dy <= thickness; dy += thickness)
            {
                Raylib.ImageDrawTextEx(ref image, font, caption.Text, origin + new Vector2(dx, dy), size, 1f, outline);
            }
        }

        Raylib.ImageDrawTextEx(ref image, font, caption.Text, origin, size, 1f, fill);
    }
}
