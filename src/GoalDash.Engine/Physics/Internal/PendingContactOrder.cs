namespace GoalDash.Engine;

/// <summary>
/// Orders the contacts that begin in one step by their two colliders' creation order, so that their callbacks run in
/// the same order in every run; Jitter's contact buffer order follows a hash seeded anew in each process.
/// </summary>
internal sealed class PendingContactOrder : IComparer<PendingContact>
{
    public static readonly PendingContactOrder Instance = new();

    public int Compare(PendingContact x, PendingContact y) => ContactPairs.Key(x.A, x.B).CompareTo(ContactPairs.Key(y.A, y.B));
}
