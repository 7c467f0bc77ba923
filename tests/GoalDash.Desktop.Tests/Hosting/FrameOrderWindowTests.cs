using System.Text.Json;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>
/// The game's own loop in a real window, uncapped on this machine's software renderer, where each frame's step runs
/// while the renderer still fills the frame before, against the plain order (the step after the swap): every key
/// typed is seen once, and a match's frame is the very same picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameOrderWindowTests
{
    private readonly DisplayFixture display;

    public FrameOrderWindowTests(DisplayFixture display) => this.display = display;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANameTypedIntoTheFirstStartsFieldIsKeptKeyForKey(bool plain)
    {
        using var folder = new TempFolder();
        var profilePath = Path.Combine(folder.Path, "profile.json");
        using var game = RunningGame.Start(display.Display, Order(plain), "--profile", folder.Path, "--scene", "MainMenu", "--frames", "100000", "--size", "1280x720", "--fps", "0");
        game.XdoTool("windowfocus", "--sync", game.Window);

        // Doubled letters: a press seen twice or missed changes the name.
        game.XdoTool("type", "--delay", "60", "Hannah");
        game.XdoTool("key", "--delay", "80", "Return");
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until && PlayerName(profilePath) != "Hannah")
        {
            Thread.Sleep(100);
        }

        Assert.Equal("Hannah", PlayerName(profilePath));
        Assert.Equal(!plain, game.ErrorLines.Any(l => l.Contains(FrameEnd.AheadLine, StringComparison.Ordinal)));
    }

    [Fact]
    public void AMatchFrameIsTheSamePictureInEitherOrder()
    {
        using var folder = new TempFolder();
        var overlapped = Shoot(folder, plain: false);
        var plainOrder = Shoot(folder, plain: true);

        var differing = 0;
        for (var y = 0; y < overlapped.Height; y++)
        {
            for (var x = 0; x < overlapped.Width; x++)
            {
                differing += overlapped.At(x, y).Equals(plainOrder.At(x, y)) ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
    }

    private Screenshot Shoot(TempFolder folder, bool plain)
    {
        var png = Path.Combine(folder.Path, plain ? "plain.png" : "overlapped.png");
        var environment = new Dictionary<string, string?>(Order(plain)) { ["DISPLAY"] = display.Display };
        var (code, _, stderr) = ProgramRunner.Run(
            environment,
            "--profile", Path.Combine(folder.Path, plain ? "plain" : "overlapped"), "--scene", "GamePlay", "--mode", "timer", "--level", "1", "--seed", "3",
            "--autoplay", "--size", "1280x720", "--fps", "0", "--frames", "240", "--fixed-frame", "0.0166667", "--screenshot", png);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal(!plain, stderr.Contains(FrameEnd.AheadLine, StringComparison.Ordinal));
        return Screenshot.Load(png);
    }

    private static Dictionary<string, string?> Order(bool plain) => plain ? new() { [FrameEnd.OrderVariable] = "plain" } : [];

    private static string PlayerName(string profilePath)
    {
        if (!File.Exists(profilePath))
        {
            return "";
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(profilePath));
            return doc.RootElement.TryGetProperty("PlayerName", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : "";
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // Caught while it is being written.
            return "";
        }
    }
}
