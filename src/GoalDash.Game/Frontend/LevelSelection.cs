using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Frontend;

/// <summary>The twenty career levels as buttons; those up to "UnlockedLevel" can be picked.</summary>
public sealed class LevelSelection : Component
{
    public const int LevelCount = MatchLevelTable.LevelCount;

    public GameObject[] levels = [];
    public GameObject carSelectionPanel = null!;
    public GameObject levelSelectionPanel = null!;
    public GameObject settingsPanel = null!;
    public GameObject menuPanel = null!;
    public GameObject allCars = null!;
    public Label playername = null!;
    public Label totalEarning = null!;
    private bool oneTime;

    private PlayerProfile profile = null!;

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        World.Platform.CursorLockState = CursorLockMode.None;
        BalanceText.Show(totalEarning, profile);
        if (profile.UnlockedLevel == 0)
        {
            profile.UnlockedLevel = 1;
        }

        setLevels();
    }

    protected override void Update()
    {
        // The name is taken the first time the panel is seen in this scene, not refreshed later.
        if (levelSelectionPanel.ActiveInHierarchy && !oneTime)
        {
            playername.Text = profile.PlayerName;
            oneTime = true;
        }
    }

    /// <summary>Unlocks the buttons of levels 1 to "UnlockedLevel", at most twenty; nothing locks one again.</summary>
    public void setLevels()
    {
        for (var i = 0; i < profile.UnlockedLevel && i < LevelCount; i++)
        {
            levels[i].GetComponent<Button>()!.Enabled = true;
            levels[i].Transform.GetChild(0)!.GameObject.SetActive(false);
        }
    }

    /// <summary>A level button's handler; each button passes its own level number, 1 to 20.</summary>
    public void LoadLevel(int levelNumber)
    {
        MenuClick.Play(World);
        BalanceText.Show(World.FindObjectOfType<CarSelection>()!.totalEarning, profile);
        profile.Level = levelNumber;
        levelSelectionPanel.SetActive(false);
        allCars.SetActive(true);
        carSelectionPanel.SetActive(true);
    }

    public void BackBtn()
    {
        MenuClick.Play(World);
        BalanceText.Show(World.FindObjectOfType<Menu>()!.totalEarning, profile);
        menuPanel.SetActive(true);
        levelSelectionPanel.SetActive(false);
    }

    public void SettingsButton()
    {
        MenuClick.Play(World);
        settingsPanel.SetActive(true);
    }
}
