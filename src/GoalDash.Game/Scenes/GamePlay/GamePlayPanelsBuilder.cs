/*
 * Builds every panel that can cover the match, all hidden at first, and stores them in the
 * GameManager and the GameOver component that open them. Build makes the pause and time-out
 * panels, then GameOver, the loading overlays and the results, and last the navigation list, which
 * needs the finished panels. Cards are laid out by adding rows to a RowStack, whose total gives
 * the card's height. A single earnings badge, summary and score line serve all the results cards,
 * and ResultsCardRows moves them into the card being opened. GamePlayHudBuilder must have run
 * first in the same world.
 */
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
    private const float CardWidth = 600f;
    private static readonly Vector2 ButtonSize = new(130f, 64f);

    // The cards' rows, top to bottom, in reference pixels: each card is as tall as the rows it shows.
    private const float CardTopMargin = 20f;
    /// <summary>
    /// Used both as the height of the title's row and as the height of its label, so the two can't
    /// drift apart.
    /// </summary>
    private const float TitleHeight = 80f;
    private const float BelowTitle = 20f;
    private const float ScoreHeight = 60f;
    private const float BadgeHeight = 76f;
    private const float SummaryHeight = 40f;
    private const float BetweenLines = 12f;
    private const float AboveButtons = 18f;
    /// <summary>
    /// With the rows above, a card without a score is 20 + 80 + 20 + 76 + 12 + 40 + 18 + 64 + 38 =
    /// 368 high. The timer card adds the 60 score row and another 12 gap, which makes 440.
    /// </summary>
    private const float ResultsFootMargin = 38f;
    private static readonly Vector2 PauseButtonSize = new(300f, 64f);
    private const float AboveFirstPauseButton = 18f;
    private const float BetweenPauseButtons = 11f;
    /// <summary>
    /// Four buttons give the pause card 20 + 80 + 18 + 4 × 64 + 3 × 11 + 33 = 440; a fifth would
    /// add 75.
    /// </summary>
    private const float PauseFootMargin = 33f;

    /// <summary>
    /// The order matters: each step reads objects that earlier ones stored in the manager or in
    /// GameOver.
    /// </summary>
    public static void Build(World world, GameManager gm)
    {
        var ui = new UiBuilder(world);
        var panels = ui.Canvas("Panels", sortOrder: 10);

        // The pause card and the bindings beside it take the window's width between them.
        panels.GetComponent<UiRect>()!.KeepWithinWindow = true;
        // Built before the pause panel, whose MORE button needs its OpenButton method; the link
        // back through shownWith can only be set afterwards, once pausePanel exists.
        var more = MorePanelBuilder.Build(world, ui, MoreSortOrder, gm.buttonSound);
        BuildPause(ui, panels, gm, more);
        more.shownWith = gm.pausePanel;
        BuildTimeOut(ui, panels, gm);

        var results = ui.Canvas("Results", sortOrder: 20);
        // Created before the loading overlays and results, because both store their objects in it
        // and the buttons bind to its methods. It starts disabled, and the manager keeps a
        // reference to it.
        var gameOver = results.AddComponent<GameOver>();
        gameOver.Enabled = false;
        gameOver.gameManagerScript = gm;
        gm.gameOverScript = gameOver;

        // One order above the results, so the shared badge, summary and score are drawn over the
        // cards they appear to belong to.
        var badgeCanvas = ui.Canvas("ResultsBadge", sortOrder: 21);
        BuildLoading(ui, gm, gameOver);
        BuildResults(ui, results, badgeCanvas, gm, gameOver, out var summary);
        CoverHud(world, results, summary, gm);

        var navigation = panels.AddComponent<MatchPanelNavigation>();
        // The array copies the references held at this moment, so it has to be filled after all
        // the panels are built; a panel assigned later would not be picked up. The time-out banner
        // is left out, as it has no buttons.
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

    /// <summary>
    /// Creates the pause panel with its card, buttons and key list. Buttons are described in a
    /// table, so adding an entry makes the card taller without touching the layout.
    /// </summary>
    private static void BuildPause(UiBuilder ui, GameObject canvas, GameManager gm, Frontend.MorePanel more)
    {
        var pause = ui.Group("PausePanel", canvas);
        ui.Backdrop("PauseBackdrop", pause);
        (string Name, string Caption, Action OnClick, ButtonStyle Style)[] buttons =
        [
            (ResumeButtonName, "RESUME", gm.ResumeButton, ButtonStyle.Success),
            ("RestartButton", "RESTART", gm.RestartButton, ButtonStyle.Primary),
            ("MoreButton", "MORE", more.OpenButton, ButtonStyle.Accent),
            ("MenuButton", "MAIN MENU", gm.MenuButton, ButtonStyle.Danger),
        ];
        // Rows are measured in a first pass and the buttons made in a second, because a position
        // from the card's centre depends on the full height, known only after the last row is
        // added.
        var rows = new RowStack();
        var title = rows.Add(TitleHeight, CardTopMargin);
        var buttonRows = new float[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Only the first button uses the larger gap of 18 that separates it from the title;
            // the rest are 11 apart.
            buttonRows[i] = rows.Add(PauseButtonSize.Y, i == 0 ? AboveFirstPauseButton : BetweenPauseButtons);
        }

        var height = rows.Height(PauseFootMargin);
        var card = Card(ui, pause, "PauseCard", "PAUSED", height, title);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, onClick, style) = buttons[i];
            ui.Button(name, card, caption, Anchors.Centre, PauseButtonSize, new Vector2(0f, RowStack.FromCentre(buttonRows[i], height)), onClick, style);
        }

        // The bindings beside the card, so a player who forgot a key need not leave the match.
        ControlsHelpBuilder.BuildMatchList(ui, pause, Anchors.Centre, new Vector2(-473f, 0f));
        pause.SetActive(false);
        gm.pausePanel = pause;
    }

    /// <summary>
    /// A banner without a backdrop that lets presses through, so it doesn't stop the controls
    /// beneath it.
    /// </summary>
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
        // GameOver and the manager share the same two overlays, so one can hide what the other has
        // shown.
        gameOver.loading = gm.loading;
        gameOver.secondLoading = gm.secondLoading;
    }

    /// <summary>
    /// Builds one full-view overlay, hidden at first, with its text over a nearly opaque backdrop.
    /// </summary>
    private static GameObject Overlay(UiBuilder ui, GameObject canvas, string name, string text)
    {
        var overlay = ui.Group(name, canvas);
        ui.Backdrop(name + "Backdrop", overlay, UiTheme.PanelBackground.WithAlpha(0.97f));
        ui.Label(name + "Text", overlay, text, Anchors.Centre, new Vector2(800f, 120f), default, UiTheme.TitleSize, UiTheme.Gold);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Creates the game-over screen, the shared rows and then the five cards that use them. The
    /// summary goes out through a parameter because CoverHud has to pass it to ResultsCover.
    /// </summary>
    private static void BuildResults(UiBuilder ui, GameObject results, GameObject badgeCanvas, GameManager gm, GameOver gameOver, out Label summary)
    {
        var failedScreen = ui.Group("GameOverPanel", results);
        ui.Backdrop("GameOverBackdrop", failedScreen);
        ui.Label("GameOverTitle", failedScreen, "GAME OVER", Anchors.TopCentre, new Vector2(800f, 90f), new Vector2(0f, 70f), UiTheme.TitleSize, UiTheme.Danger);
        failedScreen.SetActive(false);
        gm.gameOverPanel = failedScreen;

        // The badge, the score and the summary are shared by the cards below; each card moves them into its rows.
        var badge = ui.Panel("EarningsBadge", badgeCanvas, Anchors.Centre, new Vector2(280f, BadgeHeight), new Vector2(0f, 10f), UiTheme.Card, blocksPointer: false);
        ui.Image("EarningsIcon", badge, AssetNames.Textures.IconCoin, new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(40f, 0f), UiTheme.Gold);
        gameOver.earningText = ui.Label("EarningsText", badge, "$ 0", Anchors.Centre, new Vector2(200f, 70f), new Vector2(25f, 0f), UiTheme.HeadingSize, UiTheme.Gold);
        badge.SetActive(false);
        gameOver.totalEarningImage = badge;

        gameOver.timeModeScore = ui.Label("TimeModeScore", badgeCanvas, "Your Score: 0", Anchors.Centre, new Vector2(500f, ScoreHeight), new Vector2(0f, -70f), UiTheme.HeadingSize);
        gameOver.timeModeScore.GameObject.SetActive(false);
        summary = ui.Label("MatchSummary", badgeCanvas, "", Anchors.Centre, new Vector2(560f, SummaryHeight), new Vector2(0f, 80f), UiTheme.SmallSize, UiTheme.TextDim);
        summary.GameObject.SetActive(false);
        // Collects the rectangles once so that every card repositions the same three objects
        // instead of owning copies.
        var shared = new SharedRows(badge.GetComponent<UiRect>()!, summary.GetComponent<UiRect>()!, gameOver.timeModeScore.GetComponent<UiRect>()!);

        // Built by hand instead of through Dialog, which always leaves out the score row that this
        // card needs.
        var timerScreen = ui.Group("TimeModeGameOverPanel", results);
        ui.Backdrop("TimeModeBackdrop", timerScreen);
        ResultsCard(ui, timerScreen, "TimeModeCard", "TIME'S UP!", shared, withScore: true,
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger),
            ("Restart", gameOver.RestartLevelbtn, ButtonStyle.Primary));
        timerScreen.SetActive(false);
        gm.TimeModeGameOverPanel = timerScreen;

        gameOver.LevelCompleteDialog = Dialog(ui, results, "LevelCompleteDialog", "LEVEL COMPLETE!", withBackdrop: true, shared,
            ("Next", gameOver.NextLevelbtn, ButtonStyle.Success),
            ("Restart", gameOver.RestartLevelbtn, ButtonStyle.Primary),
            ("Bonus", gameOver.BonusButton, ButtonStyle.Accent),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        gameOver.bonusLevelCompleteDialog = Dialog(ui, results, "BonusLevelCompleteDialog", "BONUS COMPLETE!", withBackdrop: true, shared,
            ("Next", gameOver.NextLevelbtn, ButtonStyle.Success),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        // The failed dialogs sit on the game-over panel's backdrop.
        gameOver.LevelFailed = Dialog(ui, results, "LevelFailedDialog", "LEVEL FAILED", withBackdrop: false, shared,
            ("Restart", gameOver.RestartLevelbtn, ButtonStyle.Primary),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));

        // Like LevelFailed, a sibling of the game-over panel and not its child, so activating the
        // dialog doesn't bring up the backdrop; both must be active.
        gameOver.bonusLevelFailed = Dialog(ui, results, "BonusLevelFailedDialog", "BONUS OVER", withBackdrop: false, shared,
            ("Next", gameOver.NextLevelbtn, ButtonStyle.Success),
            ("Menu", gameOver.GotoMainMenubtn, ButtonStyle.Danger));
    }

    /// <summary>The results take the view from the head-up display and controls, and name the match's goals and coins.</summary>
    private static void CoverHud(World world, GameObject results, Label summary, GameManager gm)
    {
        var cover = results.AddComponent<ResultsCover>();
        cover.match = gm;
        cover.summary = summary;
        // The lookups need the HUD and controls canvases to exist already. The ! marks check
        // nothing at run time, so a renamed canvas would put a null in this list.
        cover.hidden =
        [
            world.FindObjectByName(GamePlayHudBuilder.HudName)!,
            world.FindObjectByName(GamePlayHudBuilder.ControlsName)!,
            world.FindObjectByName(GamePlayHudBuilder.TouchControlsName)!,
        ];
    }

    /// <summary>
    /// Wraps a results card in a group that starts hidden. The returned group is what callers
    /// switch on, which shows the backdrop, if there is one, and the card together.
    /// </summary>
    private static GameObject Dialog(UiBuilder ui, GameObject parent, string name, string title, bool withBackdrop, SharedRows shared,
        params (string Caption, Action OnClick, ButtonStyle Style)[] buttons)
    {
        var dialog = ui.Group(name, parent);
        if (withBackdrop)
        {
            ui.Backdrop(name + "Backdrop", dialog);
        }

        ResultsCard(ui, dialog, name + "Card", title, shared, withScore: false, buttons);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// A results card: the title, the score (timer mode), the earnings badge, the summary and the buttons, one row
    /// under another; opening the card's object moves the shared rows into place.
    /// </summary>
    private static void ResultsCard(UiBuilder ui, GameObject dialog, string name, string title, SharedRows shared, bool withScore,
        params (string Caption, Action OnClick, ButtonStyle Style)[] buttons)
    {
        var rows = new RowStack();
        var titleRow = rows.Add(TitleHeight, CardTopMargin);
        // Without a score no row is added, so the card is shorter; the 0 is only a filler that is
        // never used for a position.
        var scoreRow = withScore ? rows.Add(ScoreHeight, BelowTitle) : 0f;
        // The gap belongs to whatever comes above: 12 under a score line, 20 when the badge
        // follows the title directly.
        var badgeRow = rows.Add(BadgeHeight, withScore ? BetweenLines : BelowTitle);
        var summaryRow = rows.Add(SummaryHeight, BetweenLines);
        var buttonRow = rows.Add(ButtonSize.Y, AboveButtons);
        var height = rows.Height(ResultsFootMargin);

        var card = Card(ui, dialog, name, title, height, titleRow);
        Buttons(ui, card, RowStack.FromCentre(buttonRow, height), buttons);
        // Attached to the dialog object itself, so that each dialog carries its own positions for
        // the shared rows.
        var placer = dialog.AddComponent<ResultsCardRows>();
        var badge = new Vector2(0f, RowStack.FromCentre(badgeRow, height));
        var summary = new Vector2(0f, RowStack.FromCentre(summaryRow, height));
        // This list and centres are matched by index, so both need the same length and order:
        // badge, summary, then score if there is one. The score is left out of cards that don't
        // show it.
        placer.rows = withScore ? [shared.Badge, shared.Summary, shared.Score] : [shared.Badge, shared.Summary];
        placer.centres = withScore ? [badge, summary, new Vector2(0f, RowStack.FromCentre(scoreRow, height))] : [badge, summary];
    }

    /// <summary>
    /// Makes the centred panel and its title. Every card is 600 wide; only the height varies, and
    /// the title's position is worked out from it.
    /// </summary>
    private static GameObject Card(UiBuilder ui, GameObject parent, string name, string title, float height, float titleRow)
    {
        var card = ui.Panel(name, parent, Anchors.Centre, new Vector2(CardWidth, height));
        ui.Label(name + "Title", card, title, Anchors.Centre, new Vector2(CardWidth, TitleHeight), new Vector2(0f, RowStack.FromCentre(titleRow, height)), UiTheme.HeadingSize, UiTheme.Gold);
        return card;
    }

    /// <summary>
    /// Places the buttons in one row centred on the card, in the order given.
    /// </summary>
    private static void Buttons(UiBuilder ui, GameObject card, float rowY, params (string Caption, Action OnClick, ButtonStyle Style)[] buttons)
    {
        const float Gap = 10f;
        // Four buttons take 4 × 130 + 3 × 10 = 550 of the card's 600; five would need 690 and
        // stick out on both sides.
        var rowWidth = (buttons.Length * ButtonSize.X) + ((buttons.Length - 1) * Gap);
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, onClick, style) = buttons[i];
            // Starts at the row's left end, moves half a button in to reach the first centre, then
            // steps by 140. Four buttons land on -210, -70, 70 and 210, two on -70 and 70.
            var x = (-rowWidth / 2f) + (ButtonSize.X / 2f) + (i * (ButtonSize.X + Gap));
            // The object name comes from the card's name without "Card", so
            // LevelCompleteDialogCard and Next give LevelCompleteDialogNextButton. This keeps
            // equal captions on different cards apart, and changing a caption also renames its
            // object.
            ui.Button(card.Name.Replace("Card", "", StringComparison.Ordinal) + caption + "Button", card, caption.ToUpperInvariant(), Anchors.Centre, ButtonSize, new Vector2(x, rowY), onClick, style, UiTheme.SmallSize);
        }
    }
}
