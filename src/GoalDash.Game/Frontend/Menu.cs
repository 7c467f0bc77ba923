/*
 * Runs the main menu's buttons over a PlayerProfile that wraps the world's store. Awake fills the
 * labels from that profile and clears the per-level attempt count; after that, each public method
 * answers one button press. The two play buttons swap the menu for a selection panel and record
 * the mode in the profile, which is how the choice outlives this component. The other buttons only
 * open or close a dialog, or ask the platform to open a page or quit.
 */
using System.Globalization;
using GoalDash.Engine;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Frontend;

/// <summary>The main menu: its labels, and the buttons to the career, timer mode, settings, store pages and quitting.</summary>
public sealed class Menu : Component
{
    public const string BestScorePrefix = "Highest Goals: ";

    public GameObject levelSelectionPanel = null!;
    public GameObject carSelectionPanel = null!;
    public GameObject settingsPanel = null!;
    public GameObject menuPanel = null!;
    public GameObject exitPanel = null!;
    public GameObject allCars = null!;
    public Label playername = null!;
    public Label totalEarning = null!;
    public Label timeModeScore = null!;

    /// <summary>Where the two store buttons lead; the scene sets them from the links file.</summary>
    public StoreLinks storeLinks = StoreLinks.Defaults;

    private PlayerProfile profile = null!;

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        BalanceText.Show(totalEarning, profile);

        // Any match started from here begins with the first attempt of its level.
        profile.NextGoal = 0;
        playername.Text = profile.PlayerName;
        // TimeModeScore serves as a flag here: only the value 1 brings up the best score,
        // otherwise the label keeps the text the scene gave it.
        if (profile.TimeModeScore == 1)
        {
            timeModeScore.Text = BestScorePrefix + profile.HighestScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PlayButton()
    {
        MenuClick.Play(World);
        // The level panel has its own balance label, so it is rewritten from the profile before
        // the panel is shown.
        BalanceText.Show(World.FindObjectOfType<LevelSelection>()!.totalEarning, profile);
        levelSelectionPanel.SetActive(true);
        menuPanel.SetActive(false);
        profile.TimerMode = 0;
    }

    public void TimerModeButton()
    {
        MenuClick.Play(World);
        BalanceText.Show(World.FindObjectOfType<CarSelection>()!.totalEarning, profile);
        allCars.SetActive(true);
        carSelectionPanel.SetActive(true);
        menuPanel.SetActive(false);
        // Stored as 1 here and 0 in PlayButton, so the last of the two pressed decides the mode.
        profile.TimerMode = 1;
    }

    public void MoreGamesButton()
    {
        MenuClick.Play(World);
        World.Platform.OpenUrl(storeLinks.MoreGames);
    }

    public void RateUsButton()
    {
        MenuClick.Play(World);
        World.Platform.OpenUrl(storeLinks.RateUs);
    }

    public void SettingsButton()
    {
        MenuClick.Play(World);
        settingsPanel.SetActive(true);
    }

    public void ExitButton()
    {
        MenuClick.Play(World);
        exitPanel.SetActive(true);
    }

    public void ExitYesButton()
    {
        MenuClick.Play(World);
        // Reached from the exit dialog; ExitButton itself only opens that dialog.
        World.Platform.Quit();
    }

    public void ExitNoButton()
    {
        MenuClick.Play(World);
        exitPanel.SetActive(false);
    }
}
