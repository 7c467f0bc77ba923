/*
 * Pins down when components receive their callbacks: Awake and OnEnable when first shown, Start
 * once before the first frame's updates, then the per-frame calls, and OnDisable and OnDestroy at
 * the end. Tests change activity, enabling or hierarchy between frames run by the host, and
 * compare the rig's trace with the exact expected order. TakeTrace empties the trace as it returns
 * it, so each assertion covers only what happened since the last take. Probes record per-frame
 * calls only when asked; otherwise their counters show how many ran.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ComponentAddedAtRunTimeAwakesAtOnceAndStartsBeforeItsFirstFrame()
    {
        // With the fixed step as long as a frame, one FixedUpdate falls in each frame and the
        // expected trace is exact.
        rig.World.Time.FixedDeltaTime = EngineRig.Frame;
        var obj = rig.World.CreateObject("obj");
        var probe = obj.AddComponent<Probe>();
        probe.Trace = rig.Trace;
        probe.Label = "p";

        Assert.Equal(0, probe.Updates);
        rig.Host.RunFrame();

        // Awake and OnEnable are missing because they ran inside AddComponent, before the probe
        // had a trace to write to.
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], rig.TakeTrace());
        rig.Host.RunFrame();
        Assert.DoesNotContain("p.Start", rig.TakeTrace());
    }

    [Fact]
    public void DisabledComponentAwakesButStartsOnlyAtItsFirstEnabling()
    {
        rig.World.Time.FixedDeltaTime = EngineRig.Frame;
        var obj = rig.World.CreateObject("results");
        var probe = rig.AddProbe(obj, "p", enabled: false, recordFrames: true);

        // Being disabled holds back OnEnable and Start but not Awake, which depends only on the
        // object being active.
        Assert.Equal(["p.Awake"], rig.TakeTrace());
        rig.Host.RunFrames(3);
        Assert.Empty(rig.TakeTrace());

        probe.Enabled = true;
        Assert.Equal(["p.OnEnable"], rig.TakeTrace());
        rig.Host.RunFrame();
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], rig.TakeTrace());

        probe.Enabled = false;
        probe.Enabled = true;
        rig.Host.RunFrame();
        // Switching off and on calls the pair at each change, without waiting for a frame, and
        // Start does not come again.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.FixedUpdate", "p.Update", "p.LateUpdate"], rig.TakeTrace());
    }

    [Fact]
    public void InactiveObjectDefersAwakeUntilFirstShownThenEnablesOnEveryShowing()
    {
        var obj = rig.World.CreateObject("panel");
        obj.SetActive(false);
        var probe = rig.AddProbe(obj, "p");
        rig.Host.RunFrames(2);
        Assert.Empty(rig.TakeTrace());

        obj.SetActive(true);
        rig.Host.RunFrame();
        obj.SetActive(false);
        obj.SetActive(true);
        rig.Host.RunFrame();

        // The second showing brings OnEnable alone, since Awake and Start happen once in a
        // component's life. Updates are absent here because this probe does not record frames.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.OnDisable", "p.OnEnable"], rig.TakeTrace());
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void HidingAParentStopsTheChildsCallbacks()
    {
        rig.World.Time.FixedDeltaTime = EngineRig.Frame;
        var parent = rig.World.CreateObject("parent");
        var child = rig.World.CreateObject("child", parent);
        var probe = rig.AddProbe(child, "c");
        rig.Host.RunFrame();
        Assert.Equal(1, probe.Updates);
        rig.TakeTrace();

        parent.SetActive(false);
        rig.Host.RunFrames(3);

        // The child's own flag stays set while its parent is hidden; only the combined state up
        // the hierarchy turns false, and that is what gates callbacks.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        // Both counters still hold the single call from the frame before hiding, so three hidden
        // frames added none.
        Assert.Equal(1, probe.Updates);
        Assert.Equal(1, probe.FixedUpdates);
        Assert.Equal(["c.OnDisable"], rig.TakeTrace());

        parent.SetActive(true);
        rig.Host.RunFrame();
        Assert.Equal(["c.OnEnable"], rig.TakeTrace());
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void SceneBuildAwakesEveryComponentAfterTheWholeBatchExistsInCreationOrder()
    {
        Probe? seenByFirst = null;
        rig.World.Build(() =>
        {
            var a = rig.World.CreateObject("a").AddComponent<Probe>();
            a.Trace = rig.Trace;
            a.Label = "a";
            // Looks up an object created later in the same batch, which succeeds only if Awake
            // waits until the build delegate has finished.
            a.OnAwake = p => seenByFirst = p.World.FindObjectByName("b")?.GetComponent<Probe>();
            var b = rig.World.CreateObject("b").AddComponent<Probe>();
            b.Trace = rig.Trace;
            b.Label = "b";
            Assert.Empty(rig.Trace);
        });

        Assert.NotNull(seenByFirst);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], rig.TakeTrace());
    }

    [Fact]
    public void PerFrameCallbacksRunInCreationOrder()
    {
        rig.World.Time.FixedDeltaTime = EngineRig.Frame;
        foreach (var label in new[] { "first", "second", "third" })
        {
            rig.AddProbe(rig.World.CreateObject(label), label, recordFrames: true);
        }

        // Drops the Awake and OnEnable entries left by adding the probes, so only the frame's own
        // calls are compared.
        rig.TakeTrace();
        rig.Host.RunFrame();

        // A phase passes over all three components before the next phase begins, so no Update runs
        // until each FixedUpdate is done.
        Assert.Equal(
            [
                "first.Start", "second.Start", "third.Start",
                "first.FixedUpdate", "second.FixedUpdate", "third.FixedUpdate",
                "first.Update", "second.Update", "third.Update",
                "first.LateUpdate", "second.LateUpdate", "third.LateUpdate",
            ],
            rig.TakeTrace());
    }

    [Fact]
    public void DestroyRunsDisableThenDestroyOnceAndOnlyForAwokenComponents()
    {
        var shown = rig.World.CreateObject("shown");
        rig.AddProbe(shown, "shown");
        var hidden = rig.World.CreateObject("hidden");
        hidden.SetActive(false);
        rig.AddProbe(hidden, "never-awoken");
        rig.Host.RunFrame();
        rig.TakeTrace();

        rig.World.Destroy(shown);
        // Destroying the same object twice before a frame runs must not double its callbacks.
        rig.World.Destroy(shown);
        rig.World.Destroy(hidden);
        rig.Host.RunFrame();

        // The hidden probe leaves no entry: without an Awake it gets neither OnDisable nor
        // OnDestroy.
        Assert.Equal(["shown.OnDisable", "shown.OnDestroy"], rig.TakeTrace());
    }
}
