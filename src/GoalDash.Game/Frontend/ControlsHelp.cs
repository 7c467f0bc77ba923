using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>The controls help over the menu panels: F1 or the "?" button opens and closes it, Escape closes it.</summary>
public sealed class ControlsHelp : Component
{
    public const KeyCode HelpKey = KeyCode.F1;

    public GameObject panel = null!;
    public Button closeButton = null!;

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
        // Escape and the gamepad's B close it through the menus' key routes, which then leave the panels under it alone.
        if (World.Input.GetKeyDown(HelpKey))
        {
            panel.SetActive(!panel.ActiveSelf);
        }

        // A keyboard or gamepad player lands on the close button rather than on what lies under the help.
        if (panel.ActiveSelf && World.Ui.KeyboardNavigation && World.Ui.FocusedButton is { } focused && focused != closeButton)
        {
            World.Ui.Focus(closeButton);
        }
    }
}
