using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;

namespace GoalDash.Desktop.Hosting;

/// <summary>The world the program runs, set up from the options: profile store, log, audio, the first scene.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink? logFile;
    private readonly FileKeyValueStore? fileStore;

    private GameSession(World world, FileLogSink? logFile, FileKeyValueStore? fileStore)
    {
        World = world;
        this.logFile = logFile;
        this.fileStore = fileStore;
    }

    public World World { get; }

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
        MissileLabScene.Register(world);
        var ads = Game.Ads.LocalAdPlatform.SettingsFor(world);
        Game.Ads.LocalAdPlatform.Install(world, options.Ads is { } outcome ? ads.WithOutcome(outcome) : ads);
        if (options.HasMatchSelection)
        {
            var profile = new Game.Profile.PlayerProfile(world.Store);
            GameApp.StoreMatchSelection(world, options.Mode ?? MatchMode.Career, options.Level ?? Math.Max(1, profile.Level), options.Car ?? profile.Car, options.Ball ?? profile.Ball);
        }

        GameApp.Start(world, options.Scene ?? GameScenes.MainMenu);
        if (options.Autoplay)
        {
            GameApp.EnableAutopilot(world);
        }

        return new GameSession(world, logFile, store);
    }

    public void Dispose()
    {
        World.Store.Flush();
        World.Dispose();
        fileStore?.Dispose();
        logFile?.Dispose();
    }
}
