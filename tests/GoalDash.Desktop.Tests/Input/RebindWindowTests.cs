/*
 * Drives the running game with xdotool and proves a rebinding by what the window shows. A headless
 * copy of the level at the same size supplies the button positions for the clicks. After the
 * throttle is rebound, the old key and then the new one are held equally long, with a shot before,
 * between and after. Changed turns each pair of neighbouring shots into the share of the view that
 * differs, and last the settings file is checked for the new key.
 */
using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Options;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Desktop.Tests.Input;

/// <summary>Rebinding in the real window through real X key events: pause, MORE, CONTROLS, click throttle, press I, and drive with I.</summary>
[Collection(WindowCollection.Name)]
public class RebindWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly DisplayFixture display;

    public RebindWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void AKeyReboundThroughTheMorePageDrivesTheCarAndTheOldKeyNoLonger()
    {
        using var folder = new TempFolder();
        using var scene = HeadlessScene.Open(GameScenes.GamePlay, Width, Height, level: 1, frames: 2);
        using var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--mode", "timer", "--size", $"{Width}x{Height}", "--fps", "60");
        void Click(string name)
        {
            // The button is held for 0.15 s, about nine frames at 60 a second, and the 0.4 s
            // afterwards lets the page change before the next click looks for its target.
            var at = scene.RectOf(name).Center;
            game.XdoTool("mousemove", "--window", game.Window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
                "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.4");
        }

        // Keys go to the window under the pointer on this bare X server.
        game.MovePointer(Width / 2, Height / 2);
        // Escape pauses the match, which brings up the panel holding the MORE button.
        game.XdoTool("key", "Escape", "sleep", "0.5");
        Click("MoreButton");
        Click("Controls Tab");
        Click($"{ActionInfo.Title(GameAction.Throttle)} {BindingSlot.Key1} Binding");
        // The click before this left the slot waiting for a key, so this press becomes the
        // binding.
        game.XdoTool("key", "i", "sleep", "0.5");
        Click("Back Button");
        Click(GamePlayPanelsBuilder.ResumeButtonName);
        // Moves the pointer off the buttons but keeps it inside the window, so that the keys below
        // still arrive there.
        game.MovePointer(5, 5);
        game.XdoTool("sleep", "0.5");

        var still = Shoot(game, folder, "still");
        // Both keys get the same 1.5 s press and 0.3 s pause, so the two changes can be compared.
        game.XdoTool("keydown", "Up", "sleep", "1.5", "keyup", "Up", "sleep", "0.3");
        var afterOldKey = Shoot(game, folder, "old-key");
        game.XdoTool("keydown", "i", "sleep", "1.5", "keyup", "i", "sleep", "0.3");
        var afterNewKey = Shoot(game, folder, "new-key");

        // The camera follows the car: driving changes most of the 3D view, standing still only the crowd and the clock.
        var view = new ScreenRect(Width * 0.1f, Height * 0.3f, Width * 0.8f, Height * 0.5f);
        var oldKeyChange = Changed(still, afterOldKey, view);
        // Measured from the shot after the old key, not from the first one, so that it covers the
        // new key's press alone.
        var newKeyChange = Changed(afterOldKey, afterNewKey, view);
        Assert.True(oldKeyChange < 0.15f, $"the old key still moved the view: {oldKeyChange:P0} of it changed");
        // The floor matters when the old key changed almost nothing, the ratio when the crowd and
        // clock changed a lot: 5% for the old key asks for more than 20% here.
        Assert.True(newKeyChange > 0.1f && newKeyChange > oldKeyChange * 4f, $"the new key did not drive: {newKeyChange:P0} of the view changed (old key {oldKeyChange:P0})");

        // Read while the game is still running, so the binding must reach the disk when it is made
        // and not only on exit.
        var saved = File.ReadAllText(Path.Combine(folder.Path, DesktopSettingsFile.FileName));
        Assert.Contains("\"Throttle\": [\n      \"I\"", saved.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    private Screenshot Shoot(RunningGame game, TempFolder folder, string name)
    {
        var png = Path.Combine(folder.Path, name + ".png");
        var info = new ProcessStartInfo("import") { UseShellExecute = false, ArgumentList = { "-window", game.Window, png } };
        info.Environment["DISPLAY"] = display.Display;
        using var import = Process.Start(info)!;
        // On a timeout the && stops before ExitCode, which throws for a process that has not
        // ended.
        Assert.True(import.WaitForExit(30_000) && import.ExitCode == 0, "import could not take the screenshot (Debian package imagemagick)");
        return Screenshot.Load(png);
    }

    /// <summary>
    /// Compares every fourth pixel in both directions, about 23,000 samples for the view above.
    /// Both shots must cover the rectangle, and one without any samples gives NaN, which fails the
    /// comparisons in the test.
    /// </summary>
    private static float Changed(Screenshot a, Screenshot b, ScreenRect r)
    {
        var changed = 0;
        var total = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y += 4)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x += 4)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                total++;
                // The differences of the three channels are added up: 20 in each makes 60 and does
                // not count, 21 in each makes 63 and does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    changed++;
                }
            }
        }

        return changed / (float)total;
    }
}
