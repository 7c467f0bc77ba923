using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// How a drawn frame is ended and the next one begun, for the game's window and the render benchmark alike: the
/// frame's drawing goes to the renderer, the input is polled once, and the next frame's step runs; the frame is shown
/// by the buffer swap. Plainly, as raylib's own frame end does it, the step runs after the swap. On a software
/// renderer that had no time to spare last frame, the swap is where the main thread waits for the renderer's threads
/// to fill the picture: there the frame is handed over at once (glFlush) and the step runs while they fill it, before
/// the swap. Either way the step sees the input polled after this frame was drawn and draws its own frame after this
/// one is shown; only the swap moves later. A step must not change the window (its size, its mode), which may still
/// be showing the frame before.
/// </summary>
internal sealed partial class FrameEnd
{
    /// <summary>Set to "plain" in the environment, the step always runs after the swap (to compare the two orders).</summary>
    public const string OrderVariable = "GOALDASH_FRAME_ORDER";

    /// <summary>Logged the first time a step runs while the renderer fills the frame before; tools look for it.</summary>
    public const string AheadLine = "frames overlap: the next frame's step runs while the renderer fills the picture";

    private readonly bool mayRunAhead;
    private long lastPoll;
    private bool polled;

    /// <param name="clock">The frame time and cap, kept here.</param>
    /// <param name="mayRunAhead">Whether the step may run before the swap: on a software renderer.</param>
    public FrameEnd(FrameClock clock, bool mayRunAhead)
    {
        Clock = clock;

        // The hand-over is asked of the Linux GL library by name; elsewhere the frame keeps the plain order.
        this.mayRunAhead = mayRunAhead && OperatingSystem.IsLinux();
    }

    public FrameClock Clock { get; }

    /// <summary>Whether the last frame end ran the step before its swap.</summary>
    public bool RanAhead { get; private set; }

    /// <summary>
    /// From the poll whose input the frame just shown was made from to the end of its swap, seconds; 0 until a
    /// frame made after a poll here has been shown.
    /// </summary>
    public double LastLatencySeconds { get; private set; }

    /// <summary>Whether the environment asks for the plain order.</summary>
    public static bool PlainOrderAsked(Func<string, string?> environment) =>
        string.Equals(environment(OrderVariable), "plain", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Ends the frame drawn since BeginDrawing and, unless <paramref name="next"/> is null, runs it as the next
    /// frame's step, told whether it runs ahead of the swap; <paramref name="shown"/> runs once the frame is on
    /// screen. Gives the step's answer (whether there is a next frame), or true without a step.
    /// </summary>
    public bool Finish(Func<bool, bool>? next, Action? shown = null)
    {
        var ahead = next != null && mayRunAhead && Clock.UsedWholeBudget;
        RanAhead = ahead;
        Rlgl.DrawRenderBatchActive();
        var madeAfter = lastPoll;
        var madeAfterPoll = polled;
        if (ahead)
        {
            Flush();
            EndWork();
            var goOn = next!(true);
            Swap(madeAfter, madeAfterPoll);
            shown?.Invoke();
            return goOn;
        }

        Swap(madeAfter, madeAfterPoll);
        shown?.Invoke();
        EndWork();
        return next == null || next(false);
    }

    private void Swap(long madeAfter, bool madeAfterPoll)
    {
        Raylib.SwapScreenBuffer();
        if (madeAfterPoll)
        {
            LastLatencySeconds = Stopwatch.GetElapsedTime(madeAfter).TotalSeconds;
        }
    }

    /// <summary>The frame's work is over: waits for the cap, then the frame ends and the input is polled.</summary>
    private void EndWork()
    {
        Clock.WorkDone();
        var wait = Clock.WaitLeft();
        if (wait > 0.0)
        {
            Raylib.WaitTime(wait);
        }

        Clock.Boundary();
        lastPoll = Stopwatch.GetTimestamp();
        polled = true;
        Raylib.PollInputEvents();
    }

    /// <summary>Hands the queued drawing to the renderer without waiting for it.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
