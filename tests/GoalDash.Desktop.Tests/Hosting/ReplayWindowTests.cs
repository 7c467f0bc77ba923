using System.Text.Json;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>
/// A goal scored by the autopilot in the real window, then watched again: V on the results shows the broadcast
/// replay, a key skips it, and the results are back as they were, the key never reaching them; a key pressed while
/// the replay is still being prepared skips it just the same, and the log tells only of replays that showed.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReplayWindowTests
{
    /// <summary>Set to a folder to keep the replay's screenshots (at the strike, at the goal, back on the results).</summary>
    public const string ShotsVariable = "GOALDASH_REPLAY_SHOTS";

    // The replay's caption: the program's own red, top left.
    private static readonly Color CaptionRed = new(200f / 255f, 20f / 255f, 30f / 255f);
    private static readonly ScreenRect Caption = new(8f, 8f, 200f, 60f);

    private readonly DisplayFixture display;

    public ReplayWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void VOnTheResultsShowsTheGoalFromTheBroadcastCameraAndAnyKeyBringsTheResultsBack()
    {
        using var folder = new TempFolder();
        var profilePath = Path.Combine(folder.Path, "profile.json");
        var shots = Environment.GetEnvironmentVariable(ShotsVariable);
        ScreenRect replayButton;
        ScreenRect nextButton;
        using (var scene = HeadlessScene.Open(GameScenes.GamePlay, 1280, 720, level: 2))
        {
            replayButton = scene.RectOf(ReplayButtonsBuilder.ReplayButtonName);
            nextButton = scene.RectOf("LevelCompleteDialogNextButton");
        }

        using var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--level", "2", "--autoplay", "--frames", "100000", "--size", "1280x720", "--fixed-frame", "0.0166667");
        Assert.True(WaitFor(() => Text(profilePath, "GameOver") == "LevelComplete", 90), "the autopilot did not score");
        Assert.True(WaitForScreen(game, replayButton, UiTheme.Accent, true, 30), "the results did not offer REPLAY");
        Assert.False(Shot(game).ShareNear(Caption, CaptionRed, 0.1f) > 0.5f, "the caption was there before the replay");
        var earned = Number(profilePath, "TotalEarning");

        game.XdoTool("key", "--delay", "80", "v");
        Assert.True(WaitForScreen(game, Caption, CaptionRed, true, 20), "V did not show the replay");
        var replay = Shot(game);

        // The broadcast view is the whole screen: none of the results' buttons, the pitch's green in the lower half.
        Assert.True(replay.ShareNear(replayButton, UiTheme.Accent, 0.15f) < 0.1f, "the results' REPLAY button shows through the replay");
        Assert.True(replay.ShareNear(new ScreenRect(0f, 400f, 1280f, 300f), new Color(0.25f, 0.7f, 0.2f), 0.25f) > 0.2f, "no pitch in the replay's view");
        Keep(game, shots, "replay-strike.png");
        game.XdoTool("sleep", "1.5");
        Keep(game, shots, "replay-goal.png");

        game.XdoTool("key", "--delay", "80", "space");
        Assert.True(WaitForScreen(game, Caption, CaptionRed, false, 10), "a key did not skip the replay");
        Assert.True(WaitForScreen(game, nextButton, UiTheme.Success, true, 10), "the results did not come back");
        Keep(game, shots, "replay-back.png");

        // Space presses a focused results button; the skip's Space must not have reached the held match.
        game.XdoTool("sleep", "1");
        Assert.Equal("LevelComplete", Text(profilePath, "GameOver"));
        Assert.Equal(earned, Number(profilePath, "TotalEarning"));
        Assert.True(Shot(game).ShareNear(nextButton, UiTheme.Success, 0.15f) > 0.3f, "the results left the screen after the skip");

        // The log says when a replay showed and when it gave the screen back, one line each.
        var log = Path.Combine(folder.Path, "goaldash.log");
        Assert.True(WaitFor(() => Lines(log, ReplayWatch.EndedLine) == 1, 10), $"{Lines(log, ReplayWatch.EndedLine)} lines said the replay ended, not 1");
        Assert.Equal(1, Lines(log, ReplayWatch.StartedLine));

        // A key pressed while the next replay is still being prepared (a re-run of the attempt that takes a tenth of
        // a second or more) skips it before it shows: the log has neither line for it, and the results stay.
        game.XdoTool("key", "--delay", "30", "v", "space");
        game.XdoTool("sleep", "2");
        Assert.Equal(1, Lines(log, ReplayWatch.StartedLine));
        Assert.True(Lines(log, ReplayWatch.EndedLine) == 1, "a replay skipped before it showed was logged as ending");
        var afterEarlySkip = Shot(game);
        Assert.False(afterEarlySkip.ShareNear(Caption, CaptionRed, 0.1f) > 0.5f, "the replay showed after all");
        Assert.True(afterEarlySkip.ShareNear(nextButton, UiTheme.Success, 0.15f) > 0.3f, "the results did not come back after the early skip");

        // And the next one shows and ends with both lines again.
        game.XdoTool("key", "--delay", "80", "v");
        Assert.True(WaitForScreen(game, Caption, CaptionRed, true, 20), "V did not show the replay after an early skip");
        game.XdoTool("key", "--delay", "80", "space");
        Assert.True(WaitForScreen(game, nextButton, UiTheme.Success, true, 10), "the results did not come back");
        Assert.True(WaitFor(() => Lines(log, ReplayWatch.EndedLine) == 2, 10), "the second replay shown was not logged as ending");
        Assert.Equal(2, Lines(log, ReplayWatch.StartedLine));
    }

    private static int Lines(string logPath, string line)
    {
        try
        {
            using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return -1;
        }
    }

    private static Screenshot Shot(RunningGame game)
    {
        using var shots = new TempFolder();
        Shoot(game, shots.Path, "now.png");
        return Screenshot.Load(Path.Combine(shots.Path, "now.png"));
    }

    private static void Keep(RunningGame game, string? folder, string name)
    {
        if (!string.IsNullOrEmpty(folder))
        {
            Shoot(game, folder, name);
        }
    }

    private static bool WaitForScreen(RunningGame game, ScreenRect rect, Color colour, bool shown, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            game.XdoTool("sleep", "0.3");
            if ((Shot(game).ShareNear(rect, colour, 0.15f) > 0.3f) == shown)
            {
                return true;
            }
        }

        return false;
    }

    private static void Shoot(RunningGame game, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        using var import = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("import")
        {
            ArgumentList = { "-window", game.Window, Path.Combine(folder, name) },
            Environment = { ["DISPLAY"] = game.Display },
            UseShellExecute = false,
        })!;
        import.WaitForExit();
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return condition();
    }

    private static JsonElement? Read(string profilePath, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(profilePath));
            return doc.RootElement.TryGetProperty(key, out var v) ? v.Clone() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    private static int Number(string profilePath, string key) => Read(profilePath, key) is { ValueKind: JsonValueKind.Number } v ? v.GetInt32() : -1;

    private static string Text(string profilePath, string key) => Read(profilePath, key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : "";
}
