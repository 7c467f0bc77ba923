/*
 * Runs one match from scene load to result. Awake reads the stored profile, picks bonus, timer or
 * career play and switches on the matching level, ball, car and controls. Update then scrolls the
 * banners, refreshes labels, runs the clock while timeON is set and watches for an obstacle hit.
 * Other components steer it through public fields: CarAI sets carAIHit and clears timeON, and Coin
 * adds to totalEarning. An outcome first hides the controls, then a delayed Invoke reaches
 * LevelFailed or TimeModeTimeUp, which stores the result in the profile before enabling
 * gameOverScript.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Vehicles;

namespace GoalDash.Game.Match;

/// <summary>
/// The match controller of "GamePlay": sets the attempt up from the profile, runs the countdown,
/// serves the match's buttons and ends the match in one of its outcomes. One per scene load.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Texture units per second the arrow and banner materials scroll.</summary>
    public const float ScrollSpeed = 0.1f;

    /// <summary>The arrow offset turns to rising below this.</summary>
    public const float ScrollLow = 1.0f;

    /// <summary>The arrow offset turns to falling at or above this.</summary>
    public const float ScrollHigh = 4.8f;

    /// <summary>Game seconds from a time-out to the result.</summary>
    public const float TimeOutDelay = 2f;

    /// <summary>Game seconds from an obstacle hit to the result.</summary>
    public const float ObstacleHitDelay = 3f;

    /// <summary>Game seconds a timed scene change waits.</summary>
    public const float SceneChangeDelay = 2f;

    public GameObject loading = null!;
    public GameObject secondLoading = null!;
    public GameObject[] cars = [];
    /// <summary>
    /// In timer matches the stored ball choice indexes respawnBalls instead, so both arrays must
    /// list the balls in the same order.
    /// </summary>
    public GameObject[] balls = [];
    public GameObject[] levels = [];
    public Label levelNo = null!;
    public int totalGoals;
    public int goals;
    /// <summary>
    /// Seconds left. It may run below zero, because Update holds the time-out back while a ball has
    /// isGoal set.
    /// </summary>
    public float totalTime;
    public Label timeText = null!;
    public string Minutes = "";
    public string Seconds = "";
    /// <summary>
    /// While set, the clock stands still and timeText shows totalTime as a raw number instead of
    /// minutes and seconds.
    /// </summary>
    public bool IsTime;
    /// <summary>
    /// Gates the countdown and the time-out. Awake sets it only for timer matches; TimeOut and
    /// CarAI clear it.
    /// </summary>
    public bool timeON;
    public GameObject arrowsControl = null!;
    public GameObject wheelControl = null!;
    public GameObject carButtonsPanel = null!;
    public GameObject setBallCanvas = null!;
    public GameObject timeOutPanel = null!;
    public GameObject pausePanel = null!;
    public GameObject gameOverPanel = null!;
    public GameObject TimeModeGameOverPanel = null!;
    public bool isFire;
    public bool isMissile;
    public GameObject fireButton = null!;
    public bool isBallSet;
    public GameObject SuccessGoalText = null!;
    public GameObject[] carButtons = [];
    /// <summary>
    /// A one-shot signal: CarAI raises it when the ball strikes outside bonus play, and
    /// HandleObstacleHit lowers it once the result is queued.
    /// </summary>
    public bool carAIHit;
    public GameObject oopsText = null!;
    public int perfectLevelCount;
    public Label earningText = null!;
    /// <summary>
    /// Earnings of this match alone. Outside timer mode RefreshLabels shows it in place of the
    /// stored balance that Awake writes first.
    /// </summary>
    public int totalEarning;
    public GameOver gameOverScript = null!;
    public int missileCount;
    public Material arrowTexture = null!;
    public Material bannerTexture = null!;
    /// <summary>
    /// Starts at the upper limit and falls. At 0.1 a second the way from 4.8 down to 1.0 takes
    /// about 38 game seconds.
    /// </summary>
    private float arrowOffset = ScrollHigh;
    /// <summary>
    /// Has no limits of its own; it moves by the same steps as arrowOffset and turns when that one
    /// turns.
    /// </summary>
    private float bannerOffset = 0.03f;
    private bool increment;
    private bool decrement = true;
    public GameObject lookAtCamera = null!;
    public GameObject carCamera = null!;
    public GameObject hitParticle = null!;
    public GameObject rightFireParticle = null!;
    public GameObject leftFireParticle = null!;
    public GameObject rightPopParticle = null!;
    public GameObject leftPopParticle = null!;
    public GameObject stadium = null!;
    public Material[] stadiumMaterials = [];
    public Material stadium1Material = null!;
    public Material stadium2Material = null!;
    public Material stadium3Material = null!;
    public Material stadium4Material = null!;
    public Material stadium5Material = null!;
    public Material stadium1AudMaterial = null!;
    public Material stadium2AudMaterial = null!;
    public Material stadium3AudMaterial = null!;
    /// <summary>
    /// Holds the mode for the rest of the match, since Awake clears the profile's own bonus flag as
    /// soon as it has read it.
    /// </summary>
    public bool isBonusMode;
    public GameObject bonusMode = null!;
    public GameObject bonusModeText = null!;
    public GameObject carFireButton = null!;
    public GameObject remainingChancesImage = null!;
    public bool isTimerMode;
    public GameObject timerMode = null!;
    public GameObject goalsImage = null!;
    public Label goalsText = null!;
    public int goalsCount;
    public GameObject[] respawnBalls = [];
    public GameObject[] ballRespawnPoint = [];
    public GameObject[] boundaries = [];
    public bool nextBall;
    public AudioSource buttonSound = null!;
    public AudioSource audianceCheering = null!;
    public AudioSource croudCheer = null!;
    public AudioSource croudDisappoint = null!;
    public AudioSource bgMusic = null!;
    public GameObject car2Bumper = null!;
    public GameObject car3Bumper = null!;
    public GameObject car5Bumper = null!;
    public GameObject car6Bumper = null!;
    public GameObject car7Bumper = null!;
    public GameObject[] controls = [];

    /// <summary>
    /// Created in Awake, so no button handler or outcome method may run before that.
    /// </summary>
    private PlayerProfile profile = null!;

    // Last values written to the labels: the texts are rebuilt only when what they show changes.
    private int shownGoals = int.MinValue;
    private int shownTotalGoals = int.MinValue;
    private int shownGoalsCount = int.MinValue;
    private int shownEarning = int.MinValue;
    /// <summary>
    /// int.MinValue marks the text as stale. CountdownText.Whole stays within a billion either side
    /// of zero, so no real reading can equal it.
    /// </summary>
    private int shownWholeSeconds = int.MinValue;
    private float shownRawTime = float.NaN;

    /// <summary>
    /// Ends ball placement and hands over to the driving buttons. Timer matches have no placement
    /// step: Awake swaps the same two panels itself and leaves isBallSet alone.
    /// </summary>
    public void SetBallButton()
    {
        setBallCanvas.SetActive(false);
        carButtonsPanel.SetActive(true);
        isBallSet = true;
    }

    /// <summary>
    /// The first press fires at once, disables the button and stores Missile as 1. With 1 already
    /// stored, a press asks for a rewarded video and leaves isFire untouched; isMissile is set
    /// either way.
    /// </summary>
    public void FireButton()
    {
        isMissile = true;
        if (profile.VibrationOn)
        {
            World.Platform.Vibrate();
        }

        if (profile.Missile != 1)
        {
            isFire = true;
            SetFireInteractable(false);
            profile.Missile = 1;
            return;
        }

        FindObjectOfType<IRewardedVideoService>()?.showRewardedVideo();
    }

    public void PauseButton()
    {
        buttonSound.Play();
        pausePanel.SetActive(true);
        // Game time stops, and with it the countdown and the scrolling, whose steps are multiplied
        // by the frame's delta time.
        Time.TimeScale = 0f;
    }

    public void ResumeButton()
    {
        Time.TimeScale = 1f;
        buttonSound.Play();
        pausePanel.SetActive(false);
    }

    public void RestartButton()
    {
        // Time has to run again before the coroutine starts: its delay is counted in game seconds
        // and would not pass at the pause's zero scale.
        Time.TimeScale = 1f;
        buttonSound.Play();
        loading.SetActive(true);
        StartCoroutine(Restart());
    }

    public void MenuButton()
    {
        Time.TimeScale = 1f;
        buttonSound.Play();
        loading.SetActive(true);
        StartCoroutine(Menu());
    }

    /// <summary>
    /// Reached through Invoke after a career or bonus time-out and after an obstacle hit.
    /// </summary>
    public void LevelFailed()
    {
        timeOutPanel.SetActive(false);
        if (profile.BonusMode == 0)
        {
            gameOverPanel.SetActive(true);
        }

        // Stored before the component is enabled, so the result is already in the profile when
        // gameOverScript starts work.
        profile.GameOver = ProfileKeys.LevelFailed;
        gameOverScript.Enabled = true;
    }

    public void TimeModeTimeUp()
    {
        timeOutPanel.SetActive(false);
        TimeModeGameOverPanel.SetActive(true);
        // Running out of time is the normal end of a timer match, so it is recorded as complete,
        // not failed.
        profile.GameOver = ProfileKeys.LevelComplete;
        gameOverScript.Enabled = true;
    }

    public void LevelComplete()
    {
        // SetUpCareerLevel carries NextGoal over as the starting goal count, so a finished level
        // must reset it or the next one would begin with goals already scored.
        profile.NextGoal = 0;
        profile.GameOver = ProfileKeys.LevelComplete;
        gameOverScript.Enabled = true;
    }

    public void NextBallTimeMode()
    {
        // Looks the stored ball up afresh. The null stands where Awake passes the platform log.
        var template = respawnBalls[StoredChoice.Index(profile.Ball, respawnBalls.Length, ProfileKeys.Ball, null)];
        SpawnTimerBall(template);
        template.SetActive(true);
        var capsule = template.GetComponentInChildren<CapsuleCollider>(includeInactive: true);
        if (capsule != null)
        {
            capsule.Enabled = true;
        }
    }

    public IEnumerator Restart()
    {
        yield return new WaitForSeconds(SceneChangeDelay);
        World.Scenes.LoadScene(GameScenes.GamePlay);
    }

    public IEnumerator Menu()
    {
        yield return new WaitForSeconds(SceneChangeDelay);
        World.Scenes.LoadScene(GameScenes.MainMenu);
    }

    protected override void Awake()
    {
        // Must come first: the sound set-up, the balance text and the later choices all read the
        // profile.
        profile = new PlayerProfile(World.Store);
        ApplyMusicAndSound();
        BalanceText.Show(earningText, profile);
        shownEarning = int.MinValue;
        var log = World.Platform.Log;
        var carIndex = StoredChoice.Index(profile.Car, cars.Length, ProfileKeys.Car, log);
        // Bounded by the shorter array because the one index serves balls in career and bonus play
        // and respawnBalls in timer play.
        var ballIndex = StoredChoice.Index(profile.Ball, Math.Min(balls.Length, respawnBalls.Length), ProfileKeys.Ball, log);
        // A plain timer match uses no level object, so its stored level is taken as it is. Career
        // and bonus play index levels with it and go through StoredChoice.
        var needsLevel = profile.TimerMode == 0 || profile.BonusMode == 1;
        var level = needsLevel ? StoredChoice.Level(profile.Level, levels.Length, log) : profile.Level;

        if (profile.BonusMode == 1)
        {
            totalTime = MatchLevelTable.BonusSeconds;
            bonusModeText.SetActive(true);
            bonusMode.SetActive(true);
            fireButton.SetActive(false);
            remainingChancesImage.SetActive(false);
            isBonusMode = true;
            levels[level - 1].SetActive(true);
            // Uses the flag up, so reloading the scene does not give another bonus match unless it
            // is set again.
            profile.BonusMode = 0;
        }

        var timer = profile.TimerMode == 1;
        if (timer)
        {
            foreach (var boundary in boundaries)
            {
                boundary.SetActive(false);
            }

            isTimerMode = true;
            // Comes after the bonus block, so the timer's seconds win if both flags are stored.
            totalTime = MatchLevelTable.TimerSeconds;
            timeON = true;
            setBallCanvas.SetActive(false);
            carButtonsPanel.SetActive(true);
            timerMode.SetActive(true);
            fireButton.SetActive(false);
            remainingChancesImage.SetActive(false);
            goalsImage.SetActive(true);
            SpawnTimerBall(respawnBalls[ballIndex]);
        }
        else
        {
            balls[ballIndex].SetActive(true);
        }

        var car = cars[carIndex];
        car.SetActive(true);
        car7Bumper.SetActive(true);
        car2Bumper.SetActive(false);
        car3Bumper.SetActive(false);
        car5Bumper.SetActive(false);
        car6Bumper.SetActive(false);
        // FireButton disabled the button when it stored this 1. A new attempt enables it again,
        // and the next press then leads to the video.
        if (profile.Missile == 1)
        {
            SetFireInteractable(true);
        }

        var follow = FindObjectOfType<CameraController>();
        if (follow != null)
        {
            follow.target = car;
        }

        timeText.Text = "00:00";
        if (profile.TimerMode == 0 && !isBonusMode)
        {
            SetUpCareerLevel(level);
        }

        // With neither control flag stored as 1 the scene's own set-up stays; with both, the wheel
        // wins because it is applied last.
        if (profile.ArrowControls == 1)
        {
            arrowsControl.SetActive(true);
            wheelControl.SetActive(false);
        }

        if (profile.WheelControls == 1)
        {
            arrowsControl.SetActive(false);
            wheelControl.SetActive(true);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        ScrollMaterials(dt);
        RefreshLabels();
        // RunCountdown goes first, so the test sees this frame's time. The search for a ball runs
        // only once the time is used up, and a goal in flight puts the time-out off to a later
        // frame.
        if (timeON)
        {
            RunCountdown(dt);
            if (totalTime <= 0f && !IsGoalInFlight())
            {
                TimeOut();
            }
        }

        // Not tied to the countdown: the obstacle car has already stopped it.
        HandleObstacleHit();
    }

    private void HandleObstacleHit()
    {
        if (!carAIHit || isBonusMode)
        {
            return;
        }

        HideAll(controls);
        oopsText.SetActive(true);
        audianceCheering.Stop();
        croudDisappoint.Play();
        Invoke(nameof(LevelFailed), ObstacleHitDelay);
        // Without this reset each following frame would replay the sound and queue another
        // LevelFailed.
        carAIHit = false;
    }

    private void ApplyMusicAndSound()
    {
        var music = profile.Music;
        // A stored value that is neither Off nor On leaves the audio sources as the scene has
        // them.
        if (music is ProfileKeys.Off or ProfileKeys.On)
        {
            bgMusic.Enabled = music == ProfileKeys.On;
        }

        var sound = profile.Sound;
        if (sound is ProfileKeys.Off or ProfileKeys.On)
        {
            var on = sound == ProfileKeys.On;
            buttonSound.Enabled = on;
            croudCheer.Enabled = on;
            croudDisappoint.Enabled = on;
            audianceCheering.Enabled = on;
        }
    }

    private void SetUpCareerLevel(int level)
    {
        levelNo.Text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        // Levels count from 1 and the array from 0: level 1 is levels[0].
        levels[level - 1].SetActive(true);
        // A level object outside the table is still shown, but goals, stadium look and time keep
        // the values they had.
        if (!MatchLevelTable.IsLevel(level))
        {
            return;
        }

        var carried = profile.NextGoal;
        // Any other stored count is ignored and goals keeps its present value.
        if (carried is >= 0 and <= 3)
        {
            goals = carried;
        }

        totalGoals = MatchLevelTable.GoalsNeeded(level);
        goalsText.Text = goals.ToString(CultureInfo.InvariantCulture) + "/" + totalGoals.ToString(CultureInfo.InvariantCulture);
        if (level == MatchLevelTable.NoFireLevel)
        {
            fireButton.SetActive(false);
        }

        var renderer = stadium.GetComponent<MeshRenderer>()!;
        stadiumMaterials = renderer.Materials;
        // Slot 0 holds the audience and slot 1 the stadium, so the renderer needs at least two
        // materials. The changed array is then assigned back to it.
        stadiumMaterials[0] = AudienceMaterial(MatchLevelTable.AudienceLook(level));
        stadiumMaterials[1] = StadiumMaterial(MatchLevelTable.StadiumLook(level));
        renderer.Materials = stadiumMaterials;
        totalTime = MatchLevelTable.CareerSeconds;
    }

    private Material AudienceMaterial(int look) => look switch
    {
        1 => stadium1AudMaterial,
        2 => stadium2AudMaterial,
        _ => stadium3AudMaterial,
    };

    private Material StadiumMaterial(int look) => look switch
    {
        1 => stadium1Material,
        2 => stadium2Material,
        3 => stadium3Material,
        4 => stadium4Material,
        _ => stadium5Material,
    };

    private void SpawnTimerBall(GameObject template)
    {
        // The draw starts at 1, so the point at index 0 is not used and the array needs more than
        // one entry.
        var point = ballRespawnPoint[World.Random.Range(1, ballRespawnPoint.Length)].Transform;
        Instantiate(template, point.Position, point.Rotation);
    }

    private void SetFireInteractable(bool interactable)
    {
        var button = fireButton.GetComponentInChildren<Button>(includeInactive: true);
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    private void ScrollMaterials(float dt)
    {
        var step = ScrollSpeed * dt;
        if (decrement)
        {
            arrowOffset -= step;
            bannerOffset -= step;
            arrowTexture.MainTextureOffset = new Vector2(arrowOffset, 0f);
            bannerTexture.MainTextureOffset = new Vector2(bannerOffset, 0f);
            // Both blocks run in the frame of this turn: the step just taken off is added back
            // below, and the visible rise begins a frame later.
            if (arrowOffset < ScrollLow)
            {
                increment = true;
                decrement = false;
            }
        }

        if (increment)
        {
            arrowOffset += step;
            bannerOffset += step;
            arrowTexture.MainTextureOffset = new Vector2(arrowOffset, 0f);
            bannerTexture.MainTextureOffset = new Vector2(bannerOffset, 0f);
            if (arrowOffset >= ScrollHigh)
            {
                increment = false;
                decrement = true;
            }
        }
    }

    private void RefreshLabels()
    {
        // The mode was read from the profile at set-up; reading the store again each frame would only cost time.
        if (!isTimerMode)
        {
            // The last test forces a rewrite if the timer branch wrote this label before, since
            // both modes share goalsText.
            if (goals != shownGoals || totalGoals != shownTotalGoals || shownGoalsCount != int.MinValue)
            {
                shownGoals = goals;
                shownTotalGoals = totalGoals;
                shownGoalsCount = int.MinValue;
                goalsText.Text = goals.ToString(CultureInfo.InvariantCulture) + "/" + totalGoals.ToString(CultureInfo.InvariantCulture);
            }

            if (totalEarning != shownEarning)
            {
                shownEarning = totalEarning;
                earningText.Text = CurrencyText.Format(totalEarning);
            }

            return;
        }

        if (goalsCount != shownGoalsCount)
        {
            shownGoalsCount = goalsCount;
            shownGoals = int.MinValue;
            goalsText.Text = goalsCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RunCountdown(float dt)
    {
        if (IsTime)
        {
            // Equals treats NaN as equal to NaN, unlike the != operator, so even a NaN time would
            // not rebuild the text each frame.
            if (!totalTime.Equals(shownRawTime))
            {
                shownRawTime = totalTime;
                // Each display marks the other's last value as stale, so switching IsTime either
                // way redraws the label at once.
                shownWholeSeconds = int.MinValue;
                timeText.Text = totalTime.ToString("G7", CultureInfo.InvariantCulture);
            }

            return;
        }

        totalTime -= dt;
        // Truncation goes toward zero: 59.9 shows as 00:59, anything between 1 and -1 as 00:00,
        // and -1.2 as 00:-01.
        var whole = CountdownText.Whole(totalTime);
        if (whole != shownWholeSeconds)
        {
            shownWholeSeconds = whole;
            shownRawTime = float.NaN;
            (Minutes, Seconds) = CountdownText.Parts(whole);
            timeText.Text = CountdownText.Joined(whole);
        }
    }

    /// <summary>
    /// Counts as no goal when the scene has no Ball.
    /// </summary>
    private bool IsGoalInFlight() => FindObjectOfType<Ball>()?.isGoal ?? false;

    /// <summary>
    /// Every mode's branch clears timeON, which keeps Update from coming here again and queuing a
    /// second result. Career and bonus play end in LevelFailed, timer play in TimeModeTimeUp; only
    /// career play swaps the cheering for the disappointed crowd.
    /// </summary>
    private void TimeOut()
    {
        timeText.Text = "00:00";
        shownWholeSeconds = int.MinValue;
        HideAll(controls);
        if (!isBonusMode && !isTimerMode)
        {
            timeOutPanel.SetActive(true);
            audianceCheering.Stop();
            croudDisappoint.Play();
            Invoke(nameof(LevelFailed), TimeOutDelay);
            timeON = false;
        }

        if (isTimerMode)
        {
            timeOutPanel.SetActive(true);
            Invoke(nameof(TimeModeTimeUp), TimeOutDelay);
            timeON = false;
        }

        if (isBonusMode)
        {
            timeOutPanel.SetActive(true);
            Invoke(nameof(LevelFailed), TimeOutDelay);
            timeON = false;
        }
    }

    private static void HideAll(GameObject[] objects)
    {
        foreach (var obj in objects)
        {
            obj.SetActive(false);
        }
    }
}
