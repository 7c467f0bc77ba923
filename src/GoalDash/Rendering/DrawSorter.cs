using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Puts a frame's draws in order by sorting only their keys, then moving each draw once. A draw is a large struct
/// (mesh, matrix, material), and a sort through a comparison copies both of them into every comparison it makes.
/// The keys go through the very sort <see cref="List{T}.Sort(Comparison{T})"/> uses, which decides only by the
/// comparisons' results, so equal keys come out in the same order as they would sorting the draws themselves.
/// </summary>
internal sealed class DrawSorter
{
    private static readonly Comparison<DrawKey> Ascending = static (x, y) => x.Key.CompareTo(y.Key);
    private static readonly Comparison<DrawKey> Descending = static (x, y) => y.Key.CompareTo(x.Key);

    private DrawKey[] keys = new DrawKey[64];
    private DrawItem[] moved = new DrawItem[64];

    /// <summary>Solid draws front to back, each model by the far side of its bounds (as <see cref="DrawOrder.NearestFirst"/>).</summary>
    public void NearestFirst(List<DrawItem> items) => Sort(items, farEdge: true, Ascending);

    /// <summary>See-through draws back to front by their distance (as <see cref="DrawOrder.FarthestFirst"/>).</summary>
    public void FarthestFirst(List<DrawItem> items) => Sort(items, farEdge: false, Descending);

    private void Sort(List<DrawItem> items, bool farEdge, Comparison<DrawKey> order)
    {
        var draws = CollectionsMarshal.AsSpan(items);
        if (draws.Length > keys.Length)
        {
            keys = new DrawKey[draws.Length * 2];
            moved = new DrawItem[draws.Length * 2];
        }

        var span = keys.AsSpan(0, draws.Length);
        for (var i = 0; i < draws.Length; i++)
        {
            span[i] = new DrawKey(farEdge ? draws[i].FarEdge : draws[i].Distance, i);
        }

        span.Sort(order);
        for (var i = 0; i < span.Length; i++)
        {
            moved[i] = draws[span[i].Index];
        }

        moved.AsSpan(0, draws.Length).CopyTo(draws);
    }

    private readonly record struct DrawKey(float Key, int Index);
}
