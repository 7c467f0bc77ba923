using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Rendering;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// A painted canvas becomes its texture written straight into the array that holds the smaller levels: every texture
/// the game paints must come out byte for byte as from the canvas's own bytes, and the smaller levels must be the
/// rounded means of the level above.
/// </summary>
public class TextureFinishTests
{
    [Fact]
    public void EveryPaintedTextureIsTheSameAsFromItsBytes()
    {
        var differing = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(ProceduralTextures.All, entry =>
        {
            using var canvas = entry.Value();
            var rgba = canvas.ToRgba8();
            var expected = TextureJobs.Finish(entry.Key, rgba, canvas.Width, canvas.Height, TexturePixels.AnyTranslucent(rgba));
            var finished = TextureJobs.Finish(entry.Key, canvas);
            if ((finished.Width, finished.Height, finished.Levels, finished.Translucent) != (expected.Width, expected.Height, expected.Levels, expected.Translucent)
                || !finished.Data.AsSpan().SequenceEqual(expected.Data))
            {
                differing.Add(entry.Key);
            }
        });

        Assert.True(ProceduralTextures.All.Count > 20, "too few painted textures to say anything");
        Assert.Empty(differing);
    }

    /// <summary>A 3x2 picture: its one smaller level (1x1) is the rounded mean of the top-left 2x2 pixels.</summary>
    [Fact]
    public void TheSmallerLevelIsTheRoundedMeanOfTheOneAbove()
    {
        using var canvas = new Canvas(3, 2);
        var black = new Vector4(0f, 0f, 0f, 1f);
        var white = Vector4.One;
        canvas.Pixels.Fill(black);
        canvas.Pixels[0] = new Vector4(1f, 10f / 255f, 0f, 1f);
        canvas.Pixels[4] = new Vector4(0f, 1f / 255f, 200f / 255f, 0.5f);
        canvas.Pixels[2] = white;
        canvas.Pixels[5] = white;
        var pixels = TextureJobs.Finish("pitch_test", canvas);
        Assert.Equal(2, pixels.Levels);
        Assert.True(pixels.Translucent);
        Assert.Equal((3 * 2 * 4) + 4, pixels.Data.Length);

        // (255 + 0 + 0 + 0 + 2) >> 2 = 64; (10 + 1 + 2) >> 2 = 3; (200 + 2) >> 2 = 50; (255 * 3 + 128 + 2) >> 2 = 223.
        Assert.Equal([64, 3, 50, 223], pixels.Data[^4..]);
    }
}
