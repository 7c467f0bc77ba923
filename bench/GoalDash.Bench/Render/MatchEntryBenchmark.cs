/*
 * Compares two ways of having a match's textures ready by timing the frames in which the match is
 * entered. Run fills an empty disk cache through a first library, builds one library for each way
 * on that cache, and calls EnterOnce on them in turns before printing the spread of the results.
 * EnterOnce makes a new world and new renderers each time, so only the library and the fonts carry
 * over between turns. Its local Frame function returns the whole frame's time and leaves the parts
 * in the variables declared above it.
 */
using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// Entering a match from the menu, with the pitch and crowd textures read from the disk cache as the match loads
/// (on demand) and with every texture uploaded at start, in turns: the menu runs two seconds, the match loads, and its
/// first frames (engine, texture keeping, 3D, UI, swap) are timed; also how many frames its textures took to arrive
/// and the worst frame of the menu before. The cache is filled once first. Arguments: [repeats] (default 5). Needs a window.
/// </summary>
public static class MatchEntryBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const int TimedFrames = 10;

    public static int Run(string[] args)
    {
        // Text that is not a number falls back to 5. The summary reads the first value of each
        // sorted list, so it needs at least one turn.
        var repeats = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 5;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa: false, vsync: false));
        Raylib.InitWindow(1280, 720, "GoalDash match entry benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the benchmark needs a window");
            return 1;
        }

        // Zero lifts raylib's frame cap. With vsync off as well, the times hold work and not a
        // wait for the next display refresh.
        Raylib.SetTargetFPS(0);
        // A new folder with a unique name means the cache starts empty, whatever earlier runs have
        // left. The finally removes it with its contents.
        var folder = Directory.CreateTempSubdirectory("goaldash-entry-");
        try
        {
            var log = new GameLog();
            var cache = new TextureCache(folder.FullName, TextureCache.CurrentVersion, log);
            using var fonts = new FontCache(log);
            fonts.Load();
            // This library is loaded only for the entries it leaves in the cache, and is disposed
            // before the two measured ones are built.
            using (var firstStart = new AssetLibrary(log, fonts, TextureJobs.Start(cache)))
            {
                firstStart.Load();
            }

            Thread.Sleep(2000); // the cache entries are written in the background
            using var onDemand = new AssetLibrary(log, fonts, TextureJobs.StartLeavingMatchTexturesOnDisk(cache)) { MatchTexturesOnDemand = true };
            onDemand.Load();
            using var atStart = new AssetLibrary(log, fonts, TextureJobs.Start(cache));
            atStart.Load();
            var results = new Dictionary<string, List<(double Worst, double Sum, int Arrived, double MenuWorst)>> { ["on demand"] = [], ["at start"] = [] };
            // Taking turns spreads any drift in the machine's load over both ways, where one block
            // after the other would put it on one of them.
            for (var r = 0; r < repeats; r++)
            {
                results["on demand"].Add(EnterOnce(onDemand, fonts));
                results["at start"].Add(EnterOnce(atStart, fonts));
            }

            // The load average comes from /proc, which is a Linux path.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"match entry, {repeats} turns each; first {TimedFrames} match frames; load {File.ReadAllText("/proc/loadavg").Trim()}"));
            foreach (var (name, rows) in results)
            {
                static string Stat(IEnumerable<double> xs)
                {
                    // With an even count the middle is the upper of the two: four values give
                    // index 2, the third smallest.
                    var s = xs.Order().ToList();
                    return string.Create(CultureInfo.InvariantCulture, $"{s[0]:0.0}/{s[s.Count / 2]:0.0}/{s[^1]:0.0}");
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-10} worst match frame ms min/med/max {Stat(rows.Select(x => x.Worst))}; sum of the {TimedFrames} ms {Stat(rows.Select(x => x.Sum))}; textures there by match frame (0 = the first) {Stat(rows.Select(x => (double)x.Arrived))}; worst menu frame ms {Stat(rows.Select(x => x.MenuWorst))}"));
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            folder.Delete(recursive: true);
        }
    }

    private static (double Worst, double Sum, int Arrived, double MenuWorst) EnterOnce(AssetLibrary assets, FontCache fonts)
    {
        var store = new MemoryKeyValueStore();
        // The profile object is dropped at once; the store it was given is what the world is
        // created with.
        _ = new PlayerProfile(store) { PlayerName = "Ann", UnlockedLevel = 5 };
        using var world = GameApp.CreateWorld(new WorldOptions { Store = store, RethrowCallbackExceptions = false });
        GameApp.StoreMatchSelection(world, MatchMode.Career, 5, 0, 0);
        GameApp.Start(world, GameScenes.MainMenu);
        world.Ui.SetScreenSize(1280, 720);
        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts);
        var waited = 0.0;
        var threeD = 0.0;
        var uiMs = 0.0;
        double Frame()
        {
            var start = Stopwatch.GetTimestamp();
            world.Frame(FrameSeconds);
            assets.KeepSceneTextures(world);
            var waitStart = Stopwatch.GetTimestamp();
            // The wait follows the world's frame, since that is when a newly loaded scene's
            // textures become known, and is limited to half a second. The longest wait since the
            // last reset is kept.
            _ = assets.WaitForNewSceneTextures(TimeSpan.FromSeconds(0.5));
            waited = Math.Max(waited, Stopwatch.GetElapsedTime(waitStart).TotalMilliseconds);
            Raylib.BeginDrawing();
            var drawStart = Stopwatch.GetTimestamp();
            renderer.Draw(world, 1280, 720);
            threeD = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            drawStart = Stopwatch.GetTimestamp();
            ui.Draw(world);
            uiMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            // Only the first match frame is saved, because the file exists from then on; a file
            // left by an earlier run stops it too. Reading and writing the image falls inside the
            // timed frame, so leave the variable unset when the numbers matter.
            if (Environment.GetEnvironmentVariable("ENTRY_SHOT") is { } shot && world.Scenes.ActiveSceneName == GameScenes.GamePlay && !File.Exists(shot))
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var menuWorst = 0.0;
        for (var i = 0; i < 120; i++)
        {
            var ms = Frame();
            // Frames 0 to 4 are left out as start-up, so the worst menu frame comes from the other
            // 115. The 120 frames are two seconds of game time, not of the clock, as nothing holds
            // the loop back.
            menuWorst = i >= 5 ? Math.Max(menuWorst, ms) : menuWorst;
        }

        // Drops the longest wait seen in the menu, so that it cannot show up as part of the match.
        waited = 0.0;
        world.Scenes.LoadScene(GameScenes.GamePlay);
        var entering = Frame(); // the frame that builds the match
        if (Environment.GetEnvironmentVariable("ENTRY_PARTS") != null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame 0: {entering:0} ms, 3D {threeD:0} ms, UI {uiMs:0} ms"));
        }

        // The entering frame counts as the first timed one, which is why the loop below runs
        // TimedFrames - 1 = 9 times to make 10.
        var worst = entering;
        var sum = entering;
        // -1 means textures are still being read. If reading ends during the second pass of the
        // loop (i = 1), the value becomes 2; if it outlasts the timed frames, -1 is returned and
        // goes into the statistics.
        var arrived = assets.ReadingSceneTextures ? -1 : 0;
        var after = new List<double>(TimedFrames);
        for (var i = 0; i < TimedFrames - 1; i++)
        {
            var ms = Frame();
            after.Add(ms);
            if (Environment.GetEnvironmentVariable("ENTRY_PARTS") != null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {i + 1}: {ms:0} ms, 3D {threeD:0} ms, UI {uiMs:0} ms"));
            }

            worst = Math.Max(worst, ms);
            sum += ms;
            if (arrived < 0 && !assets.ReadingSceneTextures)
            {
                arrived = i + 1;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  entering frame {entering:0.0} ms, of which waiting for textures {waited:0.0} ms; then {string.Join(' ', after.Select(ms => ms.ToString("0", CultureInfo.InvariantCulture)))} ms"));
        return (worst, sum, arrived, menuWorst);
    }
}
