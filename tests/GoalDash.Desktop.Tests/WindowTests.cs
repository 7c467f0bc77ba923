/*
 * Runs the game program on the fixture's display and judges it by its exit code and the PNG it
 * saves. Each test passes its scene arguments to RunAndShoot, then measures colours inside
 * rectangles given in window pixels. The label test also builds a headless world to learn where
 * the label should be. The tests share only the display, as each makes its own temp folder for
 * profile and screenshot.
 */
using GoalDash.Desktop.Hosting;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;

namespace GoalDash.Desktop.Tests;

/// <summary>The real program in a real window under X, checked by the pixels of the frame it saves.</summary>
public class WindowTests : IClassFixture<DisplayFixture>
{
    /// <summary>
    /// The size is not among the arguments given to the program, so these two must match the window
    /// it opens by itself.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    private readonly DisplayFixture display;

    public WindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void ShowroomDrawsALitSceneAndItsHudLabel()
    {
        using var folder = new TempFolder();
        var shot = RunAndShoot(folder, "--scene", ShowroomScene.Name);

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        var whole = new ScreenRect(0, 0, Width, Height);
        Assert.True(shot.DistinctColours(whole) > 500, "the frame is nearly blank");
        var lowerHalf = new ScreenRect(0, Height / 2, Width, Height / 2);
        Assert.True(shot.DistinctColours(lowerHalf) > 300, "the 3D view is flat, not lit");

        var label = HudLabelRect(ShowroomScene.HudLabelName);
        // A strip of the label's own size, starting 40 pixels under its lower edge, serves as the
        // control sample. A gold cast over the whole frame would raise both shares and fail the
        // ratio check.
        var below = label with { Y = label.Y + label.Height + 40 };
        var goldInLabel = shot.ShareNear(label, UiTheme.Gold, 0.12f);
        var goldBelow = shot.ShareNear(below, UiTheme.Gold, 0.12f);
        Assert.True(goldInLabel > 0.08f, $"the title's gold letters are missing: {goldInLabel:P1} of its rect");
        Assert.True(goldInLabel > goldBelow * 4f, $"gold is no more common in the label ({goldInLabel:P1}) than below it ({goldBelow:P1})");
    }

    [Fact]
    public void PlusXIsToTheRightOfACameraLookingAlongPlusZ()
    {
        // The showroom camera looks along +Z; the blue car stands near the -X end, the orange van at +X.
        using var folder = new TempFolder();
        var shot = RunAndShoot(folder, "--scene", ShowroomScene.Name);
        // In pixels this is x 0 to 448 and y 288 to 468; the right one is x 960 to 1280 and y 216
        // to 432.
        var left = new ScreenRect(0, Height * 0.4f, Width * 0.35f, Height * 0.25f);
        var right = new ScreenRect(Width * 0.75f, Height * 0.3f, Width * 0.25f, Height * 0.3f);
        var carBlue = CarCatalog.Cars[1].Paint;
        var vanOrange = Color.FromHex("#F4511E");
        var blueLeft = shot.ShareNear(left, carBlue, 0.15f);
        var orangeRight = shot.ShareNear(right, vanOrange, 0.15f);
        Assert.True(blueLeft > 0.01f && orangeRight > 0.01f, $"the car ({blueLeft:P1}) or the van ({orangeRight:P1}) is not in view");
        // Both colours would still be in view if the X axis were mirrored, so each must also be
        // three times as common on its own side.
        Assert.True(blueLeft > shot.ShareNear(right, carBlue, 0.15f) * 3f, "the -X car is not on the left");
        Assert.True(orangeRight > shot.ShareNear(left, vanOrange, 0.15f) * 3f, "the +X van is not on the right");
    }

    [Fact]
    public void TheMatchSceneRunsInAWindowAndExitsCleanly()
    {
        using var folder = new TempFolder();
        var shot = RunAndShoot(folder, "--scene", GameScenes.GamePlay, "--level", "3", "--autoplay");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
    }

    private Screenshot RunAndShoot(TempFolder folder, params string[] scene)
    {
        var png = Path.Combine(folder.Path, "frame.png");
        // 90 frames of 0.0166 s come to about 1.5 s of game time.
        string[] args = [.. scene, "--profile", Path.Combine(folder.Path, "profile"), "--frames", "90", "--fixed-frame", "0.0166", "--screenshot", png];
        var (code, _, stderr) = ProgramRunner.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, args);
        // The exit code is checked first so that a crash reports its stderr and not just a missing
        // file.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(File.Exists(png), "no screenshot was saved");
        return Screenshot.Load(png);
    }

    /// <summary>Where a label sits in a 1280x720 window, from a headless world built the same way as the program's.</summary>
    private static ScreenRect HudLabelRect(string name)
    {
        using var world = GameApp.CreateWorld();
        ShowroomScene.Register(world);
        world.Scenes.LoadSceneNow(ShowroomScene.Name);
        // Must match the real window, because the resolved rect is used as pixel coordinates in
        // the screenshot.
        world.Ui.SetScreenSize(Width, Height);
        world.Frame(1f / 60f);
        var label = world.FindObjectByName(name)?.GetComponent<UiRect>();
        Assert.NotNull(label);
        return world.Ui.Resolve(label);
    }
}
