namespace GoalDash.Game.Ads;

/// <summary>
/// The fallback service: shows a video for a named placement and reports failed, skipped or finished, once per
/// shown video. Its placement is ready a load delay after initialisation and again a load delay after each video.
/// </summary>
public sealed class FallbackVideoService
{
    public const string RewardedVideoPlacement = "rewardedVideo";

    private readonly LocalAdPlatform platform;
    private float readyIn = -1f;

    internal FallbackVideoService(LocalAdPlatform platform)
    {
        this.platform = platform;
    }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsInitialized => GameId != null;

    /// <summary>How many videos the service has been asked to show.</summary>
    public int ShowCount { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        readyIn = platform.Settings.LoadDelaySeconds;
    }

    /// <summary>Seconds until the placement is ready again (negative: never asked for).</summary>
    internal float ReadyIn
    {
        get => readyIn;
        set => readyIn = value;
    }

    public bool IsReady(string placementId) =>
        placementId == RewardedVideoPlacement && IsInitialized && readyIn <= 0f
        && platform.Settings.Outcome != AdsOutcome.NoFill && !platform.Video.IsShowing;

    public void Show(string placementId, ShowOptions options)
    {
        ShowCount++;
        var callback = options.ResultCallback;
        if (!IsReady(placementId))
        {
            callback?.Invoke(ShowResult.Failed);
            return;
        }

        readyIn = platform.Settings.LoadDelaySeconds;
        if (platform.Settings.Outcome == AdsOutcome.Fail)
        {
            callback?.Invoke(ShowResult.Failed);
            return;
        }

        platform.Video.Play(watched => callback?.Invoke(watched ? ShowResult.Finished : ShowResult.Skipped), null);
    }

    internal void Tick(float realSeconds)
    {
        if (IsInitialized && readyIn > 0f && !platform.Video.IsShowing)
        {
            readyIn -= realSeconds;
        }
    }
}
