using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// Frame rate and frame-time percentiles of the match scene drawn by the game's renderer at 1280x720, against a
/// bare loop that draws the same meshes with raylib's stock material. A window is needed (run under Xvfb here).
/// </summary>
public static class RenderBenchmark
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : GameScenes.GamePlay;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "GoalDash render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the benchmark needs a window");
            return 1;
        }

        Raylib.SetTargetFPS(0);
        var log = new GameLog();
        using var fonts = new FontCache(log);
        fonts.Load();
        using var assets = new AssetLibrary(log, fonts);
        assets.Load();
        using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = false });
        ShowroomScene.Register(world);
        GameApp.StoreMatchSelection(world, MatchMode.Career, 10, 3, 3);
        GameApp.Start(world, scene);
        GameApp.EnableAutopilot(world);
        world.Ui.SetScreenSize(1280, 720);
        world.Frame(FrameSeconds);
        if (Camera.Main(world) == null)
        {
            Console.Error.WriteLine($"scene {scene} has no camera yet; measuring the showroom instead");
            world.Scenes.LoadSceneNow(ShowroomScene.Name);
        }

        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts);
        var game = Measure(() =>
        {
            world.Frame(FrameSeconds);
            Raylib.BeginDrawing();
            renderer.Draw(world, 1280, 720);
            ui.Draw(world);
            Raylib.EndDrawing();
        });

        var bare = BareLoop(world, assets, renderer.View);
        Raylib.CloseWindow();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game renderer: {game.Fps:0.0} fps, p50 {game.P50:0.00} ms, p99 {game.P99:0.00} ms, {renderer.DrawCallsLastFrame} draws"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib:   {bare.Fps:0.0} fps, p50 {bare.P50:0.00} ms, p99 {bare.P99:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio game/bare frame time (p50): {game.P50 / bare.P50:0.00}"));
        return 0;
    }

    private static (double Fps, double P50, double P99) BareLoop(World world, AssetLibrary assets, Camera3D view)
    {
        // The same meshes in the same places, with no engine frame, no blending, no sorting and no UI.
        var draws = new List<(Mesh Mesh, Matrix4x4 Transform, Texture2D Texture)>();
        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        foreach (var r in renderers)
        {
            var model = assets.GetModel(r.Mesh);
            for (var s = 0; s < model.Slots.Length; s++)
            {
                var texture = r.SharedMaterials.Count == 0 ? assets.White.Texture : assets.GetTexture(r.SharedMaterials[Math.Min(s, r.SharedMaterials.Count - 1)].Texture).Texture;
                foreach (var mesh in model.Slots[s])
                {
                    draws.Add((mesh, SceneRenderer.ToGpu(r.Transform.LocalToWorld), texture));
                }
            }
        }

        var material = Raylib.LoadMaterialDefault();
        return Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(view);
            foreach (var (mesh, transform, texture) in draws)
            {
                unsafe
                {
                    material.Maps[0].Texture = texture;
                }

                Raylib.DrawMesh(mesh, material, transform);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
    }

    private static (double Fps, double P50, double P99) Measure(Action frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }

        var times = new double[MeasuredFrames];
        var total = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var fps = MeasuredFrames / total.Elapsed.TotalSeconds;
        Array.Sort(times);
        return (fps, times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.99)]);
    }
}
