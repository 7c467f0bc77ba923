using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Ads;

/// <summary>
/// The short sponsor video both local services show: a full-screen overlay above everything in the window with a
/// few seconds of footage (drawn by the desktop into <see cref="FootageName"/>), captions, a countdown to the reward,
/// a skip button that appears after a moment and ends it without reward, and a "LEARN MORE" link. The match
/// under it is held while it shows. Counts real time, since game time stands still meanwhile, and only while the
/// window has the focus.
/// </summary>
public sealed class SponsorVideo : Component
{
    public const string OverlayName = "Sponsor Video";
    public const string FootageName = "Sponsor Footage";
    public const string SkipButtonName = "Sponsor Skip";
    public const string LearnMoreButtonName = "Sponsor Learn More";
    public const string CountdownName = "Sponsor Countdown";
    public const string CaptionName = "Sponsor Caption";
    public const string ToastName = "Ad Toast";

    /// <summary>What the toast says when a request finds no video.</summary>
    public const string NoVideoText = "no video available, try again";
    public const string RewardEarnedText = "Reward earned!";

    /// <summary>Above every canvas of both scenes.</summary>
    public const int OverlaySortOrder = 1000;

    public const float ToastSeconds = 2.5f;

    /// <summary>The footage area in the 1280x720 reference layout.</summary>
    public static readonly Vector2 FootageSize = new(960f, 460f);

    /// <summary>The footage's centre from the window's centre, reference pixels.</summary>
    public static readonly Vector2 FootageOffset = new(0f, -30f);

    private static readonly string[] Captions =
    [
        "GOALDASH TURBO: built for the big push",
        "One touch. Five seconds. GOAL!",
        "Seven cars. Seven balls. One stadium.",
    ];

    // Built once, so the countdown changes its text without making a string a frame.
    private static readonly string[] CountdownTexts = BuildCountdownTexts();

    private readonly MatchHold hold = new();
    private MusicDucker? ducker;
    private GameObject overlay = null!;
    private GameObject toast = null!;
    private Label countdown = null!;
    private Label caption = null!;
    private Button skip = null!;
    private Action<bool>? onEnded;
    private Action? onLeftApplication;
    private AdsSettings settings = AdsSettings.Defaults;
    private float toastLeft;
    private int shownSecond = -1;
    private int shownCaption = -1;

    public bool IsShowing { get; private set; }

    /// <summary>Real seconds the video has been on screen.</summary>
    public float Elapsed { get; private set; }

    public float Length => settings.VideoSeconds;

    public bool IsToastShowing => toast.ActiveSelf;

    /// <summary>How many videos have started; tests and the log read it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Game time when the last video began and when it ended: equal, since the match is held meanwhile.</summary>
    public (double Start, double End) LastHeldGameTime { get; private set; }

    public Button SkipButton => skip;

    public Button LearnMoreButton { get; private set; } = null!;

    /// <summary>Where the footage plays; the desktop draws the animated scene into it.</summary>
    public UiRect Footage { get; private set; } = null!;

    internal static SponsorVideo Build(World world, GameObject parent, AdsSettings settings)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas(OverlayName, OverlaySortOrder, parent);
        var video = parent.AddComponent<SponsorVideo>();
        video.settings = settings;
        video.overlay = canvas;

        ui.Backdrop("Sponsor Backdrop", canvas, new Color(0.02f, 0.03f, 0.06f, 1f));
        var center = new Vector2(0.5f, 0.5f);
        video.Footage = ui.Image(FootageName, canvas, null, center, FootageSize, FootageOffset, new Color(0.1f, 0.35f, 0.15f)).GetComponent<UiRect>()!;
        ui.Label("Sponsor Tag", canvas, "SPONSORED", new Vector2(0f, 0f), new Vector2(300f, 40f), new Vector2(170f, 30f), UiTheme.SmallSize, UiTheme.Gold, TextAlign.Left);
        video.countdown = ui.Label(CountdownName, canvas, CountdownTexts[0], new Vector2(0.5f, 0f), new Vector2(600f, 44f), new Vector2(0f, 30f), UiTheme.BodySize, UiTheme.Text);
        video.caption = ui.Label(CaptionName, canvas, Captions[0], new Vector2(0.5f, 1f), new Vector2(900f, 44f), new Vector2(-60f, -60f), UiTheme.BodySize, UiTheme.Text);
        video.skip = ui.Button(SkipButtonName, canvas, "SKIP", new Vector2(1f, 0f), new Vector2(150f, 56f), new Vector2(-95f, 36f), video.Skip, ButtonStyle.Primary, UiTheme.SmallSize);
        video.LearnMoreButton = ui.Button(LearnMoreButtonName, canvas, "LEARN MORE", new Vector2(1f, 1f), new Vector2(220f, 56f), new Vector2(-130f, -60f), video.LearnMore, ButtonStyle.Accent, UiTheme.SmallSize);
        // The link leaves the game: a confirm press lands on it only once the player has moved the focus there.
        video.LearnMoreButton.FocusOnlyWhenChosen = true;
        canvas.SetActive(false);

        var toastCanvas = ui.Canvas(ToastName, OverlaySortOrder + 1, parent);
        var card = ui.Panel("Ad Toast Card", toastCanvas, new Vector2(0.5f, 0.8f), new Vector2(520f, 64f), default, UiTheme.Card, blocksPointer: false);
        ui.Label("Ad Toast Text", card, NoVideoText, new Vector2(0.5f, 0.5f), new Vector2(500f, 50f), default, UiTheme.BodySize, UiTheme.Text);
        toastCanvas.SetActive(false);
        video.toast = toastCanvas;
        return video;
    }

    internal void Configure(AdsSettings newSettings) => settings = newSettings;

    /// <summary>Starts the video and holds the scene; <paramref name="ended"/> hears true for a video watched to its end.</summary>
    public void Play(Action<bool> ended, Action? leftApplication)
    {
        if (IsShowing)
        {
            return;
        }

        IsShowing = true;
        PlayCount++;
        Elapsed = 0f;
        onEnded = ended;
        onLeftApplication = leftApplication;
        shownSecond = -1;
        shownCaption = -1;
        toast.SetActive(false);
        skip.GameObject.SetActive(settings.SkipAfterSeconds <= 0f);
        // The match music goes on under the video, ducked; everything else of the match is held.
        ducker = World.FindObjectOfType<MusicDucker>();
        ducker?.Hold();
        hold.Hold(World, GameObject, ducker?.music);
        LastHeldGameTime = (World.Time.Time, double.NaN);
        overlay.SetActive(true);
        Refresh();
    }

    /// <summary>The skip button: ends the video without reward.</summary>
    public void Skip()
    {
        if (IsShowing)
        {
            End(watched: false);
        }
    }

    /// <summary>The "LEARN MORE" link: opens the sponsor's page (http(s) only) and tells the service the player left.</summary>
    public void LearnMore()
    {
        if (!IsShowing)
        {
            return;
        }

        World.Platform.OpenUrl(settings.LearnMoreUrl);
        onLeftApplication?.Invoke();
    }

    public void ShowToast()
    {
        toast.SetActive(true);
        toastLeft = ToastSeconds;
    }

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (toastLeft > 0f)
        {
            toastLeft -= dt;
            if (toastLeft <= 0f)
            {
                toast.SetActive(false);
            }
        }

        if (!IsShowing)
        {
            return;
        }

        // While the window is away (input off) the footage is not being watched: the reward waits for the player.
        if (World.Input.Enabled)
        {
            Elapsed += dt;
        }

        // Esc (gamepad Start) or Backspace work the skip button once it shows; the match's own keys are held.
        if (skip.GameObject.ActiveSelf && (World.Input.GetKeyDownWhileHeld(KeyCode.Escape) || World.Input.GetKeyDownWhileHeld(KeyCode.Backspace)))
        {
            End(watched: false);
            return;
        }

        if (Elapsed >= Length)
        {
            End(watched: true);
            return;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        hold.Release();
        ReleaseDuck();
    }

    private void End(bool watched)
    {
        IsShowing = false;
        overlay.SetActive(false);
        hold.Release();
        ReleaseDuck();
        LastHeldGameTime = (LastHeldGameTime.Start, World.Time.Time);
        var ended = onEnded;
        onEnded = null;
        onLeftApplication = null;
        ended?.Invoke(watched);
    }

    private void ReleaseDuck()
    {
        if (ducker != null && !ducker.IsDestroyed)
        {
            ducker.Release();
        }

        ducker = null;
    }

    private void Refresh()
    {
        var left = Math.Clamp((int)MathF.Ceiling(Length - Elapsed), 0, CountdownTexts.Length - 1);
        if (left != shownSecond)
        {
            shownSecond = left;
            countdown.Text = CountdownTexts[left];
        }

        var line = Math.Min(Captions.Length - 1, (int)(Elapsed / Length * Captions.Length));
        if (line != shownCaption)
        {
            shownCaption = line;
            caption.Text = Captions[line];
        }

        if (!skip.GameObject.ActiveSelf && Elapsed >= settings.SkipAfterSeconds)
        {
            skip.GameObject.SetActive(true);

            // Keyboard and gamepad land on SKIP once it shows, so a confirm press never leaves the game by chance.
            if (World.Ui.KeyboardNavigation)
            {
                World.Ui.Focus(skip);
            }
        }
    }

    private static string[] BuildCountdownTexts()
    {
        var texts = new string[(int)AdsSettings.MaxVideoSeconds + 2];
        texts[0] = RewardEarnedText;
        for (var i = 1; i < texts.Length; i++)
        {
            texts[i] = string.Create(CultureInfo.InvariantCulture, $"Reward in {i}");
        }

        return texts;
    }
}
