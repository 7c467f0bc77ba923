using System.Diagnostics;

namespace GoalDash.Desktop.Hosting;

/// <summary>Time since the operating system started this process, so start-up figures include the runtime's own start.</summary>
internal static class ProcessClock
{
    public static TimeSpan SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
