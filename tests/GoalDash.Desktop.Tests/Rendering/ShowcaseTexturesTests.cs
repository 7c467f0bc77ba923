using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// In a real window, the menu started as the game starts it: the cars' decals and the balls the hall does not show stay
/// in the texture cache, and the garage and the ball shop, reached through their buttons, draw every car and ball as
/// with all textures uploaded at start (never plain white) — on a first start, on a later one, and with a cache folder
/// that cannot be written, where nothing can wait on disk and so everything is uploaded.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShowcaseTexturesTests
{
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>The two balls standing in the menu's hall.</summary>
    private static readonly string[] HallBalls = [AssetNames.Textures.BallFire, AssetNames.Textures.BallStars];

    /// <summary>The seven balls and the three decals of the garage's cars.</summary>
    private static readonly string[] EveryCarAndBall =
    [
        "ball_beach", "ball_camo", "ball_classic", "ball_fire", "ball_hex", "ball_stars", "ball_stripes",
        "decal_checker", "decal_flames", "decal_stripes",
    ];

    private readonly DisplayFixture display;

    public ShowcaseTexturesTests(DisplayFixture display)
    {
        this.display = display;
    }

    public enum CacheState
    {
        Empty,
        Filled,
        Unwritable,
    }

    [Theory]
    [InlineData(CacheState.Empty)]
    [InlineData(CacheState.Filled)]
    [InlineData(CacheState.Unwritable)]
    public void TheGarageAndTheShopShowEveryCarAndBallWithItsTexture(CacheState state)
    {
        using var folder = new TempFolder();
        var log = new GameLog();
        var root = Path.Combine(folder.Path, "cache");
        if (state == CacheState.Unwritable)
        {
            File.WriteAllText(root, "not a folder");
        }

        var cache = new TextureCache(Path.Combine(root, "textures"), TextureCache.CurrentVersion, log);
        TestWindow.Open(display, Width, Height, "GoalDash showcase textures");
        try
        {
            using var fonts = new FontCache(log);
            fonts.Load();
            if (state == CacheState.Filled)
            {
                FillCache(cache, log, fonts);
            }

            // As the game starts its menu.
            using var assets = new AssetLibrary(log, fonts, TextureJobs.StartLeavingMatchTexturesOnDisk(cache, holdPainting: true))
            {
                MatchTexturesOnDemand = true,
                FirstScreenOnDemand = true,
                ShownTextureWait = TimeSpan.FromSeconds(30),
            };
            assets.LoadFirstScreen();
            // The reference: every texture uploaded at start, from the same cache when it has them.
            using var everything = new AssetLibrary(log, fonts, TextureJobs.Start(state == CacheState.Filled ? cache : null));
            everything.Load();

            using var renderer = new SceneRenderer(assets);
            using var everythingRenderer = new SceneRenderer(everything);

            var store = new MemoryKeyValueStore();
            _ = new PlayerProfile(store) { PlayerName = "Ana", TotalEarning = 100000 };
            using var world = GameApp.CreateWorld(new WorldOptions { Store = store });
            GameApp.Start(world, GameScenes.MainMenu);
            world.Ui.SetScreenSize(Width, Height);
            var frames = 0;
            void Play(int count)
            {
                for (var i = 0; i < count; i++, frames++)
                {
                    world.Frame(HeadlessScene.FrameSeconds);
                    assets.BeforeFrame(world);
                    _ = assets.WaitForNewSceneTextures(TimeSpan.FromSeconds(30));
                    Raylib.BeginDrawing();
                    renderer.Draw(world, Width, Height);
                    Raylib.EndDrawing();
                    if (frames == 0)
                    {
                        assets.FirstFrameShown();
                    }
                }
            }

            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!assets.AllLoaded || assets.ReadingSceneTextures)
            {
                Assert.True(DateTime.UtcNow < deadline, "the menu's textures were not all uploaded after 60 s");
                Play(1);
            }

            Play(10);
            var leftOnDisk = state != CacheState.Unwritable;
            Assert.Equal(leftOnDisk ? HallBalls : EveryCarAndBall, Showcase(assets));

            // After a frame is drawn: it had the texture to hand (uploads happen only before a frame's drawing) and looks
            // as with every texture uploaded at start; the control, where the texture shows from this camera: drawn
            // plain white instead, it looks different.
            void Check(string what, string? texture)
            {
                Assert.True(texture == null || assets.Textures.ContainsKey(texture), $"{what} was drawn without its texture {texture}");
                var picture = Picture(world, renderer);
                Assert.True(picture.SequenceEqual(Picture(world, everythingRenderer)), $"{what} does not look as with every texture uploaded at start");
                if (texture != null)
                {
                    Assert.False(picture.SequenceEqual(Picture(world, renderer, whiteInstead: texture)), $"the control: {what} looks the same without its texture");
                }
            }

            Check("the menu", null);

            // Straight from the menu into the garage: its first frame already shows the car's decal.
            Click(world, null, "Timer Mode Button");
            Play(1);
            Check("the garage's first frame", CarCatalog.Cars[0].Decal);
            for (var car = 1; car < CarCatalog.Cars.Count; car++)
            {
                Click(world, "Car Selection Panel", "Right Button");
                Play(1);
                Check(CarCatalog.Cars[car].Name, CarCatalog.Cars[car].Decal);
            }

            for (var car = 1; car < CarCatalog.Cars.Count; car++)
            {
                Click(world, "Car Selection Panel", "Left Button");
            }

            Click(world, "Car Selection Panel", "Next Button");
            Play(1);
            Check("the shop's first frame", BallCatalog.Balls[0].Texture);
            for (var ball = 1; ball < BallCatalog.Balls.Count; ball++)
            {
                Click(world, "Ball Selection Panel", "Right Button");
                Play(1);
                Check(BallCatalog.Balls[ball].Name, BallCatalog.Balls[ball].Texture);
            }

            Assert.Equal(EveryCarAndBall, Showcase(assets));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void TexturesAPageExpectsAreWantedOnlyWhileItShows()
    {
        var store = new MemoryKeyValueStore();
        _ = new PlayerProfile(store) { PlayerName = "Ana" };
        using var world = GameApp.CreateWorld(new WorldOptions { Store = store });
        GameApp.Start(world, GameScenes.MainMenu);
        var demand = new SceneTextureDemand();
        for (var i = 0; i < 5; i++)
        {
            world.Frame(HeadlessScene.FrameSeconds);
            _ = demand.Update(world);
        }

        // The hall's two balls, drawn; nothing else yet.
        Assert.Equal(HallBalls, demand.Wanted.Order(StringComparer.Ordinal));
        Assert.Equal(HallBalls, demand.Shown.Order(StringComparer.Ordinal));

        Click(world, null, "Play Button");
        world.Frame(HeadlessScene.FrameSeconds);
        _ = demand.Update(world);
        Assert.Equal(EveryCarAndBall, demand.Wanted.Order(StringComparer.Ordinal));
        Assert.Equal(HallBalls, demand.Shown.Order(StringComparer.Ordinal));
    }

    /// <summary>A first start: everything painted, uploaded and saved.</summary>
    private static void FillCache(TextureCache cache, GameLog log, FontCache fonts)
    {
        using (var firstStart = new AssetLibrary(log, fonts, TextureJobs.Start(cache)))
        {
            firstStart.Load();
        }

        // Entries are written in the background.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (EveryCarAndBall.Any(n => cache.TryRead(n) == null))
        {
            Assert.True(DateTime.UtcNow < deadline, "the cache was not filled");
            Thread.Sleep(50);
        }
    }

    private static List<string> Showcase(AssetLibrary assets) =>
        assets.Textures.Keys.Where(TextureJobs.IsShowcase).Order(StringComparer.Ordinal).ToList();

    private static void Click(World world, string? panel, string name)
    {
        var button = (panel == null ? world.FindObjectByName(name) : world.FindObjectByName(panel)?.Transform.Find(name)?.GameObject)?.GetComponent<Button>();
        Assert.True(button != null, $"no {name} button in the scene");
        Assert.True(button.Click(), $"{name} did not take the click");
    }

    /// <summary>The 3D picture of the scene; with <paramref name="whiteInstead"/>, that texture drawn as plain white.</summary>
    private static byte[] Picture(World world, SceneRenderer renderer, string? whiteInstead = null)
    {
        var swapped = new List<GoalDash.Engine.Material>();
        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        foreach (var material in renderers.SelectMany(r => r.SharedMaterials).Where(m => whiteInstead != null && m.Texture == whiteInstead))
        {
            material.Texture = null;
            swapped.Add(material);
        }

        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        var bytes = TestWindow.ScreenBytes();
        Raylib.EndDrawing();
        foreach (var material in swapped)
        {
            material.Texture = whiteInstead;
        }

        return bytes;
    }
}
