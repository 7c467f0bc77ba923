/*
 * Fills a 512-pixel square with random pieces and checks each accepted position against the atlas
 * edges and all earlier pieces, then checks the packer's own area figures against a sum kept by
 * the test. Seeds are fixed, so each data row replays the same sizes. Two smaller tests cover
 * starting over after a clear and sizes that cannot be placed.
 */
using GoalDash.Desktop.Ui;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>The UI atlas's packing: pieces never overlap or leave the atlas, and a full atlas says so only once most of it is taken.</summary>
public class SkylinePackerTests
{
    [Theory]
    [InlineData(1, 40, 30, 240, 60)] // labels of one size
    [InlineData(2, 20, 12, 400, 120)] // labels and button faces of many sizes
    [InlineData(3, 1, 1, 256, 256)] // anything up to the whole side
    public void PiecesNeverOverlapAndTheAtlasFillsBeforeItRefuses(int seed, int minSide, int minHeight, int maxWidth, int maxHeight)
    {
        const int Size = 512;
        var packer = new SkylinePacker(Size);
        var random = new Random(seed);
        var placed = new List<(int X, int Y, int W, int H)>();
        var refusals = 0;
        // Counts refusals in total, not in a row: a large piece may be refused while later,
        // smaller ones still fill gaps.
        while (refusals < 50)
        {
            // The upper bound of Next is exclusive, so the + 1 lets the largest size come up.
            var w = random.Next(minSide, maxWidth + 1);
            var h = random.Next(minHeight, maxHeight + 1);
            if (!packer.TryPlace(w, h, out var x, out var y))
            {
                refusals++;
                continue;
            }

            Assert.True(x >= 0 && y >= 0 && x + w <= Size && y + h <= Size, $"{w}x{h} at {x},{y} leaves the atlas");
            foreach (var p in placed)
            {
                // Touching edges count as apart: a piece 40 wide at x 0 and another at x 40 pass,
                // since 40 >= 40.
                var apart = x >= p.X + p.W || p.X >= x + w || y >= p.Y + p.H || p.Y >= y + h;
                Assert.True(apart, $"{w}x{h} at {x},{y} overlaps {p.W}x{p.H} at {p.X},{p.Y}");
            }

            placed.Add((x, y, w, h));
        }

        var used = placed.Sum(p => (long)p.W * p.H) / (double)(Size * Size);
        Assert.Equal(used, packer.UsedArea / (double)(Size * Size), 6);
        // Only an upper bound, so the packer may report less free room than the plain remainder.
        Assert.True(packer.FreeArea <= (Size * Size) - placed.Sum(p => (long)p.W * p.H), "more room is claimed than is left");
        Assert.True(used > 0.7, $"only {used:P0} of the atlas was used before it refused pieces");
    }

    [Fact]
    public void ClearingStartsAgainFromTheCorner()
    {
        var packer = new SkylinePacker(256);
        Assert.True(packer.TryPlace(200, 200, out _, out _));
        // The first piece leaves strips only 56 wide, so the same size cannot fit again until the
        // clear.
        Assert.False(packer.TryPlace(200, 200, out _, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(200, 200, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    public void EmptyOrOversizedPiecesAreRefused(int width, int height) =>
        Assert.False(new SkylinePacker(256).TryPlace(width, height, out _, out _));
}
