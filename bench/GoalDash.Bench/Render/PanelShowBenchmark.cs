using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.GamePlay;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// The frame in which a panel first shows or the focus first moves, with pieces prepared ahead and drawn on demand,
/// in turns: a career match's results dialog ("LevelCompleteDialog") and pause panel, the menu's settings page and a
/// Tab focus move and a button press in the menu. Each scene runs until everything is prepared (two seconds of play at least), then the
/// change is made and that frame (engine, 3D, UI, swap) timed, with how many label and face textures it rendered, and
/// the worst frame before it (when pieces are being prepared). Arguments: [repeats] (default 3) [WIDTHxHEIGHT] (default 1280x720) [cases, by the start of their names, comma-separated]. Needs a window.
/// </summary>
public static class PanelShowBenchmark
{
    private const float FrameSeconds = 1f / 60f;

    private static readonly (string Name, string Scene, MatchMode Mode, Action<World, InputSource> Show)[] Cases =
    [
        ("results dialog", GameScenes.GamePlay, MatchMode.Career, (w, _) => Find(w, "LevelCompleteDialog").SetActive(true)),
        ("pause panel", GameScenes.GamePlay, MatchMode.Career, (w, _) => Find(w, GamePlayHudBuilder.PauseButtonName).GetComponent<Button>()!.Click()),
        ("settings page", GameScenes.MainMenu, MatchMode.Career, (w, _) => Find(w, "Settings Panel").SetActive(true)),
        ("menu focus move", GameScenes.MainMenu, MatchMode.Career, (_, keys) => keys.Tap(KeyCode.Tab)),
        ("menu button press", GameScenes.MainMenu, MatchMode.Career, (w, _) => Press(w, "Timer Mode Button")),
    ];

    private static int width = 1280;
    private static int height = 720;

    public static int Run(string[] args)
    {
        var repeats = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 3;
        if (args.Length > 1 && args[1].Split('x') is [var w, var h])
        {
            width = int.Parse(w, CultureInfo.InvariantCulture);
            height = int.Parse(h, CultureInfo.InvariantCulture);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa: false, vsync: false));
        Raylib.InitWindow(width, height, "GoalDash panel benchmark");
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
            foreach (var c in Cases)
            {
                if (args.Length > 2 && !args[2].Split(',').Any(name => c.Name.StartsWith(name, StringComparison.Ordinal)))
                {
                    continue;
                }

                var cold = new List<double>();
                var warm = new List<double>();
                var coldWorst = new List<double>();
                var warmWorst = new List<double>();
                var coldRendered = 0;
                var warmRendered = 0;
                for (var i = 0; i < repeats; i++)
                {
                    foreach (var prepared in new[] { false, true })
                    {
                        var (ms, rendered, worst) = ShowOnce(assets, fonts, c.Scene, c.Mode, c.Show, prepared);
                        (prepared ? warm : cold).Add(ms);
                        (prepared ? warmWorst : coldWorst).Add(worst);
                        if (prepared)
                        {
                            warmRendered = Math.Max(warmRendered, rendered);
                        }
                        else
                        {
                            coldRendered = Math.Max(coldRendered, rendered);
                        }
                    }
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{c.Name}: change frame on demand {Spread(cold)} ms ({coldRendered} textures rendered), prepared {Spread(warm)} ms ({warmRendered}); worst frame before it on demand {Spread(coldWorst)} ms, prepared {Spread(warmWorst)} ms"));
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static string Spread(List<double> values)
    {
        values.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{values[0]:0.0}/{values[values.Count / 2]:0.0}/{values[^1]:0.0}");
    }

    private static void Press(World world, string name)
    {
        var centre = world.Ui.Resolve(Find(world, name).GetComponent<UiRect>()!).Center;
        world.Ui.PointerMove(centre);
        world.Ui.PointerDown(centre);
    }

    private static GameObject Find(World world, string name) => world.FindObjectByName(name) ?? throw new InvalidOperationException($"no {name} in the scene");

    private static (double Ms, int Rendered, double Worst) ShowOnce(AssetLibrary assets, FontCache fonts, string scene, MatchMode mode, Action<World, InputSource> show, bool prepared)
    {
        var store = new MemoryKeyValueStore();
        _ = new PlayerProfile(store) { PlayerName = "Ann", UnlockedLevel = 3 };
        using var world = GameApp.CreateWorld(new WorldOptions { Store = store, RethrowCallbackExceptions = false });
        var keys = world.Input.CreateSource("bench keyboard");
        GameApp.StoreMatchSelection(world, mode, 1, 0, 0);
        GameApp.Start(world, scene);
        world.Ui.SetScreenSize(width, height);
        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts) { WarmHiddenPanels = prepared };
        void Frame(float seconds)
        {
            world.Frame(seconds);
            Raylib.BeginDrawing();
            renderer.Draw(world, width, height);
            ui.Draw(world);
            Raylib.EndDrawing();
        }

        // After the first frames (the scene's own start-up), the worst frame while pieces are prepared; as long on
        // demand, so both see as many frames.
        var worst = 0.0;
        for (var i = 0; i < 1200 && (i < 120 || ui.WarmPending > 0 || !prepared && i < 600); i++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            Frame(FrameSeconds);
            if (i >= 5)
            {
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            }
        }

        var before = ui.TexturesRendered;
        var start = Stopwatch.GetTimestamp();
        show(world, keys);
        Frame(FrameSeconds);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, ui.TexturesRendered - before, worst);
    }
}
