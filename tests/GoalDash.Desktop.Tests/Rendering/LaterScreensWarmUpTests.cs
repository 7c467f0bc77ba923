using System.Text.Json;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// The renderer warm-up covers more than the first frame: the screens a player goes through next, played through real
/// X input, find the shader variants they draw with already made (each variant a software renderer compiles on the
/// spot is filed in its cache on disk, so a showing that compiles one leaves a new entry there).
/// </summary>
[Collection(WindowCollection.Name)]
public class LaterScreensWarmUpTests
{
    private readonly DisplayFixture display;

    public LaterScreensWarmUpTests(DisplayFixture display)
    {
        this.display = display;
    }

    /// <summary>
    /// From the level page, Enter chooses level 1 and shows the garage, and Enter again the ball shop, with its
    /// sparkles round the ball: without the warm-up, a start that compiles everything itself makes variants there that
    /// the menu did not need; after the warm-up on its own, the same start makes none there.
    /// </summary>
    [Fact]
    public void AfterTheWarmUpTheGarageAndTheBallShopFindTheirShaderVariantsMade()
    {
        using var folder = new TempFolder();
        int MadeShowing(string name, bool warmUpFirst)
        {
            var (cache, environment, profile) = WarmUpStart.Prepare(display, folder.Path, name, warmUpFirst);
            var profilePath = Path.Combine(profile, "profile.json");
            File.WriteAllText(profilePath, """{"PlayerName":"Ana"}""");
            using var game = RunningGame.Start(display.Display, environment, "--profile", profile, "--size", "1280x720", "--frames", "1000000", "--fixed-frame", "0.0166667");
            game.XdoTool("windowfocus", "--sync", game.Window);

            // PLAY opens the level page; what the menu and that page draw is the first frame's business.
            Key(game, "Return");
            var before = SettledEntries(cache);

            Key(game, "Return");
            Assert.True(WaitForLevel(profilePath, 1), $"level 1 was not chosen, so the garage did not show: {File.ReadAllText(profilePath)}");
            Key(game, "Return");
            return SettledEntries(cache) - before;
        }

        var alone = MadeShowing("alone", warmUpFirst: false);
        var warmed = MadeShowing("warmed", warmUpFirst: true);
        Assert.True(alone >= 1, $"the garage and the ball shop made no shader variant of their own without the warm-up: not the software renderer this needs, or the shop never showed");
        Assert.True(warmed == 0, $"after the warm-up, the garage and the ball shop still made {warmed} shader variants (without it: {alone})");
    }

    /// <summary>
    /// Fifteen seconds of level 1 played by the autopilot in a small window: its boost flames, the ball's hits and the
    /// goal's confetti each draw particles in a state of their own. After the warm-up on its own, a start that does not
    /// warm up itself makes no shader variant in all that; without the warm-up it makes a great many.
    /// </summary>
    [Fact]
    public void AfterTheWarmUpAMatchAndItsGoalFindTheirShaderVariantsMade()
    {
        using var folder = new TempFolder();
        int Made(string name, bool warmUpFirst)
        {
            var (cache, environment, profile) = WarmUpStart.Prepare(display, folder.Path, name, warmUpFirst);
            File.WriteAllText(Path.Combine(profile, "profile.json"), """{"PlayerName":"Ana"}""");
            var before = WarmUpStart.ShaderCacheEntries(cache);
            var (code, _, stderr) = ProgramRunner.Run(environment, ["--profile", profile, "--scene", "GamePlay", "--level", "1", "--autoplay", "--size", "640x360", "--frames", "900", "--fixed-frame", "0.0166667"]);
            Assert.True(code == 0, stderr);

            // Level 1 is one goal: the autopilot scored it, so the goal's confetti was drawn.
            var saved = File.ReadAllText(Path.Combine(profile, "profile.json"));
            Assert.True(saved.Contains("\"LevelComplete\"", StringComparison.Ordinal), $"the autopilot did not score level 1's goal: {saved}");
            return SettledEntries(cache) - before;
        }

        var alone = Made("alone", warmUpFirst: false);
        var warmed = Made("warmed", warmUpFirst: true);
        Assert.True(alone >= 10, $"a match on its own filed only {alone} shader variants: not the software renderer this needs");
        Assert.True(warmed == 0, $"after the warm-up, the match still made {warmed} shader variants (without it: {alone})");
    }

    private static void Key(RunningGame game, string key)
    {
        game.XdoTool("key", "--delay", "80", key);
        game.XdoTool("sleep", "0.6");
    }

    /// <summary>The renderer's cache entries once no more have come for a while (it files them from a thread of its own).</summary>
    private static int SettledEntries(string cache)
    {
        var quiet = TimeSpan.FromSeconds(2);
        var until = DateTime.UtcNow.AddSeconds(60);
        var count = WarmUpStart.ShaderCacheEntries(cache);
        var since = DateTime.UtcNow;
        while (DateTime.UtcNow < until && DateTime.UtcNow - since < quiet)
        {
            Thread.Sleep(100);
            var now = WarmUpStart.ShaderCacheEntries(cache);
            if (now != count)
            {
                (count, since) = (now, DateTime.UtcNow);
            }
        }

        return count;
    }

    private static bool WaitForLevel(string profilePath, int level)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(profilePath));
                if (doc.RootElement.TryGetProperty("Level", out var v) && v.ValueKind == JsonValueKind.Number && v.GetInt32() == level)
                {
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Being written: read it again.
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
