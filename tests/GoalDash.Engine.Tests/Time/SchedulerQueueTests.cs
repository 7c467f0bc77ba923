using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Time;

/// <summary>The scheduled-call queue under load: order, merging of repeated state-setting calls, cost, and calls made inside physics steps.</summary>
public sealed class SchedulerQueueTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ThousandsOfCallsInShuffledOrderRunByDueTimeThenBySchedulingOrder()
    {
        var probe = rig.AddProbe(rig.World.CreateObject("timer"), "p");
        var random = new Random(5);
        var ran = new List<(int Tenth, int Order)>();
        for (var order = 0; order < 5000; order++)
        {
            var tenth = random.Next(1, 30);
            var entry = (tenth, order);
            probe.Invoke(() => ran.Add(entry), tenth / 10f);
        }

        // Cancelling a second component's calls in the middle leaves the order of the rest intact.
        var other = rig.AddProbe(rig.World.CreateObject("other"), "o");
        for (var i = 0; i < 100; i++)
        {
            other.Invoke(nameof(Probe.Mark), random.Next(1, 30) / 10f);
        }

        other.CancelInvoke();
        rig.Host.RunFor(3.5);

        Assert.Equal(5000, ran.Count);
        Assert.Equal(ran.OrderBy(r => r.Tenth).ThenBy(r => r.Order), ran);
        Assert.DoesNotContain("o.Mark", rig.Trace);
        Assert.Equal(0, rig.World.PendingCallCount);
    }

    [Fact]
    public void AFrameTakesOnlyTheCallsThatAreDueHoweverLongTheQueue()
    {
        var probe = rig.AddProbe(rig.World.CreateObject("timer"), "p");
        for (var i = 0; i < 50_000; i++)
        {
            probe.Invoke(nameof(Probe.Mark), 100f + (i % 7));
        }

        probe.Invoke(nameof(Probe.Mark), 0.01f);
        probe.Invoke(nameof(Probe.Mark), 0.01f);
        rig.Host.RunFrame();

        Assert.Equal(2, rig.TakeTrace().Count(l => l == "p.Mark"));
        Assert.Equal(2, rig.World.CallsTakenLastFrame);
        Assert.Equal(50_000, rig.World.PendingCallCount);
        rig.Host.RunFrame();
        Assert.Equal(0, rig.World.CallsTakenLastFrame);
    }

    [Fact]
    public void AGrowingQueueIsReportedOnceInTheLog()
    {
        var log = new List<string>();
        rig.World.Platform.Log.AddSink(log.Add);
        var probe = rig.AddProbe(rig.World.CreateObject("timer"), "p");
        for (var i = 0; i < 1000; i++)
        {
            probe.Invoke(nameof(Probe.Mark), 10f);
        }

        Assert.Empty(log);
        for (var i = 0; i < 20_000; i++)
        {
            probe.Invoke(nameof(Probe.Mark), 10f);
        }

        var warning = Assert.Single(log);
        Assert.StartsWith("warning: ", warning, StringComparison.Ordinal);
        Assert.Contains("scheduled calls pending", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void RepeatsOfOneCallForTheSameMomentMergeButNotAcrossAnotherCallOrAnotherMoment()
    {
        var order = new List<string>();
        var probe = rig.AddProbe(rig.World.CreateObject("van"), "van");
        rig.World.Time.TimeScale = 0f;

        // Frozen time: every frame asks for the same moment; only the first of a run of repeats is kept.
        for (var frame = 0; frame < 600; frame++)
        {
            probe.InvokeOnce(nameof(Probe.Mark), 0.5f);
            rig.Host.RunFrame();
        }

        Assert.Equal(1, rig.World.PendingCallCount);

        // Another call in between keeps both repeats, so "a, b, a" still ends on a.
        probe.Invoke(() => order.Add("b"), 0.5f);
        probe.InvokeOnce(nameof(Probe.Mark), 0.5f);
        Assert.Equal(3, rig.World.PendingCallCount);

        // Cancelling forgets the merge: the next one is queued anew.
        probe.CancelInvoke();
        probe.InvokeOnce(nameof(Probe.Mark), 0.5f);
        Assert.Equal(1, rig.World.PendingCallCount);

        rig.World.Time.TimeScale = 1f;
        rig.TakeTrace();
        rig.Host.RunFor(0.6);
        Assert.Equal(0, rig.World.PendingCallCount);
        Assert.Equal(["van.Mark"], rig.TakeTrace());

        // Moving time: each frame's call is for a new moment and is queued.
        for (var frame = 0; frame < 10; frame++)
        {
            probe.InvokeOnce(nameof(Probe.Mark), 0.5f);
            rig.Host.RunFrame();
        }

        Assert.Equal(10, rig.World.PendingCallCount);
        rig.Host.RunFor(1);
        Assert.Equal(10, rig.TakeTrace().Count(l => l == "van.Mark"));
    }

    [Theory]
    [InlineData(0.02f, 1f / 60f)]
    [InlineData(0.02f, 0.05f)]
    [InlineData(0.002f, 1f / 60f)]
    [InlineData(0.005f, 1f / 30f)]
    public void ACallMadeInAPhysicsStepComesDueAfterThatMuchPhysics(float fixedStep, float frameSeconds)
    {
        rig.Host.FrameSeconds = frameSeconds;
        rig.World.Time.FixedDeltaTime = fixedStep;
        var timed = rig.World.CreateObject("timed").AddComponent<StepTimedFlag>();
        timed.delay = 0.02f;
        rig.Host.RunFrame();

        timed.armed = true;
        rig.Host.RunFor(0.5);

        // From the step that set the flag to the step that first saw it cleared: 0.02 s of steps, to within float error.
        Assert.True(timed.StepsSet > 0, "no step ran");
        Assert.Equal(0.02, timed.StepsSet * fixedStep, 4);
    }

    /// <summary>Sets a flag in one step and schedules its clearing, like a push that lasts a set time.</summary>
    private sealed class StepTimedFlag : Component
    {
        public float delay;
        public bool armed;
        private bool set;
        private bool done;

        public int StepsSet { get; private set; }

        public void Clear() => set = false;

        protected internal override void FixedUpdate()
        {
            if (done || !armed)
            {
                return;
            }

            if (!set && StepsSet == 0)
            {
                set = true;
                Invoke(nameof(Clear), delay);
            }

            if (set)
            {
                StepsSet++;
            }
            else
            {
                done = true;
            }
        }
    }
}
