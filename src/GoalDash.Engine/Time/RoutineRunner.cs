/*
 * Keeps started routines in one list and resumes them through Step, which runs an iterator to its
 * next yield and turns the yielded value into three marks: game time, real time and frame. Start
 * takes the first step at once; RunDue later steps the routines whose marks have all been reached.
 * Stopping only clears IsRunning, and the entry stays listed until RunDue or DropDestroyed sweeps
 * it out.
 */
namespace GoalDash.Engine;

/// <summary>Resumes routines whose wait is over. Waits count game time unless a routine asks for real time.</summary>
internal sealed class RoutineRunner
{
    /// <summary>
    /// Seconds of slack, so a wait that rounding leaves a hair short still ends in this frame.
    /// </summary>
    private const double DueTolerance = 1e-6;
    private readonly World world;
    private readonly List<Routine> routines = new(64);

    public RoutineRunner(World world)
    {
        this.world = world;
    }

    public int Count => routines.Count;

    public Routine Start(Component owner, System.Collections.IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
            }
        }
    }

    public void DropDestroyed() => routines.RemoveAll(static r => !r.IsRunning || r.Owner.IsDestroyed);

    public void RunDue()
    {
        var now = world.Time.Time + DueTolerance;
        var realNow = world.Time.UnscaledTime + DueTolerance;
        var frame = world.Time.FrameCount;
        // Routines started by a body during this pass land past the count; Start has already
        // stepped them.
        var count = routines.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Owner.IsDestroyed || r.Owner.GameObject.IsDestroyPending)
            {
                r.IsRunning = false;
            }

            if (!r.IsRunning)
            {
                finished = true;
                continue;
            }

            if (r.ResumeAtGameTime <= now && r.ResumeAtRealTime <= realNow && r.ResumeAtFrame <= frame)
            {
                Step(r);
                // A body may stop itself and still yield, so the flag is read again after the
                // step.
                finished |= !r.IsRunning;
            }
        }

        if (finished)
        {
            routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex) when (!world.RethrowCallbackExceptions)
        {
            world.Platform.Log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.GameObject.Name}': {ex.GetType().Name}: {ex.Message}");
            more = false;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        // Zero marks leave only the frame wait, which is all that null or another yielded value
        // gets.
        r.ResumeAtGameTime = 0;
        r.ResumeAtRealTime = 0;
        // Begun between frames (a test, the first scene's build), "next frame" is the coming one.
        r.ResumeAtFrame = world.Time.NextFrame;
        switch (r.Body.Current)
        {
            case WaitForSeconds w:
                // Yielding 0.5 s at game time 2.0 in frame 10 gives 2.5 and frame 11; both must be
                // reached.
                r.ResumeAtGameTime = world.Time.SchedulingTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.ResumeAtRealTime = world.Time.UnscaledTime + w.Seconds;
                break;
        }
    }
}
