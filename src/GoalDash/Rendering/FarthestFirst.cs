namespace GoalDash.Desktop.Rendering;

/// <summary>Sorts see-through draws back to front.</summary>
internal sealed class FarthestFirst : IComparer<DrawItem>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(DrawItem x, DrawItem y) => y.Distance.CompareTo(x.Distance);
}
