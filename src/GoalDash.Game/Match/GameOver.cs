using System.Collections;
using System.Globalization;
using GoalDash.Engine;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Match;

/// <summary>
/// The results screen. Disabled while the match runs; the match controller enables it at the end,
/// and on that first enabling it settles the match once: dialog, earnings, best score, unlock.
/// </summary>
public sealed class GameOver : Component
{
    /// <summary>Paid for a completed career level, on top of the coins collected in the match.</summary>
    public const int LevelReward = 100;

    /// <summary>Added to the match's own earnings for a completed bonus level.</summary>
    public const int BonusReward = 200;

    /// <summary>Shown, not paid, for a failed bonus level.</summary>
    public const int BonusFailedShown = 100;

    /// <summary>Paid per goal of a timer-mode match.</summary>
    public const int TimerGoalReward = 100;

    /// <summary>With this <see cref="GameManager.perfectLevelCount"/> the next-level button replays the stored match.</summary>
    public const int PerfectRunLength = 3;

    public const float SceneChangeDelay = 2f;

    public GameObject LevelCompleteDialog = null!;
    public GameObject bonusLevelCompleteDialog = null!;
    public GameObject LevelFailed = null!;
    public GameObject bonusLevelFailed = null!;
    public GameObject totalEarningImage = null!;
    public Label earningText = null!;
    public GameManager gameManagerScript = null!;
    public Label timeModeScore = null!;
    public GameObject loading = null!;
    public GameObject secondLoading = null!;

    private PlayerProfile profile = null!;

    public void NextLevelbtn()
    {
        gameManagerScript.buttonSound.Play();
        loading.SetActive(true);
        StartCoroutine(Next());
    }

    public void GotoMainMenubtn()
    {
        gameManagerScript.buttonSound.Play();
        loading.SetActive(true);
        StartCoroutine(Menu());
    }

    public void RestartLevelbtn()
    {
        profile.NextGoal = 0;
        gameManagerScript.buttonSound.Play();
        loading.SetActive(true);
        StartCoroutine(Restart());
    }

    public void BonusButton()
    {
        gameManagerScript.buttonSound.Play();
        secondLoading.SetActive(true);
        profile.BonusMode = 1;
        World.Scenes.LoadScene(GameScenes.GamePlay);
    }

    public IEnumerator Next()
    {
        yield return new WaitForSeconds(SceneChangeDelay);
        if (gameManagerScript.perfectLevelCount == PerfectRunLength)
        {
            World.Scenes.LoadScene(GameScenes.GamePlay);
            yield break;
        }

        profile.NextLevel = 1;
        World.Scenes.LoadScene(GameScenes.MainMenu);
        profile.BonusMode = 0;
    }

    public IEnumerator Menu()
    {
        yield return new WaitForSeconds(SceneChangeDelay);
        World.Scenes.LoadScene(GameScenes.MainMenu);
    }

    public IEnumerator Restart()
    {
        yield return new WaitForSeconds(SceneChangeDelay);
        World.Scenes.LoadScene(GameScenes.GamePlay);
    }

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        World.Platform.CursorLockState = CursorLockMode.None;
    }

    // Start runs once, at the first enabling: the settlement must not repeat when enabled again.
    protected override void Start()
    {
        var outcome = profile.GameOver;
        if (outcome == ProfileKeys.LevelFailed)
        {
            SettleFailure();
        }
        else if (outcome == ProfileKeys.LevelComplete)
        {
            SettleCompletion();
        }
    }

    private void SettleFailure()
    {
        var gm = gameManagerScript;
        if (gm.isBonusMode)
        {
            bonusLevelFailed.SetActive(true);
            totalEarningImage.SetActive(true);
            earningText.Text = CurrencyText.Format(BonusFailedShown);
            gm.perfectLevelCount = 0;
            return;
        }

        totalEarningImage.SetActive(true);
        LevelFailed.SetActive(true);
        earningText.Text = CurrencyText.Format(0);
    }

    private void SettleCompletion()
    {
        var gm = gameManagerScript;
        if (gm.isBonusMode)
        {
            bonusLevelCompleteDialog.SetActive(true);
            totalEarningImage.SetActive(true);
            var amount = gm.totalEarning + BonusReward;
            earningText.Text = CurrencyText.Format(amount);
            gm.perfectLevelCount = 0;
            profile.TotalEarning += amount;
        }

        if (gm.isTimerMode)
        {
            timeModeScore.GameObject.SetActive(true);
            timeModeScore.Text = "Your Score: " + gm.goalsCount.ToString(CultureInfo.InvariantCulture);
            profile.TimeModeScore = 1;
            if (profile.HighestScore < gm.goalsCount)
            {
                profile.HighestScore = gm.goalsCount;
            }

            totalEarningImage.SetActive(true);
            var amount = gm.goalsCount * TimerGoalReward;
            earningText.Text = CurrencyText.Format(amount);
            profile.TotalEarning += amount;
        }

        if (!gm.isBonusMode && !gm.isTimerMode)
        {
            LevelCompleteDialog.SetActive(true);
            totalEarningImage.SetActive(true);
            // The coins the player watched being collected are paid with the level's reward, not dropped.
            var amount = LevelReward + gm.totalEarning;
            earningText.Text = CurrencyText.Format(amount);
            profile.TotalEarning += amount;
        }

        if (profile.UnlockedLevel == profile.Level)
        {
            profile.UnlockedLevel += 1;
        }
    }
}
