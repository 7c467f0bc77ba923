/*
 * Clicks through the main menu and checks the panels, the profile values and the click sounds that
 * result. Each test starts from MenuSession.Named, which stores a player name so that the scene
 * opens on the main menu, and may set other profile values before the scene loads. Values changed
 * on the profile after that show whether a panel reads them afresh when it opens.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class MenuTests
{
    /// <summary>
    /// TimeModeScore decides whether the best score is shown at all: at 0 the text stays empty even
    /// with a highest score of 7, and at 1 it appears even when the highest score is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "")]
    [InlineData(1, 0, "Highest Goals: 0")]
    [InlineData(1, 12, "Highest Goals: 12")]
    public void OpeningFillsBalanceAndBestScoreAndStartsLevelsFromTheirFirstAttempt(int timeModeScore, int highest, string expected)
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
        // Opening the menu clears the 2 stored above, so the next level starts from its first
        // attempt.
        Assert.Equal(0, s.Profile.NextGoal);
    }

    [Fact]
    public void PlayOpensLevelSelectionInCareerModeWithTheBalance()
    {
        using var s = MenuSession.Named(p =>
        {
            // Starting in timer mode makes the reset visible: Play must set this back to 0.
            p.TimerMode = 1;
            p.TotalEarning = 80;
        });
        // Changed after the menu has opened, so level selection shows $ 90 only if it reads the
        // profile on opening; a value kept from loading would show $ 80.
        s.Profile.TotalEarning = 90;
        s.Click(s.Menu.menuPanel, "Play Button");

        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal(0, s.Profile.TimerMode);
        Assert.Equal("$ 90", s.Levels.totalEarning.Text);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void TimerModeLeavesTheLevelAloneAndTheGarageBackButtonReturnsToTheMainMenu()
    {
        // Any level other than the first will do here: 7 must survive both the way into the garage
        // and the way back.
        using var s = MenuSession.Named(p => p.Level = 7);
        s.Click(s.Menu.menuPanel, "Timer Mode Button");
        Assert.True(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.True(s.Menu.allCars.ActiveInHierarchy);
        Assert.Equal(1, s.Profile.TimerMode);
        Assert.Equal(7, s.Profile.Level);

        s.Profile.TotalEarning = 300;
        // Timer mode skips level selection on the way in, so Back must skip it on the way out,
        // hide the cars and refresh the balance to 300.
        s.Click(s.Garage.carSelectionPanel, "Back Button");
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.allCars.ActiveInHierarchy);
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.Equal("$ 300", s.Menu.totalEarning.Text);
        Assert.Equal(7, s.Profile.Level);
    }

    [Fact]
    public void SettingsAndQuitOpenOverTheMainMenuAndCloseBackToIt()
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
        // Opening the dialog and answering No must not have asked the platform to quit; only Yes
        // does that below.
        Assert.False(s.Harness.World.Platform.QuitRequested);

        s.Click(s.Menu.menuPanel, "Quit Button");
        s.Click(s.Menu.exitPanel, "Exit Yes Button");
        Assert.True(s.Harness.World.Platform.QuitRequested);
        // Settings, Back, Quit, No, Quit and Yes make six clicks, so buttons that close their own
        // panel are heard too.
        Assert.Equal(6, s.Clicks);
    }

    [Theory]
    [InlineData("More Games Button", StoreLinks.DefaultMoreGames)]
    [InlineData("Rate Us Button", StoreLinks.DefaultRateUs)]
    public void StoreButtonsOpenTheirPagesThroughThePlatform(string button, string url)
    {
        using var s = MenuSession.Named();
        s.Click(s.Menu.menuPanel, button);
        // The evidence is a line in the harness log that contains the address.
        Assert.Contains(s.Harness.Log, line => line.Contains(url, StringComparison.Ordinal));
        Assert.Equal(1, s.Clicks);
    }
}
