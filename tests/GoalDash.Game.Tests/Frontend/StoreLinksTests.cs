/*
 * Checks how the store links are read from an optional JSON file in a folder, and how the menu
 * opens them. Every test case has its own temporary folder and log, so the tests can count log
 * lines. Most tests call StoreLinks.Load directly; the last builds a whole world over a file store
 * in that folder and records what reaches the launcher.
 */
using System.Text;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class StoreLinksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no case sees another's links
    /// file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("goaldash-links-").FullName;
    private readonly List<string> log = new();
    private readonly GameLog gameLog = new();

    /// <summary>
    /// Each line logged is copied to the list, which the tests read to tell a quiet fallback from a
    /// reported one.
    /// </summary>
    public StoreLinksTests() => gameLog.AddSink(log.Add);

    /// <summary>
    /// A missing, empty or wrongly typed value falls back by itself and without a log line, as with
    /// 5 and "" in the third row. A root that is not an object, text cut short or a lone surrogate
    /// discards the whole file and logs.
    /// </summary>
    [Theory]
    [InlineData("""{"moreGames": "https://a.example/dev", "rateUs": "https://a.example/app"}""", "https://a.example/dev", "https://a.example/app", false)]
    [InlineData("""{"rateUs": "https://a.example/app"}""", StoreLinks.DefaultMoreGames, "https://a.example/app", false)]
    [InlineData("""{"moreGames": 5, "rateUs": ""}""", StoreLinks.DefaultMoreGames, StoreLinks.DefaultRateUs, false)]
    [InlineData("""["https://a.example"]""", StoreLinks.DefaultMoreGames, StoreLinks.DefaultRateUs, true)]
    [InlineData("""{"moreGames": "https://a.ex""", StoreLinks.DefaultMoreGames, StoreLinks.DefaultRateUs, true)]
    [InlineData("""{"rateUs": "https://a.example/\uD800"}""", StoreLinks.DefaultMoreGames, StoreLinks.DefaultRateUs, true)]
    public void ALinksFileOverridesOnlyWhatItGivesAndABrokenOneFallsBack(string json, string moreGames, string rateUs, bool logged)
    {
        // Encoding.UTF8 puts a byte order mark at the start of the file, so the loader has to
        // accept one.
        File.WriteAllText(Path.Combine(folder, StoreLinks.FileName), json, Encoding.UTF8);
        var links = StoreLinks.Load(folder, gameLog);
        Assert.Equal(new StoreLinks(moreGames, rateUs), links);
        Assert.Equal(logged, log.Count > 0);
    }

    [Theory]
    [InlineData("a symbolic link to an endless device")]
    [InlineData("a FIFO")]
    [InlineData("a 100 MB file")]
    public async Task ASpecialFileGivesTheBuiltInLinksWithALineAndNeverHangs(string what)
    {
        var path = Path.Combine(folder, StoreLinks.FileName);
        switch (what)
        {
            case "a symbolic link to an endless device":
                // The device never reaches an end, so a loader that read to the end of the file
                // would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until something opens it for writing,
                // and nothing here does. The mkfifo command must be on the machine that runs the
                // test.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    await mkfifo.WaitForExitAsync();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            default:
                using (var huge = File.Create(path))
                {
                    // Setting the length gives the file its size without writing 100 MB of
                    // content.
                    huge.SetLength(100L * 1024 * 1024);
                }

                break;
        }

        // Loading runs on a task of its own, so a blocked read fails the test after 30 seconds and
        // does not stall the run.
        var loading = Task.Run(() => StoreLinks.Load(folder, gameLog));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(30))) == loading, "reading the links hung on " + what);
        Assert.Same(StoreLinks.Defaults, await loading);
        // The fallback is reported exactly once, not once for each link.
        Assert.Single(log);
    }

    [Fact]
    public void NoFileGivesTheBuiltInLinksQuietly()
    {
        // Having no file is the normal case: the shared Defaults instance comes back and nothing
        // is logged.
        Assert.Same(StoreLinks.Defaults, StoreLinks.Load(folder, gameLog));
        Assert.Empty(log);
    }

    [Fact]
    public void TheMenuOpensTheLinksOfTheFileBesideTheProfileAndRefusesOtherSchemes()
    {
        File.WriteAllText(Path.Combine(folder, StoreLinks.FileName), """{"moreGames": "file:///etc/passwd", "rateUs": "https://a.example/app"}""");
        var launcher = new RecordingLauncher();
        // The store uses the folder that holds the links file, and that is the only way the world
        // is told where to look.
        using var store = new FileKeyValueStore(folder, gameLog);
        // A stored name makes the scene open on the main menu, where the two buttons are.
        store.SetString(ProfileKeys.PlayerName, "Ace");
        using var host = new HeadlessHost(GameApp.CreateWorld(new WorldOptions { Store = store, UrlLauncher = launcher, Log = gameLog }));
        host.World.Scenes.LoadSceneNow(GameScenes.MainMenu);
        host.RunFrame();
        var menu = host.World.FindObjectOfType<Menu>()!;
        Assert.True(menu.menuPanel.ActiveInHierarchy);

        host.Click(MenuSession.ButtonIn(menu.menuPanel, "Rate Us Button"));
        host.Click(MenuSession.ButtonIn(menu.menuPanel, "More Games Button"));

        // Only the https address reaches the launcher. The file address was loaded from the same
        // file but is refused when its button is pressed, which leaves the log line checked below.
        Assert.Equal(["https://a.example/app"], launcher.Opened);
        Assert.Contains(log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs after the test method, whose own using has by then closed the store in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();

        /// <summary>
        /// OriginalString keeps the address as written, so the comparison does not depend on how
        /// Uri normalises it.
        /// </summary>
        public void Open(Uri address) => Opened.Add(address.OriginalString);
    }
}
