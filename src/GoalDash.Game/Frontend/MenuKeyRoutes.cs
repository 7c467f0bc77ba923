using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>
/// Keyboard and gamepad routes through the menus: each panel opens with the focus on its main action, Escape
/// (gamepad B) presses the back or cancel button of the top-most open panel, and a closed dialog hands the focus
/// back to the button that opened it.
/// </summary>
public sealed class MenuKeyRoutes : Component
{
    /// <summary>Escape and the gamepad's B button.</summary>
    public static readonly KeyCode[] BackKeys = [KeyCode.Escape, KeyCode.JoystickButton1];

    private readonly List<MenuRoute> routes = new();
    private readonly List<bool> shown = new();
    private readonly List<Button?> openedFrom = new();

    // The focus as the last frame left it: by the time a panel is seen open, the layer may already have moved it.
    private Button? focusLastFrame;

    /// <summary>Adds a route; add dialogs before the panels they cover, since the first open route takes Escape.</summary>
    public void Add(MenuRoute route)
    {
        routes.Add(route);
        shown.Add(false);
        openedFrom.Add(null);
    }

    protected override void Update()
    {
        if (AnyDown(BackKeys))
        {
            foreach (var route in routes)
            {
                if (route.Panel.ActiveInHierarchy)
                {
                    // Only the top-most open panel backs out, and the press is used up, so one press closes one
                    // panel whatever else reads it later in the frame.
                    route.Back?.Click();
                    foreach (var key in BackKeys)
                    {
                        World.Input.ConsumeKeyDown(key);
                    }

                    break;
                }
            }
        }

        Button? focus = null;
        var focusChosen = false;
        for (var i = 0; i < routes.Count; i++)
        {
            var now = routes[i].Panel.ActiveInHierarchy;
            if (now && !shown[i])
            {
                openedFrom[i] = focusLastFrame;
                if (!focusChosen)
                {
                    focus = routes[i].FirstFocus();
                    focusChosen = true;
                }
            }
            else if (!now && shown[i])
            {
                if (!focusChosen && openedFrom[i] is { } previous && previous.IsClickable)
                {
                    focus = previous;
                    focusChosen = true;
                }

                openedFrom[i] = null;
            }

            shown[i] = now;
        }

        if (focus != null)
        {
            World.Ui.Focus(focus);
        }

        focusLastFrame = World.Ui.FocusedButton;
    }

    private bool AnyDown(KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (World.Input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }
}
