using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// In a real window with a filled texture cache: the menu holds no pitch, crowd or goal-arrow texture on the GPU; a
/// match reads its own from the cache as it loads and draws the very picture that textures uploaded at start give;
/// going back to the menu lets them go again.
/// </summary>
[Collection(WindowCollection.Name)]
public class MatchTexturesOnDemandTests
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly DisplayFixture display;

    public MatchTexturesOnDemandTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheMenuHoldsNoMatchTexturesAndAMatchDrawsItsOwnOnceRead()
    {
        using var folder = new TempFolder();
        var log = new GameLog();
        var cache = new TextureCache(folder.Path, TextureCache.CurrentVersion, log);

        TestWindow.Open(display, Width, Height, "GoalDash match textures");
        try
        {
            using var fonts = new FontCache(log);
            fonts.Load();
            FillCache(cache, log, fonts);
            using var onDemand = new AssetLibrary(log, fonts, TextureJobs.StartLeavingMatchTexturesOnDisk(cache)) { MatchTexturesOnDemand = true };
            onDemand.Load();
            using var uploadedAtStart = new AssetLibrary(log, fonts, TextureJobs.Start(cache));
            uploadedAtStart.Load();
            // The control: on demand, but never asked to read, so the match's textures stay on disk.
            using var neverRead = new AssetLibrary(log, fonts, TextureJobs.Start(cache)) { MatchTexturesOnDemand = true };
            neverRead.Load();
            using var neverReadRenderer = new SceneRenderer(neverRead);
            using var lazyRenderer = new SceneRenderer(onDemand);
            using var eagerRenderer = new SceneRenderer(uploadedAtStart);

            using var world = GameApp.CreateWorld();

            // Level 5: the second stadium and crowd looks.
            GameApp.StoreMatchSelection(world, MatchMode.Career, 5, 0, 0);
            GameApp.Start(world, GameScenes.MainMenu);
            world.Ui.SetScreenSize(Width, Height);
            Play(world, onDemand, lazyRenderer, 10);
            Assert.Empty(MatchTextures(onDemand));

            // The frame that loads the match waits for its textures, as the program's does, so none draws white.
            world.Scenes.LoadScene(GameScenes.GamePlay);
            Play(world, onDemand, lazyRenderer, 1);
            Assert.Equal(["arrow_strip", "audience_2", "pitch_2"], MatchTextures(onDemand));
            Play(world, onDemand, lazyRenderer, 5);
            Assert.Equal(["arrow_strip", "audience_2", "pitch_2"], MatchTextures(onDemand));
            var lazy = Picture(world, lazyRenderer);
            var eager = Picture(world, eagerRenderer);
            Assert.True(lazy.SequenceEqual(eager), "the match read on demand does not look as with every texture uploaded at start");
            var unread = Picture(world, neverReadRenderer);
            Assert.False(unread.SequenceEqual(lazy), "the control: the stadium drawn without its textures looks the same");

            world.Scenes.LoadScene(GameScenes.MainMenu);
            Play(world, onDemand, lazyRenderer, 10);
            Assert.Empty(MatchTextures(onDemand));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A first start: everything painted, uploaded (captions drawn) and saved.</summary>
    private static void FillCache(TextureCache cache, GameLog log, FontCache fonts)
    {
        var jobs = TextureJobs.Start(cache);
        var names = Enumerable.Range(0, jobs.Count).Select(jobs.NameAt).ToList();
        using (var firstStart = new AssetLibrary(log, fonts, jobs) { MatchTexturesOnDemand = true })
        {
            firstStart.Load();
        }

        // Entries are written in the background; the match-only ones are what this test reads back.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (names.Where(TextureJobs.IsMatchOnly).Any(n => cache.TryRead(n) == null))
        {
            Assert.True(DateTime.UtcNow < deadline, "the cache was not filled");
            Thread.Sleep(50);
        }
    }

    private static List<string> MatchTextures(AssetLibrary assets) =>
        assets.Textures.Keys.Where(TextureJobs.IsMatchOnly).Order(StringComparer.Ordinal).ToList();

    private static void Play(World world, AssetLibrary assets, SceneRenderer renderer, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(HeadlessScene.FrameSeconds);
            assets.KeepSceneTextures(world);
            Assert.True(assets.WaitForNewSceneTextures(TimeSpan.FromSeconds(30)), "the scene's textures were still being read after 30 s");
            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height);
            Raylib.EndDrawing();
        }
    }

    private static unsafe byte[] Picture(World world, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        return bytes;
    }
}
