/*
 * Checks the services through which the game reaches the desktop: opening web addresses, quitting
 * and vibrating. The constructor builds a World around a recording launcher and collects its log
 * lines, so a test can see both what was opened and what was said about it. The test framework
 * constructs the class anew for each case, so both lists start empty.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    private readonly RecordingUrlLauncher browser = new();
    private readonly List<string> log = new();
    private readonly World world;

    public PlatformServicesTests()
    {
        world = new World(new WorldOptions { UrlLauncher = browser });
        world.Platform.Log.AddSink(log.Add);
    }

    [Theory]
    [InlineData("https://example.com/games/goaldash", "https://example.com/games/goaldash")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Dev?id=7", "https://example.com/Dev?id=7")]
    public void AnHttpAddressReachesTheBrowserAsAnAbsoluteUri(string address, string opened)
    {
        Assert.True(world.Platform.OpenUrl(address));

        var uri = Assert.Single(browser.Opened);
        Assert.True(uri.IsAbsoluteUri);
        // The launcher gets the normalised form: scheme and host in lower case, the path's case
        // kept, and a slash added where the path was empty.
        Assert.Equal(opened, uri.AbsoluteUri);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:dev@example.com")]
    [InlineData("example.com/games")]
    [InlineData("/games/goaldash")]
    [InlineData("http:/x")]
    [InlineData("http://")]
    [InlineData("https:///path")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com ")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\nhttps://evil.example")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u007f")]
    [InlineData("")]
    public void AnythingElseIsRefusedWithOneLogLineAndOpensNothing(string address)
    {
        Assert.False(world.Platform.OpenUrl(address));

        Assert.Empty(browser.Opened);
        var line = Assert.Single(log);
        Assert.Contains("refused", line, StringComparison.Ordinal);
        // The address may itself hold a line break or a NUL, so the log must not repeat it raw, or
        // one refusal would read as two lines.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\0', line);
    }

    [Fact]
    public void WithoutABrowserAGoodAddressOpensNothingAndSaysSo()
    {
        // No launcher is given in the options, so even a well-formed address has nowhere to go;
        // the caller learns it from the false result.
        var bare = new World();
        var lines = new List<string>();
        bare.Platform.Log.AddSink(lines.Add);

        Assert.False(bare.Platform.OpenUrl("https://example.com/"));
        Assert.Single(lines);
    }

    [Fact]
    public void QuitAndVibrateReachTheDesktop()
    {
        var quits = 0;
        var vibrations = 0;
        world.Platform.QuitRequestedEvent += () => quits++;
        world.Platform.Vibrated += () => vibrations++;
        Assert.False(world.Platform.QuitRequested);

        world.Platform.Vibrate();
        world.Platform.Vibrate();
        world.Platform.Quit();

        // Quitting is a request: the flag is set and the event raised, while the call returns and
        // the world can still be read.
        Assert.True(world.Platform.QuitRequested);
        Assert.Equal(1, quits);
        Assert.Equal(2, vibrations);
        Assert.Equal(2, world.Platform.VibrationCount);
    }
}
