/*
 * Checks that instantiating a template gives an independent copy of its object tree: field values
 * carry over, references into the tree point at the copy, and references outside it stay as they
 * were. Each test builds a template in the rig's world, through MakeTemplate or inline,
 * instantiates it and then compares clone and template. The template has to stay inert while the
 * host advances frames and the clones run. Callback order is read from the rig's trace, which
 * cloned probes share because the Trace reference points outside the copied tree.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void CloneCopiesTheTreeWithFieldValuesAndRemapsReferencesIntoIt()
    {
        var outside = rig.World.CreateObject("outside");
        var (template, link) = MakeTemplate(outside);

        var clone = rig.World.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);

        var cloneLink = clone.GetComponent<Linked>()!;
        var cloneChild = clone.Transform.Find("wheel")!.GameObject;
        Assert.NotSame(template, clone);
        Assert.Equal("Ball", clone.Tag);
        Assert.Equal(7, cloneLink.Power);
        Assert.Equal("fast", cloneLink.Mode);
        Assert.Same(cloneChild, cloneLink.Wheel);
        Assert.Same(cloneChild.GetComponent<Probe>(), cloneLink.WheelProbe);
        Assert.Same(clone.Transform, cloneLink.Root);
        Assert.Same(cloneChild, cloneLink.Parts[0]);
        Assert.Same(outside, cloneLink.Parts[1]);
        Assert.Same(outside, cloneLink.Elsewhere);
        // The template's array must still hold the template's own wheel; remapping in an array
        // shared by both would have changed it here too.
        Assert.NotSame(cloneChild, link.Parts[0]);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.Transform.Position);
        // The wheel keeps its local offset of 0.5 up, so under a root placed at y = 2 it ends at y
        // = 2.5.
        Assert.Equal(new Vector3(1f, 2.5f, 3f), cloneChild.Transform.Position);
        Assert.False(cloneChild.ActiveSelf);
    }

    [Fact]
    public void TemplateNeverRunsAndIsNeverFound()
    {
        var (template, _) = MakeTemplate(null);
        var templateProbe = template.GetComponentInChildren<Probe>(includeInactive: true)!;
        rig.Host.RunFrames(3);
        rig.World.Instantiate(template);
        // Tagged only after cloning, so the clone keeps "Ball" and a match for "Template" could
        // only be the template itself.
        template.Tag = "Template";
        rig.Host.RunFrames(2);

        Assert.Equal(0, templateProbe.Updates);
        Assert.Null(rig.World.FindWithTag("Template"));
        Assert.False(template.ActiveInHierarchy);
        // The clone adds nothing to the trace either, because its only probe sits on the wheel,
        // which was copied as inactive.
        Assert.Empty(rig.Trace);
    }

    [Fact]
    public void CloneAwakesAsABatchAndRunsOnItsOwn()
    {
        var template = rig.World.CreateTemplate("enemy");
        var probe = template.AddComponent<Probe>();
        probe.Trace = rig.Trace;
        probe.Label = "clone";
        probe.RecordFrames = false;

        var first = rig.World.Instantiate(template);
        var second = rig.World.Instantiate(template);
        rig.Host.RunFrames(2);
        rig.World.Destroy(first);
        rig.Host.RunFrame();

        // Each clone finishes Awake and OnEnable before the next one begins, while both Starts
        // wait for the first frame.
        Assert.Equal(["clone.Awake", "clone.OnEnable", "clone.Awake", "clone.OnEnable", "clone.Start", "clone.Start", "clone.OnDisable", "clone.OnDestroy"], rig.TakeTrace());
        // Two frames before the first clone is destroyed and one after it make three updates.
        Assert.Equal(3, second.GetComponent<Probe>()!.Updates);
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void ClonedButtonGetsItsOwnListeners()
    {
        var template = rig.World.CreateTemplate("card");
        var button = template.AddComponent<Button>();
        var templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        var cloneButton = rig.World.Instantiate(template).GetComponent<Button>()!;
        var cloneClicks = 0;
        cloneButton.OnClick.AddListener(() => cloneClicks++);
        cloneButton.Click();

        // One click on the clone runs both handlers: the listener present at cloning was carried
        // over, and the later one was added to the clone alone.
        Assert.Equal((1, 1), (templateClicks, cloneClicks));
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    private (GameObject Template, Linked Link) MakeTemplate(GameObject? outside)
    {
        var template = rig.World.CreateTemplate("car");
        template.Tag = "Ball";
        var wheel = rig.World.CreateObject("wheel", template);
        wheel.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var wheelProbe = wheel.AddComponent<Probe>();
        wheelProbe.Trace = rig.Trace;
        wheel.SetActive(false);
        var link = template.AddComponent<Linked>();
        link.Power = 7;
        link.Mode = "fast";
        link.Wheel = wheel;
        link.WheelProbe = wheelProbe;
        link.Root = template.Transform;
        // One entry inside the tree and one outside, so a single array shows both remapping and
        // keeping; the outside entry is null when the caller passes null.
        link.Parts = [wheel, outside!];
        link.Elsewhere = outside;
        return (template, link);
    }

    private sealed class Linked : Component
    {
        public int Power;
        public string Mode = "";
        public GameObject? Wheel;
        public Probe? WheelProbe;
        public Transform? Root;
        public GameObject[] Parts = [];
        public GameObject? Elsewhere;
    }
}
