/*
 * Checks that destroying one component spares its object and a sibling of the same type. Both
 * probes update in the first frame; then one stays at 1 while the other reaches 3.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Core;

public sealed class ComponentRemovalTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void DestroyedComponentLeavesItsObjectRunning()
    {
        var obj = rig.World.CreateObject("obj");
        var gone = rig.AddProbe(obj, "gone");
        var stays = rig.AddProbe(obj, "stays");
        rig.Host.RunFrame();

        rig.World.Destroy(gone);
        rig.Host.RunFrames(2);

        Assert.True(gone.IsDestroyed);
        Assert.Same(stays, obj.GetComponent<Probe>());
        Assert.Equal(1, gone.Updates);
        Assert.Equal(3, stays.Updates);
    }
}
