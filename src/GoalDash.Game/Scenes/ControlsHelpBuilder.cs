/*
 * Lays out the lists of actions with their keyboard and gamepad bindings, in two forms.
 * BuildOverlay makes a hidden canvas with a match column and a menu column, both through Column;
 * BuildMatchList makes a narrow card with match actions only. Both create the binding labels blank
 * and hand them, with the actions, to a ControlsList. The rows come from ActionInfo, filtered by
 * group once when the class is first used.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Options;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes;

/// <summary>The controls help: the full overlay of the menus, and the match's list beside the pause panel.</summary>
public static class ControlsHelpBuilder
{
    public const string OverlayName = "Controls Help";

    /// <summary>
    /// Rows appear in the order of ActionInfo.All, and an action added there under this group gets
    /// a row without a change here. The same array goes to each ControlsList, so it must not be
    /// altered in place.
    /// </summary>
    private static readonly GameAction[] MatchActions = [.. ActionInfo.All.Where(a => ActionInfo.GroupOf(a) == ActionGroup.Match)];
    private static readonly GameAction[] MenuActions = [.. ActionInfo.All.Where(a => ActionInfo.GroupOf(a) == ActionGroup.Menu)];

    /// <summary>The overlay over the menu panels, hidden; F1 and the "?" button open it.</summary>
    public static ControlsHelp BuildOverlay(World world, UiBuilder ui, int sortOrder)
    {
        // The component sits on its own object rather than on the canvas, so that switching the
        // canvas off below does not switch off the component that has to open it.
        var help = world.CreateObject("Controls Help Keys").AddComponent<ControlsHelp>();
        var root = ui.Canvas(OverlayName, sortOrder);
        root.GetComponent<UiRect>()!.KeepWithinWindow = true;
        ui.Backdrop("Backdrop", root);
        var card = ui.Panel("Card", root, Anchors.Centre, new Vector2(1180f, 640f), default, UiTheme.PanelBackground.WithAlpha(1f));
        ui.Label("Title", card, "CONTROLS", Anchors.TopCentre, new Vector2(600f, 56f), new Vector2(0f, 40f), UiTheme.HeadingSize, UiTheme.Gold);
        // The columns span x 30 to 590 and 610 to 1150 on a card 1180 wide, which leaves a gap of
        // 20 between them and a margin of 30 at each side.
        Column(ui, card, "MATCH", 30f, 110f, 560f, MatchActions, 40f);
        Column(ui, card, "MENUS", 610f, 110f, 540f, MenuActions, 40f);
        // This line and the two below sit at fixed heights under the menu column. Menu rows start
        // at 150 and step by 40, so an eighth menu action would land at 430, on top of this line.
        ui.Label("Mouse Line", card, "MOUSE: CLICK ANY BUTTON; THE ON-SCREEN PEDALS WORK TOO.", Anchors.TopLeft, new Vector2(540f, 30f), new Vector2(880f, 420f), UiTheme.SmallSize * 0.68f, UiTheme.TextDim);
        ui.Label("Window Line", card, "F11 FULL SCREEN, F3 DEBUG OVERLAY, TAB MOVES THE FOCUS.", Anchors.TopLeft, new Vector2(540f, 30f), new Vector2(880f, 452f), UiTheme.SmallSize * 0.68f, UiTheme.TextDim);
        ui.Label("Change Line", card, "CHANGE THEM IN SETTINGS > MORE > CONTROLS", Anchors.TopLeft, new Vector2(540f, 40f), new Vector2(880f, 500f), UiTheme.SmallSize * 0.75f, UiTheme.Text);
        help.closeButton = ui.Button("Close Button", card, "CLOSE (F1)", Anchors.BottomCentre, new Vector2(240f, 56f), new Vector2(0f, -36f), help.CloseButton, ButtonStyle.Primary, UiTheme.SmallSize);
        help.panel = root;
        root.SetActive(false);
        return help;
    }

    /// <summary>A card listing the match's bindings, for the pause panel.</summary>
    public static GameObject BuildMatchList(UiBuilder ui, GameObject parent, Vector2 anchor, Vector2 offset)
    {
        // As tall as its rows, so an action added to the table never runs past the card's edge.
        const float firstRow = 68f, rowStep = 45f, bottomMargin = 12f;
        // With five actions, for example, the height is 68 + 5 x 45 + 12 = 305.
        var card = ui.Panel("Controls Card", parent, anchor, new Vector2(320f, firstRow + (MatchActions.Length * rowStep) + bottomMargin), offset);
        var list = card.AddComponent<ControlsList>();
        ui.Label("Controls Title", card, "CONTROLS", Anchors.TopCentre, new Vector2(300f, 40f), new Vector2(0f, 28f), UiTheme.SmallSize, UiTheme.Gold);
        var keys = new Label[MatchActions.Length];
        var pads = new Label[MatchActions.Length];
        for (var i = 0; i < MatchActions.Length; i++)
        {
            var y = firstRow + (i * rowStep);
            // Offsets give a label's centre, so each x is the left edge plus about half the width:
            // 10 + 62 for a width of 125. The name sits at y + 10, midway between the keys at y
            // and the pad at y + 20.
            ui.Label(MatchActions[i] + " Name", card, ActionInfo.Title(MatchActions[i]), Anchors.TopLeft, new Vector2(125f, 40f), new Vector2(10f + 62f, y + 10f), UiTheme.SmallSize * 0.55f, UiTheme.TextDim, TextAlign.Left);
            keys[i] = ui.Label(MatchActions[i] + " Keys", card, "", Anchors.TopLeft, new Vector2(175f, 22f), new Vector2(138f + 88f, y), UiTheme.SmallSize * 0.62f, UiTheme.Text, TextAlign.Left);
            pads[i] = ui.Label(MatchActions[i] + " Pad", card, "", Anchors.TopLeft, new Vector2(175f, 22f), new Vector2(138f + 88f, y + 20f), UiTheme.SmallSize * 0.58f, UiTheme.Gold, TextAlign.Left);
        }

        // The three arrays run in parallel: entry i of each belongs to the same action, so they
        // must keep the same length and order.
        list.actions = MatchActions;
        list.keyLabels = keys;
        list.padLabels = pads;
        return card;
    }

    /// <summary>
    /// Here x0 is the column's left edge and y0 the height of its headings. Names take a fixed 190
    /// and the two binding columns halve the rest: a width of 560 gives 185 each, so the width must
    /// stay well above 190.
    /// </summary>
    private static void Column(UiBuilder ui, GameObject card, string group, float x0, float y0, float width, GameAction[] actions, float step)
    {
        var obj = ui.Group(group + " Column", card);
        var list = obj.AddComponent<ControlsList>();
        var nameW = 190f;
        var keyW = (width - nameW) / 2f;
        ui.Label(group + " Head", obj, group, Anchors.TopLeft, new Vector2(nameW, 32f), new Vector2(x0 + (nameW / 2f), y0), UiTheme.SmallSize * 0.85f, UiTheme.Gold, TextAlign.Left);
        ui.Label(group + " Keyboard", obj, "KEYBOARD", Anchors.TopLeft, new Vector2(keyW, 32f), new Vector2(x0 + nameW + (keyW / 2f), y0), UiTheme.SmallSize * 0.7f, UiTheme.TextDim, TextAlign.Left);
        ui.Label(group + " Gamepad", obj, "GAMEPAD", Anchors.TopLeft, new Vector2(keyW, 32f), new Vector2(x0 + nameW + keyW + (keyW / 2f), y0), UiTheme.SmallSize * 0.7f, UiTheme.TextDim, TextAlign.Left);
        var keys = new Label[actions.Length];
        var pads = new Label[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            // The first row lies 40 below the headings: with y0 = 110 and a step of 40, rows fall
            // at 150, 190, 230.
            var y = y0 + 40f + (i * step);
            ui.Label(actions[i] + " Name", obj, ActionInfo.Title(actions[i]), Anchors.TopLeft, new Vector2(nameW, 32f), new Vector2(x0 + (nameW / 2f), y), UiTheme.SmallSize * 0.72f, UiTheme.Text, TextAlign.Left);
            keys[i] = ui.Label(actions[i] + " Keys", obj, "", Anchors.TopLeft, new Vector2(keyW, 32f), new Vector2(x0 + nameW + (keyW / 2f), y), UiTheme.SmallSize * 0.72f, UiTheme.Text, TextAlign.Left);
            pads[i] = ui.Label(actions[i] + " Pad", obj, "", Anchors.TopLeft, new Vector2(keyW, 32f), new Vector2(x0 + nameW + keyW + (keyW / 2f), y), UiTheme.SmallSize * 0.72f, UiTheme.Gold, TextAlign.Left);
        }

        list.actions = actions;
        list.keyLabels = keys;
        list.padLabels = pads;
    }
}
