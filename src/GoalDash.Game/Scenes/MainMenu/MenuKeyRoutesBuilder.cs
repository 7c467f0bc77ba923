using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>
/// The menus' keyboard and gamepad routes: which button each panel opens on and which one Escape presses.
/// Dialogs come first, since the top-most open one takes Escape.
/// </summary>
public static class MenuKeyRoutesBuilder
{
    public static void Build(World world, GameObject host, Menu menu, LevelSelection levels, CarSelection garage, BallSelection shop, GameObject settingsPanel, ControlsHelp help, MorePanel more)
    {
        var routes = host.AddComponent<MenuKeyRoutes>();
        var profile = new PlayerProfile(world.Store);

        // The help lies over every panel, so it is the first to back out of; then the MORE page over the settings.
        routes.Add(new MenuRoute(help.panel, () => help.closeButton, help.closeButton));
        routes.Add(new MenuRoute(more.panel, () => more.audioTab, ButtonIn(more.panel, "Back Button")));
        var exitNo = ButtonIn(menu.exitPanel, "Exit No Button");
        routes.Add(new MenuRoute(menu.exitPanel, () => exitNo, exitNo));
        Dialogs(routes, garage.buyDialog, garage.insufficientCashDialog);
        Dialogs(routes, shop.buyDialog, shop.insufficientCashDialog);
        var settingsBack = ButtonIn(settingsPanel, "Back Button");
        routes.Add(new MenuRoute(settingsPanel, () => null, settingsBack));

        var shopNext = shop.nextButton.GetComponent<Button>()!;
        var shopBuy = shop.buyButton.GetComponent<Button>()!;
        routes.Add(new MenuRoute(shop.ballSelectionPanel, () => shopNext.IsClickable ? shopNext : shopBuy, ButtonIn(shop.ballSelectionPanel, "Back Button")));
        var garageNext = garage.nextButton.GetComponent<Button>()!;
        var garageBuy = garage.buyButton.GetComponent<Button>()!;
        routes.Add(new MenuRoute(garage.carSelectionPanel, () => garageNext.IsClickable ? garageNext : garageBuy, ButtonIn(garage.carSelectionPanel, "Back Button")));

        // Level selection opens on the furthest level the player may play.
        routes.Add(new MenuRoute(
            levels.levelSelectionPanel,
            () => levels.levels[Math.Clamp(profile.UnlockedLevel, 1, levels.levels.Length) - 1].GetComponent<Button>(),
            ButtonIn(levels.levelSelectionPanel, "Back Button")));

        var play = ButtonIn(menu.menuPanel, "Play Button");
        routes.Add(new MenuRoute(menu.menuPanel, () => play, ButtonIn(menu.menuPanel, "Quit Button")));
    }

    private static void Dialogs(MenuKeyRoutes routes, GameObject buyDialog, GameObject cashDialog)
    {
        var yes = ButtonIn(buyDialog, "Buy Yes Button");
        routes.Add(new MenuRoute(buyDialog, () => yes, ButtonIn(buyDialog, "Buy No Button")));
        var ok = ButtonIn(cashDialog, "Cash OK Button");
        routes.Add(new MenuRoute(cashDialog, () => ok, ok));
    }

    private static Button ButtonIn(GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Find(b => b.GameObject.Name == name) ?? throw new InvalidOperationException($"No button '{name}' under '{root.Name}'.");
    }
}
