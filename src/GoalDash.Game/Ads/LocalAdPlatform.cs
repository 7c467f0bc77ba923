using GoalDash.Engine;

namespace GoalDash.Game.Ads;

/// <summary>
/// The advertising platform behind the ad manager: our own two local video services (no network, nothing
/// fetched), which show the game's sponsor video. One per world, on an object kept across scene loads; its frame
/// update finishes loads after their delay, so every event reaches the ad manager on the main thread.
/// </summary>
public sealed class LocalAdPlatform : Component
{
    public const string ObjectName = "Ad Platform";

    public AdsSettings Settings { get; private set; } = AdsSettings.Defaults;

    public PrimaryVideoService Primary { get; private set; } = null!;

    public FallbackVideoService Fallback { get; private set; } = null!;

    public SponsorVideo Video { get; private set; } = null!;

    /// <summary>The world's one ad manager; a later copy in the same world sees it and removes itself.</summary>
    internal myAdManager? Manager { get; set; }

    /// <summary>The world's platform, made with the settings of <c>ads.json</c> beside the profile when there is none yet.</summary>
    public static LocalAdPlatform For(World world) => world.FindObjectOfType<LocalAdPlatform>() ?? Create(world, SettingsFor(world));

    /// <summary>Sets the world's platform up with these settings (the command line's choice, a test's).</summary>
    public static LocalAdPlatform Install(World world, AdsSettings settings)
    {
        var platform = world.FindObjectOfType<LocalAdPlatform>() ?? Create(world, settings);
        platform.Settings = settings;
        platform.Video.Configure(settings);
        return platform;
    }

    /// <summary>The settings file beside a profile on disk, or the built-in settings.</summary>
    public static AdsSettings SettingsFor(World world) =>
        world.Store is FileKeyValueStore file ? AdsSettings.Load(file.Folder, world.Platform.Log) : AdsSettings.Defaults;

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        Primary.RewardBasedVideo.Tick(dt);
        Fallback.Tick(dt);
    }

    private static LocalAdPlatform Create(World world, AdsSettings settings)
    {
        var obj = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(obj);
        var platform = obj.AddComponent<LocalAdPlatform>();
        platform.Settings = settings;
        platform.Primary = new PrimaryVideoService(platform);
        platform.Fallback = new FallbackVideoService(platform);
        platform.Video = SponsorVideo.Build(world, obj, settings);
        return platform;
    }
}
