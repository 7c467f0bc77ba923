using GoalDash.Desktop.Platform;
using GoalDash.Engine;

namespace GoalDash.Desktop.Hosting;

/// <summary>Reads the command line and runs the game in a window, or headless with the engine's own host.</summary>
public static class DesktopHost
{
    public const int NoDisplayExitCode = 3;

    /// <summary>The game ended but its last changes could not be saved.</summary>
    public const int SaveFailedExitCode = 4;

    public static int Run(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"GoalDash: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.BadArgumentsExitCode;
        }

        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (ScreenshotFolderProblem(options.ScreenshotPath) is { } problem)
        {
            Console.Error.WriteLine($"GoalDash: {problem}");
            return CommandLine.BadArgumentsExitCode;
        }

        var log = new GameLog();
        log.AddSink(new ConsoleLogSink().Write);
        using var signals = QuitSignals.Register();
        if (options.ReplayPath != null)
        {
            return ReplayCommand.Run(options, log);
        }

        return options.Headless ? RunHeadless(options, log, signals) : WindowedGame.Run(options, log, signals);
    }

    /// <summary>Once a signal has asked to quit, asks the game to quit as its quit button does, once, on the frame loop's thread.</summary>
    internal static bool QuitOnSignal(QuitSignals signals, World world, GameLog log)
    {
        if (signals.Received is not { } signal || world.Platform.QuitRequested)
        {
            return world.Platform.QuitRequested;
        }

        log.Info($"{signal} received: saving and quitting");
        world.Platform.Quit();
        return true;
    }

    // Checked before the run, not after it: a screenshot that cannot be written should not cost the whole run.
    private static string? ScreenshotFolderProblem(string? screenshotPath)
    {
        if (screenshotPath == null)
        {
            return null;
        }

        string folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(screenshotPath)) ?? "";
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return $"--screenshot '{screenshotPath}' is not a usable path ({e.Message})";
        }

        if (Directory.Exists(Path.GetFullPath(screenshotPath)))
        {
            return $"--screenshot '{screenshotPath}' is a folder, not a file";
        }

        return Directory.Exists(folder) ? null : $"--screenshot folder '{folder}' does not exist (it is not made for you)";
    }

    private static int RunHeadless(DesktopOptions options, GameLog log, QuitSignals signals)
    {
        using var session = GameSession.Create(options, log, new SilentAudioBackend(), new SystemUrlLauncher(log));
        var host = new HeadlessHost(session.World, options.FixedFrameSeconds ?? (1f / 60f));
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        for (var i = 0; i < frames && !QuitOnSignal(signals, session.World, log); i++)
        {
            host.RunFrame();
        }

        log.Info($"headless run ended after {host.FramesRun} frames in scene {session.World.Scenes.ActiveSceneName}");
        return session.Close() ? 0 : SaveFailedExitCode;
    }
}
