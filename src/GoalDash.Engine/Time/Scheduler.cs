namespace GoalDash.Engine;

/// <summary>
/// Calls due after a delay of game time, run in step 4 of the frame in due order (ties in the order
/// they were scheduled). A call of a destroyed component is dropped; a hidden one still runs.
/// The queue is a binary heap, so a frame's work grows with the calls that come due, not with the
/// calls still waiting: a long pause of components that queue a call every frame costs nothing on resume.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Pending calls past which the log warns once that something queues faster than calls come due.</summary>
    public const int BacklogWarningSize = 4096;

    // Tolerance for delays given as floats, so 0.3f after 0.3 s of 1/60 s frames is due on time.
    private const double DueTolerance = 1e-6;
    private readonly World world;
    // Room for the backlog of slow motion, where each bobbing coin queues its turn in every frame of a leg: growing
    // the heap in play would allocate mid-match.
    private readonly ScheduledCallHeap heap = new(2048);
    private readonly List<ScheduledCall> heldForNextFrame = new(16);
    private long sequence;
    private bool backlogReported;
    private int takenBetweenSteps;

    public Scheduler(World world)
    {
        this.world = world;
    }

    public int Count => heap.Count;

    /// <summary>Calls taken off the queue by the last <see cref="RunDue"/>, run or dropped: the work of that frame's pass.</summary>
    public int TakenLastPass { get; private set; }

    public void Schedule(Component owner, Action call, float delaySeconds)
    {
        var due = DueAfter(delaySeconds);
        owner.LastQueuedCall = call;
        owner.LastQueuedDue = due;
        Push(new ScheduledCall(due, sequence++, owner, call, world.Time.OnStepTimeline));
    }

    /// <summary>
    /// As <see cref="Schedule"/>, but merged into the owner's latest queued call when that is the same call for
    /// the same moment and has not run yet: repeating it back to back could only set again what it has just set.
    /// </summary>
    public void ScheduleMerged(Component owner, Action call, float delaySeconds)
    {
        var due = DueAfter(delaySeconds);
        if (ReferenceEquals(owner.LastQueuedCall, call) && owner.LastQueuedDue == due && due > world.Time.Time + DueTolerance)
        {
            return;
        }

        Schedule(owner, call, delaySeconds);
    }

    public void ScheduleDetached(Action call, float delaySeconds) => Push(new ScheduledCall(DueAfter(delaySeconds), sequence++, null, call, world.Time.OnStepTimeline));

    public void CancelAll(Component owner)
    {
        owner.LastQueuedCall = null;
        heap.RemoveAll(owner);
    }

    public bool HasPending(Component owner) => heap.Contains(owner);

    public void DropDestroyed() => heap.RemoveAll(null);

    /// <summary>Step 4 of the frame: every call due by the frame's game time.</summary>
    public void RunDue()
    {
        var betweenSteps = takenBetweenSteps;
        takenBetweenSteps = 0;
        TakenLastPass = betweenSteps + RunDueBy(world.Time.Time, stepTimelineOnly: false);
    }

    /// <summary>
    /// After each physics step: the calls scheduled inside physics steps that are due by the end of this one. A call
    /// a step makes for 0.02 s later then ends after exactly that much physics, however many steps a frame runs.
    /// </summary>
    public void RunDueBetweenSteps(double stepEnd) => takenBetweenSteps += RunDueBy(stepEnd, stepTimelineOnly: true);

    private int RunDueBy(double time, bool stepTimelineOnly)
    {
        var now = time + DueTolerance;
        var limit = sequence;
        var taken = 0;
        while (heap.Count > 0 && heap.Peek().Due <= now)
        {
            var next = heap.Pop();
            taken++;
            if (next.Sequence >= limit || (stepTimelineOnly && !next.OnStepTimeline))
            {
                // Scheduled during this pass with no delay: runs next frame. Between steps, frame-timed calls wait for step 4.
                heldForNextFrame.Add(next);
                continue;
            }

            if (next.Owner == null || !(next.Owner.IsDestroyed || next.Owner.GameObject.IsDestroyPending))
            {
                world.Call(next.Call, next.Owner);
            }
        }

        foreach (var held in heldForNextFrame)
        {
            heap.Push(held);
        }

        heldForNextFrame.Clear();
        if (backlogReported && heap.Count < BacklogWarningSize / 2)
        {
            backlogReported = false;
        }

        return taken;
    }

    // A call made inside a physics step counts from that step's own time, which the frame clock has already passed.
    private double DueAfter(float delaySeconds) => world.Time.SchedulingTime + Math.Max(0f, delaySeconds);

    private void Push(ScheduledCall call)
    {
        heap.Push(call);
        if (!backlogReported && heap.Count > BacklogWarningSize)
        {
            backlogReported = true;
            world.Platform.Log.Warning($"{heap.Count} scheduled calls pending: something queues calls faster than they come due");
        }
    }
}
