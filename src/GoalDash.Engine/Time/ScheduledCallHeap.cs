/*
 * Keeps the heap in an array where slot i has its children at 2i + 1 and 2i + 2 and no child comes
 * before its parent, so the next call sits in slot 0. Push moves a gap up from the end, while Pop
 * and RemoveAll restore the order through SiftDown. Live calls fill the first Count slots; the
 * rest hold defaults.
 */
namespace GoalDash.Engine;

/// <summary>A binary min-heap of scheduled calls ordered by due time, then by scheduling order.</summary>
internal sealed class ScheduledCallHeap
{
    private ScheduledCall[] items;

    public ScheduledCallHeap(int capacity)
    {
        // At least one slot, because Push grows by doubling and zero would stay zero.
        items = new ScheduledCall[Math.Max(1, capacity)];
    }

    public int Count { get; private set; }

    /// <summary>
    /// Check Count first: an empty heap gives a default call, whose Due of 0 can pass for due.
    /// </summary>
    public ScheduledCall Peek() => items[0];

    public void Push(ScheduledCall call)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        // Pushing due 1 onto dues [2, 3] opens slot 2, moves the 2 there from slot 0 and leaves
        // [1, 3, 2].
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(call, items[parent]))
            {
                break;
            }

            items[i] = items[parent];
            i = parent;
        }

        items[i] = call;
    }

    public ScheduledCall Pop()
    {
        var top = items[0];
        Count--;
        var last = items[Count];
        // Cleared so the array no longer keeps the call's delegate and owner alive.
        items[Count] = default;
        if (Count > 0)
        {
            SiftDown(0, last);
        }

        return top;
    }

    public bool Contains(Component owner)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(items[i].Owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the calls of <paramref name="owner"/>, or with null the calls of destroyed components; then rebuilds the order.</summary>
    public void RemoveAll(Component? owner)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var c = items[i];
            // Calls without an owner are kept in both modes.
            var remove = owner != null ? ReferenceEquals(c.Owner, owner) : c.Owner != null && c.Owner.IsDestroyed;
            if (!remove)
            {
                items[kept++] = c;
            }
        }

        if (kept == Count)
        {
            return;
        }

        Array.Clear(items, kept, Count - kept);
        Count = kept;
        // Starts at the last slot with a child and works back to the root: with five calls, slot
        // 1, then 0.
        for (var i = (Count >> 1) - 1; i >= 0; i--)
        {
            SiftDown(i, items[i]);
        }
    }

    private static bool Before(in ScheduledCall a, in ScheduledCall b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void SiftDown(int i, ScheduledCall call)
    {
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Before(items[child + 1], items[child]))
            {
                child++;
            }

            if (!Before(items[child], call))
            {
                break;
            }

            items[i] = items[child];
            i = child;
        }

        items[i] = call;
    }
}
