/*
 * Opens the two views of the controls help and compares their labels with the bindings in force.
 * Both tests attach a FakeDevice to the harness host, change bindings through its options, and
 * send key presses that take effect when frames are run. Clicks on buttons go through the harness
 * instead. The labels are found by object name, an action followed by Keys or Pad.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Options;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Options;

/// <summary>The controls help shows the bindings as they are now: F1 or "?" over the menus, a card beside the pause panel.</summary>
public class ControlsHelpTests
{
    [Fact]
    public void F1OrTheQuestionButtonOpensTheHelpOverAnyMenuPanelWithTheCurrentBindings()
    {
        using var menu = MenuSession.Named();
        var device = new FakeDevice(menu.Harness.Host);
        var world = menu.Harness.World;
        var help = menu.Harness.Find<ControlsHelp>();

        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("Help Button")!));
        Assert.True(help.IsOpen);
        Assert.Equal("LEFT / A", Text(world, "SteerLeft Keys"));
        Assert.Equal("STICK L / DPAD L", Text(world, "SteerLeft Pad"));
        device.Tap(KeyCode.F1);
        device.RunFrames(1);
        Assert.False(help.IsOpen);

        // Over the settings panel, after a rebinding made on the MORE page.
        menu.Harness.Click(GameHarness.ButtonOf(world.FindObjectByName("Settings Button")!));
        // Rebinds in the settings directly while the help is closed, so the text read after the
        // next F1 shows whether opening it picks up current bindings.
        device.Options.Settings.Bindings.RebindKey(GameAction.Fire, BindingSlot.Key1, KeyCode.B);
        device.Tap(KeyCode.F1);
        device.RunFrames(2);
        Assert.True(help.IsOpen);
        // The settings panel must still be active beneath the help, as opening the help may not
        // replace the panel it covers.
        Assert.True(menu.Settings.settingsPanel.ActiveSelf);
        Assert.Equal("B", Text(world, "Fire Keys"));

        device.Tap(KeyCode.Escape);
        device.RunFrames(2);
        Assert.False(help.IsOpen);
    }

    [Fact]
    public void ThePausePanelListsTheMatchBindingsAndEscBacksOutOfTheMorePage()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Timer);
        var device = new FakeDevice(m.Harness.Host);
        // Set before the pause panel is opened, so the card has to show LT instead of a default.
        device.Options.Settings.Bindings.RebindPad(GameAction.Boost, BindingSlot.Pad1, PadInput.LeftTrigger);
        m.Harness.Click(m.PauseButton);
        device.RunFrames(1);

        var card = m.World.FindObjectByName("Controls Card")!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal("LT", Text(m.World, "Boost Pad"));
        Assert.Equal("BACKSPACE", Text(m.World, "Restart Keys"));

        m.Harness.Click(m.Named("MoreButton"));
        var more = m.Harness.Find<MorePanel>();
        Assert.True(more.IsOpen);
        device.Tap(KeyCode.Escape);
        device.RunFrames(2);
        Assert.False(more.IsOpen);

        // One press backs out of one page: the match stays paused under it.
        Assert.True(m.Harness.Find<GoalDash.Game.Match.GameManager>().pausePanel.ActiveInHierarchy);
    }

    /// <summary>
    /// A missing object or label throws here, so a renamed row fails the test and is never compared
    /// as empty text.
    /// </summary>
    private static string Text(World world, string name) => world.FindObjectByName(name)!.GetComponent<Label>()!.Text;
}
