using System.Numerics;
using GoalDash.Desktop.Rendering;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// The frame's draws come out of the key sort in exactly the order sorting the draws themselves gives, ties
/// included (models with several parts share their distances): the order decides which pixels are shaded and, for
/// see-through parts, how they blend.
/// </summary>
public class DrawSorterTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(5, 2)]
    [InlineData(16, 3)]
    [InlineData(17, 3)]
    [InlineData(30, 6)]
    [InlineData(64, 5)]
    [InlineData(65, 20)]
    [InlineData(200, 7)]
    public void DrawsComeOutInTheOrderSortingThemWholeGives(int count, int distinctDistances)
    {
        var random = new Random(count * 31 + distinctDistances);
        var draws = new List<DrawItem>();
        for (var i = 0; i < count; i++)
        {
            // Few distinct values, so many draws tie; the matrix says which draw is which.
            var distance = random.Next(distinctDistances) * 2.5f;
            var farEdge = distance + (random.Next(distinctDistances) * 1.5f);
            draws.Add(new DrawItem { Distance = distance, FarEdge = farEdge, Transform = Matrix4x4.CreateTranslation(i, 0f, 0f) });
        }

        var sorter = new DrawSorter();
        var cases = new (string Order, Comparison<DrawItem> Whole, Action<List<DrawItem>> Keys)[]
        {
            ("nearest first", DrawOrder.NearestFirst, sorter.NearestFirst),
            ("farthest first", DrawOrder.FarthestFirst, sorter.FarthestFirst),
        };
        foreach (var (order, whole, byKeys) in cases)
        {
            var expected = new List<DrawItem>(draws);
            expected.Sort(whole);
            var actual = new List<DrawItem>(draws);
            byKeys(actual);
            Assert.True(expected.Select(Id).SequenceEqual(actual.Select(Id)), $"{order}, {count} draws: [{string.Join(",", actual.Select(Id))}] instead of [{string.Join(",", expected.Select(Id))}]");
        }
    }

    private static int Id(DrawItem item) => (int)item.Transform.M41;
}
