using System.Runtime.InteropServices;

namespace GoalDash.Bench.Headless;

/// <summary>CPU time the calling thread has used, which a busy machine inflates far less than wall time (Linux).</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Seconds()
    {
        return GetTime(ThreadCpuTime, out var now) == 0 ? now.Seconds + (now.Nanoseconds / 1e9) : double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
