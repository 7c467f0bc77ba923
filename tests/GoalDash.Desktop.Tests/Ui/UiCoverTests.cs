using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// In a real window, a match with its on-screen driving controls shown: the scene drawn with the pixels under the
/// controls' opaque faces left out, then the UI, is the very picture drawn without leaving anything out, with the
/// controls at rest, one held down by the pointer, and the pointer let go again; without the UI on top the left-out
/// pixels show (the control: something was left out).
/// </summary>
[Collection(WindowCollection.Name)]
public class UiCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly DisplayFixture display;

    public UiCoverTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void LeavingOutTheSceneUnderOpaqueControlsChangesNoPixel()
    {
        TestWindow.Open(display, Width, Height, "GoalDash UI cover");
        try
        {
            using var loaded = new LoadedAssets();
            var (fonts, assets) = (loaded.Fonts, loaded.Assets);
            using var renderer = new SceneRenderer(assets);
            using var ui = new UiRenderer(assets, fonts);
            Action<World> cover = ui.DrawOpaqueCover;
            using var world = GameApp.CreateWorld();
            GameApp.StoreMatchSelection(world, MatchMode.Timer, 1, 0, 0);
            GameApp.Start(world, GameScenes.GamePlay);
            GameApp.EnableAutopilot(world);
            world.Ui.SetScreenSize(Width, Height);

            // Long enough for the controls to show and every face to be kept in the atlas.
            Play(world, renderer, ui, cover, 90);
            var steer = world.FindObjectByName("SteerLeft");
            Assert.True(steer != null && steer.ActiveInHierarchy, "the on-screen steering is not shown");
            var centre = world.Ui.Resolve(steer.GetComponent<UiRect>()!).Center;
            var states = new (string Name, Action Act, bool Pressed)[]
            {
                ("at rest", () => { }, false),
                ("held down", () => world.Ui.PointerDown(centre), true),
                ("let go", () => world.Ui.PointerUp(centre), false),
            };
            foreach (var (name, act, pressed) in states)
            {
                act();
                Play(world, renderer, ui, cover, 30);
                Assert.Equal(pressed, steer.GetComponent<Button>()!.IsPressed);
                var covered = Picture(world, renderer, ui, cover, withUi: true);
                var whole = Picture(world, renderer, ui, null, withUi: true);
                Assert.True(covered.SequenceEqual(whole), $"with the controls {name}, leaving out the scene under them changed the picture in {Differing(covered, whole)} bytes");
                var sceneCovered = Picture(world, renderer, ui, cover, withUi: false);
                var scene = Picture(world, renderer, ui, null, withUi: false);
                Assert.True(Differing(sceneCovered, scene) > 40_000, $"with the controls {name}, the scene under them was hardly left out ({Differing(sceneCovered, scene)} bytes)");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Differing(byte[] a, byte[] b) => a.Zip(b).Count(p => p.First != p.Second);

    private static void Play(World world, SceneRenderer renderer, UiRenderer ui, Action<World> cover, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(HeadlessScene.FrameSeconds);
            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height, cover);
            ui.Draw(world);
            Raylib.EndDrawing();
        }
    }

    private static unsafe byte[] Picture(World world, SceneRenderer renderer, UiRenderer ui, Action<World>? cover, bool withUi)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height, cover);
        if (withUi)
        {
            ui.Draw(world);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        return bytes;
    }
}
