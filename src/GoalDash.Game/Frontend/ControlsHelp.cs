using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>The controls help over the menu panels: F1 or the "?" button opens and closes it.</summary>
public sealed class ControlsHelp : Component
{
    public const KeyCode HelpKey = KeyCode.F1;

    public GameObject panel = null!;

    public bool IsOpen => panel.ActiveSelf;

    public void HelpButton()
    {
        MenuClick.Play(World);
        panel.SetActive(true);
    }

    public void CloseButton()
    {
        MenuClick.Play(World);
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(HelpKey))
        {
            panel.SetActive(!panel.ActiveSelf);
        }
    }
}
