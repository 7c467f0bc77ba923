/*
 * Checks where rectangles end up on screen and in which order they are drawn. UiScene builds
 * canvases with buttons; the tests read Resolve for positions and DrawOrder for the shown
 * rectangles from back to front, and use HitTest or a tap to confirm that the pointer agrees.
 * Canvases are ordered by SortOrder, and children follow their parent.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Ui;

public sealed class UiSystemLayoutTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sizes are given for 1280 by 720 and then scaled: 1920 / 1280 is 1.5, and 1024 by 768 uses
    /// its width ratio of 0.8, not the larger 768 / 720.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(1024f, 768f, 0.8f)]
    public void AnchoredRectsScaleWithTheWindow(float width, float height, float scale)
    {
        rig.World.Ui.SetScreenSize(width, height);
        var ui = new UiScene(rig);
        // The offset places the centre: 70 left of the right edge plus half of 100 puts the left
        // side 120 from that edge, and 50 less half of 60 gives a top of 20. At scale 1.5 these
        // become 180 and 30.
        var corner = ui.Button("pause", new Vector2(1f, 0f), new Vector2(100f, 60f), offset: new Vector2(-70f, 50f));
        var panel = rig.World.CreateObject("panel", ui.Canvas);
        // Leaves 20 free on each side, so width and height shrink by 40, times the scale.
        panel.AddComponent<UiRect>().Stretch(20f);
        var inPanel = ui.Button("ok", new Vector2(0.5f, 1f), new Vector2(200f, 80f), panel, new Vector2(0f, -60f));

        Assert.Equal(scale, rig.World.Ui.Scale, 4);
        AssertRect(new ScreenRect(width - (120f * scale), 20f * scale, 100f * scale, 60f * scale), rig.World.Ui.Resolve(corner.GameObject.GetComponent<UiRect>()!));
        var panelRect = rig.World.Ui.Resolve(panel.GetComponent<UiRect>()!);
        AssertRect(new ScreenRect(20f * scale, 20f * scale, width - (40f * scale), height - (40f * scale)), panelRect);
        var ok = rig.World.Ui.Resolve(inPanel.GameObject.GetComponent<UiRect>()!);
        Assert.Equal(width / 2f, ok.Center.X, 2);
        Assert.Equal(panelRect.Y + panelRect.Height - (60f * scale), ok.Center.Y, 2);

        rig.Host.Tap(inPanel);
        rig.Host.RunFrame();
        Assert.Equal(["ok"], ui.Clicks);
    }

    [Fact]
    public void DrawOrderPutsRootsBySortOrderAndChildrenAfterParentsSkippingHidden()
    {
        // Created first but with the higher sort order, so it must be drawn last.
        var front = new UiScene(rig, sortOrder: 10);
        var back = new UiScene(rig);
        var a = back.Button("a", new Vector2(0.2f, 0.2f));
        var hidden = back.Button("hidden", new Vector2(0.5f, 0.5f));
        hidden.GameObject.SetActive(false);
        var b = front.Button("b", new Vector2(0.2f, 0.2f));

        var names = rig.World.Ui.DrawOrder.Select(r => r.GameObject.Name).ToArray();

        Assert.Equal(["canvas", "a", "canvas", "b"], names);
        // Both buttons sit at (0.2, 0.2) of their canvas, so the one drawn later is hit.
        Assert.Same(b, rig.World.Ui.HitTest(back.CenterOf(a)));
    }

    [Theory]
    [InlineData("image disabled", "canvas,a,canvas,b")]
    [InlineData("image enabled again", "canvas,a,c,canvas,b")]
    [InlineData("button hidden", "canvas,c,canvas,b")]
    [InlineData("button moved to the front", "canvas,c,canvas,b,a")]
    [InlineData("back raised above the front", "canvas,b,canvas,a,c")]
    [InlineData("button added", "canvas,a,c,canvas,b,d")]
    [InlineData("button's rectangle removed", "canvas,c,canvas,b")]
    public void DrawOrderFollowsEachChangeAtOnceAfterAnEarlierRead(string change, string expected)
    {
        var front = new UiScene(rig, sortOrder: 10);
        var back = new UiScene(rig);
        var a = back.Button("a", new Vector2(0.2f, 0.2f));
        var c = back.Button("c", new Vector2(0.6f, 0.2f));
        front.Button("b", new Vector2(0.2f, 0.8f));
        rig.Host.RunFrame();
        // This first read matters: a list kept from here and not renewed would make the second
        // read fail.
        Assert.Equal("canvas,a,c,canvas,b", Names());

        switch (change)
        {
            case "image disabled":
                // The component is switched off while its object stays active; that alone takes c
                // out of the list.
                c.GameObject.GetComponent<UiRect>()!.Enabled = false;
                break;
            case "image enabled again":
                c.GameObject.GetComponent<UiRect>()!.Enabled = false;
                Assert.Equal("canvas,a,canvas,b", Names());
                c.GameObject.GetComponent<UiRect>()!.Enabled = true;
                break;
            case "button hidden":
                a.GameObject.SetActive(false);
                break;
            case "button moved to the front":
                // The new child comes after b, which was already on that canvas.
                a.Transform.SetParent(front.Canvas.Transform);
                break;
            case "back raised above the front":
                back.Canvas.GetComponent<UiRect>()!.SortOrder = 20;
                break;
            case "button added":
                front.Button("d", new Vector2(0.8f, 0.8f));
                break;
            case "button's rectangle removed":
                // Only the rectangle is destroyed, not its object, which then has nothing to draw.
                rig.World.Destroy(a.GameObject.GetComponent<UiRect>()!);
                rig.Host.RunFrame();
                break;
        }

        // Read within the same frame, the way a click handler that opened a panel sees the new layout.
        Assert.Equal(expected, Names());
    }

    /// <summary>
    /// Both canvases are named "canvas", so only their place in the string tells them apart.
    /// </summary>
    private string Names() => string.Join(",", rig.World.Ui.DrawOrder.Select(r => r.GameObject.Name));

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Scaling by factors such as 0.8 leaves small rounding errors in floats, so a difference
        // below 0.01 passes.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
