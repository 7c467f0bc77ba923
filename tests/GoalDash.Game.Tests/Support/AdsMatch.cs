using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Game.Tests.Support;

/// <summary>A headless match with van on the pitch, the free missile already used, and the local video services set up from settings.</summary>
public sealed class AdsMatch : IDisposable
{
    /// <summary>Short real-time figures so a test plays a whole video in a few seconds.</summary>
    public static readonly AdsSettings Quick = AdsSettings.Defaults with { LoadDelaySeconds = 0.3f, VideoSeconds = 3f, SkipAfterSeconds = 1f };

    public AdsMatch(AdsSettings? settings = null, int missile = 1)
    {
        Session = new MatchSession();
        Platform = LocalAdPlatform.Install(World, settings ?? Quick);
        Gm = Session.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel, store: h => h.Profile.Missile = missile);
    }

    public MatchSession Session { get; }

    public GameHarness Harness => Session.Harness;

    public World World => Session.World;

    public LocalAdPlatform Platform { get; }

    public GameManager Gm { get; private set; }

    public myAdManager Manager => World.FindObjectOfType<myAdManager>()!;

    public SponsorVideo Video => Platform.Video;

    public Button Fire => GameHarness.ButtonOf(Gm.fireButton);

    public Missile Missile => World.FindObjectOfType<Missile>()!;

    /// <summary>Waits for the first load to finish.</summary>
    public void WaitForLoad() => Harness.RunFor(Platform.Settings.LoadDelaySeconds + 0.2);

    /// <summary>Runs until the video on screen has ended; false if it did not.</summary>
    public bool RunUntilVideoEnds() => Harness.RunUntil(() => !Video.IsShowing, Platform.Settings.VideoSeconds + 1.0);

    /// <summary>Restarts through the pause card's restart button and waits for the new match.</summary>
    public void Restart()
    {
        var old = Gm;
        Harness.Click(Session.PauseButton);
        Harness.Click(Session.Named("RestartButton"));
        Assert.True(Harness.RunUntil(() => old.IsDestroyed, 5.0), "the match did not restart");
        Harness.RunFrames(1);
        Gm = Session.Gm;
    }

    public List<string> AdLines() => Harness.Log.FindAll(l => l.StartsWith("Handle", StringComparison.Ordinal) || l.StartsWith("Ad ", StringComparison.Ordinal)
        || l is "test ads" or "real ads" or "I swear this has never happened to me before");

    public void Dispose() => Session.Dispose();
}
