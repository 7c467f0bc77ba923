using System.Numerics;
using GoalDash.Desktop.Assets;

namespace GoalDash.Desktop.Tests.Assets;

/// <summary>
/// Canvases keep their pixels outside the managed heap (small ones on the C heap, large ones in pages of their own):
/// either way a new canvas starts fully transparent, as painters expect, and a disposed one refuses to be painted or
/// read instead of touching memory that is no longer its own.
/// </summary>
public class CanvasMemoryTests
{
    [Theory]
    [InlineData(8, 8)]
    [InlineData(512, 812)]
    public void ANewCanvasIsClearAndADisposedOneCannotBeUsed(int width, int height)
    {
        var canvas = new Canvas(width, height);
        Assert.Equal(width * height, canvas.Pixels.Length);
        Assert.True(canvas.Pixels.IndexOfAnyExcept(Vector4.Zero) < 0, "a new canvas is not fully transparent");

        canvas.FillRect(0, 0, width, height, new Vector4(1f, 0.5f, 0f, 1f));
        canvas.Blur(2);
        var rgba = canvas.ToRgba8();
        Assert.Equal([255, 128, 0, 255], rgba[^4..]);

        canvas.Dispose();
        canvas.Dispose();
        Assert.Throws<ObjectDisposedException>(() => canvas.Pixels.Length);
        Assert.Throws<ObjectDisposedException>(() => canvas.Blend(0, 0, Vector4.One, 1f));
        Assert.Throws<ObjectDisposedException>(canvas.ToRgba8);
    }
}
