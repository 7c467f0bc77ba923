using System.Globalization;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The fire button on a profile whose free missile is used: a real click in the real window plays the sponsor video, then the missile flies.</summary>
[Collection(WindowCollection.Name)]
public class RewardedVideoWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly DisplayFixture display;

    public RewardedVideoWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheFireButtonPlaysTheSponsorVideoOverTheMatchAndAWatchedVideoLaunchesTheMissile()
    {
        ScreenRect fire;
        using (var scene = HeadlessScene.Open(GameScenes.GamePlay, Width, Height, level: ObstaclesBuilder.FirstObstacleLevel))
        {
            fire = scene.RectOf("FireButton");
        }

        // The window is the reference size, so the footage sits at its layout place.
        var size = SponsorVideo.FootageSize;
        var footage = new ScreenRect((Width - size.X) / 2f + SponsorVideo.FootageOffset.X, ((Height - size.Y) / 2f) + SponsorVideo.FootageOffset.Y, size.X, size.Y);

        // Every frame lasts a fixed sixtieth of a second, however slowly the display draws: a long video is still on at the last frame.
        var (showing, shownLog) = ClickFire(fire, videoSeconds: 40);
        var corner = new ScreenRect(0, Height - 40, 120, 40);
        Assert.True(showing.Brightness(corner) < 20f, $"no full-screen overlay: the corner is {showing.Brightness(corner):0} bright; log: {shownLog}");
        Assert.True(showing.DistinctColours(footage) > 12, "the footage frame is flat");
        Assert.True(showing.ShareNear(footage, new Color(0.96f, 0.96f, 0.96f), 0.05f) > 0.004f, "no ball in the footage");
        Assert.True(showing.ShareNear(footage, new Color(0.16f, 0.59f, 0.24f), 0.08f) > 0.05f, "no pitch in the footage");

        // A short one: watched to its end long before the last frame; the match is back and the missile has flown.
        var (after, log) = ClickFire(fire, videoSeconds: 2);
        Assert.True(after.Brightness(corner) > 40f, "the overlay stayed on screen");
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 missile", log);
        Assert.Contains("HandleRewardBasedVideoClosed event received", log);
        var danger = UiTheme.Danger;
        Assert.True(after.ShareNear(Inner(fire), danger, 0.1f) < 0.05f, "the fire button still looks usable after its missile was paid for");
    }

    private (Screenshot Shot, string Log) ClickFire(ScreenRect fire, float videoSeconds)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "profile.json"), """{"PlayerName":"Ava","Missile":1}""");
        File.WriteAllText(Path.Combine(folder.Path, AdsSettings.FileName), string.Create(CultureInfo.InvariantCulture, $$"""{"loadDelaySeconds": 0.2, "videoSeconds": {{videoSeconds}}, "skipAfterSeconds": 1}"""));
        var png = Path.Combine(folder.Path, "frame.png");
        using (var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--level", ObstaclesBuilder.FirstObstacleLevel.ToString(CultureInfo.InvariantCulture), "--frames", "300", "--fixed-frame", HeadlessScene.FrameSeconds.ToString(CultureInfo.InvariantCulture), "--screenshot", png))
        {
            // The press counts once the first video has loaded, which the log says.
            var log = Path.Combine(folder.Path, "goaldash.log");
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!ReadShared(log).Contains("HandleRewardBasedVideoLoaded event received", StringComparison.Ordinal))
            {
                Assert.True(waited.Elapsed < RunningGame.WaitLimit, "the first video never loaded");
                Thread.Sleep(100);
            }

            // A click in the window's first moments can be lost; a click on the video's backdrop does nothing.
            for (var attempt = 0; attempt < 5 && !ReadShared(log).Contains("HandleRewardBasedVideoOpened event received", StringComparison.Ordinal); attempt++)
            {
                game.XdoTool("mousemove", "--window", game.Window, ((int)fire.Center.X).ToString(CultureInfo.InvariantCulture), ((int)fire.Center.Y).ToString(CultureInfo.InvariantCulture), "click", "1");
                game.XdoTool("sleep", "1");
            }

            game.WaitForCleanExit();
        }

        return (Screenshot.Load(png), File.ReadAllText(Path.Combine(folder.Path, "goaldash.log")));
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    private static ScreenRect Inner(ScreenRect r) => new(r.X + (r.Width * 0.3f), r.Y + (r.Height * 0.1f), r.Width * 0.4f, r.Height * 0.15f);
}
