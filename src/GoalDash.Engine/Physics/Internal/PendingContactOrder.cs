namespace GoalDash.Engine;

/// <summary>
/// Orders the contacts that begin in one step by their two colliders' creation order, so that their callbacks run in
/// the same order in every run; Jitter's contact buffer order follows a hash seeded anew in each process.
/// </summary>
internal sealed class PendingContactOrder : IComparer<PendingContact>
{
    public static readonly PendingContactOrder Instance = new();

    public int Compare(PendingContact x, PendingContact y)
    {
        var byFirst = Lower(x).CompareTo(Lower(y));
        return byFirst != 0 ? byFirst : Upper(x).CompareTo(Upper(y));
    }

    private static int Lower(PendingContact c) => Math.Min(c.A.CreationIndex, c.B.CreationIndex);

    private static int Upper(PendingContact c) => Math.Max(c.A.CreationIndex, c.B.CreationIndex);
}
