/*
 * Checks which button a pointer reaches and what a press on it does. UiScene supplies a canvas,
 * backdrops and buttons whose clicks are logged by name in ui.Clicks. The tests send pointer
 * events to rig.World.Ui, run frames so that they are handled, and read the clicks, HitTest or the
 * input state. Canvas sort order decides what lies on top, then creation order, so the order in
 * which a test creates its objects matters.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private readonly EngineRig rig = new();
    private readonly UiScene ui;

    public ButtonTests()
    {
        // Built here because a field initializer cannot use the instance field rig.
        ui = new UiScene(rig);
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter.
    /// </summary>
    public enum Blocker
    {
        None,
        NotInteractable,
        ComponentDisabled,
        ObjectHidden,
        ParentHidden,
        Destroyed,
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.NotInteractable, 0)]
    [InlineData(Blocker.ComponentDisabled, 0)]
    [InlineData(Blocker.ObjectHidden, 0)]
    [InlineData(Blocker.ParentHidden, 0)]
    [InlineData(Blocker.Destroyed, 0)]
    public void PointerTapClicksOnlyAShownEnabledInteractableButton(Blocker blocker, int clicks)
    {
        var panel = rig.World.CreateObject("panel", ui.Canvas);
        panel.AddComponent<UiRect>().Stretch();
        var button = ui.Button("play", Middle, parent: panel);
        // Read before the switch hides or destroys the button, so each case taps the same point.
        var center = ui.CenterOf(button);
        switch (blocker)
        {
            case Blocker.NotInteractable:
                button.Interactable = false;
                break;
            case Blocker.ComponentDisabled:
                button.Enabled = false;
                break;
            case Blocker.ObjectHidden:
                button.GameObject.SetActive(false);
                break;
            case Blocker.ParentHidden:
                panel.SetActive(false);
                break;
            case Blocker.Destroyed:
                rig.World.Destroy(button.GameObject);
                rig.Host.RunFrame();
                break;
        }

        rig.World.Ui.Tap(center);
        rig.Host.RunFrames(2);

        Assert.Equal(clicks, ui.Clicks.Count);
        // A direct Click obeys the same conditions as the pointer and reports whether it went
        // through. It comes after the count check so that it cannot add to the count.
        Assert.Equal(clicks == 1, button.Click());
    }

    [Fact]
    public void TapWithinOneFrameMakesExactlyOneClick()
    {
        var button = ui.Button("play", Middle);

        // Both events arrive before a frame has run: the click must not be lost, and the extra
        // frames show that it is not repeated.
        rig.World.Ui.PointerDown(ui.CenterOf(button));
        rig.World.Ui.PointerUp(ui.CenterOf(button));
        rig.Host.RunFrames(3);

        Assert.Equal(["play"], ui.Clicks);
    }

    [Fact]
    public void ReleaseAwayFromTheButtonCancelsTheClick()
    {
        var button = ui.Button("play", Middle);
        rig.World.Ui.PointerDown(ui.CenterOf(button));
        rig.Host.RunFrame();
        Assert.True(button.IsPressed);

        // The press began on the button but ends outside it, so the release clears IsPressed
        // without a click.
        rig.World.Ui.PointerUp(new Vector2(5f, 5f));
        rig.Host.RunFrame();

        Assert.False(button.IsPressed);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void BlockingBackdropStopsClicksToWhatLiesUnderItButAPlainImageDoesNot()
    {
        var under = ui.Button("under", Middle);
        // Created after the button, so it lies over it, yet a non-blocking image lets the tap
        // through.
        var dimmer = ui.Backdrop("dimmer", blocks: false);
        rig.Host.Tap(under);
        rig.Host.RunFrame();
        Assert.Equal(["under"], ui.Clicks);

        dimmer.SetActive(false);
        var dialog = rig.World.CreateObject("dialog", ui.Canvas);
        dialog.AddComponent<UiRect>().Stretch();
        ui.Backdrop("backdrop", blocks: true, parent: dialog);
        // Created after the backdrop, so it lies above it, and placed lower down, away from the
        // point tapped for the covered button.
        var ok = ui.Button("ok", new Vector2(0.5f, 0.8f), parent: dialog);

        rig.World.Ui.Tap(ui.CenterOf(under));
        rig.Host.Click(ok);
        Assert.Equal(["under", "ok"], ui.Clicks);
        Assert.True(rig.World.Ui.IsOverUi(ui.CenterOf(under)));

        dialog.SetActive(false);
        rig.Host.Click(under);
        Assert.Equal(["under", "ok", "under"], ui.Clicks);
    }

    [Fact]
    public void ADisabledBackdropHidesNothingFromThePointer()
    {
        var under = ui.Button("under", Middle);
        var backdrop = ui.Backdrop("backdrop", blocks: true).GetComponent<Image>()!;
        var point = ui.CenterOf(under);
        // Being over the UI and hitting a button are separate answers: the backdrop covers the
        // button, so the first is true and the second null.
        Assert.True(rig.World.Ui.IsOverUi(point));
        Assert.Null(rig.World.Ui.HitTest(point));

        // Switched off, the backdrop is not drawn: a click reaches the button, and off the button the 3D scene.
        backdrop.Enabled = false;
        rig.Host.Click(under);
        Assert.Equal(["under"], ui.Clicks);
        Assert.False(rig.World.Ui.IsOverUi(new Vector2(5f, 5f)));
    }

    [Fact]
    public void HitTestFindsTheTopMostButtonBySortOrderThenCreation()
    {
        var below = ui.Button("below", Middle);
        var above = ui.Button("above", Middle);
        var overlay = new UiScene(rig, sortOrder: 5);
        // Wide enough to stick out from under the others, so that the point 250 to the right of
        // the centre reaches it alone.
        var beneath = new UiScene(rig, sortOrder: -5).Button("beneath", Middle, new Vector2(600f, 300f));
        var top = overlay.Button("top", Middle, new Vector2(50f, 50f));
        var center = ui.CenterOf(below);

        Assert.Same(top, rig.World.Ui.HitTest(center));
        Assert.Same(above, rig.World.Ui.HitTest(center + new Vector2(60f, 0f)));
        Assert.Null(rig.World.Ui.HitTest(new Vector2(2f, 2f)));
        // A button that is not interactable still blocks what lies under it, which gives null; a
        // disabled one is passed over, and "above" is hit instead.
        top.Interactable = false;
        Assert.Null(rig.World.Ui.HitTest(center));
        top.Enabled = false;
        Assert.Same(above, rig.World.Ui.HitTest(center));
        Assert.Same(beneath, rig.World.Ui.HitTest(center + new Vector2(250f, 0f)));
    }

    [Fact]
    public void HoldKeyButtonHoldsItsKeyWhilePressedAndLetsGoWhenHidden()
    {
        var boost = ui.Button("boost", new Vector2(0.9f, 0.9f));
        boost.HoldKey = KeyCode.LeftShift;
        var steer = ui.Button("left", new Vector2(0.1f, 0.9f));
        steer.HoldAxis = InputSystem.Horizontal;
        steer.HoldAxisValue = -1f;

        rig.World.Ui.PointerDown(ui.CenterOf(boost));
        rig.Host.RunFrame();
        Assert.True(rig.World.Input.GetKeyDown(KeyCode.LeftShift));
        rig.Host.RunFrames(5);
        Assert.True(rig.World.Input.GetKey(KeyCode.LeftShift));

        rig.World.Ui.PointerUp(ui.CenterOf(boost));
        rig.Host.RunFrame();
        Assert.False(rig.World.Input.GetKey(KeyCode.LeftShift));

        rig.World.Ui.PointerDown(ui.CenterOf(steer));
        rig.Host.RunFrame();
        Assert.Equal(-1f, rig.World.Input.GetAxis(InputSystem.Horizontal));
        // The pointer is not released here: hiding the button must by itself bring the axis from
        // -1 back to 0.
        steer.GameObject.SetActive(false);
        rig.Host.RunFrames(2);
        Assert.Equal(0f, rig.World.Input.GetAxis(InputSystem.Horizontal));
    }

    [Fact]
    public void QuickTapOnAHoldKeyButtonIsSeenAsAPress()
    {
        var fire = ui.Button("fire", new Vector2(0.9f, 0.9f));
        fire.HoldKey = KeyCode.F;

        // Press and release both arrive before the frame, yet the key must read as down for one
        // frame and as up in the next.
        rig.World.Ui.Tap(ui.CenterOf(fire));
        rig.Host.RunFrame();

        Assert.True(rig.World.Input.GetKeyDown(KeyCode.F));
        rig.Host.RunFrame();
        Assert.False(rig.World.Input.GetKey(KeyCode.F));
    }
}
