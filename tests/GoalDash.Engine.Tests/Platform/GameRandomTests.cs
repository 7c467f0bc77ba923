/*
 * Checks the seeded random numbers of the game: repeatable sequences, bounds, even spread and
 * empty ranges. Fixed seeds make each test give the same verdict on every run, so a statistical
 * limit cannot fail by chance now and then.
 */
namespace GoalDash.Engine.Tests.Platform;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeedGivesTheSameSequenceAndAnotherSeedDiffers()
    {
        var a = Draw(new GameRandom(42));
        var b = Draw(new GameRandom(42));
        var c = Draw(new GameRandom(43));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        var reseeded = new GameRandom(7);
        // Reseeding must replace the whole state, so that nothing of seed 7 remains and the
        // sequence equals that of a new generator.
        reseeded.Reseed(42);
        Assert.Equal(a, Draw(reseeded));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 4)]
    [InlineData(1, 8)]
    [InlineData(0, 20)]
    [InlineData(-3, 3)]
    public void RangeStaysInsideItsBoundsAndCoversEveryValue(int min, int max)
    {
        var random = new GameRandom(5);
        var counts = new int[max - min];
        const int draws = 20_000;

        for (var i = 0; i < draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            // Shifting by the minimum maps the range onto the array: with -3 to 3, the value -3
            // goes to index 0 and 2 to index 5.
            counts[value - min]++;
        }

        // Each value near its fair share: a modulo bias or an off-by-one shows far outside this band.
        var fair = draws / (double)counts.Length;
        Assert.All(counts, n => Assert.InRange(n, fair * 0.9, fair * 1.1));
    }

    [Fact]
    public void EmptyRangeReturnsItsMinimum()
    {
        var random = new GameRandom(1);

        Assert.Equal(3, random.Range(3, 3));
        // A maximum below the minimum counts as empty too, and does not throw.
        Assert.Equal(3, random.Range(3, 1));
    }

    [Fact]
    public void FloatRangeStaysInsideItsBounds()
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 10_000; i++)
        {
            // The upper bound is exclusive. Floats just below 2 lie about 1.2e-7 apart, so 2 -
            // 1e-6 is a distinct value and a result of exactly 2 fails.
            Assert.InRange(random.Range(-2f, 2f), -2f, 2f - 1e-6f);
        }
    }

    private static int[] Draw(GameRandom random) => Enumerable.Range(0, 32).Select(_ => random.Range(0, 1000)).ToArray();
}
