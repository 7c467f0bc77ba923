using System.Text.Json;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;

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

    public KeyboardRoadTests(DisplayFixture display)
    {
        this.display = display;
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

        // The match: once SET BALL shows, set the ball with Space and drive straight at it.
        Assert.True(WaitForScreen(game, setBall, UiTheme.Accent, 90), "the match never showed SET BALL");
        Key(game, "space");
        game.XdoTool("sleep", "0.3");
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

    /// <summary>Takes shots of the window until a good share of the rectangle shows the colour.</summary>
    private static bool WaitForScreen(RunningGame game, ScreenRect rect, Color colour, double seconds)
    {
        using var shots = new TempFolder();
        var png = Path.Combine(shots.Path, "now.png");
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            game.XdoTool("sleep", "0.5");
            Shoot(game, game.Display, shots.Path, "now.png");
            if (File.Exists(png) && Screenshot.Load(png).ShareNear(rect, colour, 0.15f) > 0.3f)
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
