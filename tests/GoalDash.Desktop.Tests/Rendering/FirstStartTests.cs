using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// A first start, with nothing in the texture cache: the menu's first frame waits only for the textures it draws and
/// the match's pitches and crowds are painted only after it (then left on disk until a match), yet the
/// menu and then a match look exactly as they do with every texture uploaded before the first frame; and the
/// program's first start looks as its second.
/// </summary>
[Collection(WindowCollection.Name)]
public class FirstStartTests
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly DisplayFixture display;

    public FirstStartTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheMenuAndThenAMatchDrawTheirRealTexturesThoughLittleWasMadeBeforeTheFirstFrame()
    {
        using var folder = new TempFolder();
        var log = new GameLog();
        TestWindow.Open(display, Width, Height, "GoalDash first start");
        try
        {
            // Each its own fonts: once a library has uploaded everything, it lets the fonts' glyph pictures go.
            using var referenceFonts = new FontCache(log);
            referenceFonts.Load();
            using var everything = new AssetLibrary(log, referenceFonts, TextureJobs.Start(cache: null));
            everything.Load();
            using var fonts = new FontCache(log);
            fonts.Load();
            var jobs = TextureJobs.StartLeavingMatchTexturesOnDisk(new TextureCache(folder.Path, TextureCache.CurrentVersion, log), holdPainting: true);
            using var firstStart = new AssetLibrary(log, fonts, jobs) { MatchTexturesOnDemand = true, FirstScreenOnDemand = true };
            firstStart.LoadFirstScreen();
            using var firstRenderer = new SceneRenderer(firstStart);
            using var firstUi = new UiRenderer(firstStart, fonts);
            using var referenceRenderer = new SceneRenderer(everything);
            using var referenceUi = new UiRenderer(everything, referenceFonts);

            using var world = GameApp.CreateWorld();
            GameApp.StoreMatchSelection(world, MatchMode.Career, 5, 0, 0);
            GameApp.Start(world, GameScenes.MainMenu);
            world.Ui.SetScreenSize(Width, Height);

            // The program's first frame: the menu, drawn with whatever it needs made on the spot.
            world.Frame(HeadlessScene.FrameSeconds);
            Prepare(world, firstStart);
            var menu = Picture(world, firstRenderer, firstUi);
            Assert.True(menu.SequenceEqual(Picture(world, referenceRenderer, referenceUi)), "the first menu frame does not look as with every texture made first");

            // Until the first frame is shown, the match's textures wait, however long the first screen's take.
            var all = Enumerable.Range(0, jobs.Count).ToList();
            var matchOnly = all.Where(i => TextureJobs.IsMatchOnly(jobs.NameAt(i))).ToList();
            Assert.NotEmpty(matchOnly);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !all.Except(matchOnly).All(jobs.IsReady))
            {
                Thread.Sleep(20);
            }

            Assert.All(all.Except(matchOnly), i => Assert.True(jobs.IsReady(i), $"{jobs.NameAt(i)} was not made within 60 s"));
            Assert.All(matchOnly, i => Assert.False(jobs.IsReady(i), $"{jobs.NameAt(i)} was made before the first frame was shown"));

            firstStart.FirstFrameShown();
            until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !firstStart.AllLoaded)
            {
                world.Frame(HeadlessScene.FrameSeconds);
                Prepare(world, firstStart);
                _ = Picture(world, firstRenderer, firstUi);
            }

            Assert.True(firstStart.AllLoaded, "the menu did not upload every texture within 60 s");

            // Painted and saved behind the menu, the pitches and the captioned crowds wait on disk for a match, as on
            // every later start: the GPU's copies would be main memory on a software renderer.
            Assert.DoesNotContain(firstStart.Textures.Keys, TextureJobs.IsMatchOnly);

            // Level 5: the second stadium and crowd, which a first start paints only once the menu is up.
            world.Scenes.LoadScene(GameScenes.GamePlay);
            world.Frame(HeadlessScene.FrameSeconds);
            Prepare(world, firstStart);

            // New UI renderers for both, so that neither's labels carry the menu's history.
            using var matchUi = new UiRenderer(firstStart, fonts);
            using var referenceMatchUi = new UiRenderer(everything, referenceFonts);
            var match = Picture(world, firstRenderer, matchUi);
            Assert.True(match.SequenceEqual(Picture(world, referenceRenderer, referenceMatchUi)), "the first match frame does not look as with every texture made first");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("match")]
    public void AFirstStartLooksAsTheSecond(string what)
    {
        using var folder = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_CACHE_HOME"] = Path.Combine(folder.Path, "cache") };
        string[] scene = what == "match" ? ["--scene", "GamePlay", "--level", "5"] : [];
        string Shot(string name)
        {
            var path = Path.Combine(folder.Path, name + ".png");
            var (code, _, stderr) = ProgramRunner.Run(environment, [.. scene, "--profile", Path.Combine(folder.Path, "profile-" + name), "--size", $"{Width}x{Height}", "--frames", "1", "--fixed-frame", "0.0166", "--screenshot", path]);
            Assert.True(code == 0, stderr);
            return path;
        }

        var first = Screenshot.Load(Shot("first"));

        // The second start must find what the first one saved, or it is a first start again.
        var saved = Path.Combine(folder.Path, "cache", "GoalDash");
        Assert.True(Directory.Exists(saved) && Directory.EnumerateFiles(saved, "*", SearchOption.AllDirectories).Any(), "the first start saved no texture");
        var second = Screenshot.Load(Shot("second"));
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        var differing = 0;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                differing += first.At(x, y).Equals(second.At(x, y)) ? 0 : 1;
            }
        }

        Assert.True(differing == 0, $"{differing} pixels of the {what}'s first frame differ between the first start and the second");
    }

    /// <summary>
    /// A first start on a software renderer compiles its shader variants ahead in warm-up processes beside it; its first
    /// frame is the one a first start draws without them, compiling everything itself (a cache that says this build
    /// has warmed up already, over an empty renderer cache).
    /// </summary>
    [Fact]
    public void AFirstStartThatWarmsTheRendererLooksAsOneThatDoesNot()
    {
        using var folder = new TempFolder();
        (Screenshot Picture, string Log) Start(string name, bool warmedBefore)
        {
            var cache = Path.Combine(folder.Path, "cache-" + name);
            if (warmedBefore)
            {
                RendererWarmUp.MarkWarmed(Path.Combine(cache, "GoalDash"));
            }

            var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_CACHE_HOME"] = cache };
            var path = Path.Combine(folder.Path, name + ".png");
            var (code, _, stderr) = ProgramRunner.Run(environment, ["--profile", Path.Combine(folder.Path, "profile-" + name), "--size", $"{Width}x{Height}", "--frames", "1", "--fixed-frame", "0.0166", "--screenshot", path]);
            Assert.True(code == 0, stderr);
            return (Screenshot.Load(path), stderr);
        }

        var (alone, aloneLog) = Start("alone", warmedBefore: true);
        var (warmed, warmedLog) = Start("warmed", warmedBefore: false);
        Assert.DoesNotContain(RendererWarmUp.StartedLine, aloneLog, StringComparison.Ordinal);
        Assert.Contains(RendererWarmUp.StartedLine, warmedLog, StringComparison.Ordinal);
        Assert.Equal((alone.Width, alone.Height), (warmed.Width, warmed.Height));
        var differing = 0;
        for (var y = 0; y < alone.Height; y++)
        {
            for (var x = 0; x < alone.Width; x++)
            {
                differing += alone.At(x, y).Equals(warmed.At(x, y)) ? 0 : 1;
            }
        }

        Assert.True(differing == 0, $"{differing} pixels of the first frame differ between a first start with the warm-up and one without");
    }

    /// <summary>
    /// The warm-up process on its own: with a display it draws its share in a hidden window and ends; without one it
    /// ends at once, having drawn nothing (no crash); either way it prints nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, WarmUpFrame.NoWindowExitCode)]
    public void TheWarmUpDrawsItsShareAndEndsOrEndsAtOnceWithoutADisplay(bool withDisplay, int exitCode)
    {
        using var folder = new TempFolder();
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = withDisplay ? display.Display : ":9999",
            ["XDG_CACHE_HOME"] = folder.Path,
        };
        var (code, stdout, stderr) = ProgramRunner.Run(environment, [RendererWarmUp.ChildOption, RendererWarmUp.PartOption, "0/1"]);
        Assert.True(code == exitCode, $"exit code {code}: {stderr}");
        Assert.Equal("", stdout + stderr);

        // Only the game itself notes a finished warm-up, once every part has drawn its share.
        Assert.False(RendererWarmUp.Warmed(Path.Combine(folder.Path, "GoalDash")));
    }

    /// <summary>
    /// What the warm-up compiles is what a first start's frame looks for, on the name entry of a new profile and on the
    /// main menu of one with a player, in a small window: after the warm-up on its own, the frame of a start that does
    /// not warm up itself makes none of the renderer's shader variants, where without the warm-up it makes every one
    /// (each filed in the renderer's cache on disk).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTheWarmUpAFirstFrameFindsItsShaderVariantsMade(bool withPlayer)
    {
        using var folder = new TempFolder();
        int Made(string name, bool warmUpFirst)
        {
            var (cache, environment, profile) = WarmUpStart.Prepare(display, folder.Path, name, warmUpFirst);
            if (withPlayer)
            {
                File.WriteAllText(Path.Combine(profile, "profile.json"), """{"PlayerName":"Ana"}""");
            }

            var before = WarmUpStart.ShaderCacheEntries(cache);
            var (code, _, stderr) = ProgramRunner.Run(environment, ["--profile", profile, "--size", $"{Width}x{Height}", "--frames", "1", "--fixed-frame", "0.0166"]);
            Assert.True(code == 0, stderr);
            Assert.DoesNotContain(RendererWarmUp.StartedLine, stderr, StringComparison.Ordinal);
            return WarmUpStart.ShaderCacheEntries(cache) - before;
        }

        var alone = Made("alone", warmUpFirst: false);
        var warmed = Made("warmed", warmUpFirst: true);
        Assert.True(alone >= 10, $"a first frame on its own filed only {alone} shader variants: not the software renderer this needs");
        Assert.True(warmed == 0, $"after the warm-up, the first frame still made {warmed} of the {alone} shader variants it makes on its own");
    }

    /// <summary>
    /// The warm-up starts with the program, but only for a start that opens a window: asking for the usage, a bad
    /// command line and a run without a window start none and leave no warm-up process behind; a window's start on
    /// empty caches does start it.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "--help")]
    [InlineData(false, 2, "--level", "99")]
    [InlineData(false, 0, "--headless", "--frames", "1")]
    [InlineData(true, 0, "--frames", "1")]
    public void OnlyAStartWithAWindowStartsTheWarmUp(bool window, int exitCode, params string[] args)
    {
        using var folder = new TempFolder();
        var cache = Path.Combine(folder.Path, "cache");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_CACHE_HOME"] = cache };
        var (code, _, stderr) = ProgramRunner.Run(environment, [.. args, "--profile", Path.Combine(folder.Path, "profile")]);
        Assert.True(code == exitCode, $"exit code {code}, not {exitCode}: {stderr}");
        Assert.Equal(window, stderr.Contains(RendererWarmUp.StartedLine, StringComparison.Ordinal));
        if (window)
        {
            return;
        }

        AssertNoneLeft(cache);
    }

    /// <summary>
    /// A start that ends before its window opens (here: the screenshot's folder is not there, which is found after the
    /// warm-up began with the program) ends the warm-up with it, as a closing window would: none of its processes is
    /// left drawing after the game. Several starts, since the game may also end before the warm-up has started any.
    /// </summary>
    [Fact]
    public void AStartThatEndsBeforeItsWindowLeavesNoWarmUpBehind()
    {
        using var folder = new TempFolder();
        for (var start = 0; start < 5; start++)
        {
            var cache = Path.Combine(folder.Path, $"cache-{start}");
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_CACHE_HOME"] = cache };
            var (code, _, stderr) = ProgramRunner.Run(environment, ["--frames", "1", "--screenshot", Path.Combine(folder.Path, "no-such-folder", "shot.png"), "--profile", Path.Combine(folder.Path, "profile")]);
            Assert.True(code == 2, $"exit code {code}, not 2: {stderr}");
            AssertNoneLeft(cache);
            Assert.False(RendererWarmUp.Warmed(Path.Combine(cache, "GoalDash")), "a warm-up ended with the game counted as done");
        }
    }

    /// <summary>A warm-up lives on for a while after a game that does not wait for it; it carries the game's cache folder.</summary>
    private static void AssertNoneLeft(string cache)
    {
        var left = Directory.EnumerateDirectories("/proc").Where(d => int.TryParse(Path.GetFileName(d), out _)).Where(d =>
        {
            try
            {
                return File.ReadAllText(Path.Combine(d, "environ")).Split('\0').Contains("XDG_CACHE_HOME=" + cache);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }).ToList();
        Assert.True(left.Count == 0, $"{left.Count} processes of this start were still running after it ended: {string.Join(", ", left)}");
    }

    /// <summary>A cache warmed by this build needs no warm-up; one warmed by another build (or none) does.</summary>
    [Fact]
    public void OnlyAWarmUpOfThisBuildCountsAsDone()
    {
        using var folder = new TempFolder();
        var cache = Path.Combine(folder.Path, "GoalDash");
        Assert.False(RendererWarmUp.Warmed(cache));
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "renderer-warmed.txt"), Guid.NewGuid().ToString("N"));
        Assert.False(RendererWarmUp.Warmed(cache));
        RendererWarmUp.MarkWarmed(cache);
        Assert.True(RendererWarmUp.Warmed(cache));
    }

    /// <summary>What the program does before drawing each frame: uploads, demand reads, and the wait for a new scene's textures.</summary>
    private static void Prepare(World world, AssetLibrary assets)
    {
        assets.BeforeFrame(world);
        Assert.True(assets.WaitForNewSceneTextures(TimeSpan.FromSeconds(30)), "the scene's textures were still being read after 30 s");
    }

    private static unsafe byte[] Picture(World world, SceneRenderer renderer, UiRenderer ui)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        ui.Draw(world);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        return bytes;
    }
}
