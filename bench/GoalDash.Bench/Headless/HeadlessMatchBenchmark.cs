using System.Diagnostics;
using System.Globalization;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;

namespace GoalDash.Bench.Headless;

/// <summary>
/// How much faster than real time a whole match runs headless under the autopilot, the way the program's --headless
/// mode runs it (profile on disk, silent audio): a timer match of 20,000 frames of 0.0166 s, and the first career
/// level, whose steps shrink to 0.002 s after its first goal. Each run is one match in a fresh world; it prints
/// min / median / max over the repeats and the steady allocation per frame.
/// </summary>
public static class HeadlessMatchBenchmark
{
    private const float FrameSeconds = 0.0166f;

    private static double LastSceneChangesPerFrame { get; set; }

    private static (int Slots, int Pairs) LastPairTable { get; set; }

    public static int Run(string[] args)
    {
        var repeats = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var r) ? r : 5;
        var only = args.Length > 1 ? args[1] : "";
        if (only != "career")
        {
            Report("timer match, 20000 frames", repeats, () => RunMatch(MatchMode.Timer, 1, 20_000));
        }

        if (only != "timer")
        {
            Report("career level 1, 6000 frames", repeats, () => RunMatch(MatchMode.Career, 1, 6_000));
        }
        return 0;
    }

    private static void Report(string title, int repeats, Func<(double RealSeconds, double WallSeconds, double CpuSeconds, double BytesPerFrame)> run)
    {
        // The process's first match runs while the runtime still compiles the match code to its optimised form, as the
        // game's own --headless run (one match a process) does; the repeats after it are the steady speed.
        var (firstReal, firstWall, _, _) = run();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{title}: the process's first match {firstReal / firstWall:0}x real time"));
        var speeds = new List<double>();
        var cpuSpeeds = new List<double>();
        var bytes = 0d;
        var frameMicros = new List<double>();
        for (var i = 0; i < repeats; i++)
        {
            var (real, wall, cpu, perFrame) = run();
            speeds.Add(real / wall);
            cpuSpeeds.Add(real / cpu);
            frameMicros.Add(wall / (real / FrameSeconds) * 1e6);
            bytes = perFrame;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: each repeat {string.Join(" ", speeds.Select(s => s.ToString("0", CultureInfo.InvariantCulture) + "x"))}, broadphase pair table {LastPairTable.Pairs} pairs in {LastPairTable.Slots} slots"));
        speeds.Sort();
        cpuSpeeds.Sort();
        frameMicros.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{title}: by the thread's CPU time {cpuSpeeds[0]:0}x / {cpuSpeeds[cpuSpeeds.Count / 2]:0}x / {cpuSpeeds[^1]:0}x real time"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {speeds[0]:0}x / {speeds[speeds.Count / 2]:0}x / {speeds[^1]:0}x real time (min / median / max of {repeats}), median frame {frameMicros[frameMicros.Count / 2]:0.0} us, {bytes:0.0} bytes allocated and {LastSceneChangesPerFrame:0.000} scene changes a frame after the first 600"));
    }

    private static (double RealSeconds, double WallSeconds, double CpuSeconds, double BytesPerFrame) RunMatch(MatchMode mode, int level, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("goaldash-bench-");
        try
        {
            var log = new GameLog();
            using var store = new FileKeyValueStore(folder.FullName, log);
            var world = GameApp.CreateWorld(new WorldOptions { Store = store, Log = log, Seed = 1, RethrowCallbackExceptions = true });
            GameApp.StoreMatchSelection(world, mode, level, 0, 0);
            GameApp.Start(world, GameScenes.GamePlay);
            GameApp.EnableAutopilot(world);
            using var host = new HeadlessHost(world, FrameSeconds);
            var watch = Stopwatch.StartNew();
            var cpuStart = ThreadClock.Seconds();
            host.RunFrames(600);
            var versionBefore = world.SceneVersion;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(frames - 600);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            LastSceneChangesPerFrame = (world.SceneVersion - versionBefore) / (double)(frames - 600);
            LastPairTable = world.Physics.Jitter.DynamicTree.HashSetInfo;
            var wall = watch.Elapsed.TotalSeconds;
            var cpu = ThreadClock.Seconds() - cpuStart;
            return (frames * (double)FrameSeconds, wall, cpu, allocated / (double)(frames - 600));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
