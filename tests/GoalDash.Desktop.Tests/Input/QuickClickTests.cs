using System.Globalization;
using System.Text.Json;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;

namespace GoalDash.Desktop.Tests.Input;

/// <summary>Real X input into the real window: a tap whose press and release reach the window together still presses the button.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests
{
    private readonly DisplayFixture display;

    public QuickClickTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void ATapShorterThanAFrameStillPressesTheButton()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "profile.json"), """{"PlayerName":"Ava"}""");
        ScreenRect rect;
        using (var scene = HeadlessScene.Open("MainMenu", 1280, 720))
        {
            rect = scene.RectOf("Timer Mode Button");
        }

        // The real clock at 60 frames a second: ten seconds after start-up, time enough for the tap.
        using (var game = RunningGame.Start(display.Display, "--profile", folder.Path, "--scene", "MainMenu", "--frames", "600"))
        {
            // One xdotool call sends press and release back to back, well inside a single frame.
            game.XdoTool("mousemove", "--window", game.Window, ((int)rect.Center.X).ToString(CultureInfo.InvariantCulture), ((int)rect.Center.Y).ToString(CultureInfo.InvariantCulture), "click", "1");
            game.WaitForCleanExit();
        }

        using var profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "profile.json")));
        Assert.True(profile.RootElement.TryGetProperty("TimerMode", out var mode), "the timer-mode button was never pressed");
        Assert.Equal(1, mode.GetInt32());
    }
}
