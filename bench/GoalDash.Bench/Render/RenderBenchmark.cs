using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// The live frame of a match against a bare raylib loop, in a window opened with the game's own flags at 1280x720:
/// the live frame is the engine frame of a timer match driven by the autopilot, its 3D drawing and its UI; the bare
/// loop draws, with raylib's stock material, the very sub-meshes and textures the game drew in its last frame, with
/// nothing else (no sky, shadows, particles, blending or UI). The two are taken in turns, round after round, so a
/// busy spell on the machine weighs on both alike. Arguments: [on|off] for 4x MSAA (by default the game's own choice
/// for this renderer). A window is needed (run under Xvfb here).
/// </summary>
public static class RenderBenchmark
{
    private const int WarmUpFrames = 20;
    /// <summary>Live frames played before measuring; `warmup=N` on the command line, e.g. to let the JIT settle first.</summary>
    private static int WarmUpLiveFrames { get; set; } = 120;

    /// <summary>Rounds of turns; `rounds=N` on the command line for a quicker or a steadier run.</summary>
    internal static int Rounds { get; private set; } = 15;

    private const int FramesPerRound = 100;
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        bool? choice = args.Length > 0 ? args[0] switch { "on" => true, "off" => false, _ => null } : null;
        var passes = args.Contains("passes");
        var keys = args.Contains("keys");
        var shortTurns = args.Contains("short");
        var plainOrder = args.Contains("plain");
        var orders = args.Contains("orders");
        var rounds = args.FirstOrDefault(a => a.StartsWith("rounds=", StringComparison.Ordinal));
        if (rounds != null)
        {
            Rounds = Math.Max(1, int.Parse(rounds["rounds=".Length..], CultureInfo.InvariantCulture));
        }

        var warmUp = args.FirstOrDefault(a => a.StartsWith("warmup=", StringComparison.Ordinal));
        if (warmUp != null)
        {
            WarmUpLiveFrames = Math.Max(1, int.Parse(warmUp["warmup=".Length..], CultureInfo.InvariantCulture));
        }

        var textureFolder = TextureCache.DefaultFolder();
        var msaa = RendererProbe.WantMsaa(choice, textureFolder != null ? Path.GetDirectoryName(textureFolder) : null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa, vsync: false));
        Raylib.InitWindow(1280, 720, "GoalDash render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the benchmark needs a window");
            return 1;
        }

        Raylib.SetTargetFPS(0);
        Console.WriteLine($"renderer {RendererProbe.CurrentRenderer()}, 4x MSAA {(msaa ? "on" : "off")}");
        try
        {
            return MeasureMatch(passes, keys, shortTurns, plainOrder, orders);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Everything that holds GPU objects lives in here, so it is all unloaded before the window closes.</summary>
    private static int MeasureMatch(bool passes, bool keys, bool shortTurns, bool plainOrder, bool orders)
    {
        var log = new GameLog();
        using var fonts = new FontCache(log);
        fonts.Load();
        using var assets = new AssetLibrary(log, fonts);
        assets.Load();
        PrintTextureMemory(assets);
        using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = false });
        GameApp.StoreMatchSelection(world, MatchMode.Timer, 1, 3, 3);
        GameApp.Start(world, GameScenes.GamePlay);
        // "keys": the match sees keyboard play, as for a player at the keys, and hides its on-screen driving controls.
        GameApp.EnableAutopilot(world).CountsAsKeyboard = keys;
        world.Ui.SetScreenSize(1280, 720);
        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts);
        Action<World> uiCover = ui.DrawOpaqueCover;
        long engineBytes = 0;
        long drawBytes = 0;
        long sceneBytes = 0;
        var liveFrames = 0L;
        var skyLeftOut = 0L;
        var sectorsLeftOut = 0L;
        var engineTicks = 0L;
        var phaseTicks = new long[3];
        var phaseCpu = new long[4];
        // The live frame ends as the game's window ends its frames: the next engine frame may run while the
        // renderer's threads fill this one. "plain" on the command line keeps raylib's order instead.
        var software = RendererProbe.IsSoftware(RendererProbe.CurrentRenderer());
        var frameEnd = new FrameEnd(new FrameClock(), mayRunAhead: !plainOrder && software);
        var engineCpu = 0L;
        var engineWall = 0L;
        bool EngineFrame(bool ahead)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cpuStart = ThreadClock.Nanoseconds();
            var start = Stopwatch.GetTimestamp();
            world.Frame(FrameSeconds);
            engineWall = Stopwatch.GetTimestamp() - start;
            engineTicks += engineWall;
            engineCpu = ThreadClock.Nanoseconds() - cpuStart;
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            return true;
        }

        Func<bool, bool> engineFrame = EngineFrame;
        var latencies = new List<double>(100_000);
        _ = EngineFrame(false);
        void Live()
        {
            var between = GC.GetAllocatedBytesForCurrentThread();
            var cpuScene = ThreadClock.Nanoseconds();
            Raylib.BeginDrawing();
            var sceneStart = Stopwatch.GetTimestamp();
            renderer.Draw(world, 1280, 720, uiCover);
            var uiStart = Stopwatch.GetTimestamp();
            var cpuUi = ThreadClock.Nanoseconds();
            var afterScene = GC.GetAllocatedBytesForCurrentThread();
            ui.Draw(world);
            var swapStart = Stopwatch.GetTimestamp();
            var cpuSwap = ThreadClock.Nanoseconds();
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - between;
            sceneBytes += afterScene - between;
            _ = frameEnd.Finish(engineFrame);
            var cpuEnd = ThreadClock.Nanoseconds();
            phaseTicks[0] += uiStart - sceneStart;
            phaseTicks[1] += swapStart - uiStart;
            phaseTicks[2] += Stopwatch.GetTimestamp() - swapStart - engineWall;
            phaseCpu[0] += engineCpu;
            phaseCpu[1] += cpuUi - cpuScene;
            phaseCpu[2] += cpuSwap - cpuUi;
            phaseCpu[3] += cpuEnd - cpuSwap - engineCpu;
            latencies.Add(frameEnd.LastLatencySeconds * 1000.0);
            skyLeftOut += renderer.SkyLeftOutLastFrame ? 1 : 0;
            sectorsLeftOut += renderer.SectorsLeftOutLastFrame;
            liveFrames++;
        }

        // Past the start of the match, so the autopilot is driving and the labels have settled.
        for (var i = 0; i < WarmUpLiveFrames; i++)
        {
            Live();
        }

        (liveFrames, engineBytes, drawBytes, sceneBytes, engineTicks, skyLeftOut, sectorsLeftOut) = (0, 0, 0, 0, 0, 0, 0);
        Array.Clear(phaseTicks);
        Array.Clear(phaseCpu);
        latencies.Clear();
        if (Environment.GetEnvironmentVariable("RENDER_CENSUS") is { Length: > 0 })
        {
            // What the measured picture is made of: sub-meshes, their vertices and programs.
            DrawCensus.Print(renderer);
        }

        if (Environment.GetEnvironmentVariable("RENDER_OVERDRAW") is { Length: > 0 } heat)
        {
            // How many layers each pixel is shaded in, saved as a picture instead of measuring.
            OverdrawCensus.Print(world, renderer, ui, heat);
            return 0;
        }

        if (Environment.GetEnvironmentVariable("RENDER_SHOT") is { Length: > 0 } shot)
        {
            // The frozen picture the measured frames draw, saved instead of measuring, to compare two builds' pictures.
            Raylib.BeginDrawing();
            renderer.Draw(world, 1280, 720, uiCover);
            ui.Draw(world);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            return 0;
        }

        var bareTicks = new long[5];

        void PrintMainThreadCpu()
        {
            static double CpuPerFrame(long nanoseconds, long frames) => nanoseconds / 1e6 / Math.Max(1, frames);

            // The frame's split by the main thread's own CPU time, which a busy machine does not stretch; the UI's
            // batch goes to the renderer in the swap.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main thread CPU per live frame: engine {CpuPerFrame(phaseCpu[0], liveFrames):0.00} ms, 3D {CpuPerFrame(phaseCpu[1], liveFrames):0.00} ms, UI {CpuPerFrame(phaseCpu[2], liveFrames):0.00} ms, swap {CpuPerFrame(phaseCpu[3], liveFrames):0.00} ms; bare frame: clear and meshes {CpuPerFrame(bareTicks[3], bareTicks[1]):0.00} ms, swap {CpuPerFrame(bareTicks[4], bareTicks[1]):0.00} ms"));
        }

        if (orders)
        {
            // The two orders taken in turns in this one process; after either, the next engine frame has run.
            var plainEnd = new FrameEnd(new FrameClock(), mayRunAhead: false);
            var overlappedEnd = new FrameEnd(new FrameClock(), mayRunAhead: software);
            ShortTurns.RunOrders(BareLoop(renderer, bareTicks), () => { frameEnd = plainEnd; Live(); }, () => { frameEnd = overlappedEnd; Live(); }, Rounds * 10);
            return 0;
        }

        if (shortTurns)
        {
            ShortTurns.Run(BareLoop(renderer, bareTicks), Live, Rounds * 10);
            PrintMainThreadCpu();
            return 0;
        }

        if (passes)
        {
            return RenderPassBenchmark.Measure(world, renderer, ui, Live, BareLoop(renderer, bareTicks));
        }

        var cpu = new double[3];
        var results = MeasureInTurns(
            cpu,
            Live,
            () =>
            {
                // The same picture again without the engine frame: what the drawing alone costs.
                Raylib.BeginDrawing();
                renderer.Draw(world, 1280, 720, uiCover);
                ui.Draw(world);
                Raylib.EndDrawing();
            },
            BareLoop(renderer, bareTicks));
        var (live, drawing, bare) = (results.Totals[0], results.Totals[1], results.Totals[2]);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timer match under the autopilot ({(keys ? "keyboard play: on-screen controls hidden" : "on-screen controls shown")}), {renderer.DrawCallsLastFrame} draws in the last frame, {renderer.SolidLastFrame.Count + renderer.TranslucentLastFrame.Count} sub-meshes; the live frame {(frameEnd.RanAhead ? "runs the next engine frame while the renderer fills the picture" : "ends in raylib's order")}"));
        Print("live frame (engine + 3D + UI)", live);
        Print("same picture, drawing only", drawing);
        Print("bare raylib, same sub-meshes", bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio to bare, median of {Rounds} rounds' p50: live {results.Ratios[0]:0.00} (rounds {results.Lowest[0]:0.00}-{results.Highest[0]:0.00}), drawing only {results.Ratios[1]:0.00} (rounds {results.Lowest[1]:0.00}-{results.Highest[1]:0.00})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CPU a frame, whole process (the renderer's threads too): live {cpu[0]:0.00} ms, drawing only {cpu[1]:0.00} ms, bare {cpu[2]:0.00} ms: live {cpu[0] / cpu[2]:0.00}x, drawing {cpu[1] / cpu[2]:0.00}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"per live frame: engine {Stopwatch.GetElapsedTime(0, engineTicks).TotalMilliseconds / Math.Max(1, liveFrames):0.00} ms CPU; bare loop handing its meshes over {Stopwatch.GetElapsedTime(0, bareTicks[0]).TotalMilliseconds / Math.Max(1, bareTicks[1]):0.00} ms"));
        double PerFrame(long ticks, long frames) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / Math.Max(1, frames);
        // The frame's serial part on this thread, then the wait in the swap for the renderer's threads to fill the pixels and show them.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main thread per live frame: 3D handed over {PerFrame(phaseTicks[0], liveFrames):0.00} ms, UI {PerFrame(phaseTicks[1], liveFrames):0.00} ms, swap (pixels filled, shown) {PerFrame(phaseTicks[2], liveFrames):0.00} ms; bare frame's swap {PerFrame(bareTicks[2], bareTicks[1]):0.00} ms"));
        PrintMainThreadCpu();
        latencies.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"live frame's latency, from the input's poll to the end of the swap that shows what was made from it: median {latencies[latencies.Count / 2]:0.00} ms, p90 {latencies[latencies.Count * 9 / 10]:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sky hidden by the stadium, so left out, in {100.0 * skyLeftOut / Math.Max(1, liveFrames):0} % of live frames; sectors of the stadium's large meshes left out as out of view: {sectorsLeftOut / (double)Math.Max(1, liveFrames):0.0} a live frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per live frame: engine {engineBytes / (double)Math.Max(1, liveFrames):0} B, drawing {drawBytes / (double)Math.Max(1, liveFrames):0} B (3D {sceneBytes / (double)Math.Max(1, liveFrames):0.0} B, UI {(drawBytes - sceneBytes) / (double)Math.Max(1, liveFrames):0.0} B)"));
        return 0;
    }

    /// <summary>What the uploaded textures hold, as the renderer keeps them (RGBA8 or grey-alpha, with their mipmaps).</summary>
    private static void PrintTextureMemory(AssetLibrary assets)
    {
        static long Bytes(Texture2D t)
        {
            var perPixel = t.Format == PixelFormat.UncompressedGrayAlpha ? 2L : 4L;
            var total = 0L;
            for (var (w, h, level) = (t.Width, t.Height, 0); level < Math.Max(1, t.Mipmaps); (w, h, level) = (Math.Max(1, w / 2), Math.Max(1, h / 2), level + 1))
            {
                total += w * h * perPixel;
            }

            return total;
        }

        var largest = assets.Textures.OrderByDescending(t => Bytes(t.Value.Texture)).Take(8).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Key} {t.Value.Texture.Width}x{t.Value.Texture.Height} {Bytes(t.Value.Texture) / 1048576.0:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"textures: {assets.Textures.Count}, {assets.Textures.Values.Sum(t => Bytes(t.Texture)) / 1048576.0:0.0} MiB; largest (MiB): {string.Join(", ", largest)}"));
    }

    internal static void Print(string what, (double Fps, double P50, double P99) r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-32} {r.Fps,6:0.0} fps, p50 {r.P50,6:0.00} ms, p99 {r.P99,6:0.00} ms"));

    /// <summary>
    /// The bare frame; <paramref name="submitted"/> gathers the time handing its meshes over, the frame count, the
    /// swap's time, and the main thread's CPU time for the clear and meshes and for the swap.
    /// </summary>
    private static Action BareLoop(SceneRenderer game, long[] submitted)
    {
        var material = Raylib.LoadMaterialDefault();
        return () =>
        {
            var cpuStart = ThreadClock.Nanoseconds();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            var submitStart = Stopwatch.GetTimestamp();
            Raylib.BeginMode3D(game.View);
            Draw(game.SolidLastFrame, material);
            Draw(game.TranslucentLastFrame, material);
            Raylib.EndMode3D();
            var swapStart = Stopwatch.GetTimestamp();
            submitted[0] += swapStart - submitStart;
            submitted[1]++;
            var cpuSwap = ThreadClock.Nanoseconds();
            Raylib.EndDrawing();
            submitted[2] += Stopwatch.GetTimestamp() - swapStart;
            var cpuEnd = ThreadClock.Nanoseconds();
            submitted[3] += cpuSwap - cpuStart;
            submitted[4] += cpuEnd - cpuSwap;
        };
    }

    private static void Draw(IReadOnlyList<DrawItem> items, Raylib_cs.Material material)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            unsafe
            {
                material.Maps[0].Texture = item.Texture.Texture;
            }

            Raylib.DrawMesh(item.Mesh, material, SceneRenderer.ToGpu(item.Transform));
        }
    }

    /// <summary>
    /// Takes the frames in turns, a block of each per round; gives each one's totals over all rounds and, for every
    /// frame but the last, the median over the rounds of its p50 against the last one's p50 in the same round.
    /// </summary>
    internal static (List<(double Fps, double P50, double P99)> Totals, double[] Ratios, double[] Lowest, double[] Highest) MeasureInTurns(params Action[] frames) =>
        MeasureInTurns(new double[frames.Length], frames);

    /// <summary>As above; <paramref name="cpuMilliseconds"/> gets each frame's mean CPU time over the whole process, the renderer's threads included.</summary>
    internal static (List<(double Fps, double P50, double P99)> Totals, double[] Ratios, double[] Lowest, double[] Highest) MeasureInTurns(double[] cpuMilliseconds, params Action[] frames)
    {
        using var process = Process.GetCurrentProcess();
        var times = frames.Select(_ => new List<double>(Rounds * FramesPerRound)).ToArray();
        var seconds = new double[frames.Length];
        var roundRatios = new double[frames.Length - 1][];
        for (var f = 0; f < roundRatios.Length; f++)
        {
            roundRatios[f] = new double[Rounds];
        }

        var block = new double[FramesPerRound];
        var threadCpu = new Dictionary<string, double>();
        var medians = new double[frames.Length];
        for (var round = 0; round < Rounds; round++)
        {
            for (var f = 0; f < frames.Length; f++)
            {
                for (var i = 0; i < WarmUpFrames; i++)
                {
                    frames[f]();
                }

                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                var threadsBefore = ShortTurns.ThreadTicks();
                var total = Stopwatch.GetTimestamp();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    frames[f]();
                    block[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                seconds[f] += Stopwatch.GetElapsedTime(total).TotalSeconds;
                process.Refresh();
                cpuMilliseconds[f] += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / (Rounds * FramesPerRound);
                foreach (var (name, ticks) in ShortTurns.ThreadTicks())
                {
                    var key = $"{f} {name}";
                    threadCpu[key] = threadCpu.GetValueOrDefault(key) + ((ticks - threadsBefore.GetValueOrDefault(name)) * 10.0 / (Rounds * FramesPerRound));
                }
                times[f].AddRange(block);
                Array.Sort(block);
                medians[f] = block[FramesPerRound / 2];
            }

            for (var f = 0; f < roundRatios.Length; f++)
            {
                roundRatios[f][round] = medians[f] / medians[^1];
            }
        }

        foreach (var (key, ms) in threadCpu.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (ms > 0.05)
            {
                Console.WriteLine($"thread cpu {key}: {ms:0.00} ms/frame");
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
}
