/*
 * Drives the main menu scene by key presses and checks after each step which panel is showing and
 * which button holds the focus. Each test opens its own MenuSession, which gives it the harness,
 * the profile and the panel components, and disposes it at the end. All keys but the one held
 * Enter go through Press, which taps and then runs frames, and Focused reads the button the UI has
 * in focus afterwards. The steps of a test depend on their order, because a key acts on whatever
 * the step before left open or focused.
 */
using GoalDash.Engine;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

/// <summary>The menus worked by keyboard and gamepad alone: one action a press, each panel's first focus, Escape backs out.</summary>
public sealed class MenuKeyRoutesTests
{
    /// <summary>
    /// Throws when nothing has the focus, so a lost focus fails with its own message and not as a
    /// comparison with null.
    /// </summary>
    private static Button Focused(MenuSession s) => s.Harness.World.Ui.FocusedButton ?? throw new InvalidOperationException("nothing focused");

    /// <summary>
    /// Two frames follow the tap so that the panel change and the focus that comes with it are in
    /// place before the caller asserts.
    /// </summary>
    private static void Press(MenuSession s, KeyCode key)
    {
        s.Harness.Input.Tap(key);
        s.Harness.RunFrames(2);
    }

    [Fact]
    public void OneHeldEnterInTheNameFieldConfirmsTheNameAndNothingMore()
    {
        using var s = MenuSession.Open();
        s.Name.namePanel.GetComponentInChildren<TextField>()!.Insert("Kay");
        s.Harness.RunFrames(1);

        // Held for half a second, as a slow finger holds it.
        s.Harness.Input.Press(KeyCode.Return);
        // Half a second covers many frames. Code that acted on the key being down, and not on the
        // moment it went down, would confirm the name and then press Play with the same hold.
        s.Harness.RunFor(0.5);
        s.Harness.Input.Release(KeyCode.Return);
        s.Harness.RunFrames(2);

        Assert.Equal("Kay", s.Profile.PlayerName);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.Equal("Play Button", Focused(s).GameObject.Name);
        // Clicks counts the click sounds heard, so 1 means that a single button was activated
        // during the whole hold.
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void EachPanelOpensWithTheFocusOnItsMainAction()
    {
        using var s = MenuSession.Named(p => p.UnlockedLevel = 4);
        s.Harness.RunFrames(1);
        Assert.Equal("Play Button", Focused(s).GameObject.Name);

        Press(s, KeyCode.Return);
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        // The list is indexed from zero and levels are numbered from one, so the unlocked level 4
        // is levels[3]. The focus goes to the furthest unlocked level, and Enter on it stores 4 in
        // the profile.
        Assert.Equal(s.Levels.levels[3].GetComponent<Button>(), Focused(s));

        Press(s, KeyCode.Return);
        Assert.Equal(4, s.Profile.Level);
        Assert.True(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.Equal(s.Garage.nextButton.GetComponent<Button>(), Focused(s));

        // Space is used here where the steps before used Return, so both keys are shown to
        // activate the focused button.
        Press(s, KeyCode.Space);
        Assert.True(s.Shop.ballSelectionPanel.ActiveInHierarchy);
        Assert.Equal(s.Shop.nextButton.GetComponent<Button>(), Focused(s));
    }

    [Fact]
    public void TheQuitDialogOpensOnNOAndEscapeCancelsItBackOntoQUIT()
    {
        using var s = MenuSession.Named();
        s.Harness.RunFrames(1);
        var quit = MenuSession.ButtonIn(s.Menu.menuPanel, "Quit Button");
        // The menu opens with Play focused, so the focus is moved by hand before Enter can open
        // the quit dialog.
        s.Harness.World.Ui.Focus(quit);
        s.Harness.RunFrames(1);
        Press(s, KeyCode.Return);

        Assert.True(s.Menu.exitPanel.ActiveInHierarchy);
        // With the focus on No, a second Enter would dismiss the dialog and not quit the game.
        Assert.Equal("Exit No Button", Focused(s).GameObject.Name);

        Press(s, KeyCode.Escape);
        Assert.False(s.Menu.exitPanel.ActiveInHierarchy);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        // Cancelling gives the focus back to the button that opened the dialog, not to Play, the
        // menu's first focus.
        Assert.Equal(quit, Focused(s));

        // From the main menu itself Escape asks to quit, and a second Escape says no.
        Press(s, KeyCode.Escape);
        Assert.True(s.Menu.exitPanel.ActiveInHierarchy);
        Press(s, KeyCode.JoystickButton1);
        Assert.False(s.Menu.exitPanel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)] // gamepad B
    public void EscapeBacksOutOfEveryPanelOneAtATime(KeyCode back)
    {
        // The balance must stay below the price of the ball one step to the right, because
        // confirming that purchase has to end in the insufficient cash dialog.
        using var s = MenuSession.Named(p => p.TotalEarning = 50);
        s.GoToShop();

        // A ball too dear: buy, the cash dialog, and back out of it and of every panel in turn.
        s.Click(s.Shop.ballSelectionPanel, "Right Button");
        Assert.True(s.Shop.buyButton.ActiveSelf);
        s.Click(s.Shop.buyButton.GetComponent<Button>()!);
        Assert.True(s.Shop.buyDialog.ActiveInHierarchy);
        Press(s, back);
        Assert.False(s.Shop.buyDialog.ActiveInHierarchy);
        // Backing out counts as a no: the balance is still the 50 it started with.
        Assert.Equal(50, s.Profile.TotalEarning);
        Assert.True(s.Shop.ballSelectionPanel.ActiveInHierarchy);
        Assert.Equal(s.Shop.buyButton.GetComponent<Button>(), Focused(s));

        // This time the purchase is confirmed, so the same button leads on to the insufficient
        // cash dialog.
        s.Click(s.Shop.buyButton.GetComponent<Button>()!);
        s.Click(MenuSession.ButtonIn(s.Shop.buyDialog, "Buy Yes Button"));
        Assert.True(s.Shop.insufficientCashDialog.ActiveInHierarchy);
        Press(s, back);
        Assert.False(s.Shop.insufficientCashDialog.ActiveInHierarchy);
        Assert.True(s.Shop.ballSelectionPanel.ActiveInHierarchy);

        // Each press from here must close one panel and show the one before it. Checking both the
        // panel that opens and the one that closes catches a press that skips a panel or leaves
        // two showing.
        Press(s, back);
        Assert.True(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Shop.ballSelectionPanel.ActiveInHierarchy);
        // Level selection is where the garage backs out to in career mode; in timer mode it
        // returns to the main menu.
        Press(s, back);
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Garage.carSelectionPanel.ActiveInHierarchy);

        // Settings are opened over level selection here, so backing out must uncover that panel
        // and not the main menu.
        s.Click(MenuSession.ButtonIn(s.Levels.levelSelectionPanel, "Settings Button"));
        Assert.True(s.Settings.settingsPanel.ActiveInHierarchy);
        Press(s, back);
        Assert.False(s.Settings.settingsPanel.ActiveInHierarchy);
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);

        Press(s, back);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)] // gamepad B
    public void BackingOutOfTheHelpOrTheMorePageClosesOnlyThat(KeyCode back)
    {
        using var s = MenuSession.Named();
        var help = s.Harness.Find<GoalDash.Game.Frontend.ControlsHelp>();
        var more = s.Harness.Find<GoalDash.Game.Frontend.MorePanel>();

        // Over the main menu, where backing out of the menu itself asks whether to quit.
        Press(s, GoalDash.Game.Frontend.ControlsHelp.HelpKey);
        Assert.True(help.IsOpen);
        Press(s, back);
        Assert.False(help.IsOpen);
        // Escape on the bare main menu opens the quit dialog, so this fails if the press that
        // closed the help also reached the menu below.
        Assert.False(s.Menu.exitPanel.ActiveInHierarchy);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);

        // Over the settings, and the MORE page over them.
        s.Click(MenuSession.ButtonIn(s.Menu.menuPanel, "Settings Button"));
        Press(s, GoalDash.Game.Frontend.ControlsHelp.HelpKey);
        Press(s, back);
        Assert.False(help.IsOpen);
        Assert.True(s.Settings.settingsPanel.ActiveInHierarchy);
        // The page is opened by a direct call and not by a click or key, so a frame is run by hand
        // before its state is read.
        more.OpenButton();
        s.Harness.RunFrames(1);
        Assert.True(more.IsOpen);
        Press(s, back);
        Assert.False(more.IsOpen);
        Assert.True(s.Settings.settingsPanel.ActiveInHierarchy);
    }

    [Fact]
    public void ASettingsToggleKeepsTheFocusOnItsRow()
    {
        using var s = MenuSession.Named();
        s.Click(MenuSession.ButtonIn(s.Menu.menuPanel, "Settings Button"));
        var musicOn = s.Settings.musicOnButton.GetComponent<Button>()!;
        s.Harness.World.Ui.Focus(musicOn);

        Press(s, KeyCode.Return);
        Assert.False(s.Settings.musicOnButton.ActiveSelf);
        // On and off are two separate buttons sharing a row, and a press hides the one that had
        // the focus. The focus must pass to its partner, or the next Return would have nothing to
        // switch back.
        Assert.Equal(s.Settings.musicOffButton.GetComponent<Button>(), Focused(s));

        Press(s, KeyCode.Return);
        Assert.Equal(musicOn, Focused(s));
    }
}
