/*
 * Checks how long the ad manager lives and where its settings come from. The lifetime tests load
 * real scenes through GameHarness and read the static myAdManager.instance, which outlives any
 * local variable, so a world has to be disposed before the next one starts. The settings test
 * calls AdsSettings.Load on a temporary folder without a world. The last two tests follow the
 * settings onward, into the identifiers the services receive and into the link behind the
 * sponsor's button.
 */
using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Ads;

/// <summary>The one ad manager of a run: kept across scene loads, duplicates gone, its settings from <c>ads.json</c>.</summary>
public class AdManagerLifetimeTests
{
    [Fact]
    public void ReturningToTheMenuKeepsTheSameManagerAndTheVideoItLoaded()
    {
        using var h = new GameHarness();
        h.World.RethrowCallbackExceptions = true;
        // The platform goes in before the first scene load, because the manager that appears with
        // the menu picks up these settings and starts loading its video at once.
        LocalAdPlatform.Install(h.World, AdsMatch.Quick);
        h.Load(GameScenes.MainMenu);
        h.RunFor(0.6);
        var manager = myAdManager.instance;
        Assert.NotNull(manager);
        Assert.Equal(GameScenes.MainMenuIndex, manager!.sceneIndex);
        Assert.True(manager.rewardBasedVideo!.IsLoaded());

        GameApp.StoreMatchSelection(h.World, MatchMode.Career, 2, 0, 0);
        h.Load(GameScenes.GamePlay);
        h.RunFrames(2);
        Assert.Same(h.Find<GameManager>(), manager.gameManagerScript);
        h.Find<GameManager>().MenuButton();
        Assert.True(h.RunUntil(() => h.World.Scenes.ActiveSceneName == GameScenes.MainMenu, 5.0));
        h.RunFrames(2);

        // The menu has been loaded twice by now. A second manager left alive would break the
        // Single check, and one that started its own request before going away would show as a
        // LoadCount of 2 or a second "test ads" line.
        var managers = new List<myAdManager>();
        h.World.FindObjectsOfType(managers);
        Assert.Same(manager, Assert.Single(managers));
        Assert.Same(manager, myAdManager.instance);
        Assert.Equal(GameScenes.MainMenuIndex, manager.sceneIndex);
        Assert.True(manager.rewardBasedVideo!.IsLoaded());
        Assert.Equal(1, manager.rewardBasedVideo.LoadCount);
        Assert.Single(h.Log, l => l == "test ads");
    }

    [Fact]
    public void AWorldThatEndedLeavesNoManagerBehind()
    {
        myAdManager first;
        using (var h = new GameHarness())
        {
            h.Load(GameScenes.MainMenu);
            h.RunFrames(1);
            first = myAdManager.instance!;
        }

        // Disposing the harness has to clear the static instance. Otherwise the next world would
        // find a manager that belongs to a dead world and keep it as its own.
        Assert.Null(myAdManager.instance);
        using var next = new GameHarness();
        next.Load(GameScenes.MainMenu);
        next.RunFrames(1);
        Assert.NotSame(first, myAdManager.instance);
        Assert.Same(next.World, myAdManager.instance!.World);
    }

    /// <summary>
    /// Only the first row is usable. The others fail at different stages: text that is not JSON, a
    /// root that is not an object, a wrong type, a value out of range, nesting that goes too deep,
    /// or a file over the size limit. One row fails on two values together: a skip at 20 seconds
    /// cannot happen in a 5 second video.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        // Contents of ads.json, and the start of the one log line (null: used, no line).
        { """{"outcome": "nofill", "videoSeconds": 4, "appId": "my-app", "primaryTestBool": false}""", null },
        { "not json at all", "ads.json is not usable" },
        { "[1, 2, 3]", "ads.json is not a JSON object" },
        { """{"videoSeconds": "forever"}""", "ads.json is not usable" },
        { """{"videoSeconds": 1e308}""", "ads.json is not usable" },
        { """{"loadDelaySeconds": -1}""", "ads.json is not usable" },
        { """{"outcome": "always"}""", "ads.json is not usable" },
        { """{"appId": "bad\u0007id\nwith lines"}""", "ads.json is not usable" },
        { """{"skipAfterSeconds": 20, "videoSeconds": 5}""", "ads.json is not usable" },
        { """{"a": {"b": {"c": {"d": {"e": 1}}}}}""", "ads.json is not usable" },
        { "{\"appId\": \"" + new string('x', 20000) + "\"}", "ads.json is larger than" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ABadOrHostileAdsFileIsLoggedOnceAndIgnored(string contents, string? line)
    {
        var folder = Path.Combine(Path.GetTempPath(), "goaldash-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, AdsSettings.FileName), contents);
            var log = new GameLog();
            var lines = new List<string>();
            log.AddSink(lines.Add);
            var settings = AdsSettings.Load(folder, log);
            if (line == null)
            {
                Assert.Empty(lines);
                Assert.Equal(AdsOutcome.NoFill, settings.Outcome);
                Assert.Equal(4f, settings.VideoSeconds);
                Assert.Equal("my-app", settings.AppId);
                Assert.False(settings.PrimaryTestBool);
                return;
            }

            // Same rather than Equal: a refused file yields the shared Defaults object itself, so
            // no value read before the error can slip through.
            Assert.Same(AdsSettings.Defaults, settings);
            var only = Assert.Single(lines);
            Assert.StartsWith(line, only, StringComparison.Ordinal);
            // The appId row decodes to text with a bell character and a line break. The log must
            // stay one line, so neither may be copied into the message.
            Assert.DoesNotContain('\n', only);
            Assert.DoesNotContain('\u0007', only);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheManagerTakesItsIdentifiersAndFlagsFromTheSettings()
    {
        using var h = new GameHarness();
        // Each identifier is different and the two test flags are opposite, so a value passed to
        // the wrong service fails an assertion.
        LocalAdPlatform.Install(h.World, AdsMatch.Quick with { AppId = "app-1", FallbackAppId = "fb-2", RewardedVideoId = "unit-3", TestId = "dev-4", PrimaryTestBool = true, FallbackTestBool = false });
        h.Load(GameScenes.MainMenu);
        h.RunFrames(1);
        var manager = myAdManager.instance!;
        var platform = manager.Platform;
        Assert.Equal("app-1", platform.Primary.AppId);
        Assert.Equal("fb-2", platform.Fallback.GameId);
        Assert.False(platform.Fallback.TestMode);
        Assert.Equal("unit-3", manager.rewardBasedVideo!.UnitId);
        Assert.Equal(["dev-4"], manager.rewardBasedVideo.LastRequest!.TestDevices);
    }

    [Fact]
    public void LearnMoreOpensTheSponsorsPageAndTellsTheManagerThePlayerLeft()
    {
        // This link is refused by the http(s) check, so the test opens no browser, yet the click
        // still has to raise the left-application event and leave the video running.
        using var m = new AdsMatch(AdsMatch.Quick with { LearnMoreUrl = "javascript:alert(1)" });
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        var learnMore = GameHarness.ButtonOf(m.World.FindObjectByName(SponsorVideo.LearnMoreButtonName)!);
        m.Harness.Click(learnMore);
        Assert.Contains("HandleRewardBasedVideoLeftApplication event received", m.AdLines());
        Assert.Contains(m.Harness.Log, l => l.StartsWith("refused to open a link that is not an http(s) address", StringComparison.Ordinal));
        Assert.True(m.Video.IsShowing);
    }
}
