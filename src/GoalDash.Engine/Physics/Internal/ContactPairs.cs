namespace GoalDash.Engine;

/// <summary>
/// The collider pairs touching after this step and after the one before, so that a contact is reported once, in
/// the step it begins. Shared by the 3D and 2D worlds; a pair is keyed by its two colliders' creation order.
/// </summary>
internal sealed class ContactPairs
{
    private HashSet<long> now;
    private HashSet<long> before;

    public ContactPairs(int capacity)
    {
        now = new HashSet<long>(capacity);
        before = new HashSet<long>(capacity);
    }

    /// <summary>Starts a step's collection: what touched becomes what touched before.</summary>
    public void BeginStep()
    {
        (now, before) = (before, now);
        now.Clear();
    }

    /// <summary>Already noted as touching in this step.</summary>
    public bool IsTouching(Component a, Component b) => now.Contains(Key(a, b));

    /// <summary>Notes the pair as touching in this step; true only the first time in a step, and only if it did not touch in the step before.</summary>
    public bool Begins(Component a, Component b)
    {
        var key = Key(a, b);
        return now.Add(key) && !before.Contains(key);
    }

    /// <summary>The pair's key, the lower creation index first: equal for either order, and sorted by creation order.</summary>
    internal static long Key(Component a, Component b)
    {
        var lo = Math.Min(a.CreationIndex, b.CreationIndex);
        var hi = Math.Max(a.CreationIndex, b.CreationIndex);
        return ((long)lo << 32) | (uint)hi;
    }
}
