/*
 * Builds the running game from the parsed options and later shuts it down in a fixed order. Create
 * opens the log, store and settings in the profile folder, falls back to memory when the store
 * cannot be opened, then prepares the world and starts its first scene. The caller runs the frames
 * on World and finishes with Close, whose result becomes the exit code in a headless run. Dispose
 * takes the same path, so leaving early through an exception also saves.
 */
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Options;
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.MissileLab;

namespace GoalDash.Desktop.Hosting;

/// <summary>The world the program runs, set up from the options: profile store, log, audio, the first scene.</summary>
internal sealed class GameSession : IDisposable
{
    /// <summary>
    /// Null when the profile folder failed before this one was opened; the three file-backed fields
    /// need not all be null together.
    /// </summary>
    private readonly FileLogSink? logFile;
    private readonly FileKeyValueStore? fileStore;
    private readonly GameLog log;
    private readonly DesktopSettingsFile? settingsFile;
    private bool closed;
    /// <summary>
    /// The result of the first Close, kept for later calls.
    /// </summary>
    private bool saved;

    private GameSession(World world, GameLog log, FileLogSink? logFile, FileKeyValueStore? fileStore, DesktopSettingsFile? settingsFile, PlayerOptions options,
        AttemptRecorder replays, string profileFolder, string? saveReplayPath)
    {
        World = world;
        this.log = log;
        Replays = replays;
        ReplayFolder = Path.Combine(profileFolder, ReplayFolderName);
        this.saveReplayPath = saveReplayPath;
        this.logFile = logFile;
        this.fileStore = fileStore;
        this.settingsFile = settingsFile;
        Options = options;
    }

    public const string ReplayFolderName = "replays";

    /// <summary>
    /// Null when no replay was asked for on the command line.
    /// </summary>
    private readonly string? saveReplayPath;

    public World World { get; }

    /// <summary>The desktop settings of this run, as settings.json had them.</summary>
    public PlayerOptions Options { get; }

    /// <summary>The recordings of this run's attempts.</summary>
    public AttemptRecorder Replays { get; }

    /// <summary>Where "SAVE REPLAY" writes: beside the profile.</summary>
    public string ReplayFolder { get; }

    public static GameSession Create(DesktopOptions options, GameLog log, IAudioBackend audio, IUrlLauncher? urls)
    {
        var folder = ProfileLocation.ResolveForProcess(options.ProfileDirectory);
        FileLogSink? logFile = null;
        FileKeyValueStore? store = null;
        DesktopSettingsFile? settingsFile = null;
        // Opened in this order, so a failure leaves that one and those after it null while the
        // earlier ones stay in use. Other kinds of exception pass through to the caller.
        try
        {
            if (options.ProfileDirectory == null && ProfileLocation.IsTemporaryFallback(folder))
            {
                ProfileLocation.EnsurePrivateFolder(folder);
            }

            logFile = new FileLogSink(folder);
            // Attached before the store is opened, so that what the store logs while opening also
            // reaches the file.
            log.AddSink(logFile.Write);
            store = new FileKeyValueStore(folder, log);
            settingsFile = new DesktopSettingsFile(folder, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"profile folder {folder} is not usable ({e.Message}); progress is kept for this run only");
        }

        // Without --seed the seed is 1, the same for each run.
        var world = GameApp.CreateWorld(new WorldOptions
        {
            Store = store != null ? store : new MemoryKeyValueStore(),
            Audio = audio,
            Log = log,
            UrlLauncher = urls,
            Seed = options.Seed ?? 1,
            RethrowCallbackExceptions = false,
        });

        world.Platform.SaveProblem = store == null ? "the profile folder cannot be used"
            : !store.SavesChanges ? "another copy of the game is running" : null;

        // Before the first scene, so its volumes and bindings hold from the first frame.
        var playerOptions = PlayerOptions.Ensure(world);
        // The saved settings are copied in before Persist is connected to the file. Save only
        // queues the write, which is why Close flushes it.
        if (settingsFile != null)
        {
            playerOptions.Settings.CopyFrom(settingsFile.Load());
            playerOptions.Persist = settingsFile.Save;
        }

        playerOptions.ApplyToWorld();
        // Registered before the start below, since --scene may name either of them.
        ShowroomScene.Register(world);
        MissileLabScene.Register(world);
        var ads = Game.Ads.LocalAdPlatform.SettingsFor(world);
        // An outcome from --ads replaces the configured one for this run; otherwise the settings
        // are used as read.
        Game.Ads.LocalAdPlatform.Install(world, options.Ads is { } outcome ? ads.WithOutcome(outcome) : ads);
        // Choices left out are filled in: "--level 5" alone gives career mode, level 5 and the
        // profile's car and ball. A profile level of 0 is raised to 1. This must be stored before
        // the scene starts.
        if (options.HasMatchSelection)
        {
            var profile = new Game.Profile.PlayerProfile(world.Store);
            GameApp.StoreMatchSelection(world, options.Mode ?? MatchMode.Career, options.Level ?? Math.Max(1, profile.Level), options.Car ?? profile.Car, options.Ball ?? profile.Ball);
        }

        // Attached before the start, so the recorder is in place when the first scene is a match.
        var replays = AttemptRecorder.Attach(world);
        GameApp.Start(world, options.Scene ?? GameScenes.MainMenu);
        if (options.Autoplay)
        {
            GameApp.EnableAutopilot(world);
        }

        return new GameSession(world, log, logFile, store, settingsFile, playerOptions, replays, folder, options.SaveReplayPath);
    }

    /// <summary>
    /// Saves, closes the world and the store, and says whether every change reached the disk; a failed final
    /// save is said in the log, so that quitting never reports success over lost progress.
    /// </summary>
    public bool Close()
    {
        // A using block calls this again after an explicit Close; the second call only repeats the
        // result and touches nothing already disposed.
        if (closed)
        {
            return saved;
        }

        // Set before the work, so if a step below throws, Dispose does not run the sequence again,
        // and the result stays false.
        closed = true;

        if (saveReplayPath != null)
        {
            ReplaySaving.SaveLastAttempt(Replays, saveReplayPath, World.Platform.Log);
        }

        // Both flushes come before the world is disposed.
        World.Store.Flush();
        settingsFile?.Flush();
        World.Dispose();
        fileStore?.Dispose();
        // Read after the store is disposed, so its last write counts. Without a file store the
        // pattern does not match and the result is true.
        saved = fileStore is not { HasUnsavedChanges: true };
        if (!saved)
        {
            log.Error($"quitting with changes that could not be saved to {fileStore!.FilePath}: the last saved state is kept");
        }

        // Closed last, so the error above can still reach the log file.
        logFile?.Dispose();
        return saved;
    }

    /// <summary>
    /// Drops the result; a caller that needs it for an exit code calls Close first.
    /// </summary>
    public void Dispose() => Close();
}
