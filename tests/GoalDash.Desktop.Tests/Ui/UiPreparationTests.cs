using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// Pages, panels and buttons' looks are prepared ahead, in a real window: the frame in which the pause panel, a
/// results panel with texts set as it shows, a settings page, the controls help or a menu dialog first shows, and the
/// frame of a first focus move, hover or press, render no new texture, at 1280x720 and at 1920x1080; shown without
/// preparing, each renders some (the control). Also when the atlas was already too full to prepare more as the scene
/// changed. Counted, not timed.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiPreparationTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly DisplayFixture display;

    public UiPreparationTests(DisplayFixture display)
    {
        this.display = display;
    }

    private static readonly (string Name, string Scene, MatchMode Mode, Action<World, InputSource> Show)[] Shows =
    [
        ("the pause panel", GameScenes.GamePlay, MatchMode.Career, (w, _) => ClickButton(w, GamePlayHudBuilder.PauseButtonName)),
        ("the timer results with their texts set as they show", GameScenes.GamePlay, MatchMode.Timer, ShowTimerResults),
        ("the pause panel and its MORE page at once", GameScenes.GamePlay, MatchMode.Career, ShowPauseAndMore),
        ("the pause button held down", GameScenes.GamePlay, MatchMode.Career, (w, _) => PressButton(w, w.FindObjectByName(GamePlayHudBuilder.PauseButtonName))),
        ("the settings page", GameScenes.MainMenu, MatchMode.Career, (w, _) => Show(w, "Settings Panel")),
        ("the MORE page", GameScenes.MainMenu, MatchMode.Career, (w, _) => Show(w, "More Panel")),
        ("the controls help", GameScenes.MainMenu, MatchMode.Career, (w, _) => Show(w, "Controls Help")),
        ("the level selection", GameScenes.MainMenu, MatchMode.Career, (w, _) => Show(w, "Level Selection Panel")),
        ("the garage", GameScenes.MainMenu, MatchMode.Career, (w, _) => Show(w, "Car Selection Panel")),
        ("the quit dialog", GameScenes.MainMenu, MatchMode.Career, (w, _) => Show(w, "Exit Panel")),
        ("a focus move by Tab", GameScenes.MainMenu, MatchMode.Career, (_, keys) => keys.Tap(KeyCode.Tab)),
        ("the pointer onto a button", GameScenes.MainMenu, MatchMode.Career, PointAtAButton),
        ("a button held down by the pointer", GameScenes.MainMenu, MatchMode.Career, (w, _) => PressButton(w, w.FindObjectByName("Quit Button") ?? w.FindObjectByName("Timer Mode Button"))),
        ("the focused button held down by the pointer", GameScenes.MainMenu, MatchMode.Career, (w, _) => PressButton(w, w.Ui.FocusedButton?.GameObject)),
    ];

    /// <summary>
    /// Window sizes the cases are checked at: every case at the reference size; at full HD, whose pieces are 2.25 times
    /// as large, those of the largest pages and a press of each scene.
    /// </summary>
    private static readonly (int Width, int Height, string[] Cases)[] Sizes =
    [
        (Width, Height, [.. Shows.Select(s => s.Name)]),
        (1920, 1080, ["the timer results with their texts set as they show", "the pause panel and its MORE page at once", "the pause button held down", "the settings page", "the controls help", "the focused button held down by the pointer"]),
    ];

    [Fact]
    public void PreparedShowsRenderNothingNewAndSlicedPanelsLookTheSame()
    {
        // One window for every case: the process opens a display connection once.
        TestWindow.Open(display, 1920, 1080, "GoalDash UI preparation");

        try
        {
            SlicedPanelsDrawThePixelsOfWholeOnes();
            ButtonFacesStoredInPartsDrawThePixelsOfWholeOnes();
            using var loaded = new LoadedAssets();
            var (fonts, assets) = (loaded.Fonts, loaded.Assets);
            var first = true;
            foreach (var (width, height, cases) in Sizes)
            {
                foreach (var (name, scene, mode, show) in Shows.Where(s => cases.Contains(s.Name)))
                {
                    var onDemand = RenderedAsItShows(assets, fonts, scene, mode, show, prepared: false, fillFirst: false, idleWait: false, width, height);
                    Assert.True(onDemand > 0, $"{name} at {width}x{height} rendered nothing when shown without being prepared");

                    // The first case also waits longer than a texture may stay undrawn, so what was prepared must be kept.
                    var prepared = RenderedAsItShows(assets, fonts, scene, mode, show, prepared: true, fillFirst: false, idleWait: first, width, height);
                    first = false;
                    Assert.True(prepared == 0, $"{name} at {width}x{height} rendered {prepared} new textures as it showed (unprepared: {onDemand})");
                }
            }

            // Laid out for a window larger than this screen: the pieces are rendered into the atlas all the same.
            foreach (var (name, scene, mode, show) in Shows[..1])
            {
                var prepared = RenderedAsItShows(assets, fonts, scene, mode, show, prepared: true, fillFirst: false, idleWait: false, 2560, 1440);
                Assert.True(prepared == 0, $"{name} at 2560x1440 rendered {prepared} new textures as it showed");
            }

            // The scene changes while the atlas is too full to prepare more: what was prepared stays, and still shows
            // without rendering.
            var whenFull = RenderedAsItShows(assets, fonts, GameScenes.GamePlay, MatchMode.Career, (w, _) => ClickButton(w, GamePlayHudBuilder.PauseButtonName), prepared: true, fillFirst: true, idleWait: true);
            Assert.True(whenFull == 0, $"the pause panel rendered {whenFull} new textures after the scene changed with the atlas full");

            // A match entered from the menu, whose pages took most of the atlas: the match's panels are prepared too.
            var afterMenu = RenderedAsItShows(assets, fonts, GameScenes.MainMenu, MatchMode.Career, (w, _) => ClickButton(w, GamePlayHudBuilder.PauseButtonName), prepared: true, fillFirst: false, idleWait: false, thenScene: GameScenes.GamePlay);
            Assert.True(afterMenu == 0, $"the pause panel of a match entered from the menu rendered {afterMenu} new textures");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A large card kept as a small piece and drawn in nine parts covers the same pixels as the whole piece did.</summary>
    private static unsafe void SlicedPanelsDrawThePixelsOfWholeOnes()
    {
        var navy = ShapeLook.Pack(new Color(15, 23, 46, 235));
        var gold = ShapeLook.Pack(new Color(255, 214, 51, 255));
        var looks = new[]
        {
            new ShapeLook(ImageShape.Rounded, 600f, 450f, 1f, navy, gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rounded, 333.3f, 211.7f, 1.5f, navy, gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rounded, 700f, 120f, 0.8f, ShapeLook.Pack(new Color(40, 120, 230, 255)), 0u, ShapeLookFlags.None),
            new ShapeLook(ImageShape.Rounded, 500f, 20f, 1f, navy, 0u, ShapeLookFlags.None),
            new ShapeLook(ImageShape.Rectangle, 401.5f, 300.25f, 1f, navy, gold, ShapeLookFlags.HasBorder),
        };
        using var atlas = new UiAtlas();
        using var shapes = new ShapeTextureCache(atlas);
        var at = new Vector2(100f, 90f);
        for (var i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            Assert.True(FaceSlices.TrySlice(look, out var piece, out var slices), $"{look} is not sliced");
            Assert.True(piece.Width * piece.Height < look.Width * look.Height / 3f, $"the piece for {look} is {piece.Width}x{piece.Height}");
            Raylib.BeginDrawing();
            var whole = shapes.Render(look, i + 1);
            var small = shapes.Render(piece, i + 1);
            Assert.True(whole != null && small != null, $"{look} was not rendered");
            var drawnWhole = Capture(() => whole.Draw(at));
            var drawnSliced = Capture(() => small.DrawSliced(at, slices));
            Raylib.EndDrawing();
            var differing = 0;
            var first = "";
            var wholePixels = Raylib.LoadImageColors(drawnWhole);
            var slicedPixels = Raylib.LoadImageColors(drawnSliced);
            for (var p = 0; p < drawnWhole.Width * drawnWhole.Height; p++)
            {
                var a = wholePixels[p];
                var b = slicedPixels[p];
                if (a.R != b.R || a.G != b.G || a.B != b.B)
                {
                    first = differing == 0 ? $" first at {p % drawnWhole.Width},{p / drawnWhole.Width}: {a} against {b}" : first;
                    differing++;
                }
            }

            Raylib.UnloadImageColors(wholePixels);
            Raylib.UnloadImageColors(slicedPixels);
            Raylib.UnloadImage(drawnWhole);
            Raylib.UnloadImage(drawnSliced);
            Assert.True(differing == 0, $"{look} drawn in nine parts differs in {differing} pixels;{first}");
        }
    }

    /// <summary>
    /// A button face is stored without the run of columns (and rows) that look the same and drawn stretched back: in
    /// every state, shape and scale it covers the pixels the whole face did, and takes much less of the atlas.
    /// </summary>
    private static void ButtonFacesStoredInPartsDrawThePixelsOfWholeOnes()
    {
        var green = ShapeLook.Pack(new Color(46, 184, 92, 255));
        var grey = ShapeLook.Pack(new Color(120, 120, 130, 200));
        const ShapeLookFlags Live = ShapeLookFlags.Button | ShapeLookFlags.Interactable;
        var looks = new[]
        {
            new ShapeLook(ImageShape.Rounded, 360f, 64f, 1f, green, 0u, Live),
            new ShapeLook(ImageShape.Rounded, 540.4f, 96.3f, 1.5f, green, 0u, Live | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Rounded, 720f, 128f, 2f, green, 0u, Live | ShapeLookFlags.Focused | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Rounded, 541f, 97f, 1.5f, green, 0u, Live | ShapeLookFlags.Pressed | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Rounded, 300f, 300f, 1.5f, green, 0u, Live | ShapeLookFlags.Pressed | ShapeLookFlags.Focused),
            new ShapeLook(ImageShape.Rounded, 250.7f, 60f, 1f, grey, 0u, ShapeLookFlags.Button | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Rectangle, 400.25f, 180.5f, 1.5f, grey, 0u, Live | ShapeLookFlags.Focused),
        };
        using var atlas = new UiAtlas();
        using var whole = new ShapeTextureCache(atlas, storeButtonsWhole: true);
        using var parts = new ShapeTextureCache(atlas);
        var at = new Vector2(60f, 50f);
        for (var i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            Raylib.BeginDrawing();
            var a = whole.Render(look, i + 1);
            var b = parts.Render(look, i + 1);
            Assert.True(a != null && b != null, $"{look} was not rendered");
            Assert.True(b.Slices.Sliced, $"{look} was stored whole");
            Assert.True(b.Source.Width * -b.Source.Height < a.Source.Width * -a.Source.Height * 0.6f, $"{look} takes {b.Source.Width}x{-b.Source.Height} of {a.Source.Width}x{-a.Source.Height}");
            var drawnWhole = Capture(() => a.Draw(at));
            var drawnParts = Capture(() => b.Draw(at));
            Raylib.EndDrawing();
            AssertSamePixels(drawnWhole, drawnParts, $"{look} stored in parts");
        }
    }

    private static unsafe void AssertSamePixels(Raylib_cs.Image expected, Raylib_cs.Image actual, string what)
    {
        var differing = 0;
        var first = "";
        var expectedPixels = Raylib.LoadImageColors(expected);
        var actualPixels = Raylib.LoadImageColors(actual);
        for (var p = 0; p < expected.Width * expected.Height; p++)
        {
            var a = expectedPixels[p];
            var b = actualPixels[p];
            if (a.R != b.R || a.G != b.G || a.B != b.B)
            {
                first = differing == 0 ? $" first at {p % expected.Width},{p / expected.Width}: {a} against {b}" : first;
                differing++;
            }
        }

        Raylib.UnloadImageColors(expectedPixels);
        Raylib.UnloadImageColors(actualPixels);
        Raylib.UnloadImage(expected);
        Raylib.UnloadImage(actual);
        Assert.True(differing == 0, $"{what} differs in {differing} pixels;{first}");
    }

    private static Raylib_cs.Image Capture(Action draw)
    {
        Raylib.ClearBackground(new Color(90, 110, 90, 255));
        draw();
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    private static int RenderedAsItShows(AssetLibrary assets, FontCache fonts, string scene, MatchMode mode, Action<World, InputSource> show, bool prepared, bool fillFirst, bool idleWait, int width = Width, int height = Height, string? thenScene = null)
    {
        var store = new MemoryKeyValueStore();
        _ = new PlayerProfile(store) { PlayerName = "Ann", UnlockedLevel = 3 };
        using var world = GameApp.CreateWorld(new WorldOptions { Store = store });
        var keyboard = world.Input.CreateSource("test keyboard");
        GameApp.StoreMatchSelection(world, mode, 1, 0, 0);
        GameApp.Start(world, scene);
        world.Ui.SetScreenSize(width, height);
        using var ui = new UiRenderer(assets, fonts) { WarmHiddenPanels = prepared };
        void Frame(float seconds)
        {
            world.Frame(seconds);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            ui.Draw(world);
            Raylib.EndDrawing();
        }

        // Two seconds of play, then frames in which nothing moves until everything is prepared.
        for (var i = 0; i < 120; i++)
        {
            Frame(HeadlessScene.FrameSeconds);
        }

        for (var i = 0; i < 1500 && (ui.WarmPending > 0 || i < 60); i++)
        {
            Frame(0f);
        }

        if (thenScene != null)
        {
            world.Scenes.LoadScene(thenScene);
            for (var i = 0; i < 1500 && (ui.WarmPending > 0 || i < 60); i++)
            {
                Frame(i < 120 ? HeadlessScene.FrameSeconds : 0f);
            }
        }

        Assert.True(!prepared || ui.WarmPending == 0, $"{ui.WarmPending} of {ui.WarmPieces} pieces still waiting in {world.Scenes.ActiveSceneName}");
        if (fillFirst)
        {
            // Large labels on screen take the atlas past what may be prepared; adding them changes the scene.
            var canvas = new UiBuilder(world).Canvas("Filler", 1);
            for (var n = 0; n < 40 && ui.CanWarmMore; n++)
            {
                new UiBuilder(world).Label($"Filler {n}", canvas, $"FILLER {n} WWWWWWWWWW", Anchors.Centre, new Vector2(1000f, 120f), default, 90f);
                for (var f = 0; f < 4; f++)
                {
                    Frame(0f);
                }
            }

            Assert.False(ui.CanWarmMore, $"the atlas still has room to prepare ({ui.AtlasFilled:P0} taken)");
        }

        // Something new in the scene, then longer than a texture may stay undrawn: what was prepared is still kept.
        world.CreateObject("Passer-by");
        for (var i = 0; i < (idleWait ? 360 : 2); i++)
        {
            Frame(0f);
        }

        var before = ui.TexturesRendered + ui.RendersPutOff;
        show(world, keyboard);
        Frame(0f);

        // Pieces rendered in that frame, or drawn without to be rendered first thing in the next.
        return ui.TexturesRendered + ui.RendersPutOff - before;
    }

    private static void Show(World world, string name)
    {
        var shown = world.FindObjectByName(name);
        Assert.True(shown != null, $"no {name} in the scene");
        Assert.False(shown.ActiveInHierarchy && shown.ActiveSelf, $"{name} already shows");
        shown.SetActive(true);
    }

    private static void ClickButton(World world, string name)
    {
        var button = world.FindObjectByName(name)?.GetComponent<Button>();
        Assert.True(button != null, $"no {name} button in the scene");
        Assert.True(button.Click(), $"{name} did not take the click");
    }

    private static void PressButton(World world, GameObject? button)
    {
        Assert.True(button != null && button.ActiveInHierarchy && button.GetComponent<Button>() != null, "no shown button to press");
        var centre = world.Ui.Resolve(button.GetComponent<UiRect>()!).Center;
        world.Ui.PointerMove(centre);
        world.Ui.PointerDown(centre);
    }

    private static void ShowPauseAndMore(World world, InputSource keys)
    {
        // The match's MORE page goes whenever the pause panel is not up with it.
        ClickButton(world, GamePlayHudBuilder.PauseButtonName);
        Show(world, "More Panel");
    }

    private static void ShowTimerResults(World world, InputSource keys)
    {
        // As the match ends: the score and the earnings are written, then the panel shows, all in one frame.
        SetText(world, "TimeModeScore", "Your Score: 7");
        SetText(world, "EarningsText", "$ 135");
        Show(world, "TimeModeGameOverPanel");
    }

    private static void SetText(World world, string name, string text)
    {
        var label = world.FindObjectByName(name)?.GetComponent<Label>();
        Assert.True(label != null, $"no {name} label in the scene");
        label.Text = text;
    }


    private static void PointAtAButton(World world, InputSource keys)
    {
        var button = world.FindObjectByName("Quit Button") ?? world.FindObjectByName("Timer Mode Button");
        Assert.True(button != null && button.ActiveInHierarchy, "no shown menu button to point at");
        world.Ui.PointerMove(world.Ui.Resolve(button.GetComponent<UiRect>()!).Center);
    }
}
