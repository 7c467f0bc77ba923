namespace GoalDash.Engine;

/// <summary>Orders UI roots by sort order, then creation.</summary>
internal static class RootOrder
{
    /// <summary>One cached delegate: sorting with an IComparer would wrap it in a new delegate on every sort.</summary>
    public static readonly Comparison<UiRect> Compare = static (x, y) =>
        x.SortOrder != y.SortOrder ? x.SortOrder.CompareTo(y.SortOrder) : x.CreationIndex.CompareTo(y.CreationIndex);
}
