using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// In a real window, a timer match under the autopilot with its UI on top, at several moments and from cameras turned
/// round the pitch: the scene drawn the quick way (bindings kept between draws, only the stadium's sectors in view) is,
/// pixel for pixel, the scene drawn whole with every draw through raylib's own DrawMesh.
/// </summary>
[Collection(WindowCollection.Name)]
public class SceneDrawShortcutTests
{
    private const int Width = 480;
    private const int Height = 270;

    private readonly DisplayFixture display;

    public SceneDrawShortcutTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheQuickDrawingGivesTheSamePictureAsRaylibsOwnDraws()
    {
        TestWindow.Open(display, Width, Height, "GoalDash scene drawing");
        try
        {
            using var loaded = new LoadedAssets();
            var (fonts, assets) = (loaded.Fonts, loaded.Assets);
            using var renderer = new SceneRenderer(assets);
            using var ui = new UiRenderer(assets, fonts);
            Action<World> cover = ui.DrawOpaqueCover;
            using var world = GameApp.CreateWorld();
            GameApp.StoreMatchSelection(world, MatchMode.Timer, 1, 2, 1);
            GameApp.Start(world, GameScenes.GamePlay);
            GameApp.EnableAutopilot(world);
            world.Ui.SetScreenSize(Width, Height);

            var pictures = new List<byte[]>();
            var (sectorsLeftOut, viewsInPart) = (0, 0);
            void Compare(string moment)
            {
                (renderer.KeepsBindingsBetweenDraws, renderer.DrawsInPart) = (false, false);
                var plain = Picture(world, renderer, ui, cover);
                (renderer.KeepsBindingsBetweenDraws, renderer.DrawsInPart) = (true, true);
                var quick = Picture(world, renderer, ui, cover);
                sectorsLeftOut += renderer.SectorsLeftOutLastFrame;
                viewsInPart += renderer.SectorsLeftOutLastFrame > 0 ? 1 : 0;
                Assert.True(quick.SequenceEqual(plain), $"{moment}: the quick drawing differs from raylib's own in {Differing(quick, plain)} bytes");

                // The control: the scene is really there, so a fault in its draws would show.
                renderer.Passes = ScenePasses.All & ~ScenePasses.Solid;
                var withoutSolid = Picture(world, renderer, ui, cover);
                renderer.Passes = ScenePasses.All;
                Assert.True(Differing(quick, withoutSolid) > 100_000, $"{moment}: the solid models hardly show ({Differing(quick, withoutSolid)} bytes)");
                pictures.Add(quick);
            }

            // The match as it plays: the car driving at the ball, its shadows, marks and see-through parts.
            for (var moment = 1; moment <= 3; moment++)
            {
                Play(world, renderer, ui, cover, 80);
                Compare($"after {moment * 80} frames of play");
            }

            // Views round the pitch, nearest-first order and programs changing from one draw to the next.
            var camera = Camera.Main(world)!.Transform;
            var places = new[]
            {
                new Vector3(0f, 4f, -GamePlayLayout.PitchHalfLength + 8f),
                new Vector3(GamePlayLayout.PitchHalfWidth - 4f, 2f, GamePlayLayout.PitchHalfLength - 6f),
                new Vector3(-GamePlayLayout.PitchHalfWidth, 24f, 10f),
            };
            foreach (var place in places)
            {
                for (var yaw = 0f; yaw < 360f; yaw += 90f)
                {
                    camera.Position = place;
                    camera.EulerAngles = new Vector3(-15f, yaw, 0f);
                    Compare($"from {place} turned to {yaw}");
                }
            }

            Assert.Equal(pictures.Count, pictures.Distinct(new PictureComparer()).Count());

            // The stadium is drawn in part from most places, or leaving its sectors out would save nothing.
            Assert.True(viewsInPart >= pictures.Count / 2, $"the stadium was drawn in part in only {viewsInPart} of {pictures.Count} views ({sectorsLeftOut} sectors left out)");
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

    private static byte[] Picture(World world, SceneRenderer renderer, UiRenderer ui, Action<World> cover)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height, cover);
        ui.Draw(world);
        var bytes = TestWindow.ScreenBytes();
        Raylib.EndDrawing();
        return bytes;
    }

    private sealed class PictureComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x != null && y != null && x.AsSpan().SequenceEqual(y);

        public int GetHashCode(byte[] obj) => HashCode.Combine(obj.Length, obj[obj.Length / 3], obj[obj.Length / 2], obj[^5]);
    }
}
