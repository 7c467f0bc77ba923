/*
 * Exercises the desktop settings from file to running session. Damaged files must load as defaults
 * and be set aside, a missing one must load as defaults without a log line, and committed settings
 * must come back in a later GameSession without profile.json being touched. Command-line values
 * must win for one run without being saved. Each test has its own temporary folder, and
 * AssertDefaults is the shared yardstick for a load that fell back.
 */
using System.Text;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Options;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>settings.json beside the profile: read strictly, written atomically, never mixed with profile.json.</summary>
public class DesktopSettingsFileTests
{
    /// <summary>
    /// Each row is a label, used only in failure messages, and the file's whole text. The key "70"
    /// is refused even inside quotes, so a key has to be given by its name.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "not JSON", "{ \"masterVolume\": 40, " },
        { "not an object", "[1, 2, 3]" },
        { "a volume out of range", "{ \"masterVolume\": 500 }" },
        { "a volume of the wrong kind", "{ \"musicVolume\": \"loud\" }" },
        { "a frame cap not offered", "{ \"frameCap\": 75 }" },
        { "an unknown window mode", "{ \"windowMode\": \"Huge\" }" },
        { "a window key in a binding", "{ \"bindings\": { \"Fire\": [\"F11\", \"None\", \"X\", \"None\"] } }" },
        { "a number for a key", "{ \"bindings\": { \"Fire\": [\"70\", \"None\", \"X\", \"None\"] } }" },
        { "one key on two match actions", "{ \"bindings\": { \"Fire\": [\"N\", \"None\", \"X\", \"None\"] } }" },
        { "a binding of three names", "{ \"bindings\": { \"Fire\": [\"F\", \"None\", \"X\"] } }" },
        { "nesting far too deep", new string('[', 5000) + new string(']', 5000) },
        { "a huge file", "{ \"pad\": \"" + new string('x', 200_000) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void ADamagedOrHostileFileGivesTheDefaultsAndOneLogLine(string what, string content)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, DesktopSettingsFile.FileName);
        File.WriteAllText(path, content);
        // The sink collects what the load logs, so that the lines can be counted as well as read.
        var log = new GameLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);

        var loaded = new DesktopSettingsFile(folder.Path, log).Load();

        AssertDefaults(loaded, what);
        Assert.True(lines.Count == 1, $"{what}: {lines.Count} log lines");
        Assert.Contains("settings.json", lines[0], StringComparison.Ordinal);

        // Nothing is lost: the file is kept aside, byte for byte.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, DesktopSettingsFile.CorruptPrefix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsSilently()
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        var log = new GameLog();
        log.AddSink(lines.Add);
        // A first start has no settings file, so this is a normal case and must not log anything,
        // unlike a damaged file.
        AssertDefaults(new DesktopSettingsFile(folder.Path, log).Load(), "missing");
        Assert.Empty(lines);
    }

    [Fact]
    public void SettingsSurviveARestartAndNeverTouchTheProfile()
    {
        // Three sessions run one after another on the same folder: the first creates the profile,
        // the second changes and commits settings, and the third reads them back. Each is disposed
        // before the next opens, as with real restarts.
        using var folder = new TempFolder();
        var options = new DesktopOptions { ProfileDirectory = folder.Path, Headless = true };
        using (var first = GameSession.Create(options, new GameLog(), new SilentAudioBackend(), null))
        {
            // Writing a name and flushing makes sure profile.json exists before its bytes and
            // write time are taken below.
            new Game.Profile.PlayerProfile(first.World.Store).PlayerName = "Ann";
            first.World.Store.Flush();
        }

        var profilePath = Path.Combine(folder.Path, FileKeyValueStore.FileName);
        var profileBefore = File.ReadAllBytes(profilePath);
        var stampBefore = File.GetLastWriteTimeUtc(profilePath);

        using (var second = GameSession.Create(options, new GameLog(), new SilentAudioBackend(), null))
        {
            var s = second.Options.Settings;
            s.MusicVolume = 30;
            s.FrameCap = 144;
            s.WindowMode = WindowMode.Borderless;
            s.UiScale = 125;
            s.ReducedCameraShake = true;
            s.Msaa = true;
            s.MuteOnFocusLoss = false;
            s.Bindings.RebindKey(GameAction.Throttle, BindingSlot.Key1, KeyCode.I);
            s.Bindings.RebindPad(GameAction.Fire, BindingSlot.Pad1, PadInput.LeftBumper);
            second.Options.Commit();
            // Commit also reaches the running world: a UiScale of 125 percent is a factor of 1.25
            // without a restart.
            Assert.Equal(1.25f, second.World.Ui.UserScale);
        }

        using (var third = GameSession.Create(options, new GameLog(), new SilentAudioBackend(), null))
        {
            var s = third.Options.Settings;
            Assert.Equal((30, 144, WindowMode.Borderless, 125), (s.MusicVolume, s.FrameCap, s.WindowMode, s.UiScale));
            Assert.True(s.ReducedCameraShake && s.Msaa && !s.MuteOnFocusLoss);
            Assert.Equal(KeyCode.I, s.Bindings.Key(GameAction.Throttle, BindingSlot.Key1));
            Assert.Equal(PadInput.LeftBumper, s.Bindings.Pad(GameAction.Fire, BindingSlot.Pad1));
            // The saved volume is a percentage and the mix takes a fraction, so 30 becomes 0.3; it
            // is compared to three decimals because it is a float.
            Assert.Equal(0.3f, third.World.AudioMix.Music, 3);
            Assert.Equal(1.25f, third.World.Ui.UserScale);
        }

        Assert.Equal(profileBefore, File.ReadAllBytes(profilePath));
        // Equal bytes alone would also pass if the profile had been rewritten with the same
        // content; the write time shows that it was not written at all.
        Assert.Equal(stampBefore, File.GetLastWriteTimeUtc(profilePath));
        var profileText = Encoding.UTF8.GetString(profileBefore);
        Assert.DoesNotContain("Volume", profileText, StringComparison.Ordinal);
        // A leftover .tmp file would mean that the save did not finish by moving its temporary
        // file into place.
        Assert.False(File.Exists(Path.Combine(folder.Path, DesktopSettingsFile.FileName + ".tmp")), "the temporary file was left behind");
    }

    [Fact]
    public void TheCommandLineSizeAndFrameCapHoldForTheRunOnly()
    {
        using var folder = new TempFolder();
        // The saved values differ from the command line's in all three places, so each assertion
        // shows which source won.
        File.WriteAllBytes(Path.Combine(folder.Path, DesktopSettingsFile.FileName), DesktopSettingsJson.Write(new DesktopSettings { WindowWidth = 1600, WindowHeight = 900, FrameCap = 30 }));
        var parsed = CommandLine.Parse(["--profile", folder.Path, "--fps", "120", "--size", "1000x600"]);
        var session = GameSession.Create(parsed.Options!, new GameLog(), new SilentAudioBackend(), null);
        var window = new WindowSettings(parsed.Options!, session.Options, msaa: false);
        // The command line wins for this window: 1000x600 at 120, not the saved 1600x900 at 30.
        Assert.Equal((1000, 600, 120), (window.StartWidth, window.StartHeight, window.StartFrameCap));

        // The saved values stay what they were; a later save writes those, not the command line's.
        session.Options.Commit();
        session.Dispose();
        var saved = new DesktopSettingsFile(folder.Path, new GameLog()).Load();
        Assert.Equal((1600, 900, 30), (saved.WindowWidth, saved.WindowHeight, saved.FrameCap));

        var plain = CommandLine.Parse(["--profile", folder.Path]).Options!;
        // Without --size and --fps the same folder gives the saved values again.
        var window2 = new WindowSettings(plain, PlayerOptionsFor(saved), msaa: false);
        Assert.Equal((1600, 900, 30), (window2.StartWidth, window2.StartHeight, window2.StartFrameCap));
    }

    /// <summary>
    /// Builds options around a bare World, so that WindowSettings can be tested on loaded settings
    /// without opening another session.
    /// </summary>
    private static PlayerOptions PlayerOptionsFor(DesktopSettings settings)
    {
        var world = new World();
        var options = PlayerOptions.Ensure(world);
        options.Settings.CopyFrom(settings);
        return options;
    }

    private static void AssertDefaults(DesktopSettings s, string what)
    {
        // Compares against a fresh DesktopSettings, so changing a default value needs no edit to
        // the comparisons.
        var d = new DesktopSettings();
        Assert.True(s.Bindings.SameAs(d.Bindings), $"{what}: bindings are not the defaults");
        Assert.Equal((d.MasterVolume, d.MusicVolume, d.EffectsVolume, d.MuteOnFocusLoss), (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.MuteOnFocusLoss));
        Assert.Equal((d.WindowMode, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap, d.UiScale, d.ReducedCameraShake, d.Msaa),
            (s.WindowMode, s.WindowWidth, s.WindowHeight, s.VSync, s.FrameCap, s.UiScale, s.ReducedCameraShake, s.Msaa));
        // These two defaults are checked by value, because the comparisons above would still pass
        // if a default itself changed.
        Assert.True(d.MuteOnFocusLoss && !d.Msaa, "mute on focus loss starts on and anti-aliasing off");
    }
}
