using System.Runtime.InteropServices;

namespace GoalDash.Bench.Render;

/// <summary>
/// CPU time the calling thread has run, in nanoseconds: unlike the wall clock it does not count the time the thread
/// waited for a core, so a frame's phases on the main thread can be compared on a busy machine.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static unsafe partial int ClockGetTime(int clock, long* spec);

    public static unsafe long Nanoseconds()
    {
        var spec = stackalloc long[2];
        return ClockGetTime(ThreadCpuTime, spec) == 0 ? (spec[0] * 1_000_000_000L) + spec[1] : 0L;
    }
}
