/*
 * Checks how TimeScale slows or stops game time while unscaled time runs on. ClockRig puts a
 * Probe, which counts fixed steps and marks the trace, and a Waiter, which logs finished waits, on
 * one object. The tests run the host for a stretch of real time and compare what each clock let
 * through.
 */
using System.Collections;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Time;

public sealed class TimeScaleTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ZeroTimeScaleFreezesStepsScheduledCallsAndGameTimeRoutinesButNotRealTime()
    {
        var clock = rig.AddClockProbe();
        rig.Host.RunFor(0.5);
        Assert.True(clock.Probe.FixedUpdates > 0);
        var steps = clock.Probe.FixedUpdates;
        var gameTime = rig.World.Time.Time;

        rig.World.Time.TimeScale = 0f;
        // Scheduled with game time already stopped, so the 0.1 s delays cannot elapse even though
        // the host runs for 3 s.
        clock.Probe.Invoke(nameof(Probe.Mark), 0.1f);
        clock.Waiter.StartCoroutine(clock.Waiter.WaitGame(0.1f));
        clock.Waiter.StartCoroutine(clock.Waiter.WaitReal(0.1f));
        rig.Host.RunFor(3.0);

        Assert.Equal(steps, clock.Probe.FixedUpdates);
        Assert.Equal(gameTime, rig.World.Time.Time);
        Assert.Equal(0f, rig.World.Time.DeltaTime);
        Assert.Equal(EngineRig.Frame, rig.World.Time.UnscaledDeltaTime);
        Assert.DoesNotContain("p.Mark", rig.Trace);
        Assert.Equal(["real"], clock.Waiter.Done);

        // The frozen call and wait are held, not lost: 0.2 s at normal scale takes them past their
        // 0.1 s.
        rig.World.Time.TimeScale = 1f;
        rig.Host.RunFor(0.2);
        Assert.Contains("p.Mark", rig.Trace);
        Assert.Equal(["real", "game"], clock.Waiter.Done);
    }

    [Fact]
    public void TenthTimeScaleSlowsStepsAndScheduledCallsTenfold()
    {
        var clock = rig.AddClockProbe();
        rig.World.Time.TimeScale = 0.1f;
        clock.Probe.Invoke(nameof(Probe.Mark), 0.5f);
        clock.Waiter.StartCoroutine(clock.Waiter.WaitGame(0.5f));

        // 4.9 s at scale 0.1 is 0.49 game seconds, just short of 0.5 and about 24 steps of 0.02 s.
        // The next 0.2 s brings game time to 0.51.
        rig.Host.RunFor(4.9);
        Assert.DoesNotContain("p.Mark", rig.Trace);
        Assert.Empty(clock.Waiter.Done);
        Assert.Equal(24, clock.Probe.FixedUpdates, tolerance: 1);

        rig.Host.RunFor(0.2);
        Assert.Contains("p.Mark", rig.Trace);
        Assert.Equal(["game"], clock.Waiter.Done);
        Assert.Equal(0.51, rig.World.Time.Time, 0.01);
        Assert.Equal(5.1, rig.World.Time.UnscaledTime, 0.02);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void InvalidTimeScaleStopsTime(float scale)
    {
        // Neither value throws; both read back as 0, and game time stays at its start.
        rig.World.Time.TimeScale = scale;
        rig.Host.RunFor(0.5);

        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(0.0, rig.World.Time.Time);
    }

    [Fact]
    public void GameTimeCountsScaledSecondsSinceStart()
    {
        rig.Host.RunFor(1.0);
        rig.World.Time.TimeScale = 0.5f;
        // 1.0 s at scale 1 plus 1.0 s at 0.5 gives 1.5 game seconds, against 2.0 unscaled over 120
        // frames of 1/60 s.
        rig.Host.RunFor(1.0);

        Assert.Equal(1.5, rig.World.Time.Time, 1e-4);
        Assert.Equal(2.0, rig.World.Time.UnscaledTime, 1e-4);
        Assert.Equal(120, rig.World.Time.FrameCount);
    }
}

internal static class ClockRig
{
    public static (Probe Probe, Waiter Waiter) AddClockProbe(this EngineRig rig)
    {
        var obj = rig.World.CreateObject("clock");
        // The name "p" is what makes the probe's trace entry read "p.Mark".
        return (rig.AddProbe(obj, "p"), obj.AddComponent<Waiter>());
    }
}

internal sealed class Waiter : Component
{
    /// <summary>
    /// Filled in the order the waits end, so it can be compared as a sequence.
    /// </summary>
    public List<string> Done { get; } = new();

    public IEnumerator WaitGame(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Done.Add("game");
    }

    public IEnumerator WaitReal(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Done.Add("real");
    }
}
