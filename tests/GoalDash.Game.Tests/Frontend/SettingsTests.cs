/*
 * Exercises the settings panel's switches and checks three things: the value stored in the
 * profile, the button of the pair that shows, and the effect on the sounds. Each switch is a pair
 * of buttons, where pressing the visible one stores the new state and shows the other. Most tests
 * press a switch and then reload the scene, so that the state must come back from the store and
 * not from live objects. After a reload the panel is closed and the click count starts again from
 * zero.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Profile;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class SettingsTests
{
    /// <summary>
    /// Rows carry field names and not buttons, because no scene exists when the data is built and
    /// each reload makes new buttons.
    /// </summary>
    public static TheoryData<string, string, string> Toggles => new()
    {
        { ProfileKeys.Sound, nameof(Settings.soundOnButton), nameof(Settings.soundOffButton) },
        { ProfileKeys.Music, nameof(Settings.musicOnButton), nameof(Settings.musicOffButton) },
        { ProfileKeys.Vibration, nameof(Settings.vibrationOnButton), nameof(Settings.vibrationOffButton) },
    };

    /// <summary>
    /// Reads a public field of Settings by name, so it always gives the button of the instance
    /// passed in, including the one made by a reload.
    /// </summary>
    private static GameObject Field(Settings settings, string name) => (GameObject)typeof(Settings).GetField(name)!.GetValue(settings)!;

    /// <summary>
    /// Opening the panel takes one click on the main menu, so tests that use this begin with a
    /// click count of 1.
    /// </summary>
    private static MenuSession OpenSettings(Action<PlayerProfile>? setUp = null)
    {
        var s = MenuSession.Named(setUp);
        s.Click(s.Menu.menuPanel, "Settings Button");
        Assert.True(s.Settings.settingsPanel.ActiveInHierarchy);
        return s;
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void ASwitchStores1ForOffAnd2ForOnPlaysNoClickAndIsRestoredOnReload(string key, string onName, string offName)
    {
        using var s = OpenSettings();
        var clicks = s.Clicks;
        Assert.True(Field(s.Settings, onName).ActiveInHierarchy);
        Assert.False(Field(s.Settings, offName).ActiveInHierarchy);
        // A switch nobody has touched reads as 0, which is neither stored state, and is shown as
        // on.
        Assert.Equal(0, s.Profile.Store.GetInt(key));

        s.Click(Field(s.Settings, onName).GetComponent<Button>()!);
        Assert.Equal(ProfileKeys.Off, s.Profile.Store.GetInt(key));
        Assert.False(Field(s.Settings, onName).ActiveInHierarchy);
        Assert.True(Field(s.Settings, offName).ActiveInHierarchy);

        s.Reload();
        // The panel is closed after a reload, so nothing in it is active in the hierarchy;
        // ActiveSelf still tells which button of the pair was chosen.
        Assert.False(Field(s.Settings, onName).ActiveSelf);
        Assert.True(Field(s.Settings, offName).ActiveSelf);
        s.Click(s.Menu.menuPanel, "Settings Button");
        // Taken again after the reload and the click on Settings, so the comparison below covers
        // the switch alone.
        clicks = s.Clicks;
        s.Click(Field(s.Settings, offName).GetComponent<Button>()!);
        Assert.Equal(ProfileKeys.On, s.Profile.Store.GetInt(key));
        Assert.Equal(clicks, s.Clicks);

        s.Reload();
        Assert.True(Field(s.Settings, onName).ActiveSelf);
        Assert.False(Field(s.Settings, offName).ActiveSelf);
    }

    [Fact]
    public void TheControlsPairAlwaysStoresBothKeysAndTheWheelWinsADoubleOne()
    {
        using var s = OpenSettings();
        var clicks = s.Clicks;
        s.Click(s.Settings.arrowButton.GetComponent<Button>()!);
        // The visible button names the controls in use, and pressing it changes to the other kind:
        // arrows to wheel gives (0, 1), and wheel to arrows gives (1, 0).
        Assert.Equal((0, 1), (s.Profile.ArrowControls, s.Profile.WheelControls));
        Assert.True(s.Settings.wheelButton.ActiveInHierarchy);
        s.Click(s.Settings.wheelButton.GetComponent<Button>()!);
        Assert.Equal((1, 0), (s.Profile.ArrowControls, s.Profile.WheelControls));
        Assert.True(s.Settings.arrowButton.ActiveInHierarchy);
        Assert.Equal(clicks, s.Clicks);

        // Arrows are already 1 from the last press, so this makes the pair (1, 1), which neither
        // press stores. On loading, the wheel is the one shown.
        s.Profile.WheelControls = 1;
        s.Reload();
        Assert.False(s.Settings.arrowButton.ActiveSelf);
        Assert.True(s.Settings.wheelButton.ActiveSelf);
    }

    [Fact]
    public void SoundOffSilencesEveryClickOfTheMenuUntilItIsSwitchedOn()
    {
        using var s = OpenSettings();
        // This is the click on the Settings Button; switching off, Back and the whole way to the
        // shop must add nothing to it.
        Assert.Equal(1, s.Clicks);
        s.Click(s.Settings.soundOnButton.GetComponent<Button>()!);
        s.Click(s.Settings.settingsPanel, "Back Button");
        s.GoToShop();
        s.Click(MenuSession.ButtonIn(s.Shop.ballSelectionPanel, "Right Button"));
        Assert.Equal(1, s.Clicks);

        s.Reload();
        Assert.False(s.Settings.buttonSound.Enabled);
        s.Click(s.Menu.menuPanel, "Settings Button");
        // The sound is still off after the reload, so even the click that opened the settings was
        // not heard.
        Assert.Equal(0, s.Clicks);
        s.Click(s.Settings.soundOffButton.GetComponent<Button>()!);
        s.Click(s.Settings.settingsPanel, "Back Button");
        // The switch itself is silent, so the one click heard is the Back Button's.
        Assert.Equal(1, s.Clicks);

        // Across both loads of the scene, only the click before switching off and the one after switching on were heard.
        Assert.Equal(2, ((RecordingAudioBackend)s.Harness.Audio).CountPlays(Game.Scenes.Data.AssetNames.Sounds.Click));
    }

    [Fact]
    public void MusicPlaysByItselfUnlessSwitchedOffAndComesBackWhenSwitchedOn()
    {
        using var s = OpenSettings();
        Assert.True(s.Settings.bgMusic.IsPlaying);
        s.Click(s.Settings.musicOnButton.GetComponent<Button>()!);
        Assert.False(s.Settings.bgMusic.IsPlaying);

        s.Reload();
        // The stored choice disables the source itself on loading, so the music does not start by
        // itself.
        Assert.False(s.Settings.bgMusic.Enabled);
        Assert.False(s.Settings.bgMusic.IsPlaying);
        s.Click(s.Menu.menuPanel, "Settings Button");
        s.Click(s.Settings.musicOffButton.GetComponent<Button>()!);
        // Switching on starts the music at once, with no further load of the scene.
        Assert.True(s.Settings.bgMusic.IsPlaying);
    }

    [Fact]
    public void AFirstRunChangesNothingUntilASwitchIsPressed()
    {
        using var s = MenuSession.Open();
        foreach (var key in new[] { ProfileKeys.Sound, ProfileKeys.Music, ProfileKeys.ArrowControls, ProfileKeys.WheelControls, ProfileKeys.Vibration })
        {
            // HasKey tells a missing key from a stored 0, which GetInt could not, so this shows
            // that opening the menu writes none of these defaults.
            Assert.False(s.Harness.Store.HasKey(key), key);
        }

        Assert.True(s.Settings.buttonSound.Enabled);
        Assert.True(s.Settings.soundOnButton.ActiveSelf);
        // With neither controls key stored, the arrows are the default.
        Assert.True(s.Settings.arrowButton.ActiveSelf);
        Assert.True(s.Settings.vibrationOnButton.ActiveSelf);
    }
}
