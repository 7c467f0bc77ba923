/*
 * Builds three pieces of the menu's UI through a UiBuilder and stores what it made in the
 * component that drives them: PlayerName for the name panel, Menu for the main panel and the quit
 * dialog. The button handlers are methods of that same component, so it must exist before its
 * panel is built. The name panel is left active, while the main panel and the dialog are returned
 * hidden. Some object names are looked up elsewhere: MenuKeyRoutesBuilder finds "Play Button",
 * "Quit Button" and "Exit No Button" by exact name and throws when one is missing.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;
using static GoalDash.Game.Scenes.MainMenu.MenuWidgets;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The name entry panel, the main menu panel and the quit confirmation.</summary>
public static class MenuPanelBuilder
{
    /// <summary>Longest name the field takes, in UTF-16 units.</summary>
    public const int NameMaxLength = 16;

    public const string ExitSavedText = "Your cash, cars and levels are saved.";

    /// <summary>The quit dialog's line when this run cannot save: it must not promise what did not happen.</summary>
    public const string ExitNotSavedText = "This run's progress was NOT saved.";

    private static readonly Color FieldColor = new(0.02f, 0.03f, 0.08f, 0.95f);

    /// <summary>The name entry panel, shown as the scene opens; fills the name fields of <paramref name="playerName"/>.</summary>
    public static GameObject BuildNamePanel(UiBuilder ui, GameObject canvas, PlayerName playerName)
    {
        var panel = ui.Group("Name Panel", canvas);
        ui.Backdrop("Backdrop", panel, new Color(0f, 0f, 0f, 0.4f));
        // Offsets run from the anchor to the element's centre with y growing downwards, so
        // elements anchored at the bottom take a negative y to move up into view.
        ui.Image("Logo", panel, AssetNames.Textures.Logo, Anchors.TopCentre, new Vector2(460f, 180f), new Vector2(0f, 120f));
        var card = ui.Panel("Card", panel, Anchors.Centre, new Vector2(620f, 320f), new Vector2(0f, 80f));
        ui.Label("Title", card, "WELCOME, DRIVER!", Anchors.TopCentre, new Vector2(580f, 56f), new Vector2(0f, 48f), UiTheme.HeadingSize, UiTheme.Gold);
        ui.Label("Prompt", card, "What should the crowd call you?", Anchors.TopCentre, new Vector2(580f, 36f), new Vector2(0f, 98f), UiTheme.SmallSize, UiTheme.TextDim);

        var fieldBox = ui.Image("Name Field", card, null, Anchors.TopCentre, new Vector2(460f, 64f), new Vector2(0f, 162f), FieldColor, ImageShape.Rounded);
        fieldBox.Border = UiTheme.PanelBorder;
        // At 430 by 52 inside the 460 by 64 box, the text keeps 15 units free at each side and 6
        // above and below. The label must exist before the TextField below can be given it, and
        // the same label is handed to PlayerName.
        var nameText = ui.Label("Name Text", fieldBox.GameObject, "", Anchors.Centre, new Vector2(430f, 52f), Vector2.Zero, UiTheme.BodySize, UiTheme.Text);
        var field = fieldBox.GameObject.AddComponent<TextField>();
        field.TextLabel = nameText;
        field.MaxLength = NameMaxLength;
        field.Placeholder = "Type your name";

        var ok = ui.Button("OK Button", card, "OK", Anchors.BottomCentre, new Vector2(220f, 66f), new Vector2(0f, -56f), playerName.OKButton, ButtonStyle.Success);
        // The name starts empty, so OK starts disabled. Nothing in this builder enables it;
        // PlayerName receives the button's object through okButton.
        ok.Interactable = false;

        playerName.nameText = nameText;
        playerName.okButton = ok.GameObject;
        playerName.namePanel = panel;
        return panel;
    }

    /// <summary>The main menu panel, hidden until the opening choice shows it; fills the label fields of <paramref name="menu"/>.</summary>
    public static GameObject BuildMenuPanel(UiBuilder ui, GameObject canvas, Menu menu)
    {
        var panel = ui.Group("Menu Panel", canvas);
        ui.Image("Logo", panel, AssetNames.Textures.Logo, Anchors.TopCentre, new Vector2(520f, 200f), new Vector2(0f, 130f));

        var card = ui.Panel("Player Card", panel, Anchors.TopLeft, new Vector2(340f, 150f), new Vector2(196f, 100f), blocksPointer: false);
        ui.Image("Player Icon", card, AssetNames.Textures.IconTrophy, Anchors.TopLeft, new Vector2(40f, 40f), new Vector2(36f, 38f), UiTheme.Gold);
        // A 260-wide label centred at x 196 starts at 66, which is 10 units past the icon's right
        // edge (36 + 20 = 56). The balance label below uses the same x and width so that both
        // texts line up. Both start empty and are reached through the Menu fields.
        menu.playername = ui.Label("Player Name", card, "", Anchors.TopLeft, new Vector2(260f, 40f), new Vector2(196f, 38f), UiTheme.BodySize, UiTheme.Text, TextAlign.Left);
        ui.Image("Coin Icon", card, AssetNames.Textures.IconCoin, Anchors.TopLeft, new Vector2(34f, 34f), new Vector2(36f, 84f), UiTheme.Gold);
        menu.totalEarning = ui.Label("Balance", card, "", Anchors.TopLeft, new Vector2(260f, 36f), new Vector2(196f, 84f), UiTheme.BodySize, UiTheme.Gold, TextAlign.Left);

        // No best score until a timer-mode match has finished: the line stays empty.
        menu.timeModeScore = ui.Label("Best Score", card, "", Anchors.TopLeft, new Vector2(300f, 28f), new Vector2(176f, 124f), UiTheme.SmallSize, UiTheme.TextDim, TextAlign.Left);

        ui.Button("Play Button", panel, "PLAY", Anchors.Centre, new Vector2(380f, 90f), new Vector2(0f, 60f), menu.PlayButton, ButtonStyle.Success, UiTheme.HeadingSize);
        ui.Button("Timer Mode Button", panel, "TIMER MODE", Anchors.Centre, new Vector2(380f, 72f), new Vector2(0f, 160f), menu.TimerModeButton, ButtonStyle.Accent);

        // Entries run from left to right on screen. The cast in the first entry fixes the tuple's
        // third element as Action, so the bare method names in the later entries can convert to
        // it.
        var row = new[]
        {
            ("Settings Button", "SETTINGS", (Action)menu.SettingsButton, ButtonStyle.Primary),
            ("More Games Button", "MORE GAMES", menu.MoreGamesButton, ButtonStyle.Primary),
            ("Rate Us Button", "RATE US", menu.RateUsButton, ButtonStyle.Primary),
            ("Quit Button", "QUIT", menu.ExitButton, ButtonStyle.Danger),
        };
        for (var i = 0; i < row.Length; i++)
        {
            var (name, text, handler, style) = row[i];
            // Subtracting 1.5, half of the last index, centres the four buttons: x is -375, -125,
            // 125 and 375. With a width of 230 that leaves 20 units between neighbours. A fifth
            // entry would need 2 in place of 1.5 to stay centred.
            ui.Button(name, panel, text, Anchors.BottomCentre, new Vector2(230f, 62f), new Vector2((i - 1.5f) * 250f, -60f), handler, style, UiTheme.SmallSize);
        }

        panel.SetActive(false);
        menu.menuPanel = panel;
        return panel;
    }

    /// <summary>The quit confirmation, hidden; it opens over the main menu.</summary>
    public static GameObject BuildExitPanel(UiBuilder ui, Menu menu, int sortOrder)
    {
        // Read once, while the dialog is being built: null picks the saved text and any reported
        // problem picks the other one.
        var saved = ui.World.Platform.SaveProblem == null;
        var dialog = Dialog(ui, "Exit Panel", sortOrder, "QUIT GAME?", saved ? ExitSavedText : ExitNotSavedText, out var card);
        // Centres at -120 and 120 with a width of 200 leave a gap of 40 between YES and NO.
        ui.Button("Exit Yes Button", card, "YES", Anchors.BottomCentre, new Vector2(200f, DialogButtonHeight), new Vector2(-120f, -DialogButtonsFromFoot), menu.ExitYesButton, ButtonStyle.Danger);
        ui.Button("Exit No Button", card, "NO", Anchors.BottomCentre, new Vector2(200f, DialogButtonHeight), new Vector2(120f, -DialogButtonsFromFoot), menu.ExitNoButton, ButtonStyle.Primary);
        menu.exitPanel = dialog;
        return dialog;
    }
}
