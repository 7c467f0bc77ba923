namespace GoalDash.Engine;

/// <summary>
/// Calls due after a delay of game time, run in step 4 of the frame in due order (ties in the order
/// they were scheduled). A call of a destroyed component is dropped; a hidden one still runs.
/// </summary>
internal sealed class Scheduler
{
    // Tolerance for delays given as floats, so 0.3f after 0.3 s of 1/60 s frames is due on time.
    private const double DueTolerance = 1e-6;
    private readonly World world;
    private readonly List<ScheduledCall> calls = new(256);
    private long sequence;

    public Scheduler(World world)
    {
        this.world = world;
    }

    public int Count => calls.Count;

    public void Schedule(Component owner, Action call, float delaySeconds) => Insert(new ScheduledCall(world.Time.Time + Math.Max(0f, delaySeconds), sequence++, owner, call));

    public void ScheduleDetached(Action call, float delaySeconds) => Insert(new ScheduledCall(world.Time.Time + Math.Max(0f, delaySeconds), sequence++, null, call));

    public void CancelAll(Component owner) => calls.RemoveAll(c => ReferenceEquals(c.Owner, owner));

    public bool HasPending(Component owner)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    public void DropDestroyed() => calls.RemoveAll(static c => c.Owner != null && c.Owner.IsDestroyed);

    public void RunDue()
    {
        var now = world.Time.Time + DueTolerance;
        var limit = sequence;
        var i = 0;
        while (i < calls.Count)
        {
            var next = calls[i];
            if (next.Due > now)
            {
                break;
            }

            if (next.Sequence >= limit)
            {
                // Scheduled during this pass with no delay: runs next frame.
                i++;
                continue;
            }

            calls.RemoveAt(i);
            if (next.Owner == null || !(next.Owner.IsDestroyed || next.Owner.GameObject.IsDestroyPending))
            {
                world.Call(next.Call, next.Owner);
            }
        }
    }

    private void Insert(ScheduledCall call)
    {
        // Binary search for the first entry due later; equal due times keep scheduling order.
        int lo = 0, hi = calls.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (calls[mid].Due <= call.Due)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        calls.Insert(lo, call);
    }
}
