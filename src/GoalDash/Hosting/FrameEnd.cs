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
    private readonly bool mayRunAhead;

    /// <param name="clock">The frame time and cap, kept here.</param>
    /// <param name="mayRunAhead">Whether the step may run before the swap: on a software renderer.</param>
    public FrameEnd(FrameClock clock, bool mayRunAhead)
    {
        Clock = clock;
        this.mayRunAhead = mayRunAhead;
    }

    public FrameClock Clock { get; }

    /// <summary>Whether the last frame end ran the step before its swap.</summary>
    public bool RanAhead { get; private set; }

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
        if (ahead)
        {
            Flush();
            EndWork();
            var goOn = next!(true);
            Raylib.SwapScreenBuffer();
            shown?.Invoke();
            return goOn;
        }

        Raylib.SwapScreenBuffer();
        shown?.Invoke();
        EndWork();
        return next == null || next(false);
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
        Raylib.PollInputEvents();
    }

    /// <summary>Hands the queued drawing to the renderer without waiting for it.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
