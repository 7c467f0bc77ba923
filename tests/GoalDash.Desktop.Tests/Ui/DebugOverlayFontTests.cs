using System.Diagnostics;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// The regular font is made only when something first asks for it (every label is bold): the F3 overlay is what
/// does, and its text must then show, in the real window through real X input.
/// </summary>
[Collection(WindowCollection.Name)]
public class DebugOverlayFontTests
{
    private readonly DisplayFixture display;

    public DebugOverlayFontTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheOverlaysRegularTextShowsWhenF3IsFirstPressed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "profile.json"), """{"PlayerName":"Ava"}""");
        using var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--scene", "MainMenu", "--frames", "1200");
        var before = Shoot(game, folder, "before");
        game.XdoTool("key", "--window", game.Window, "F3");
        game.XdoTool("sleep", "1.5");
        var after = Shoot(game, folder, "after");

        // The overlay's line of text, on its dark band at the top left.
        var text = new ScreenRect(16, 14, 560, 18);
        var white = new Color(245 / 255f, 245 / 255f, 245 / 255f);
        var plain = before.ShareNear(text, white, 0.25f);
        var lettering = after.ShareNear(text, white, 0.25f);
        Assert.True(lettering > 0.03f && lettering > plain * 4f, $"no overlay text after F3: {lettering:P1} of its line is near white (before F3 {plain:P1})");
        Assert.True(after.Brightness(new ScreenRect(700, 12, 180, 20)) < before.Brightness(new ScreenRect(700, 12, 180, 20)), "the overlay's dark band did not show");

        // The typeface is drawn smoothed from its atlas, so its strokes have grey edges; raylib's own stand-in font
        // (what an atlas that was never made falls back to) is blocky: white or background, nothing between.
        var (whitePixels, greyPixels) = (0, 0);
        for (var y = 14; y < 32; y++)
        {
            for (var x = 16; x < 576; x++)
            {
                var c = after.At(x, y);
                var brightness = (c.R + c.G + c.B) / 3f;
                whitePixels += Math.Min(c.R, Math.Min(c.G, c.B)) >= 200 ? 1 : 0;
                greyPixels += brightness is >= 100f and <= 190f ? 1 : 0;
            }
        }

        Assert.True(greyPixels > whitePixels, $"the overlay's text has hard edges ({whitePixels} white, {greyPixels} grey pixels): not the regular typeface");
    }

    private Screenshot Shoot(RunningGame game, TempFolder folder, string name)
    {
        var png = Path.Combine(folder.Path, name + ".png");
        var info = new ProcessStartInfo("import") { UseShellExecute = false, ArgumentList = { "-window", game.Window, png } };
        info.Environment["DISPLAY"] = display.Display;
        using var import = Process.Start(info)!;
        Assert.True(import.WaitForExit(30_000) && import.ExitCode == 0, "import could not take the screenshot (Debian package imagemagick)");
        return Screenshot.Load(png);
    }
}
