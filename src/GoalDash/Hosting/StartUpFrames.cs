using System.Diagnostics;
using System.Globalization;
using GoalDash.Engine;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// The frames after the first, while work left over from start-up still runs behind them (textures made and uploaded,
/// the memory that made them handed back): once it is over, one log line says when, and how long the longest of
/// those frames took, so that what start-up leaves for later can be seen never to stall the picture.
/// </summary>
internal sealed class StartUpFrames
{
    /// <summary>The start of the log line; tools look for it.</summary>
    public const string DoneLine = "start-up work done";

    /// <summary>Frames still watched once the work is over, which may pay for it late (a collection, a first draw).</summary>
    private const int FramesAfterWork = 30;

    private readonly Stopwatch sinceLastFrame = new();
    private double longestSeconds;
    private int frames;
    private int framesSinceWork = -1;
    private bool reported;

    /// <summary>After each frame is shown; <paramref name="workLeft"/>: whether start-up work is still outstanding.</summary>
    public void FrameShown(bool workLeft, GameLog log)
    {
        if (reported)
        {
            return;
        }

        if (sinceLastFrame.IsRunning)
        {
            longestSeconds = Math.Max(longestSeconds, sinceLastFrame.Elapsed.TotalSeconds);
            frames++;
        }

        sinceLastFrame.Restart();
        framesSinceWork = workLeft ? -1 : framesSinceWork + 1;
        if (framesSinceWork >= FramesAfterWork)
        {
            reported = true;
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{DoneLine} after {ProcessClock.SinceStart().TotalSeconds:0.00} s: {frames} frames after the first, the longest {longestSeconds * 1000:0} ms"));
        }
    }
}
