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
    private const int WarmUpFrames = 20;
    private const int MeasuredFrames = 600;
    private const int Rounds = 15;

    private const int FramesPerRound = 100;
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

        // The same picture again and again: the drawing alone, the 3D scene alone and the bare loop, taken in turns
        // round after round so that a busy spell on the machine weighs on all three alike.
        var sceneTicks = 0L;
        var uiTicks = 0L;
        long sceneBytes = 0;
        long uiBytes = 0;
        var bareTicks = new long[2];
        var bareFrame = BareLoop(world, assets, renderer.View, bareTicks);
        var results = MeasureInTurns(
            () =>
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
            },
            () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw(world, 1280, 720);
                Raylib.EndDrawing();
            },
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                ui.Draw(world);
                Raylib.EndDrawing();
            },
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.EndDrawing();
            },
            bareFrame);
        var (drawing, sceneOnly, uiOnly, empty, bare) = (results.Totals[0], results.Totals[1], results.Totals[2], results.Totals[3], results.Totals[4]);
        var drawnFrames = Rounds * (WarmUpFrames + FramesPerRound);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {scene}, {renderer.DrawCallsLastFrame} draws"));
        Print("game frame (engine + drawing)", game);
        Print("game drawing only", drawing);
        Print("game 3D scene only, no UI", sceneOnly);
        Print("bare raylib, same meshes", bare);
        Print("UI alone on a cleared screen", uiOnly);
        Print("cleared screen alone", empty);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio to bare, median of {Rounds} rounds' p50: drawing {results.Ratios[0]:0.00} (rounds {results.Lowest[0]:0.00}-{results.Highest[0]:0.00}), 3D scene only {results.Ratios[1]:0.00} (rounds {results.Lowest[1]:0.00}-{results.Highest[1]:0.00})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CPU time handing the drawing over, per frame: scene {Stopwatch.GetElapsedTime(0, sceneTicks).TotalMilliseconds / drawnFrames:0.00} ms, UI {Stopwatch.GetElapsedTime(0, uiTicks).TotalMilliseconds / drawnFrames:0.00} ms; bare loop {Stopwatch.GetElapsedTime(0, bareTicks[0]).TotalMilliseconds / Math.Max(1, bareTicks[1]):0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame: engine {engineBytes / (double)frames:0} B, drawing {drawBytes / (double)frames:0} B (still picture: scene {sceneBytes / (double)drawnFrames:0} B, UI {uiBytes / (double)drawnFrames:0} B)"));
        return 0;
    }

    private static void Print(string what, (double Fps, double P50, double P99) r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-32} {r.Fps,6:0.0} fps, p50 {r.P50,6:0.00} ms, p99 {r.P99,6:0.00} ms"));

    /// <summary>The bare frame; <paramref name="submitted"/> gathers the CPU time handing its meshes over and the frame count.</summary>
    private static Action BareLoop(World world, AssetLibrary assets, Camera3D view, long[] submitted)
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare loop: {draws.Count} meshes, {draws.Sum(d => d.Mesh.VertexCount)} vertices, {draws.Sum(d => d.Mesh.TriangleCount)} triangles"));
        return () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            var submitStart = Stopwatch.GetTimestamp();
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
            submitted[0] += Stopwatch.GetTimestamp() - submitStart;
            submitted[1]++;
            Raylib.EndDrawing();
        };
    }

    /// <summary>
    /// Takes the frames in turns, a block of each per round; gives each one's totals over all rounds and, for every
    /// frame but the last, the median over the rounds of its p50 against the last one's p50 in the same round.
    /// </summary>
    private static (List<(double Fps, double P50, double P99)> Totals, double[] Ratios, double[] Lowest, double[] Highest) MeasureInTurns(params Action[] frames)
    {
        var times = frames.Select(_ => new List<double>(Rounds * FramesPerRound)).ToArray();
        var seconds = new double[frames.Length];
        var roundRatios = new double[frames.Length - 1][];
        for (var f = 0; f < roundRatios.Length; f++)
        {
            roundRatios[f] = new double[Rounds];
        }

        var block = new double[FramesPerRound];
        var medians = new double[frames.Length];
        for (var round = 0; round < Rounds; round++)
        {
            for (var f = 0; f < frames.Length; f++)
            {
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    frames[f]();
                }

                var total = Stopwatch.GetTimestamp();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    frames[f]();
                    block[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                seconds[f] += Stopwatch.GetElapsedTime(total).TotalSeconds;
                times[f].AddRange(block);
                Array.Sort(block);
                medians[f] = block[FramesPerRound / 2];
            }

            for (var f = 0; f < roundRatios.Length; f++)
            {
                roundRatios[f][round] = medians[f] / medians[^1];
            }
        }

        var totals = new List<(double Fps, double P50, double P99)>();
        for (var f = 0; f < frames.Length; f++)
        {
            var all = times[f].ToArray();
            Array.Sort(all);
            totals.Add((all.Length / seconds[f], all[all.Length / 2], all[(int)(all.Length * 0.99)]));
        }

        var ratios = new double[roundRatios.Length];
        var lowest = new double[roundRatios.Length];
        var highest = new double[roundRatios.Length];
        for (var f = 0; f < roundRatios.Length; f++)
        {
            Array.Sort(roundRatios[f]);
            ratios[f] = roundRatios[f][Rounds / 2];
            lowest[f] = roundRatios[f][0];
            highest[f] = roundRatios[f][^1];
        }

        return (totals, ratios, lowest, highest);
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
