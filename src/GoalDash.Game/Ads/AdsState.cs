using GoalDash.Engine;

namespace GoalDash.Game.Ads;

/// <summary>
/// What the ads of a world are when a match is loaded: the settings that change play, whether a manager is already
/// running (it outlives scene loads), and how far its videos are loaded. What the fire button does depends on it,
/// so a replay starts its world from the same state.
/// </summary>
public readonly record struct AdsState(
    bool ManagerRunning,
    AdsOutcome Outcome,
    float LoadDelaySeconds,
    float VideoSeconds,
    float SkipAfterSeconds,
    bool FallbackRewardTest,
    bool PrimaryLoaded,
    float PrimaryLoadLeft,
    float FallbackReadyIn)
{
    /// <summary>The ads of <paramref name="world"/> now, before a scene load.</summary>
    public static AdsState Capture(World world)
    {
        var platform = world.FindObjectOfType<LocalAdPlatform>();
        var settings = platform?.Settings ?? LocalAdPlatform.SettingsFor(world);
        var manager = platform?.Manager is { IsDestroyed: false, Initialized: true } m ? m : null;
        if (platform == null || manager == null)
        {
            return new AdsState(false, settings.Outcome, settings.LoadDelaySeconds, settings.VideoSeconds, settings.SkipAfterSeconds, settings.FallbackRewardTest, false, -1f, -1f);
        }

        var video = platform.Primary.RewardBasedVideo;
        return new AdsState(true, settings.Outcome, settings.LoadDelaySeconds, settings.VideoSeconds, settings.SkipAfterSeconds, manager.fallbackRewardTest, video.IsLoaded(), video.LoadLeft, platform.Fallback.ReadyIn);
    }

    public AdsSettings Settings() => AdsSettings.Defaults with
    {
        Outcome = Outcome,
        LoadDelaySeconds = LoadDelaySeconds,
        VideoSeconds = VideoSeconds,
        SkipAfterSeconds = SkipAfterSeconds,
        FallbackRewardTest = FallbackRewardTest,
    };

    /// <summary>
    /// Before the scene load of a fresh world: when the attempt found a manager running, one is built, set up at
    /// once and its videos put where they were; the scene's own copy then removes itself, as it did then.
    /// </summary>
    public void RestoreBeforeLoad(World world)
    {
        var platform = LocalAdPlatform.Install(world, Settings());
        if (!ManagerRunning)
        {
            return;
        }

        var manager = myAdManager.AddTo(world);
        manager.fallbackRewardTest = FallbackRewardTest;
        manager.adsInitialization();
        platform.Primary.RewardBasedVideo.Restore(PrimaryLoaded, PrimaryLoadLeft);
        platform.Fallback.ReadyIn = FallbackReadyIn;
    }
}
