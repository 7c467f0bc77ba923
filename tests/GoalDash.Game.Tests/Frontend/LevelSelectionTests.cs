/*
 * Checks the level list: which levels can be pressed, what pressing one stores, and how the panel
 * behaves when left and reopened. The unlocked count is seeded in the profile before the menu
 * opens, and the buttons and their lock images are set from it. An open level leads on to the
 * garage, while a locked one must leave profile, panels and click count untouched.
 */
using GoalDash.Engine;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// A stored 0 is raised to 1, so the first level is open at the start. Values above 20 stay
    /// stored as they are, but only the 20 existing levels open.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 5)]
    [InlineData(20, 20, 20)]
    [InlineData(21, 21, 20)]
    [InlineData(99, 99, 20)]
    public void ExactlyTheUnlockedLevelsReactAndShowNoLock(int stored, int storedAfter, int unlocked)
    {
        using var s = MenuSession.Named(p => p.UnlockedLevel = stored);
        Assert.Equal(storedAfter, s.Profile.UnlockedLevel);
        var levels = s.Levels.levels;
        Assert.Equal(20, levels.Length);
        for (var i = 0; i < levels.Length; i++)
        {
            // Indices start at 0 and levels at 1: with 5 unlocked, indices 0 to 4 are open and
            // index 5, level 6, is locked.
            var open = i < unlocked;
            Assert.Equal(open, levels[i].GetComponent<Button>()!.Enabled);
            Assert.Equal(!open, levels[i].Transform.GetChild(0)!.GameObject.ActiveSelf);
            // The lock is found by position, so this guards the check above against another child
            // being placed first.
            Assert.Equal("Lock", levels[i].Transform.GetChild(0)!.GameObject.Name);
        }
    }

    [Fact]
    public void ALockedLevelDoesNothingAndAnOpenOneStoresItsNumberAndOpensTheGarage()
    {
        using var s = MenuSession.Named(p =>
        {
            p.UnlockedLevel = 3;
            p.Level = 1;
            p.TotalEarning = 250;
        });
        s.Click(s.Menu.menuPanel, "Play Button");
        // Taken after the Play click, so the later comparisons count only the presses on levels.
        var clicks = s.Clicks;

        // Index 3 is level 4, the first one locked when 3 are unlocked.
        s.Harness.TapAnyway(s.Levels.levels[3].GetComponent<Button>()!);
        Assert.Equal(1, s.Profile.Level);
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.Equal(clicks, s.Clicks);

        s.Click(s.Levels.levels[2].GetComponent<Button>()!);
        Assert.Equal(3, s.Profile.Level);
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.True(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.True(s.Garage.allCars.ActiveInHierarchy);
        Assert.Equal("$ 250", s.Garage.totalEarning.Text);
        Assert.Equal(clicks + 1, s.Clicks);
    }

    [Fact]
    public void TheNameIsTakenWhenThePanelIsFirstSeenAndBackReturnsToTheMainMenu()
    {
        using var s = MenuSession.Named();
        Assert.Equal("", s.Levels.playername.Text);
        s.Click(s.Menu.menuPanel, "Play Button");
        // The name is filled in by a frame run with the panel showing, not by the click, so the
        // label needs this frame before it is read.
        s.Harness.RunFrames(1);
        Assert.Equal("Ace", s.Levels.playername.Text);

        s.Profile.PlayerName = "Changed";
        s.Profile.TotalEarning = 40;
        s.Click(s.Levels.levelSelectionPanel, "Back Button");
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal("$ 40", s.Menu.totalEarning.Text);
        s.Click(s.Menu.menuPanel, "Play Button");
        s.Harness.RunFrames(1);
        // The balance was read afresh on going back, but the name keeps its first value although
        // the profile now says otherwise.
        Assert.Equal("Ace", s.Levels.playername.Text);
    }

    [Fact]
    public void SettingsOpenOverTheLevelListAndLeaveItAsItWas()
    {
        using var s = MenuSession.Named(p => p.UnlockedLevel = 4);
        s.Click(s.Menu.menuPanel, "Play Button");
        s.Click(s.Levels.levelSelectionPanel, "Settings Button");
        Assert.True(s.Settings.settingsPanel.ActiveInHierarchy);
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        s.Click(s.Settings.settingsPanel, "Back Button");
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.Equal(4, s.Levels.levels.Count(l => l.GetComponent<Button>()!.IsClickable));
    }
}
