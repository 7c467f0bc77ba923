using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.MainMenu;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// The match's panels: pause, time-out, game over and timer-mode end, the results screen with its four
/// dialogs, earnings badge and score line, and the two loading overlays.
/// </summary>
public static class GamePlayPanelsBuilder
{
    public const string ResumeButtonName = "ResumeButton";

    /// <summary>The "MORE" page opens above the pause panel.</summary>
    public const int MoreSortOrder = 15;
    private static readonly Vector2 CardSize = new(600f, 440f);
    private static readonly Vector2 ButtonSize = new(130f, 64f);

    /// <summary>Height of the button row below the card's centre, reference pixels.</summary>
    private const float ButtonRowY = 150f;

    public static void Build(World world, GameManager gm)
    {
        var ui = new UiBuilder(world);
        var panels = ui.Canvas("Panels", sortOrder: 10);

        // The pause card and the bindings beside it take the window's width between them.
        panels.GetComponent<UiRect>()!.KeepWithinWindow = true;
        var more = MorePanelBuilder.Build(world, ui, MoreSortOrder, gm.buttonSound);
        BuildPause(ui, panels, gm, more);
        more.shownWith = gm.pausePanel;
        BuildTimeOut(ui, panels, gm);

        var results = ui.Canvas("Results", sortOrder: 20);
        var gameOver = results.AddComponent<GameOver>();
        gameOver.Enabled = false;
        gameOver.gameManagerScript = gm;
        gm.gameOverScript = gameOver;

        var badgeCanvas = ui.Canvas("ResultsBadge", sortOrder: 21);
        BuildLoading(ui, gm, gameOver);
        BuildResults(ui, results, badgeCanvas, gm, gameOver);
        CoverHud(world, ui, results, badgeCanvas, gm);

        var navigation = panels.AddComponent<MatchPanelNavigation>();
        navigation.panels =
        [
            gm.pausePanel,
            gm.gameOverPanel,
            gm.TimeModeGameOverPanel,
            gameOver.LevelCompleteDialog,
            gameOver.bonusLevelCompleteDialog,
            gameOver.LevelFailed,
            gameOver.bonusLevelFailed,
        ];
    }

    private static void BuildPause(UiBuilder ui, GameObject canvas, GameManager gm, Frontend.MorePanel more)
    {
        var pause = ui.Group("PausePanel", canvas);
        ui.Backdrop("PauseBackdrop", pause);
        var card = Card(ui, pause, "PauseCard", "PAUSED");
        ui.Button(ResumeButtonName, card, "RESUME", Anchors.Centre, new Vector2(300f, 64f), new Vector2(0f, -70f), gm.ResumeButton, ButtonStyle.Success);
        ui.Button("RestartButton", card, "RESTART", Anchors.Centre, new Vector2(300f, 64f), new Vector2(0f, 5f), gm.RestartButton);
        ui.Button("MoreButton", card, "MORE", Anchors.Centre, new Vector2(300f, 64f), new Vector2(0f, 80f), more.OpenButton, ButtonStyle.Accent);
        ui.Button("MenuButton", card, "MAIN MENU", Anchors.Centre, new Vector2(300f, 64f), new Vector2(0f, 155f), gm.MenuButton, ButtonStyle.Danger);

        // The bindings beside the card, so a player who forgot a key need not leave the match.
        ControlsHelpBuilder.BuildMatchList(ui, pause, Anchors.Centre, new Vector2(-473f, 0f));
        pause.SetActive(false);
        gm.pausePanel = pause;
    }

    private static void BuildTimeOut(UiBuilder ui, GameObject canvas, GameManager gm)
    {
        var timeOut = ui.Panel("TimeOutPanel", canvas, Anchors.Centre, new Vector2(620f, 150f), new Vector2(0f, -40f), UiTheme.Danger.WithAlpha(0.9f), blocksPointer: false);
        ui.Label("TimeOutText", timeOut, "TIME UP!", Anchors.Centre, new Vector2(600f, 140f), default, UiTheme.TitleSize);
        timeOut.SetActive(false);
        gm.timeOutPanel = timeOut;
    }

    private static void BuildLoading(UiBuilder ui, GameManager gm, GameOver gameOver)
    {
        var canvas = ui.Canvas("Loading", sortOrder: 30);
        gm.loading = Overlay(ui, canvas, "LoadingOverlay", "LOADING...");
        gm.secondLoading = Overlay(ui, canvas, "NextAttemptOverlay", "GET READY!");
        gameOver.loading = gm.loading;
        gameOver.secondLoading = gm.secondLoading;
    }

    private static GameObject Overlay(UiBuilder ui, GameObject canvas, string name, string text)
    {
        var overlay = ui.Group(name, canvas);
        ui.Backdrop(name + "Backdrop", overlay, UiTheme.PanelBackground.WithAlpha(0.97f));
        ui.Label(name + "Text", overlay, text, Anchors.Centre, new Vector2(800f, 120f), default, UiTheme.TitleSize, UiTheme.Gold);
        overlay.SetActive(false);
        return overlay;
    }

    private static void BuildResults(UiBuilder ui, GameObject results, GameObject badgeCanvas, GameManager gm, GameOver gameOver)
    {
        var failedScreen = ui.Group("GameOverPanel", results);
        ui.Backdrop("GameOverBackdrop", failedScreen);
        ui.Label("GameOverTitle", failedScreen, "GAME OVER", Anchors.TopCentre, new Vector2(800f, 90f), new Vector2(0f, 70f), UiTheme.TitleSize, UiTheme.Danger);
        failedScreen.SetActive(false);
        gm.gameOverPanel = failedScreen;

        var timerScreen = ui.Group("TimeModeGameOverPanel", results);
        ui.Backdrop("TimeModeBackdrop", timerScreen);
        var timerCard = Card(ui, timerScreen, "TimeModeCard", "TIME'S UP!");
        Buttons(ui, timerCard, ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger), ("Restart", gameOver.RestartLevelbtn, ButtonStyle.Primary));
        timerScreen.SetActive(false);
        gm.TimeModeGameOverPanel = timerScreen;

        gameOver.LevelCompleteDialog = Dialog(ui, results, "LevelCompleteDialog", "LEVEL COMPLETE!", withBackdrop: true, out var completeCard);
        Buttons(ui, completeCard,
            ("Next", gameOver.NextLevelbtn, ButtonStyle.Success),
            ("Restart", gameOver.RestartLevelbtn, ButtonStyle.Primary),
            ("Bonus", gameOver.BonusButton, ButtonStyle.Accent),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        gameOver.bonusLevelCompleteDialog = Dialog(ui, results, "BonusLevelCompleteDialog", "BONUS COMPLETE!", withBackdrop: true, out var bonusCard);
        Buttons(ui, bonusCard,
            ("Next", gameOver.NextLevelbtn, ButtonStyle.Success),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        // The failed dialogs sit on the game-over panel's backdrop.
        gameOver.LevelFailed = Dialog(ui, results, "LevelFailedDialog", "LEVEL FAILED", withBackdrop: false, out var failedCard);
        Buttons(ui, failedCard,
            ("Restart", gameOver.RestartLevelbtn, ButtonStyle.Primary),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        gameOver.bonusLevelFailed = Dialog(ui, results, "BonusLevelFailedDialog", "BONUS OVER", withBackdrop: false, out var bonusFailedCard);
        Buttons(ui, bonusFailedCard,
            ("Next", gameOver.NextLevelbtn, ButtonStyle.Success),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        var badge = ui.Panel("EarningsBadge", badgeCanvas, Anchors.Centre, new Vector2(280f, 76f), new Vector2(0f, 10f), UiTheme.Card, blocksPointer: false);
        ui.Image("EarningsIcon", badge, AssetNames.Textures.IconCoin, new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(40f, 0f), UiTheme.Gold);
        gameOver.earningText = ui.Label("EarningsText", badge, "$ 0", Anchors.Centre, new Vector2(200f, 70f), new Vector2(25f, 0f), UiTheme.HeadingSize, UiTheme.Gold);
        badge.SetActive(false);
        gameOver.totalEarningImage = badge;

        gameOver.timeModeScore = ui.Label("TimeModeScore", badgeCanvas, "Your Score: 0", Anchors.Centre, new Vector2(500f, 60f), new Vector2(0f, -70f), UiTheme.HeadingSize);
        gameOver.timeModeScore.GameObject.SetActive(false);
    }

    /// <summary>The results take the view from the head-up display and controls, and name the match's goals and coins.</summary>
    private static void CoverHud(World world, UiBuilder ui, GameObject results, GameObject badgeCanvas, GameManager gm)
    {
        var summary = ui.Label("MatchSummary", badgeCanvas, "", Anchors.Centre, new Vector2(560f, 40f), new Vector2(0f, 80f), UiTheme.SmallSize, UiTheme.TextDim);
        summary.GameObject.SetActive(false);
        var cover = results.AddComponent<ResultsCover>();
        cover.match = gm;
        cover.summary = summary;
        cover.hidden =
        [
            world.FindObjectByName(GamePlayHudBuilder.HudName)!,
            world.FindObjectByName(GamePlayHudBuilder.ControlsName)!,
            world.FindObjectByName(GamePlayHudBuilder.TouchControlsName)!,
        ];
    }

    private static GameObject Dialog(UiBuilder ui, GameObject parent, string name, string title, bool withBackdrop, out GameObject card)
    {
        var dialog = ui.Group(name, parent);
        if (withBackdrop)
        {
            ui.Backdrop(name + "Backdrop", dialog);
        }

        card = Card(ui, dialog, name + "Card", title);
        dialog.SetActive(false);
        return dialog;
    }

    private static GameObject Card(UiBuilder ui, GameObject parent, string name, string title)
    {
        var card = ui.Panel(name, parent, Anchors.Centre, CardSize);
        ui.Label(name + "Title", card, title, Anchors.Centre, new Vector2(CardSize.X, 80f), new Vector2(0f, -160f), UiTheme.HeadingSize, UiTheme.Gold);
        return card;
    }

    private static void Buttons(UiBuilder ui, GameObject card, params (string Caption, Action OnClick, ButtonStyle Style)[] buttons)
    {
        const float Gap = 10f;
        var rowWidth = (buttons.Length * ButtonSize.X) + ((buttons.Length - 1) * Gap);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, onClick, style) = buttons[i];
            var x = (-rowWidth / 2f) + (ButtonSize.X / 2f) + (i * (ButtonSize.X + Gap));
            ui.Button(card.Name.Replace("Card", "", StringComparison.Ordinal) + caption + "Button", card, caption.ToUpperInvariant(), Anchors.Centre, ButtonSize, new Vector2(x, ButtonRowY), onClick, style, UiTheme.SmallSize);
        }
    }
}
