/*
 * Checks when delayed calls and coroutines run and what makes them end. The tests put components
 * on objects in an EngineRig, schedule work on them, move time on through rig.Host and read what
 * was logged, either in the rig's trace or in the Log of the Steps component. A frame lasts 1/60
 * s, and the durations are picked to stop just before and just after a due moment.
 */
using System.Collections;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Time;

public sealed class SchedulerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees objects, time or
    /// trace entries left by another.
    /// </summary>
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void NamedCallRunsOnceAfterItsDelayInGameTime()
    {
        var probe = rig.AddProbe(rig.World.CreateObject("timer"), "p");
        probe.Invoke(nameof(Probe.Mark), 0.3f);
        Assert.True(probe.IsInvoking());

        // 17 frames of 1/60 s make about 0.283 s, short of the 0.3 s delay; the 18th reaches it.
        rig.Host.RunFrames(17);
        Assert.DoesNotContain("p.Mark", rig.Trace);
        rig.Host.RunFrame();
        Assert.Single(rig.Trace, "p.Mark");

        rig.Host.RunFor(1.0);
        Assert.Single(rig.Trace, "p.Mark");
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void CallsDueTogetherRunInTheOrderTheyWereScheduled()
    {
        var order = new List<string>();
        var obj = rig.World.CreateObject("timer");
        var probe = rig.AddProbe(obj, "p");
        // The 0.2 s call is scheduled first yet must run last: due time decides, and scheduling
        // order only settles the tie between the two 0.1 s calls.
        probe.Invoke(() => order.Add("later"), 0.2f);
        probe.Invoke(() => order.Add("first"), 0.1f);
        probe.Invoke(() => order.Add("second"), 0.1f);

        rig.Host.RunFor(0.3);

        Assert.Equal(["first", "second", "later"], order);
    }

    [Fact]
    public void CallStillRunsWhileItsObjectIsHiddenOrItsComponentDisabled()
    {
        var hidden = rig.AddProbe(rig.World.CreateObject("hidden"), "hidden");
        var disabled = rig.AddProbe(rig.World.CreateObject("disabled"), "disabled");
        hidden.Invoke(nameof(Probe.Mark), 0.1f);
        disabled.Invoke(nameof(Probe.Mark), 0.1f);
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;
        // Empties the trace, so entries written during set-up cannot mix with the two marks.
        rig.TakeTrace();

        rig.Host.RunFor(0.2);

        Assert.Equal(["hidden.Mark", "disabled.Mark"], rig.TakeTrace());
    }

    [Fact]
    public void DestroyingTheObjectOrCancellingDropsItsCalls()
    {
        var destroyed = rig.AddProbe(rig.World.CreateObject("destroyed"), "destroyed");
        var cancelled = rig.AddProbe(rig.World.CreateObject("cancelled"), "cancelled");
        var kept = rig.AddProbe(rig.World.CreateObject("kept"), "kept");
        destroyed.Invoke(nameof(Probe.Mark), 0.1f);
        cancelled.Invoke(nameof(Probe.Mark), 0.1f);
        cancelled.Invoke(nameof(Probe.Mark), 0.2f);
        kept.Invoke(nameof(Probe.Mark), 0.1f);
        rig.World.Destroy(destroyed.GameObject);
        cancelled.CancelInvoke();
        // This frame covers only about 0.017 s, so no call is due yet when the trace is emptied.
        rig.Host.RunFrame();
        rig.TakeTrace();

        rig.Host.RunFor(0.5);

        Assert.Equal(["kept.Mark"], rig.TakeTrace());
    }

    [Fact]
    public void UnknownMethodNameIsRefused()
    {
        var probe = rig.AddProbe(rig.World.CreateObject("timer"), "p");

        Assert.Throws<MissingMethodException>(() => probe.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void RoutineWaitsGameTimeAndRealTime()
    {
        var runner = rig.World.CreateObject("runner").AddComponent<Steps>();

        // The routine is found by name, so renaming Sequence would break this without a compile
        // error. It runs up to its first yield inside StartCoroutine, which is why "begin" is
        // logged before any frame.
        runner.StartCoroutine("Sequence");
        Assert.Equal(["begin"], runner.Log);
        rig.Host.RunFrame();
        Assert.Equal(["begin", "next frame"], runner.Log);

        // The 0.5 s wait began in the frame just run: 0.45 s is too short, 0.55 s in total is
        // enough.
        rig.Host.RunFor(0.45);
        Assert.Equal(2, runner.Log.Count);
        rig.Host.RunFor(0.1);
        Assert.Equal("after half a second", runner.Log[^1]);

        // With game time stopped only a real-time wait can end. The 0.25 s one started about 0.05
        // s ago, so 0.3 s more finishes it.
        rig.World.Time.TimeScale = 0f;
        rig.Host.RunFor(0.3);
        Assert.Equal("after real time", runner.Log[^1]);
        Assert.False(runner.Last!.IsRunning);
    }

    [Fact]
    public void RoutineEndsWithItsObjectOrWhenStopped()
    {
        var doomed = rig.World.CreateObject("doomed").AddComponent<Steps>();
        var stopped = rig.World.CreateObject("stopped").AddComponent<Steps>();
        var routine = doomed.StartCoroutine(doomed.Forever());
        var other = stopped.StartCoroutine(stopped.Forever());
        rig.Host.RunFrames(3);
        // One tick comes from StartCoroutine itself and three from the frames.
        Assert.Equal(4, doomed.Log.Count);

        rig.World.Destroy(doomed.GameObject);
        other.Stop();
        rig.Host.RunFrames(3);

        Assert.Equal(4, doomed.Log.Count);
        Assert.Equal(4, stopped.Log.Count);
        Assert.False(routine.IsRunning);
    }

    private sealed class Steps : Component
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Null until Sequence has passed its half-second wait and started RealTime.
        /// </summary>
        public Routine? Last { get; private set; }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }

        private IEnumerator Sequence()
        {
            Log.Add("begin");
            yield return null;
            Log.Add("next frame");
            yield return new WaitForSeconds(0.5f);
            Log.Add("after half a second");
            Last = StartCoroutine(RealTime());
        }

        private IEnumerator RealTime()
        {
            yield return new WaitForSecondsRealtime(0.25f);
            Log.Add("after real time");
        }
    }
}
