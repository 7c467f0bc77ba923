using System.Globalization;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Ads;

/// <summary>
/// The one ad manager of a run: shows rewarded videos through the primary service, or the fallback service when
/// the primary has nothing loaded, and turns a watched video into the match's missile. It outlives every scene
/// load; a copy created by a later load of a scene that carries one removes itself.
/// </summary>
#pragma warning disable CA1707, IDE1006 // The ad manager keeps the names its scenes and log lines know.
public sealed class myAdManager : Component, IRewardedVideoService
#pragma warning restore CA1707, IDE1006
{
    public const string ObjectName = "Ad Manager";

    // Per thread: worlds of tests that run side by side never see each other's manager.
    [ThreadStatic]
    private static myAdManager? current;

    private string testID = "";
    public bool primaryTestBool;
    public string appId = "";
    public string rewardedVideoID = "";
    public RewardBasedVideoAd? rewardBasedVideo;
    public bool fallbackTestBool;
    public bool fallbackRewardTest;
    public string fallbackAppID = "";
    public GameManager? gameManagerScript;
    public int sceneIndex = -1;

    private LocalAdPlatform platform = null!;
    private bool duplicate;
    private bool initialized;

    /// <summary>The one live ad manager; null before the first and once its world has ended.</summary>
    public static myAdManager? instance =>
        current is { IsDestroyed: false } m && !m.World.IsDisposed ? m : null;

    /// <summary>The services it works with.</summary>
    public LocalAdPlatform Platform => platform;

    /// <summary>Puts an ad manager into the scene being built; the first one of the run stays.</summary>
    public static myAdManager AddTo(World world) => world.CreateObject(ObjectName).AddComponent<myAdManager>();

    /// <summary>The services were set up (at its first frame, or earlier by a replay that rebuilds a running manager).</summary>
    internal bool Initialized => initialized;

    public void adsInitialization()
    {
        initialized = true;
        platform.Primary.Initialize(appId);
        platform.Fallback.Initialize(fallbackAppID, fallbackTestBool);
        rewardBasedVideo = platform.Primary.RewardBasedVideo;
        initializeRewardedVideoEventHandler();
        loadRewardedVideo();
    }

    public void initializeRewardedVideoEventHandler()
    {
        var video = rewardBasedVideo!;
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleRewardBasedVideoOpened;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    public void loadRewardedVideo()
    {
        var request = new AdRequest();
        if (primaryTestBool)
        {
            request.AddTestDevice(testID);
        }

        rewardBasedVideo!.LoadAd(request, rewardedVideoID);
        Log(primaryTestBool ? "test ads" : "real ads");
    }

    public void showRewardedVideo()
    {
        if (rewardBasedVideo == null)
        {
            return;
        }

        if (rewardBasedVideo.IsLoaded() && !fallbackRewardTest)
        {
            rewardBasedVideo.Show();
            return;
        }

        loadRewardedVideo();
        if (platform.Fallback.IsReady(FallbackVideoService.RewardedVideoPlacement))
        {
            platform.Fallback.Show(FallbackVideoService.RewardedVideoPlacement, new ShowOptions { ResultCallback = AdCallbackhandler });
            return;
        }

        // Nothing to show: say so, so that a press is never dead; the button stays usable.
        platform.Video.ShowToast();
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Log("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        GiveReward();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Log("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log("HandleRewardBasedVideoLeftApplication event received");

    public void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log("Ad Finished. Rewarding player...");
                GiveReward();
                break;
            case ShowResult.Skipped:
                Log("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Failed:
                Log("I swear this has never happened to me before");
                platform.Video.ShowToast();
                break;
        }
    }

    public void GiveReward()
    {
        if (sceneIndex != GameScenes.GamePlayIndex)
        {
            return;
        }

        // A reward can arrive in the frame a restart built the new match, before tracking has run.
        TrackScene();
        var gm = gameManagerScript;
        if (gm == null || new PlayerProfile(World.Store).Missile != 1 || !gm.isMissile)
        {
            return;
        }

        gm.isFire = true;
        var button = gm.fireButton.GetComponentInChildren<Button>(includeInactive: true);
        if (button != null)
        {
            button.Interactable = false;
        }

        gm.isMissile = false;
    }

    protected override void Awake()
    {
        // The duplicate test is per world: a replay's world on this thread needs a manager of its own.
        if (World.FindObjectOfType<LocalAdPlatform>()?.Manager is { IsDestroyed: false })
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }

        if (instance == null)
        {
            current = this;
        }

        World.KeepAcrossLoads(GameObject);
        platform = LocalAdPlatform.For(World);
        platform.Manager = this;
        var settings = platform.Settings;
        testID = settings.TestId;
        primaryTestBool = settings.PrimaryTestBool;
        appId = settings.AppId;
        rewardedVideoID = settings.RewardedVideoId;
        fallbackTestBool = settings.FallbackTestBool;
        fallbackRewardTest = settings.FallbackRewardTest;
        fallbackAppID = settings.FallbackAppId;
    }

    protected override void Start()
    {
        if (!duplicate && !initialized)
        {
            adsInitialization();
        }
    }

    protected override void Update()
    {
        if (!duplicate)
        {
            TrackScene();
        }
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    private void TrackScene()
    {
        sceneIndex = World.Scenes.ActiveSceneIndex;
        if (sceneIndex == GameScenes.GamePlayIndex && (gameManagerScript == null || gameManagerScript.IsDestroyed))
        {
            gameManagerScript = FindObjectOfType<GameManager>();
        }
    }

    private void Log(string line) => World.Platform.Log.Info(line);
}
