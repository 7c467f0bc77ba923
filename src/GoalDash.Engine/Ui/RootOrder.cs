namespace GoalDash.Engine;

/// <summary>Orders UI roots by sort order, then creation; one shared instance so sorting allocates nothing.</summary>
internal sealed class RootOrder : IComparer<UiRect>
{
    public static readonly RootOrder Instance = new();

    public int Compare(UiRect? x, UiRect? y)
    {
        if (x == null || y == null)
        {
            return x == null ? (y == null ? 0 : -1) : 1;
        }

        return x.SortOrder != y.SortOrder ? x.SortOrder.CompareTo(y.SortOrder) : x.CreationIndex.CompareTo(y.CreationIndex);
    }
}
