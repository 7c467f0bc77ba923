using System.Globalization;
using GoalDash.Desktop.Platform;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// On a software renderer, the first frame's draws each compile a shader variant on the spot (tens of milliseconds
/// apiece, most of a first start). This starts a second process of the game at once, before the session and the
/// window, which opens a hidden window of its own and draws the same programs with the same states
/// (<see cref="WarmUpFrame"/>): the renderer keeps what it compiles in its shader cache on disk, where this process's
/// first frame then finds it. It changes no pixel, and a warm-up that fails or comes too late only leaves this
/// process compiling as it would anyway. Once a warm-up of this build has finished, later starts skip it.
/// </summary>
internal sealed class RendererWarmUp : IDisposable
{
    /// <summary>The argument that makes the game's process the warm-up rather than the game.</summary>
    public const string ChildOption = "--warm-up-renderer";

    /// <summary>The warm-up asks for a multisampled window, as the game's will be.</summary>
    public const string MsaaOption = "--msaa";

    /// <summary>Logged when warm-up processes were started.</summary>
    public const string StartedLine = "renderer warm-up started";

    /// <summary>Followed by "K/N": the warm-up draws the K-th of N shares of the steps, beside N - 1 others.</summary>
    public const string PartOption = "--part";

    /// <summary>In the cache folder: the build whose warm-up ran to its end there.</summary>
    private const string StampFile = "renderer-warmed.txt";

    /// <summary>Most warm-ups side by side; each costs a process start and a window, on a core of its own.</summary>
    private const int MostParts = 5;

    /// <summary>How long the closing game waits for a warm-up still at work before ending it.</summary>
    private static readonly TimeSpan LastWait = TimeSpan.FromSeconds(3);

    /// <summary>The warm-up started from the program's first line, until the window's start takes it over.</summary>
    private static RendererWarmUp? early;

    private readonly TaskCompletionSource<ChildProcess[]> starting = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string cacheFolder;
    private readonly int parts;

    // Guards the processes started so far and the end: once the warm-up is being ended, no part starts any more.
    private readonly Lock gate = new();
    private readonly List<ChildProcess> started = [];
    private bool ending;

    private RendererWarmUp(string cacheFolder, int parts)
    {
        this.cacheFolder = cacheFolder;
        this.parts = parts;
    }

    /// <summary>The build's own identity: a new build draws with other programs, perhaps, so it warms up again.</summary>
    public static string BuildStamp => typeof(RendererWarmUp).Assembly.ManifestModule.ModuleVersionId.ToString("N", CultureInfo.InvariantCulture);

    /// <summary>
    /// How many warm-ups share the steps: one per two cores, at most <see cref="MostParts"/> (measured on four cores:
    /// two beat one and three; on fifteen, five beat three and seven).
    /// </summary>
    public static int Parts => Math.Clamp(Environment.ProcessorCount / 2, 1, MostParts);

    /// <summary>
    /// Starts the warm-up, on a thread of its own so that the game's start does not wait for the processes to be made,
    /// when the renderer is expected to be a software one and this build has not warmed this cache yet; null when no
    /// warm-up is wanted. Never throws: the game starts the same without it.
    /// </summary>
    public static RendererWarmUp? TryStart(string? cacheFolder, bool msaa)
    {
        // Started from the same command line and environment at the program's first line, so for this folder and
        // sample count already.
        if (Interlocked.Exchange(ref early, null) is { } started)
        {
            return started;
        }

        return Wanted(cacheFolder) ? Start(cacheFolder!, msaa) : null;
    }

    /// <summary>
    /// Starts the warm-up from the program's first line, when the command line asks for a window, so that its processes
    /// are drawing by the time the game's own first frame needs what they compile: the game reaches its window's start
    /// a tenth of a second later, and there <see cref="TryStart"/> takes this one over. Never throws.
    /// </summary>
    public static void StartEarly(string[] args)
    {
        try
        {
            var parsed = CommandLine.Parse(args);
            if (parsed.Options is not { } options || options.ShowHelp || options.Headless || options.ReplayPath != null)
            {
                return;
            }

            var cacheFolder = TextureCache.DefaultFolder() is { } textures ? Path.GetDirectoryName(textures) : null;
            if (Wanted(cacheFolder))
            {
                early = Start(cacheFolder!, options.Msaa ?? false);

                // A game that ends before its window's start (a bad screenshot folder, a quit meanwhile) never takes
                // the warm-up over: it is ended with the process rather than left drawing, unowned, after the game.
                AppDomain.CurrentDomain.ProcessExit += static (_, _) => EndUnclaimed();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // The window's start tries again.
        }
    }

    private static bool Wanted(string? cacheFolder) =>
        cacheFolder != null && RendererProbe.ExpectsSoftware(cacheFolder) && !Warmed(cacheFolder) && CanStartAgain();

    private static RendererWarmUp Start(string cacheFolder, bool msaa) =>
        Start(cacheFolder, Parts, part => StartPart(part, Parts, msaa));

    /// <summary>
    /// The warm-up whose <paramref name="parts"/> are started by <paramref name="startPart"/> (null: that part could
    /// not be started), on a thread of its own; each process is collected the moment it ends.
    /// </summary>
    internal static RendererWarmUp Start(string cacheFolder, int parts, Func<int, ChildProcess?> startPart)
    {
        var warmUp = new RendererWarmUp(cacheFolder, parts);
        var thread = new Thread(() => warmUp.StartParts(startPart)) { IsBackground = true, Name = "renderer warm-up start" };
        thread.Start();
        return warmUp;
    }

    /// <summary>The warm-up started early and not taken over by a window's start, if any, ended at once.</summary>
    internal static void EndUnclaimed() => Interlocked.Exchange(ref early, null)?.End(TimeSpan.Zero);

    private void StartParts(Func<int, ChildProcess?> startPart)
    {
        try
        {
            for (var part = 0; part < parts; part++)
            {
                // Under the lock, so that a warm-up being ended either has this part to end or never starts it.
                lock (gate)
                {
                    if (ending)
                    {
                        break;
                    }

                    if (startPart(part) is { } process)
                    {
                        started.Add(process);
                        process.CollectWhenEnded();
                    }
                }
            }
        }
        catch (Exception)
        {
            // Whatever goes wrong in starting a helper must not end the game: it starts as it would without.
        }
        finally
        {
            lock (gate)
            {
                _ = starting.TrySetResult([.. started]);
            }
        }
    }

    /// <summary>The warm-up processes, once they have been started (at once, unless the machine is very busy).</summary>
    private ChildProcess[] Processes
    {
        get
        {
            if (starting.Task.Wait(LastWait))
            {
                return starting.Task.Result;
            }

            lock (gate)
            {
                return [.. started];
            }
        }
    }

    /// <summary>How many warm-up processes were started.</summary>
    public int Started => Processes.Length;

    /// <summary>
    /// Notes the warm-up as done for this build when every part drew its share. A part still at work (the game closed
    /// within its first seconds) is given a moment to finish, the window being gone already, then ended.
    /// </summary>
    public void Dispose() => End(LastWait);

    /// <summary>
    /// Starts no more parts, gives those at work up to <paramref name="wait"/> to finish, ends the rest and collects
    /// them all; marks the build warmed only when every part was started and drew its share.
    /// </summary>
    private void End(TimeSpan wait)
    {
        ChildProcess[] processes;
        lock (gate)
        {
            ending = true;
            processes = [.. started];
        }

        var until = DateTime.UtcNow + wait;
        _ = processes.All(p => p.WaitForExit(Max(until - DateTime.UtcNow, TimeSpan.Zero)));
        if (processes.Length == parts && processes.All(p => p.HasExited && p.ExitCode == 0))
        {
            MarkWarmed(cacheFolder);
        }

        foreach (var process in processes)
        {
            if (!process.HasExited)
            {
                process.Kill();
                _ = process.WaitForExit(TimeSpan.FromSeconds(2));
            }

            process.Dispose();
        }
    }

    /// <summary>Whether a warm-up of this build has run to its end with this cache folder.</summary>
    public static bool Warmed(string cacheFolder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(cacheFolder, StampFile)).Trim() == BuildStamp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Notes that this build's warm-up has drawn everything; a folder that cannot be written is left alone.</summary>
    public static void MarkWarmed(string? cacheFolder)
    {
        if (cacheFolder == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(cacheFolder);
            var path = Path.Combine(cacheFolder, StampFile);
            var temporary = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            File.WriteAllText(temporary, BuildStamp);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start warms up again.
        }
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>
    /// Its output goes nowhere, so that a chatty driver never fills a pipe, and the game's own streams (a test's, a
    /// launcher's) are not held open by the warm-up after the game has gone.
    /// </summary>
    private static ChildProcess? StartPart(int part, int parts, bool msaa) =>
        ChildStart(part, parts, msaa) is { } start ? ChildProcess.Start(start.Program, start.Arguments) : null;

    /// <summary>Only the game's own program can be started again as the warm-up (not a test host, not a benchmark).</summary>
    private static bool CanStartAgain() =>
        !string.IsNullOrEmpty(Environment.ProcessPath) && System.Reflection.Assembly.GetEntryAssembly() == typeof(RendererWarmUp).Assembly;

    /// <summary>How to start this program again as the warm-up: the same host, and the game's assembly when that host is dotnet.</summary>
    private static (string Program, List<string> Arguments)? ChildStart(int part, int parts, bool msaa)
    {
        var host = Environment.ProcessPath;
        if (!CanStartAgain() || host == null)
        {
            return null;
        }

        var arguments = new List<string>();
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.Ordinal))
        {
            var assembly = typeof(RendererWarmUp).Assembly.Location;
            if (assembly.Length == 0)
            {
                return null;
            }

            arguments.Add(assembly);
        }

        arguments.Add(ChildOption);
        arguments.Add(PartOption);
        arguments.Add(string.Create(CultureInfo.InvariantCulture, $"{part}/{parts}"));
        if (msaa)
        {
            arguments.Add(MsaaOption);
        }

        return (host, arguments);
    }
}
