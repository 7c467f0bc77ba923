using System.Diagnostics;
using GoalDash.Desktop.Hosting;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The window's own frame time and cap, on a clock the test moves: frames as the loop ends them (work, wait, boundary).</summary>
public sealed class FrameClockTests
{
    private long now = 5_000_000;

    /// <summary>One frame of <paramref name="workMs"/> after a first boundary: what is left to wait, and whether the budget was used up.</summary>
    [Theory]
    [InlineData(0, 4.0, 0.0, true)] // no cap: never waits, always out of time
    [InlineData(0, 400.0, 0.0, true)]
    [InlineData(60, 5.0, 11.667, false)] // 16.667 ms a frame
    [InlineData(30, 10.0, 23.333, false)]
    [InlineData(60, 16.0, 0.667, false)]
    [InlineData(60, 17.0, 0.0, true)] // over its share: no wait, nothing negative
    [InlineData(60, 2000.0, 0.0, true)] // a long hitch
    public void AFrameWaitsForWhatItsCapLeavesAndNothingPastIt(int cap, double workMs, double waitMs, bool usedWholeBudget)
    {
        var clock = new FrameClock(() => now) { Cap = cap };
        clock.Boundary();
        Advance(workMs);

        Assert.Equal(waitMs, clock.WaitLeft() * 1000.0, 2);
        clock.WorkDone();
        Assert.Equal(usedWholeBudget, clock.UsedWholeBudget);
        Assert.Equal(workMs, clock.WorkSeconds * 1000.0, 2);
    }

    [Fact]
    public void AHitchIsReportedWholeAndTheNextFrameKeepsItsFullShare()
    {
        var clock = new FrameClock(() => now) { Cap = 60 };
        Assert.Equal(0.0, clock.WaitLeft());
        Assert.Equal(0f, clock.FrameSeconds);
        Assert.Equal(0, clock.FramesPerSecond);

        clock.Boundary();
        Advance(3000);
        clock.WorkDone();
        Advance(clock.WaitLeft() * 1000.0);
        clock.Boundary();
        Assert.Equal(3.0, clock.FrameSeconds, 3);

        // Not made up for by a shorter frame after it: 5 ms of work waits the rest of its 16.7 ms.
        Advance(5);
        clock.WorkDone();
        var wait = clock.WaitLeft();
        Assert.Equal(11.667, wait * 1000.0, 2);
        Advance(wait * 1000.0);
        clock.Boundary();
        Assert.Equal(1.0 / 60.0, clock.FrameSeconds, 4);
    }

    [Fact]
    public void FramesASecondFollowTheRecentFramesOnly()
    {
        var clock = new FrameClock(() => now);
        clock.Boundary();
        for (var i = 0; i < 10; i++)
        {
            Advance(20);
            clock.Boundary();
        }

        Assert.Equal(50, clock.FramesPerSecond);
        for (var i = 0; i < 40; i++)
        {
            Advance(10);
            clock.Boundary();
        }

        Assert.Equal(100, clock.FramesPerSecond);
    }

    private void Advance(double ms) => now += (long)Math.Round(ms / 1000.0 * Stopwatch.Frequency);
}
