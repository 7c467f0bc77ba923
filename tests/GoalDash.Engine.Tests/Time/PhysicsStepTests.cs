/*
 * Checks how frame time is turned into fixed physics steps: how many run, what delta time they
 * see, and what happens to time beyond the caps. Tests set the step or frame length, run frames
 * through the host or World.Frame directly, and mostly compare a Probe's FixedUpdates with the
 * steps owed.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Time;

public sealed class PhysicsStepTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1f / 60f, 0.02f)]
    [InlineData(1f / 30f, 0.02f)]
    [InlineData(1f / 144f, 0.01f)]
    [InlineData(0.02f, 0.005f)]
    public void StepsFollowTheScaledTimeOwedWithoutLosingOvershoot(float frame, float step)
    {
        rig.World.Time.FixedDeltaTime = step;
        rig.Host.FrameSeconds = frame;
        var probe = rig.AddProbe(rig.World.CreateObject("body"), "b");

        for (var i = 0; i < 300; i++)
        {
            rig.Host.RunFrame();
            // The small addition keeps float error from rounding a whole quotient down: 3.99999
            // counts as 4 steps owed. The range below still lets the world run one step behind.
            var owed = (int)Math.Floor((rig.World.Time.Time / step) + 1e-4);
            Assert.InRange(probe.FixedUpdates, owed - 1, owed);
        }

        // With 1/60 s frames and 0.02 s steps this is 300 / 60 / 0.02 = 250 steps.
        Assert.Equal((int)Math.Round(300 * frame / step), probe.FixedUpdates, tolerance: 1);
    }

    [Fact]
    public void DeltaTimeInsideAStepIsTheFixedStep()
    {
        var seen = new List<float>();
        rig.World.Time.FixedDeltaTime = 0.01f;
        rig.World.CreateObject("body").AddComponent<StepReader>().Seen = seen;

        // The host's frames last 1/60 s, so a step that saw the frame's delta would not read 0.01.
        rig.Host.RunFrames(5);

        Assert.NotEmpty(seen);
        Assert.All(seen, dt => Assert.Equal(0.01f, dt));
    }

    [Fact]
    public void LongHitchIsCutToTheFrameCapSoAtMostTheCappedStepsRun()
    {
        var probe = rig.AddProbe(rig.World.CreateObject("body"), "b");
        rig.Host.FrameSeconds = 5f;

        rig.Host.RunFrame();

        Assert.Equal(rig.World.Time.MaximumDeltaTime, rig.World.Time.UnscaledDeltaTime);
        // The 5 s frame is cut to 0.1 s, which owes five steps of 0.02 s.
        Assert.Equal(5, probe.FixedUpdates);
        Assert.Equal(0.1, rig.World.Time.Time, 1e-6);
    }

    [Fact]
    public void StepCapDropsWholeOwedStepsButKeepsTheFraction()
    {
        rig.World.Time.FixedDeltaTime = 0.001f;
        var probe = rig.AddProbe(rig.World.CreateObject("body"), "b");

        // 99.5 steps are owed, more than the cap: the whole steps left over are dropped and the
        // half is kept.
        rig.World.Frame(0.0995f);
        Assert.Equal(rig.World.Time.MaxStepsPerFrame, probe.FixedUpdates);
        Assert.Equal(0.5f, rig.World.Time.StepFraction, 0.01f);

        // 10.2 new steps plus the kept 0.5 make 10.7, so ten run; whole steps carried over would
        // add more.
        rig.World.Frame(0.0102f);
        Assert.Equal(rig.World.Time.MaxStepsPerFrame + 10, probe.FixedUpdates);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void BrokenFrameTimesCountAsZero(float delta)
    {
        var probe = rig.AddProbe(rig.World.CreateObject("body"), "b");
        rig.Host.RunFor(0.5);
        var before = (rig.World.Time.Time, rig.World.Time.UnscaledTime, probe.FixedUpdates, probe.Updates);

        rig.World.Frame(delta);

        Assert.Equal((before.Time, before.UnscaledTime, before.FixedUpdates, before.Updates + 1), (rig.World.Time.Time, rig.World.Time.UnscaledTime, probe.FixedUpdates, probe.Updates));
        Assert.Equal(0f, rig.World.Time.DeltaTime);
    }

    [Fact]
    public void FixedStepLastsAcrossSceneLoads()
    {
        rig.World.Scenes.Register("GamePlay", 1, w => rig.AddProbe(w.CreateObject("body"), "b"));
        rig.World.Scenes.LoadSceneNow("GamePlay");
        rig.World.Time.FixedDeltaTime = 0.005f;

        rig.World.Scenes.LoadScene("GamePlay");
        // The load waits for the end of this frame, so the new scene's probe starts counting from
        // zero: 1.0 / 0.005 = 200 steps.
        rig.Host.RunFrame();
        Assert.Equal(1, rig.World.Scenes.LoadCount - 1);
        rig.Host.RunFor(1.0);

        Assert.Equal(0.005f, rig.World.Time.FixedDeltaTime);
        Assert.Equal(200, rig.World.FindObjectOfType<Probe>()!.FixedUpdates, tolerance: 1);
    }

    private sealed class StepReader : Component
    {
        public List<float> Seen = new();

        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);
    }
}
