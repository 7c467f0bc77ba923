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
/// The frame in which a results dialog first shows, with hidden panels prepared ahead and without, in turns: a career
/// match is played for two seconds, then "LevelCompleteDialog" is shown and that frame (engine, 3D, UI, swap) timed,
/// with how many label and face textures it had to render, and the worst frame of the two seconds before it (when the
/// hidden panels are being prepared). Arguments: [repeats] (default 5). Needs a window.
/// </summary>
public static class PanelShowBenchmark
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        var repeats = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 5;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa: false, vsync: false));
        Raylib.InitWindow(1280, 720, "GoalDash panel benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the benchmark needs a window");
            return 1;
        }

        Raylib.SetTargetFPS(0);
        try
        {
            var log = new GameLog();
            using var fonts = new FontCache(log);
            fonts.Load();
            using var assets = new AssetLibrary(log, fonts);
            assets.Load();
            var cold = new List<double>();
            var warm = new List<double>();
            for (var i = 0; i < repeats; i++)
            {
                foreach (var prepared in new[] { false, true })
                {
                    var (ms, rendered, worst) = ShowOnce(assets, fonts, prepared);
                    (prepared ? warm : cold).Add(ms);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(prepared ? "prepared" : "on demand")}: show frame {ms:0.0} ms, {rendered} textures rendered in it; worst frame of the 2 s before {worst:0.0} ms"));
                }
            }

            cold.Sort();
            warm.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"show frame min/median/max: on demand {cold[0]:0.0}/{cold[cold.Count / 2]:0.0}/{cold[^1]:0.0} ms, prepared {warm[0]:0.0}/{warm[warm.Count / 2]:0.0}/{warm[^1]:0.0} ms"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (double Ms, int Rendered, double Worst) ShowOnce(AssetLibrary assets, FontCache fonts, bool prepared)
    {
        using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = false });
        GameApp.StoreMatchSelection(world, MatchMode.Career, 1, 0, 0);
        GameApp.Start(world, GameScenes.GamePlay);
        world.Ui.SetScreenSize(1280, 720);
        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts) { WarmHiddenPanels = prepared };
        void Frame(float seconds)
        {
            world.Frame(seconds);
            Raylib.BeginDrawing();
            renderer.Draw(world, 1280, 720);
            ui.Draw(world);
            Raylib.EndDrawing();
        }

        // After the first frames (the first scene's own start-up), the worst frame while the hidden panels are prepared.
        var worst = 0.0;
        for (var i = 0; i < 120; i++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            Frame(FrameSeconds);
            if (i >= 5)
            {
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            }
        }

        var dialog = world.FindObjectByName("LevelCompleteDialog") ?? throw new InvalidOperationException("no LevelCompleteDialog in the match");
        var before = ui.TexturesRendered;
        var start = Stopwatch.GetTimestamp();
        dialog.SetActive(true);
        Frame(FrameSeconds);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, ui.TexturesRendered - before, worst);
    }
}
