using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;

namespace GoalDash.Desktop.Hosting;

/// <summary>The world the program runs, set up from the options: profile store, log, audio, the first scene.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink? logFile;
    private readonly FileKeyValueStore? fileStore;

    private GameSession(World world, FileLogSink? logFile, FileKeyValueStore? fileStore, AttemptRecorder replays, string profileFolder, string? saveReplayPath)
    {
        World = world;
        Replays = replays;
        ReplayFolder = Path.Combine(profileFolder, ReplayFolderName);
        this.saveReplayPath = saveReplayPath;
        this.logFile = logFile;
        this.fileStore = fileStore;
    }

    public const string ReplayFolderName = "replays";

    private readonly string? saveReplayPath;

    public World World { get; }

    /// <summary>The recordings of this run's attempts.</summary>
    public AttemptRecorder Replays { get; }

    /// <summary>Where "SAVE REPLAY" writes: beside the profile.</summary>
    public string ReplayFolder { get; }

    public static GameSession Create(DesktopOptions options, GameLog log, IAudioBackend audio, IUrlLauncher? urls)
    {
        var folder = ProfileLocation.ResolveForProcess(options.ProfileDirectory);
        FileLogSink? logFile = null;
        FileKeyValueStore? store = null;
        try
        {
            logFile = new FileLogSink(folder);
            log.AddSink(logFile.Write);
            store = new FileKeyValueStore(folder, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"profile folder {folder} is not usable ({e.Message}); progress is kept for this run only");
        }

        var world = GameApp.CreateWorld(new WorldOptions
        {
            Store = store != null ? store : new MemoryKeyValueStore(),
            Audio = audio,
            Log = log,
            UrlLauncher = urls,
            Seed = options.Seed ?? 1,
            RethrowCallbackExceptions = false,
        });

        ShowroomScene.Register(world);
        if (options.HasMatchSelection)
        {
            var profile = new Game.Profile.PlayerProfile(world.Store);
            GameApp.StoreMatchSelection(world, options.Mode ?? MatchMode.Career, options.Level ?? Math.Max(1, profile.Level), options.Car ?? profile.Car, options.Ball ?? profile.Ball);
        }

        var replays = AttemptRecorder.Attach(world);
        GameApp.Start(world, options.Scene ?? GameScenes.MainMenu);
        if (options.Autoplay)
        {
            GameApp.EnableAutopilot(world);
        }

        return new GameSession(world, logFile, store, replays, folder, options.SaveReplayPath);
    }

    public void Dispose()
    {
        if (saveReplayPath != null)
        {
            ReplaySaving.SaveLastAttempt(Replays, saveReplayPath, World.Platform.Log);
        }

        World.Store.Flush();
        World.Dispose();
        fileStore?.Dispose();
        logFile?.Dispose();
    }
}
