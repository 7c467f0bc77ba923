using System.Diagnostics;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// The window's frame time and frame cap, kept by the loop itself because its frame end does not go through raylib's
/// (whose own timing only runs there). A frame is the span between two frame boundaries, taken just before the input
/// is polled; the cap waits at the end of a frame for what its share of a second leaves, and never makes up for a
/// slow frame by shortening the next.
/// </summary>
internal sealed class FrameClock
{
    /// <summary>Frames averaged for the frames-a-second figure.</summary>
    private const int AveragedFrames = 30;

    private readonly Func<long> clock;
    private readonly double[] recent = new double[AveragedFrames];
    private long boundary;
    private bool started;
    private int recentCount;
    private int recentNext;
    private double recentSum;

    public FrameClock()
        : this(Stopwatch.GetTimestamp)
    {
    }

    /// <summary>With the clock given, in <see cref="Stopwatch"/> ticks.</summary>
    public FrameClock(Func<long> clock) => this.clock = clock;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int Cap { get; set; }

    /// <summary>The last whole frame, seconds: 0 until one has ended.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>How long the last whole frame worked before any wait for the cap, seconds.</summary>
    public double WorkSeconds { get; private set; }

    /// <summary>Whether the last frame had no time to spare: no cap, or its work took the cap's whole share.</summary>
    public bool UsedWholeBudget => Cap <= 0 || (started && WorkSeconds >= 1.0 / Cap);

    /// <summary>Frames a second over the last few frames, rounded; 0 before the first.</summary>
    public int FramesPerSecond => recentSum > 0.0 ? (int)Math.Round(recentCount / recentSum) : 0;

    /// <summary>Seconds the frame still has to wait for the cap, now: 0 without a cap, before the first boundary, or past its share.</summary>
    public double WaitLeft()
    {
        if (Cap <= 0 || !started)
        {
            return 0.0;
        }

        return Math.Max(0.0, (1.0 / Cap) - Seconds(boundary, clock()));
    }

    /// <summary>The frame's work is over (before any wait): keeps how long it took.</summary>
    public void WorkDone()
    {
        WorkSeconds = started ? Seconds(boundary, clock()) : 0.0;
    }

    /// <summary>Just before the input is polled: ends the frame, which starts the next.</summary>
    public void Boundary()
    {
        var now = clock();
        if (started)
        {
            var seconds = Seconds(boundary, now);
            FrameSeconds = (float)seconds;
            Remember(seconds);
        }

        boundary = now;
        started = true;
    }

    private void Remember(double seconds)
    {
        if (recentCount == AveragedFrames)
        {
            recentSum -= recent[recentNext];
        }
        else
        {
            recentCount++;
        }

        recent[recentNext] = seconds;
        recentSum += seconds;
        recentNext = (recentNext + 1) % AveragedFrames;
    }

    private static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;
}
