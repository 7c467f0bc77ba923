using System.Text.Json;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;
using Xunit.Abstractions;

namespace GoalDash.Desktop.Tests.Input;

/// <summary>
/// The whole road played with the keyboard alone through real X key events: a fresh profile, a typed name, the main
/// menu, level 1, the garage, the ball shop, Space to set the ball, a goal, the results, Escape back to the menu.
/// </summary>
[Collection(WindowCollection.Name)]
public class KeyboardRoadTests
{
    /// <summary>Set to a folder to keep the screenshots the road takes on its way (the match, the marker, the results).</summary>
    public const string ShotsVariable = "GOALDASH_ROAD_SHOTS";

    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;

    public KeyboardRoadTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [Fact]
    public void ANewPlayerPlaysLevelOneAndComesBackToTheMenuOnTheKeyboardAlone()
    {
        using var folder = new TempFolder();
        var profilePath = Path.Combine(folder.Path, "profile.json");
        var shots = Environment.GetEnvironmentVariable(ShotsVariable);

        // The real clock at 60 frames a second: three minutes, far more than the road needs; killed when done.
        // A fixed frame time: however slowly this machine draws, the match plays as it does at 60 frames a second.
        ScreenRect setBall;
        using (var scene = HeadlessScene.Open(GameScenes.GamePlay, 1280, 720, level: 1))
        {
            setBall = scene.RectOf(GamePlayHudBuilder.SetBallButtonName);
        }

        var swing = SwingingBallView.Of(1, 1280, 720);

        ScreenRect play;
        using (var scene = HeadlessScene.Open(GameScenes.MainMenu, 1280, 720))
        {
            play = scene.RectOf("Play Button");
        }

        using var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--scene", "MainMenu", "--frames", "100000", "--size", "1280x720", "--fixed-frame", "0.0166667");
        game.XdoTool("windowfocus", "--sync", game.Window);

        // The name field has the focus; one Enter confirms the name and only that.
        game.XdoTool("type", "--delay", "60", "Road");
        Key(game, "Return");
        Assert.True(WaitFor(profilePath, p => Text(p, "PlayerName") == "Road", 10), "the typed name was not stored");

        // Main menu (PLAY), level selection (level 1), garage (NEXT), ball shop (PLAY): one Enter each. Had an
        // Enter acted twice, a level would be chosen one Enter early.
        Key(game, "Return");
        game.XdoTool("sleep", "0.5");
        Assert.Equal(-1, Number(profilePath, "Level"));
        Key(game, "Return");
        Assert.True(WaitFor(profilePath, p => Number(p, "Level") == 1, 10), $"level 1 was not chosen: {File.ReadAllText(profilePath)}");
        Key(game, "Return");
        Key(game, "Return");

        // The match: once SET BALL shows, set the ball with Space as it swings to the middle of its rail, where it lies
        // on the car's line to the goal, and drive straight at it.
        Assert.True(WaitForScreen(game, setBall, UiTheme.Accent, 90), "the match never showed SET BALL");
        output.WriteLine($"ball set at {SetTheBallInTheMiddle(game, swing, setBall)} from the middle of its swing");
        game.XdoTool("keydown", "Up");
        game.XdoTool("sleep", "1.5");
        Shoot(game, display.Display, shots, "match-keyboard.png");
        var scored = WaitFor(profilePath, p => Text(p, "GameOver").Length > 0, 90);
        game.XdoTool("keyup", "Up");
        Assert.True(scored, "the match never ended");
        Assert.Equal("LevelComplete", Text(profilePath, "GameOver"));
        // The level pays 100 and each coin the drive took 10. Level 1's start pad stands a little off the line
        // of the shot and the ball swings until SET BALL, so how many of the three coins a straight drive takes
        // depends on the moment the key lands: zero to three.
        static bool PaidTheLevelAndCoins(string p) => Number(p, "TotalEarning") is >= 100 and <= 130 and var paid && paid % 10 == 0 && Number(p, "UnlockedLevel") == 2;
        Assert.True(WaitFor(profilePath, PaidTheLevelAndCoins, 30), $"the results did not pay 100 and the coins: {File.ReadAllText(profilePath)}");
        game.XdoTool("sleep", "2");
        Shoot(game, display.Display, shots, "results.png");

        // Escape leaves the results for the main menu, whose focus is on PLAY again; level selection then
        // opens on the newly unlocked level 2.
        Key(game, "Escape");
        Assert.True(WaitForScreen(game, play, UiTheme.Success, 90), "Escape did not lead back to the main menu");
        Key(game, "Return");
        game.XdoTool("sleep", "1");
        Key(game, "Return");
        Assert.True(WaitFor(profilePath, p => Number(p, "Level") == 2, 30), $"Escape did not lead back to the menu and on to level 2: {File.ReadAllText(profilePath)}");

        // The quit dialog opens on NO: Escape backs out of the garage and level selection, then asks to quit.
        Key(game, "Escape");
        Key(game, "Escape");
        Assert.True(WaitForScreen(game, play, UiTheme.Success, 30), "Escape did not back out to the main menu");
        Key(game, "Escape");
        game.XdoTool("sleep", "1");
        Shoot(game, display.Display, shots, "quit-dialog.png");
    }

    /// <summary>
    /// Watches the swinging ball and presses Space as it comes to the middle of its rail, timed off where the last
    /// shots of the window saw it, so that however fast the game runs the press lands near the middle. Straight from
    /// the pad, a ball set from about 0.6 short of the middle to 1.3 past it (in world z) was measured to go in; one
    /// set further out than the bounds below is met off centre, and the player restarts the attempt with Backspace
    /// and watches again.
    /// </summary>
    private static string SetTheBallInTheMiddle(RunningGame game, SwingingBallView swing, ScreenRect setBall)
    {
        const float Aim = 0.25f;
        const float Short = -0.5f;
        const float Past = 1f;
        var tries = new List<string>();
        for (var attempt = 0; attempt < 5; attempt++)
        {
            PressSpaceAsTheBallComesTo(game, swing, Aim);
            Assert.True(WaitForScreen(game, setBall, UiTheme.Accent, 30, shown: false), "Space did not set the ball");
            var at = BallOnItsSwing(game, swing);
            tries.Add(at is { } z ? z.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "not seen");
            if (at is >= Short and <= Past)
            {
                return string.Join(", then ", tries);
            }

            Key(game, "BackSpace");
            Assert.True(WaitForScreen(game, setBall, UiTheme.Accent, 60), "Backspace did not restart the attempt");
        }

        Assert.Fail($"the ball was never set near the middle of its swing; set at {string.Join(", ", tries)} from it");
        return "";
    }

    /// <summary>
    /// Presses Space when the ball, seen moving over the last few shots, is due at <paramref name="aim"/> before the
    /// next shot could see it.
    /// </summary>
    private static void PressSpaceAsTheBallComesTo(RunningGame game, SwingingBallView swing, float aim)
    {
        // Time from starting xdotool to the key reaching the window, seconds.
        const double KeyLag = 0.05;

        // The ball's speed is read over this long a stretch of shots, seconds, so that a spot's rounding hardly counts.
        const double SpeedSpan = 0.3;
        using var shots = new TempFolder();
        var image = Path.Combine(shots.Path, "now.bmp");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var seenAt = new List<(double Seen, float At)>();
        while (clock.Elapsed.TotalSeconds < 60)
        {
            var before = clock.Elapsed.TotalSeconds;
            Shoot(game, game.Display, shots.Path, "now.bmp");
            var after = clock.Elapsed.TotalSeconds;
            var seen = (before + after) / 2;

            // Near the ends the ball turns, so only a stretch away from them tells its speed.
            if ((File.Exists(image) ? swing.Locate(Screenshot.Load(image)) : null) is not { } at || MathF.Abs(at) > 3f)
            {
                seenAt.Clear();
                continue;
            }

            seenAt.Add((seen, at));
            seenAt.RemoveAll(s => s.Seen < seen - SpeedSpan);
            var first = seenAt[0];
            if (seen - first.Seen < SpeedSpan / 2)
            {
                continue;
            }

            var speed = (at - first.At) / (seen - first.Seen);
            if (Math.Abs(speed) > 0.2 && (aim - at) * speed > 0)
            {
                var wait = seen + ((aim - at) / speed) - clock.Elapsed.TotalSeconds - KeyLag;
                if (wait < (after - before) * 1.5)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, wait)));
                    game.XdoTool("key", "--delay", "80", "space");
                    return;
                }
            }
        }

        Assert.Fail("the swinging ball was not seen coming to the middle of its swing");
    }

    /// <summary>Where the set ball lies on its swing, from a shot of the window.</summary>
    private static float? BallOnItsSwing(RunningGame game, SwingingBallView swing)
    {
        using var shots = new TempFolder();
        var image = Path.Combine(shots.Path, "now.bmp");
        Shoot(game, game.Display, shots.Path, "now.bmp");
        return File.Exists(image) ? swing.Locate(Screenshot.Load(image)) : null;
    }

    /// <summary>Takes shots of the window until a good share of the rectangle shows the colour (or, with <paramref name="shown"/> false, no longer does).</summary>
    private static bool WaitForScreen(RunningGame game, ScreenRect rect, Color colour, double seconds, bool shown = true)
    {
        using var shots = new TempFolder();
        var image = Path.Combine(shots.Path, "now.bmp");
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            game.XdoTool("sleep", "0.5");
            Shoot(game, game.Display, shots.Path, "now.bmp");
            if (File.Exists(image) && Screenshot.Load(image).ShareNear(rect, colour, 0.15f) > 0.3f == shown)
            {
                return true;
            }
        }

        return false;
    }

    private static void Key(RunningGame game, string key)
    {
        game.XdoTool("key", "--delay", "80", key);
        game.XdoTool("sleep", "0.6");
    }

    private static void Shoot(RunningGame game, string screen, string? folder, string name)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        using var import = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("import")
        {
            ArgumentList = { "-window", game.Window, Path.Combine(folder, name) },
            Environment = { ["DISPLAY"] = screen },
            UseShellExecute = false,
        })!;
        import.WaitForExit();
    }

    private static bool WaitFor(string profilePath, Func<string, bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(profilePath) && condition(profilePath))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return File.Exists(profilePath) && condition(profilePath);
    }

    private static JsonElement? Read(string profilePath, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(profilePath));
            return doc.RootElement.TryGetProperty(key, out var v) ? v.Clone() : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int Number(string profilePath, string key) => Read(profilePath, key) is { ValueKind: JsonValueKind.Number } v ? v.GetInt32() : -1;

    private static string Text(string profilePath, string key) => Read(profilePath, key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : "";
}
