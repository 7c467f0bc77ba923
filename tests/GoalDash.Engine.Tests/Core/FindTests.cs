/*
 * Checks which objects the world's searches by type and by tag return, and how being active passes
 * down a hierarchy. Searches take the first match in creation order and skip objects that are
 * hidden, directly or through an ancestor, or marked for destruction. The tests therefore depend
 * on the order in which they create their objects.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Core;

public sealed class FindTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void FindByTypeReturnsTheFirstActiveInCreationOrderEnabledOrNot()
    {
        var hidden = rig.World.CreateObject("hidden");
        hidden.SetActive(false);
        rig.AddProbe(hidden, "hidden");
        var disabled = rig.AddProbe(rig.World.CreateObject("disabled"), "disabled", enabled: false);
        var later = rig.AddProbe(rig.World.CreateObject("later"), "later");

        // The hidden object was created first but is passed over, while a disabled component on an
        // active object still counts.
        Assert.Same(disabled, rig.World.FindObjectOfType<Probe>());
        var all = new List<Probe>();
        rig.World.FindObjectsOfType(all);
        Assert.Equal([disabled, later], all);

        rig.World.Destroy(disabled.GameObject);
        // No frame has run since Destroy, so a search must skip an object as soon as it is marked.
        Assert.Same(later, rig.World.FindObjectOfType<Probe>());
    }

    [Fact]
    public void FindByTagSkipsHiddenAndDestroyedObjects()
    {
        var parent = rig.World.CreateObject("stand");
        var hiddenBall = rig.World.CreateObject("hidden ball", parent);
        hiddenBall.Tag = "Ball";
        parent.SetActive(false);
        var first = rig.World.CreateObject("first ball");
        first.Tag = "Ball";
        var second = rig.World.CreateObject("second ball");
        second.Tag = "Ball";

        // The hidden ball is older and never switched off itself; only its inactive parent keeps
        // it out.
        Assert.Same(first, rig.World.FindWithTag("Ball"));
        Assert.True(first.CompareTag("Ball"));
        Assert.False(first.CompareTag("ball"));

        rig.World.Destroy(first);
        Assert.Same(second, rig.World.FindWithTag("Ball"));
        Assert.Null(rig.World.FindWithTag("Goal"));
    }

    /// <summary>
    /// Each row names one change made after a first search and the object the next search must
    /// find, null meaning none. An answer remembered from the first search and not refreshed would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData("tagged later", "late")]
    [InlineData("tag taken off", "second")]
    [InlineData("hidden", "second")]
    [InlineData("moved under a hidden stand", "second")]
    [InlineData("stand shown", "hidden")]
    [InlineData("destroyed", "second")]
    [InlineData("every ball gone", null)]
    public void FindByTagFollowsEachChangeAfterAnEarlierSearch(string change, string? expected)
    {
        var stand = rig.World.CreateObject("stand");
        stand.SetActive(false);
        var hidden = rig.World.CreateObject("hidden", stand);
        hidden.Tag = "Ball";
        var first = rig.World.CreateObject("first");
        first.Tag = "Ball";
        var second = rig.World.CreateObject("second");
        second.Tag = "Ball";
        var late = rig.World.CreateObject("late");
        Assert.Same(first, rig.World.FindWithTag("Ball"));
        // Searching for a missing tag first matters to the "tagged later" row, where a remembered
        // miss must not hide the new match.
        Assert.Null(rig.World.FindWithTag("Goal"));

        switch (change)
        {
            case "tagged later":
                late.Tag = "Goal";
                break;
            case "tag taken off":
                first.Tag = "";
                break;
            case "hidden":
                first.SetActive(false);
                break;
            case "moved under a hidden stand":
                // The object's own flag stays on; it drops out because its new parent is inactive.
                first.Transform.SetParent(stand.Transform);
                break;
            case "stand shown":
                // The ball on the stand was created before the others, so once visible it comes
                // first.
                stand.SetActive(true);
                break;
            case "destroyed":
                rig.World.Destroy(first);
                break;
            case "every ball gone":
                rig.World.Destroy(first);
                rig.World.Destroy(second);
                // Lets the removals complete, whereas the "destroyed" row searches while the
                // removal is still pending. The third ball keeps its tag but is on the hidden
                // stand, so nothing is found.
                rig.Host.RunFrame();
                break;
        }

        var tag = change == "tagged later" ? "Goal" : "Ball";
        Assert.Equal(expected, rig.World.FindWithTag(tag)?.Name);
    }

    [Fact]
    public void ActiveInHierarchyNeedsEveryAncestorActive()
    {
        var root = rig.World.CreateObject("root");
        var middle = rig.World.CreateObject("middle", root);
        var leaf = rig.World.CreateObject("leaf", middle);

        middle.SetActive(false);
        // The leaf's own flag stays true while its middle ancestor hides it.
        Assert.Equal((true, true, false, false), (root.ActiveInHierarchy, leaf.ActiveSelf, middle.ActiveInHierarchy, leaf.ActiveInHierarchy));

        middle.SetActive(true);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);

        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void ChildLookupsSkipInactiveChildrenUnlessAsked()
    {
        var root = rig.World.CreateObject("root");
        var child = rig.World.CreateObject("child", root);
        var probe = rig.AddProbe(child, "c");
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // Finding a child by name ignores whether it is active, unlike the component lookup above.
        Assert.Same(child.Transform, root.Transform.Find("child"));
    }
}
