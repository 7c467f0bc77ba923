namespace GoalDash.Game.Ads;

/// <summary>The primary rewarded-video service: initialised with the game's identifier, it keeps a single rewarded-video object.</summary>
public sealed class PrimaryVideoService
{
    internal PrimaryVideoService(LocalAdPlatform platform)
    {
        RewardBasedVideo = new RewardBasedVideoAd(platform);
    }

    /// <summary>The identifier given at initialisation; null before.</summary>
    public string? AppId { get; private set; }

    public RewardBasedVideoAd RewardBasedVideo { get; }

    public void Initialize(string appId) => AppId = appId;
}
