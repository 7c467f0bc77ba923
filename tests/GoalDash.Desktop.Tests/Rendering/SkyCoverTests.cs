using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>
/// In a real window, a match's camera turned all round from several places on the pitch and high over it: wherever
/// the sky is left out as hidden by the stadium, the picture is the one drawn with the sky; where any sky shows, it is
/// drawn. Leaving it out must happen for the usual views along the pitch, or it saves nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class SkyCoverTests
{
    private const int Width = 480;
    private const int Height = 270;

    private readonly DisplayFixture display;

    public SkyCoverTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TheSkyIsLeftOutOnlyWhereTheStadiumHidesAllOfIt()
    {
        TestWindow.Open(display, Width, Height, "GoalDash sky cover");
        try
        {
            using var loaded = new LoadedAssets();
            var (fonts, assets) = (loaded.Fonts, loaded.Assets);
            using var renderer = new SceneRenderer(assets);
            using var world = GameApp.CreateWorld();
            GameApp.StoreMatchSelection(world, MatchMode.Timer, 1, 0, 0);
            GameApp.Start(world, GameScenes.GamePlay);
            for (var i = 0; i < 30; i++)
            {
                world.Frame(HeadlessScene.FrameSeconds);
            }

            var camera = Camera.Main(world)!.Transform;
            var places = new[]
            {
                new Vector3(0f, 4f, -GamePlayLayout.PitchHalfLength + 8f),
                new Vector3(0f, 14f, 0f),
                new Vector3(GamePlayLayout.PitchHalfWidth - 4f, 2f, GamePlayLayout.PitchHalfLength - 6f),
                new Vector3(-GamePlayLayout.PitchHalfWidth, 24f, 10f),
            };
            var leftOut = 0;
            var shows = 0;
            var drawnHidden = 0;
            foreach (var place in places)
            {
                for (var yaw = 0f; yaw < 360f; yaw += 30f)
                {
                    for (var pitch = -40f; pitch <= 20f; pitch += 10f)
                    {
                        camera.Position = place;
                        camera.EulerAngles = new Vector3(pitch, yaw, 0f);
                        renderer.AlwaysDrawSky = false;
                        var picture = Picture(world, renderer);
                        var left = renderer.SkyLeftOutLastFrame;
                        renderer.AlwaysDrawSky = true;
                        var withSky = Picture(world, renderer);
                        renderer.AlwaysDrawSky = false;
                        if (left)
                        {
                            leftOut++;
                            Assert.True(picture.SequenceEqual(withSky), $"the sky was left out from {place} at pitch {pitch}, yaw {yaw}, but some of it shows");
                            continue;
                        }

                        // The control: these pictures can tell the sky's pixels at all.
                        renderer.Passes = ScenePasses.All & ~ScenePasses.Sky;
                        var withoutSky = Picture(world, renderer);
                        renderer.Passes = ScenePasses.All;
                        _ = withoutSky.SequenceEqual(picture) ? drawnHidden++ : shows++;
                    }
                }
            }

            // Drawn where it was hidden after all is allowed (the test is cautious), but not for most views.
            Assert.True(leftOut > 40, $"the sky was left out in only {leftOut} views; drawn though hidden in {drawnHidden}, shown in {shows}");
            Assert.True(shows > 40, $"some sky showed in only {shows} views (left out in {leftOut}, drawn though hidden in {drawnHidden})");
            Assert.True(drawnHidden < leftOut, $"the sky was drawn though hidden in {drawnHidden} views, left out in only {leftOut}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The skyline the test uses is the stadium's own roof edge: each point a corner of the mesh, and none of the bowl higher.</summary>
    [Fact]
    public void TheSkylineIsTheTopOfTheStadiumsBowl()
    {
        var stadium = ProceduralMeshes.All[AssetNames.Meshes.Stadium]();
        var corners = stadium.Parts.SelectMany(p => p.Positions).ToList();
        var skyline = ProceduralMeshes.StadiumSkyline;
        Assert.True(skyline.Count >= 40, $"the skyline has {skyline.Count} points");
        foreach (var point in skyline)
        {
            Assert.Contains(corners, c => Vector3.Distance(c, point) < 0.001f);
        }

        // Only the floodlight masts, standing behind the roof, reach higher than its inner edge.
        var height = skyline[0].Y;
        var reach = skyline.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        Assert.DoesNotContain(corners, c => c.Y > height + 0.001f && MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Z)) < reach);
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
