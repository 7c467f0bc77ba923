namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Sort orders for draws. Comparison delegates made once: sorting a list through an IComparer wraps it in a new
/// delegate on every call, which would allocate each frame.
/// </summary>
internal static class DrawOrder
{
    /// <summary>
    /// Solid draws front to back, so that hidden pixels fail the depth test before they are shaded. Models are taken
    /// by their far side: the stadium round the camera, whose middle may be nearer than the ball, still goes last.
    /// </summary>
    public static readonly Comparison<DrawItem> NearestFirst = static (x, y) => x.FarEdge.CompareTo(y.FarEdge);

    /// <summary>See-through draws back to front, so that each blends over what lies behind it.</summary>
    public static readonly Comparison<DrawItem> FarthestFirst = static (x, y) => y.Distance.CompareTo(x.Distance);
}
