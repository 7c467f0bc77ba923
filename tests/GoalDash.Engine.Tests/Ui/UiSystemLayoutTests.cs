using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Ui;

public sealed class UiSystemLayoutTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(1024f, 768f, 0.8f)]
    public void AnchoredRectsScaleWithTheWindow(float width, float height, float scale)
    {
        rig.World.Ui.SetScreenSize(width, height);
        var ui = new UiScene(rig);
        var corner = ui.Button("pause", new Vector2(1f, 0f), new Vector2(100f, 60f), offset: new Vector2(-70f, 50f));
        var panel = rig.World.CreateObject("panel", ui.Canvas);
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
        var front = new UiScene(rig, sortOrder: 10);
        var back = new UiScene(rig);
        var a = back.Button("a", new Vector2(0.2f, 0.2f));
        var hidden = back.Button("hidden", new Vector2(0.5f, 0.5f));
        hidden.GameObject.SetActive(false);
        var b = front.Button("b", new Vector2(0.2f, 0.2f));

        var names = rig.World.Ui.DrawOrder.Select(r => r.GameObject.Name).ToArray();

        Assert.Equal(["canvas", "a", "canvas", "b"], names);
        Assert.Same(b, rig.World.Ui.HitTest(back.CenterOf(a)));
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
