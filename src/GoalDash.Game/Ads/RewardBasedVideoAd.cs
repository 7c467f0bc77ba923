namespace GoalDash.Game.Ads;

/// <summary>
/// The primary service's one rewarded-video object: loads one video ahead for a unit, says whether it is
/// loaded, shows it, and reports each step through its seven events. Every event is raised on the game's main
/// thread, from the platform's frame update or from the video's own buttons.
/// </summary>
public sealed class RewardBasedVideoAd
{
    /// <summary>What a watched local video pays: one missile.</summary>
    public const string RewardType = "missile";
    public const double RewardAmount = 1;

    public const string NoFillMessage = "No fill";
    public const string ErrorMessage = "Internal error: the sponsor video could not be prepared";

    private readonly LocalAdPlatform platform;
    private float loadLeft = -1f;
    private bool loaded;

    internal RewardBasedVideoAd(LocalAdPlatform platform)
    {
        this.platform = platform;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<Reward>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>The unit the last load asked for.</summary>
    public string? UnitId { get; private set; }

    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>How many loads have been asked for.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoading => loadLeft >= 0f;

    /// <summary>Asks for one video; it fills or fails after the settings' load delay. A loaded video stays loaded.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        LoadCount++;
        LastRequest = request;
        UnitId = adUnitId;
        if (!loaded && !IsLoading)
        {
            loadLeft = platform.Settings.LoadDelaySeconds;
        }
    }

    public bool IsLoaded() => loaded;

    /// <summary>Seconds left of the load under way (negative: none).</summary>
    internal float LoadLeft => loadLeft;

    /// <summary>Puts the video back where an attempt found it: loaded, or loading with this much left.</summary>
    internal void Restore(bool isLoaded, float secondsLeft)
    {
        loaded = isLoaded;
        loadLeft = secondsLeft;
    }

    /// <summary>Shows the loaded video; nothing happens when none is loaded or another video is on screen.</summary>
    public void Show()
    {
        if (!loaded || platform.Video.IsShowing)
        {
            return;
        }

        loaded = false;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        platform.Video.Play(OnVideoEnded, () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }

    internal void Tick(float realSeconds)
    {
        if (!IsLoading)
        {
            return;
        }

        loadLeft -= realSeconds;
        if (loadLeft >= 0f)
        {
            return;
        }

        loadLeft = -1f;
        switch (platform.Settings.Outcome)
        {
            case AdsOutcome.NoFill:
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(NoFillMessage));
                break;
            case AdsOutcome.Fail:
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(ErrorMessage));
                break;
            default:
                loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
                break;
        }
    }

    private void OnVideoEnded(bool watched)
    {
        // The reward is raised only for a video watched to its end, and before the close.
        if (watched)
        {
            OnAdRewarded?.Invoke(this, new Reward(RewardType, RewardAmount));
        }

        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
