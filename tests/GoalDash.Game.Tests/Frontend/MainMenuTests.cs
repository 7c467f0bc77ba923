/*
 * Follows each button of the main menu to the panel, dialog or store page it opens, and checks
 * what the menu writes to the profile on the way. Values seeded in the callback are there before
 * the menu opens; values set later test whether a panel reads the profile again when shown. Play
 * and Timer Mode both lead towards the garage, but they set the timer flag differently, and that
 * decides where the garage's back button goes.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;

namespace GoalDash.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    /// <summary>
    /// The score line depends on the time mode flag and not on the score: 7 with the flag at 0
    /// shows nothing, while 0 with the flag at 1 is still shown.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "")]
    [InlineData(1, 0, "Highest Goals: 0")]
    [InlineData(1, 12, "Highest Goals: 12")]
    public void Opening_fills_balance_and_best_score_and_starts_levels_from_their_first_attempt(int timeModeScore, int highest, string expected)
    {
        using var s = MenuSession.Named(p =>
        {
            p.TotalEarning = 450;
            p.NextGoal = 2;
            p.TimeModeScore = timeModeScore;
            p.HighestScore = highest;
        });
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal("$ 450", s.Menu.totalEarning.Text);
        Assert.Equal(expected, s.Menu.timeModeScore.Text);
        // Seeded as 2, so the 0 shows that opening the menu clears it.
        Assert.Equal(0, s.Profile.NextGoal);
    }

    [Fact]
    public void Play_opens_level_selection_in_career_mode_with_the_balance()
    {
        using var s = MenuSession.Named(p =>
        {
            // Starts in timer mode, so the 0 checked below proves that Play switches back to
            // career.
            p.TimerMode = 1;
            p.TotalEarning = 80;
        });
        // Differs from the 80 the menu opened with, so the level panel must read the balance when
        // it opens.
        s.Profile.TotalEarning = 90;
        s.Click(s.Menu.menuPanel, "Play Button");

        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal(0, s.Profile.TimerMode);
        Assert.Equal("$ 90", s.Levels.totalEarning.Text);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Timer_mode_leaves_the_level_alone_and_the_garage_back_button_returns_to_the_main_menu()
    {
        // A level other than the first, so a timer match that reset or replaced it would be
        // noticed.
        using var s = MenuSession.Named(p => p.Level = 7);
        s.Click(s.Menu.menuPanel, "Timer Mode Button");
        Assert.True(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.True(s.Menu.allCars.ActiveInHierarchy);
        Assert.Equal(1, s.Profile.TimerMode);
        Assert.Equal(7, s.Profile.Level);

        s.Profile.TotalEarning = 300;
        s.Click(s.Garage.carSelectionPanel, "Back Button");
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.allCars.ActiveInHierarchy);
        // Timer mode never passed through the level list, so going back must skip it, unlike in
        // career mode.
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.Equal("$ 300", s.Menu.totalEarning.Text);
        Assert.Equal(7, s.Profile.Level);
    }

    [Fact]
    public void Settings_and_quit_open_over_the_main_menu_and_close_back_to_it()
    {
        using var s = MenuSession.Named();
        s.Click(s.Menu.menuPanel, "Settings Button");
        Assert.True(s.Settings.settingsPanel.ActiveInHierarchy);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        s.Click(s.Settings.settingsPanel, "Back Button");
        Assert.False(s.Settings.settingsPanel.ActiveInHierarchy);

        s.Click(s.Menu.menuPanel, "Quit Button");
        Assert.True(s.Menu.exitPanel.ActiveInHierarchy);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);

        // The dialog is modal: the menu's own buttons under it take no click.
        Assert.Null(s.Harness.World.Ui.HitTest(s.Harness.World.Ui.Resolve(MenuSession.ButtonIn(s.Menu.menuPanel, "Play Button").GameObject.GetComponent<UiRect>()!).Center));
        s.Click(s.Menu.exitPanel, "Exit No Button");
        Assert.False(s.Menu.exitPanel.ActiveInHierarchy);
        // Declining must leave the quit request unset; only the second pass through the dialog,
        // answered with yes, may raise it.
        Assert.False(s.Harness.World.Platform.QuitRequested);

        s.Click(s.Menu.menuPanel, "Quit Button");
        s.Click(s.Menu.exitPanel, "Exit Yes Button");
        Assert.True(s.Harness.World.Platform.QuitRequested);
        // Six presses: settings, back, quit, no, quit, yes. The hit test in between only asks what
        // lies under the point and adds none.
        Assert.Equal(6, s.Clicks);
    }

    [Theory]
    [InlineData("More Games Button", StoreLinks.DefaultMoreGames)]
    [InlineData("Rate Us Button", StoreLinks.DefaultRateUs)]
    public void Store_buttons_open_their_pages_through_the_platform(string button, string url)
    {
        using var s = MenuSession.Named();
        s.Click(s.Menu.menuPanel, button);
        // The request is looked for in the harness log, so the test needs only the address to
        // appear somewhere in a line.
        Assert.Contains(s.Harness.Log, line => line.Contains(url, StringComparison.Ordinal));
        Assert.Equal(1, s.Clicks);
    }
}
