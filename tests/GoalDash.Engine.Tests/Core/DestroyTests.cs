/*
 * Checks that Destroy only marks an object, and that the end of the frame removes it with its
 * children. Probes write their callbacks to the rig's trace, which shows the order of teardown and
 * what no longer ran.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndTheObjectNeverRunsAgain()
    {
        var victim = rig.World.CreateObject("victim");
        var child = rig.World.CreateObject("child", victim);
        var probe = rig.AddProbe(victim, "v", recordFrames: true);
        var childProbe = rig.AddProbe(child, "c");
        var killer = rig.AddProbe(rig.World.CreateObject("killer"), "k");
        rig.Host.RunFrame();
        // Empties the trace, so the later comparison holds only the frame in which the object
        // dies.
        rig.TakeTrace();
        killer.OnUpdate = k => k.World.Destroy(victim);
        // With zero delay this call would fall due in the coming frame; its absence from the trace
        // shows that the pending destroy cancels it.
        probe.Invoke(nameof(Probe.Mark), 0f);

        rig.Host.RunFrame();

        // Its Update ran before the killer's; its late callback and its scheduled call did not.
        Assert.Equal(["v.FixedUpdate", "v.Update", "c.OnDisable", "c.OnDestroy", "v.OnDisable", "v.OnDestroy"], rig.TakeTrace());
        Assert.False(victim.IsAlive);
        Assert.False(child.IsAlive);
        Assert.True(probe.IsDestroyed && childProbe.IsDestroyed);
        Assert.Null(rig.World.FindObjectByName("victim"));

        rig.Host.RunFrames(3);
        Assert.Empty(rig.TakeTrace());
        // One update in each of the two frames before removal, and none in the three after.
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void ObjectMarkedForDestroyIsStillAliveUntilTheStepEnds()
    {
        var obj = rig.World.CreateObject("obj");
        rig.World.Destroy(obj);

        Assert.True(obj.IsAlive);
        Assert.True(obj.IsDestroyPending);
        rig.Host.RunFrame();
        Assert.False(obj.IsAlive);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var obj = rig.World.CreateObject("debris");
        rig.World.Destroy(obj, 0.5f);

        // 0.45 s is short of the 0.5 s delay; the next 0.1 s passes it.
        rig.Host.RunFor(0.45);
        Assert.True(obj.IsAlive);
        rig.Host.RunFor(0.1);
        Assert.False(obj.IsAlive);
    }
}
