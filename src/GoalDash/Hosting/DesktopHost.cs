using GoalDash.Desktop.Platform;
using GoalDash.Engine;

namespace GoalDash.Desktop.Hosting;

/// <summary>Reads the command line and runs the game in a window, or headless with the engine's own host.</summary>
public static class DesktopHost
{
    public const int NoDisplayExitCode = 3;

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

        var log = new GameLog();
        log.AddSink(new ConsoleLogSink().Write);
        if (options.ReplayPath != null)
        {
            return ReplayCommand.Run(options, log);
        }

        return options.Headless ? RunHeadless(options, log) : WindowedGame.Run(options, log);
    }

    private static int RunHeadless(DesktopOptions options, GameLog log)
    {
        using var session = GameSession.Create(options, log, new SilentAudioBackend(), new SystemUrlLauncher(log));
        var host = new HeadlessHost(session.World, options.FixedFrameSeconds ?? (1f / 60f));
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        for (var i = 0; i < frames && !session.World.Platform.QuitRequested; i++)
        {
            host.RunFrame();
        }

        log.Info($"headless run ended after {host.FramesRun} frames in scene {session.World.Scenes.ActiveSceneName}");
        return 0;
    }
}
