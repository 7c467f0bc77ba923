using System.Diagnostics;
using System.Globalization;
using GoalDash.Engine;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// Frames that took longer than two at 30 a second to follow the one before: each is logged with where its time went
/// (a few per scene, so a stall can be told from the machine being busy), and each scene's count when it is left and
/// at exit. The frame in which a scene loads is counted apart: the loading screen is up then. Nothing is allocated
/// unless a frame is slow.
/// </summary>
internal sealed class SlowFrames
{
    /// <summary>The start of the line for one slow frame; tools look for it.</summary>
    public const string FrameLine = "slow frame";

    /// <summary>The start of the line that sums a scene up; tools look for it.</summary>
    public const string SummaryLine = "slow frames in";

    /// <summary>A frame interval above this is slow.</summary>
    public const double LimitSeconds = 1.0 / 30.0;

    private const int LinesPerScene = 10;

    /// <summary>A part the frame did not get to (the 3D and UI while a replay has the screen).</summary>
    private const long NotReached = long.MinValue;

    private readonly long[] marks = new long[(int)FramePart.Count];
    private readonly Func<long> clock;
    private long frameStart;
    private long lastShown;
    private bool started;
    private string scene = "";
    private int sceneLoads = -1;
    private int frames;
    private int slow;
    private int slowLoading;
    private int linesWritten;
    private double longestSeconds;

    public SlowFrames()
        : this(Stopwatch.GetTimestamp)
    {
    }

    /// <summary>With the clock given, in <see cref="Stopwatch"/> ticks.</summary>
    public SlowFrames(Func<long> clock) => this.clock = clock;

    /// <summary>At the top of the loop.</summary>
    public void BeginFrame()
    {
        frameStart = clock();
        Array.Fill(marks, NotReached);
    }

    /// <summary>When <paramref name="part"/> of the frame is done.</summary>
    public void Mark(FramePart part) => marks[(int)part] = clock();

    /// <summary>Once the frame is on screen. The first frame only starts the clock: start-up has lines of its own.</summary>
    public void FrameShown(World world, GameLog log)
    {
        var now = clock();
        var loads = world.Scenes.LoadCount;
        var loaded = sceneLoads >= 0 && loads != sceneLoads;
        if (loaded || sceneLoads < 0)
        {
            Summarise(log);
            scene = world.Scenes.ActiveSceneName;
            sceneLoads = loads;
        }

        if (started)
        {
            frames++;
            var interval = Seconds(lastShown, now);
            if (interval > LimitSeconds)
            {
                Count(interval, loaded, now, log);
            }
        }

        lastShown = now;
        started = true;
    }

    /// <summary>Says how the scene being left went; also at exit.</summary>
    public void Summarise(GameLog log)
    {
        if (frames > 0)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{SummaryLine} {Name()}: {slow} of {frames} over {LimitSeconds * 1000:0} ms, the longest {longestSeconds * 1000:0} ms; {slowLoading} more while loading a scene"));
        }

        frames = 0;
        slow = 0;
        slowLoading = 0;
        linesWritten = 0;
        longestSeconds = 0;
    }

    private void Count(double interval, bool loadingFrame, long now, GameLog log)
    {
        if (loadingFrame)
        {
            slowLoading++;
        }
        else
        {
            slow++;
            longestSeconds = Math.Max(longestSeconds, interval);
        }

        if (linesWritten >= LinesPerScene)
        {
            return;
        }

        linesWritten++;
        var since = frameStart;
        string Part(FramePart part)
        {
            var mark = marks[(int)part];
            if (mark == NotReached)
            {
                return "-";
            }

            var ms = Seconds(since, mark) * 1000;
            since = mark;
            return ms.ToString("0.0", CultureInfo.InvariantCulture);
        }

        var before = Seconds(lastShown, frameStart) * 1000;
        var engine = Part(FramePart.Engine);
        var assets = Part(FramePart.Assets);
        var threeD = Part(FramePart.Scene3D);
        var ui = Part(FramePart.Ui);
        var shown = Seconds(since, now) * 1000;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{FrameLine} in {Name()}{(loadingFrame ? " (loading)" : "")}, its frame {frames}: {interval * 1000:0.0} ms (between frames {before:0.0}, engine {engine}, assets {assets}, 3D {threeD}, UI {ui}, showing {shown:0.0})"));
    }

    private static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    private string Name() => scene.Length > 0 ? scene : "no scene";
}
