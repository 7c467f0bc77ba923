/*
 * Checks the name entry panel and the choice of the first panel when the menu scene loads. A
 * pending NextLevel opens level selection, otherwise a stored name opens the main menu, and an
 * empty or missing one opens name entry. Tests type through Field, run a frame so that the panel
 * takes up the text, and confirm with Ok. Reload loads the scene again on the same profile, which
 * shows what was really stored.
 */
using GoalDash.Engine;
using GoalDash.Game.Profile;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class PlayerNameTests
{
    /// <summary>
    /// Looked up on each call, not kept, because a reload replaces the scene's objects.
    /// </summary>
    private static TextField Field(MenuSession s) => s.Name.namePanel.GetComponentInChildren<TextField>()!;

    private static Button Ok(MenuSession s) => s.Name.okButton.GetComponent<Button>()!;

    [Fact]
    public void FirstStartOpensOnNameEntryAndOKWorksOnlyOnceACharacterIsTyped()
    {
        using var s = MenuSession.Open();
        Assert.True(s.Name.namePanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Settings.settingsPanel.ActiveInHierarchy);
        Assert.False(s.Menu.exitPanel.ActiveInHierarchy);
        Assert.False(Ok(s).IsClickable);

        // OK is not clickable yet, and a tap on it must neither close the panel nor store a name.
        s.Harness.TapAnyway(Ok(s));
        Assert.True(s.Name.namePanel.ActiveInHierarchy);
        Assert.False(s.Profile.Store is MemoryKeyValueStore m && m.HasKey(ProfileKeys.PlayerName));

        Field(s).Insert("Zoë");
        // The typed text reaches nameText, and OK becomes clickable, only when a frame has run.
        s.Harness.RunFrames(1);
        Assert.Equal("Zoë", s.Name.nameText.Text);
        s.Click(Ok(s));

        Assert.Equal("Zoë", s.Profile.PlayerName);
        Assert.Equal("Zoë", s.Menu.playername.Text);
        Assert.False(s.Name.namePanel.ActiveInHierarchy);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        // One click in all: the tap on the unusable OK made no sound.
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void ANameOfBlanksIsStoredAsTyped()
    {
        using var s = MenuSession.Open();
        Field(s).Insert("   ");
        s.Harness.RunFrames(1);
        s.Click(Ok(s));
        // Blanks count as characters: three spaces are enough to enable OK and are stored without
        // trimming.
        Assert.Equal("   ", s.Profile.PlayerName);
    }

    [Fact]
    public void AnEmptiedNameStoresNothingAndTheNextStartAsksAgain()
    {
        using var s = MenuSession.Open();
        Field(s).Insert("Al");
        s.Harness.RunFrames(1);
        // One Backspace for each letter of "Al" leaves the field empty after it has already
        // enabled OK.
        Field(s).Backspace();
        Field(s).Backspace();
        s.Harness.RunFrames(1);
        Assert.Equal("", s.Name.nameText.Text);

        // Once made usable, OK stays usable for this scene.
        s.Click(Ok(s));
        Assert.Equal("", s.Profile.PlayerName);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);

        // The stored empty name counts as no name, so the new scene asks again and OK starts out
        // disabled once more.
        s.Reload();
        Assert.True(s.Name.namePanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(Ok(s).IsClickable);
    }

    [Fact]
    public void AStoredNameOpensTheMainMenuWithIt()
    {
        using var s = MenuSession.Named();
        Assert.False(s.Name.namePanel.ActiveInHierarchy);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal("Ace", s.Menu.playername.Text);
    }

    [Theory]
    [InlineData("Ace")]
    [InlineData("")]
    public void ComingBackForTheNextLevelOpensLevelSelectionOnce(string name)
    {
        using var s = MenuSession.Open(p =>
        {
            p.PlayerName = name;
            // NextLevel works once: it takes precedence over both the main menu and name entry,
            // whatever the name, and is set back to 0 as the scene opens.
            p.NextLevel = 1;
        });
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.False(s.Name.namePanel.ActiveInHierarchy);
        Assert.Equal(0, s.Profile.NextLevel);

        s.Reload();
        Assert.False(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        // With the flag used up, the name decides again: "Ace" gives the main menu, and an empty
        // name does not.
        Assert.Equal(name.Length > 0, s.Menu.menuPanel.ActiveInHierarchy);
    }

    [Fact]
    public void KeyboardAloneConfirmsATypedName()
    {
        using var s = MenuSession.Open();
        Assert.True(s.Harness.World.Ui.KeyboardNavigation);
        Field(s).Insert("Kim");
        s.Harness.RunFrames(2);
        // Typing alone moves the focus to OK, so Return can confirm without any navigation key.
        Assert.Same(Ok(s), s.Harness.World.Ui.FocusedButton);

        s.Harness.Input.Tap(KeyCode.Return);
        s.Harness.RunFrames(1);
        Assert.Equal("Kim", s.Profile.PlayerName);
        Assert.True(s.Menu.menuPanel.ActiveInHierarchy);
    }
}
