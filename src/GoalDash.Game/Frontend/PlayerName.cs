using GoalDash.Engine;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Frontend;

/// <summary>Chooses the panel the menu opens on, and takes the player's name on the first run.</summary>
public sealed class PlayerName : Component
{
    public Label nameText = null!;
    private string playerName = "";
    private bool oneTime;
    public GameObject okButton = null!;
    public GameObject menuPanel = null!;
    public GameObject namePanel = null!;
    public GameObject levelPanel = null!;

    private PlayerProfile profile = null!;

    /// <summary>The name confirmed last in this scene; empty until OK is pressed.</summary>
    public string ConfirmedName => playerName;

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        if (profile.PlayerName.Length > 0 && profile.NextLevel == 0)
        {
            namePanel.SetActive(false);
            menuPanel.SetActive(true);
        }

        if (profile.NextLevel == 1)
        {
            namePanel.SetActive(false);
            menuPanel.SetActive(false);
            levelPanel.SetActive(true);
            profile.NextLevel = 0;
        }
    }

    protected override void Update()
    {
        // Once per scene: emptying the field again later leaves OK usable.
        if (nameText.Text.Length > 0 && !oneTime)
        {
            okButton.GetComponent<Button>()!.Interactable = true;
            oneTime = true;
        }
    }

    public void OKButton()
    {
        MenuClick.Play(World);
        playerName = nameText.Text;
        profile.PlayerName = playerName;
        World.FindObjectOfType<Menu>()!.playername.Text = playerName;
        namePanel.SetActive(false);
        menuPanel.SetActive(true);
    }
}
