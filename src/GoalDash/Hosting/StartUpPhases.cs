using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GoalDash.Desktop.Hosting;

/// <summary>Where start-up time went, from the process's start: one mark after each phase, listed in the first-frame log line.</summary>
internal sealed class StartUpPhases
{
    private readonly StringBuilder text = new();
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly double atCreation = ProcessClock.SinceStart().TotalSeconds;

    public StartUpPhases() => text.Append(CultureInfo.InvariantCulture, $"runtime and window {atCreation:0.00} s");

    public void Mark(string phase)
    {
        text.Append(CultureInfo.InvariantCulture, $", {phase} {watch.Elapsed.TotalSeconds:0.00} s");
        watch.Restart();
    }

    public override string ToString()
    {
        Mark("first frame");
        return text.ToString();
    }
}
