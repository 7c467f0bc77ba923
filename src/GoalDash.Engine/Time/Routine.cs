using System.Collections;

namespace GoalDash.Engine;

/// <summary>A running routine: an iterator resumed in step 4 of the frame. Ends by itself, by <see cref="Stop"/> or with its object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public bool IsRunning { get; internal set; } = true;

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal double ResumeAtGameTime { get; set; }

    internal double ResumeAtRealTime { get; set; }

    internal long ResumeAtFrame { get; set; }

    public void Stop() => IsRunning = false;
}
