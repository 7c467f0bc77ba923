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
        try
        {
            return MeasureScene(scene);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Everything that holds GPU objects lives in here, so it is all unloaded before the window closes.</summary>
    private static int MeasureScene(string scene)
    {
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
        long engineBytes = 0;
        long drawBytes = 0;
        var game = Measure(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(FrameSeconds);
            var between = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            renderer.Draw(world, 1280, 720);
            ui.Draw(world);
            Raylib.EndDrawing();
            engineBytes += between - before;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - between;
        });
        var frames = WarmUpFrames + MeasuredFrames;

        // The same picture again and again: the drawing alone, to set against the bare loop; and where its time goes.
        var sceneTicks = 0L;
        var uiTicks = 0L;
        long sceneBytes = 0;
        long uiBytes = 0;
        var drawing = Measure(() =>
        {
            Raylib.BeginDrawing();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            renderer.Draw(world, 1280, 720);
            var between = Stopwatch.GetTimestamp();
            var bytesBetween = GC.GetAllocatedBytesForCurrentThread();
            ui.Draw(world);
            uiTicks += Stopwatch.GetTimestamp() - between;
            sceneTicks += between - start;
            sceneBytes += bytesBetween - bytes;
            uiBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBetween;
            Raylib.EndDrawing();
        });

        var sceneOnly = Measure(() =>
        {
            Raylib.BeginDrawing();
            renderer.Draw(world, 1280, 720);
            Raylib.EndDrawing();
        });

        var bare = BareLoop(world, assets, renderer.View);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {scene}, {renderer.DrawCallsLastFrame} draws"));
        Print("game frame (engine + drawing)", game);
        Print("game drawing only", drawing);
        Print("game 3D scene only, no UI", sceneOnly);
        Print("bare raylib, same meshes", bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio to bare, frame time: drawing p50 {drawing.P50 / bare.P50:0.00}, mean {bare.Fps / drawing.Fps:0.00}; 3D scene only p50 {sceneOnly.P50 / bare.P50:0.00}, mean {bare.Fps / sceneOnly.Fps:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CPU time handing the drawing over, per frame: scene {Stopwatch.GetElapsedTime(0, sceneTicks).TotalMilliseconds / frames:0.00} ms, UI {Stopwatch.GetElapsedTime(0, uiTicks).TotalMilliseconds / frames:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame: engine {engineBytes / (double)frames:0} B, drawing {drawBytes / (double)frames:0} B (still picture: scene {sceneBytes / (double)frames:0} B, UI {uiBytes / (double)frames:0} B)"));
        return 0;
    }

    private static void Print(string what, (double Fps, double P50, double P99) r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-32} {r.Fps,6:0.0} fps, p50 {r.P50,6:0.00} ms, p99 {r.P99,6:0.00} ms"));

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
