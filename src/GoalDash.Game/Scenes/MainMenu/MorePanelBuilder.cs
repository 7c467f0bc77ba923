/*
 * Builds the settings page and wires it to a MorePanel component, which owns the button handlers
 * and receives references to the labels, bars and pages made here. Build creates that component
 * first, because each handler is bound to it, then the canvas, card and tabs, and then one page
 * per tab. The component lives on its own object outside the canvas, so hiding the canvas does not
 * deactivate it. Only the audio page is left active inside the hidden canvas, so it is the one on
 * view at first opening. The label arrays are filled in a fixed index order that MorePanel's data
 * must share.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Options;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The "MORE" settings page: three tabs (audio, controls, display) on one modal card, hidden until opened.</summary>
public static class MorePanelBuilder
{
    public const string PanelName = "More Panel";

    private static readonly Vector2 CardSize = new(1180f, 660f);
    private static readonly Vector2 BindingSize = new(90f, 34f);
    /// <summary>
    /// Distance between the centres of neighbouring binding columns: 4 more than the button width
    /// of 90, which is the gap between them.
    /// </summary>
    private const float BindingStep = 94f;
    private const float MatchX = 24f;
    /// <summary>
    /// The match block starts at 24 and its fourth button ends at 576, so this leaves 24 units
    /// between the blocks. The menu block then ends at 1152, inside the card's 1180. Widening a
    /// column or the name moves both ends.
    /// </summary>
    private const float MenuX = 600f;
    private const float RowsTop = 196f;
    private const float BindingRowStep = 38f;
    private const float NameWidth = 170f;
    /// <summary>
    /// Indexed by channel number, so it needs at least MorePanel.Channels entries, in the channels'
    /// order.
    /// </summary>
    private static readonly string[] ChannelNames = ["MASTER", "MUSIC", "EFFECTS"];
    /// <summary>
    /// Indexed by display row. The order must match the handlers array in BuildDisplay and the
    /// meaning MorePanel gives to each entry of displayValues; moving one alone would put a caption
    /// beside the wrong setting.
    /// </summary>
    private static readonly string[] DisplayNames = ["WINDOW", "WINDOW SIZE", "VSYNC", "FRAME CAP", "UI SCALE", "CAMERA SHAKE", "ANTI-ALIASING"];

    public static MorePanel Build(World world, UiBuilder ui, int sortOrder, AudioSource? previewSound)
    {
        var more = world.CreateObject("More Settings").AddComponent<MorePanel>();
        var root = ui.Canvas(PanelName, sortOrder);
        root.GetComponent<UiRect>()!.KeepWithinWindow = true;
        ui.Backdrop("Backdrop", root);
        // The alpha is forced to 1 so that the panel lying under this page does not show through
        // the card.
        var card = ui.Panel("Card", root, Anchors.Centre, CardSize, default, UiTheme.PanelBackground.WithAlpha(1f));
        ui.Label("Title", card, "MORE SETTINGS", Anchors.TopCentre, new Vector2(600f, 56f), new Vector2(0f, 40f), UiTheme.HeadingSize, UiTheme.Gold);
        more.audioTab = ui.Button("Audio Tab", card, "AUDIO", Anchors.TopCentre, new Vector2(220f, 52f), new Vector2(-240f, 104f), more.AudioTabButton, ButtonStyle.Primary, UiTheme.SmallSize);
        more.controlsTab = ui.Button("Controls Tab", card, "CONTROLS", Anchors.TopCentre, new Vector2(220f, 52f), new Vector2(0f, 104f), more.ControlsTabButton, ButtonStyle.Primary, UiTheme.SmallSize);
        more.displayTab = ui.Button("Display Tab", card, "DISPLAY", Anchors.TopCentre, new Vector2(220f, 52f), new Vector2(240f, 104f), more.DisplayTabButton, ButtonStyle.Primary, UiTheme.SmallSize);

        more.audioPage = BuildAudio(ui, card, more);
        more.controlsPage = BuildControls(ui, card, more);
        more.displayPage = BuildDisplay(ui, card, more);
        // Lies below the pages' rows, at 556 to 588 from the card's top. The Back button starts at
        // 596, so a taller status line would run into it.
        more.status = ui.Label("Status", card, "", Anchors.TopCentre, new Vector2(1120f, 32f), new Vector2(0f, 572f), UiTheme.SmallSize * 0.8f, UiTheme.Gold);
        ui.Button("Back Button", card, "BACK", Anchors.BottomCentre, new Vector2(220f, 56f), new Vector2(0f, -36f), more.BackButton, ButtonStyle.Primary, UiTheme.SmallSize);

        more.panel = root;
        // May be null, and is passed on as it is.
        more.previewSound = previewSound;
        root.SetActive(false);
        return more;
    }

    private static GameObject BuildAudio(UiBuilder ui, GameObject card, MorePanel more)
    {
        var page = ui.Group("Audio Page", card);
        var values = new Label[MorePanel.Channels];
        var fills = new UiRect[MorePanel.Channels];
        var bars = new UiRect[MorePanel.Channels];
        const float BarWidth = 440f;
        for (var c = 0; c < MorePanel.Channels; c++)
        {
            // The lambdas below run long after the loop has ended. A for loop has one shared
            // variable, so capturing c itself would make each button use its final value,
            // MorePanel.Channels; the copy keeps this row's number.
            var channel = c;
            var y = RowsTop + 20f + (c * 80f);
            var name = ChannelNames[c];
            ui.Label(name + " Label", page, name, Anchors.TopLeft, new Vector2(220f, 44f), new Vector2(200f, y), UiTheme.BodySize, UiTheme.Text, TextAlign.Left);
            ui.Button(name + " Down", page, "-", Anchors.TopLeft, new Vector2(60f, 54f), new Vector2(380f, y), () => more.StepVolume(channel, -1), ButtonStyle.Primary);
            // The bar is a button whose click handler does nothing; the VolumeSlider added below
            // ties it to its channel. Its three state colours are made equal so that it does not
            // light up like a normal button, and the image is recoloured too because it was
            // created with the style's colour.
            var bar = ui.Button(name + " Bar", page, "", Anchors.TopLeft, new Vector2(BarWidth, 30f), new Vector2(660f, y), static () => { }, ButtonStyle.Primary);
            bar.NormalColor = bar.HoverColor = bar.PressedColor = UiTheme.PanelBorder;
            bar.GetComponent<Image>()!.Color = UiTheme.PanelBorder;
            var fill = ui.Image("Fill", bar.GameObject, null, Anchors.TopLeft, Vector2.Zero, default, UiTheme.Gold, ImageShape.Rounded).GetComponent<UiRect>()!;
            // Both x anchors are 0 and the y anchors run from 0 to 1, so the fill keeps the bar's
            // full height and its width comes from the offsets alone. OffsetMax.X of 440 is a full
            // bar, and 220 would be half. The fill is kept in volumeFills so that its length can
            // be changed later.
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(0f, 1f);
            fill.OffsetMin = Vector2.Zero;
            fill.OffsetMax = new Vector2(BarWidth, 0f);
            var slider = bar.GameObject.AddComponent<VolumeSlider>();
            slider.owner = more;
            slider.channel = channel;
            ui.Button(name + " Up", page, "+", Anchors.TopLeft, new Vector2(60f, 54f), new Vector2(940f, y), () => more.StepVolume(channel, 1), ButtonStyle.Primary);
            values[c] = ui.Label(name + " Value", page, "", Anchors.TopLeft, new Vector2(110f, 44f), new Vector2(1060f, y), UiTheme.BodySize, UiTheme.Text);
            fills[c] = fill;
            bars[c] = bar.GetComponent<UiRect>()!;
        }

        // 240 is three channel rows of 80, which puts this row at 456, one step below the third
        // channel at 376. A fourth channel would land on top of it.
        var muteY = RowsTop + 20f + 240f;
        ui.Label("Mute Label", page, "MUTE WHEN THE WINDOW LOSES FOCUS", Anchors.TopLeft, new Vector2(560f, 44f), new Vector2(380f, muteY), UiTheme.SmallSize, UiTheme.Text, TextAlign.Left);
        var mute = ui.Button("Mute Button", page, "ON", Anchors.TopLeft, new Vector2(200f, 54f), new Vector2(880f, muteY), more.MuteOnFocusLossButton, ButtonStyle.Primary, UiTheme.SmallSize);
        // The button's own caption doubles as the display of the setting, so the label inside it
        // is what MorePanel receives.
        more.muteValue = mute.GameObject.GetComponentInChildren<Label>()!;
        ui.Label("Audio Note", page, "THE SOUND AND MUSIC SWITCHES OF THE SETTINGS PANEL STILL MUTE", Anchors.TopCentre, new Vector2(1100f, 30f), new Vector2(0f, muteY + 64f), UiTheme.SmallSize * 0.75f, UiTheme.TextDim);
        more.volumeValues = values;
        more.volumeFills = fills;
        more.volumeBars = bars;
        return page;
    }

    private static GameObject BuildControls(UiBuilder ui, GameObject card, MorePanel more)
    {
        var page = ui.Group("Controls Page", card);
        // Four slots for each action, stored flat. The index below uses the action's numeric
        // value, so those values must run from 0 to All.Length - 1 without gaps, or a caption
        // would fall outside the array.
        var captions = new Label[ActionInfo.All.Length * 4];
        var matchRow = 0;
        var menuRow = 0;
        Heads(ui, page, MatchX, "MATCH");
        Heads(ui, page, MenuX, "MENUS");
        foreach (var action in ActionInfo.All)
        {
            var isMenu = ActionInfo.GroupOf(action) == ActionGroup.Menu;
            var x0 = isMenu ? MenuX : MatchX;
            // Each group counts its own rows, so both columns fill from the top without holes even
            // when match and menu actions are mixed in the list. The counter goes up after use, so
            // the first row is row 0, at 196.
            var y = RowsTop + ((isMenu ? menuRow++ : matchRow++) * BindingRowStep);
            var title = ActionInfo.Title(action);
            ui.Label(title + " Name", page, title, Anchors.TopLeft, new Vector2(NameWidth, BindingSize.Y), new Vector2(x0 + (NameWidth / 2f), y), UiTheme.SmallSize * 0.72f, UiTheme.Text, TextAlign.Left);
            for (var slot = 0; slot < 4; slot++)
            {
                // The slot needs a copy for each pass, since its lambda would otherwise see the
                // loop's final value of 4.
                var a = action;
                var s = (BindingSlot)slot;
                // The centre of the button: past the name, a gap of 10, the earlier columns and
                // half a button. In the match block slot 0 gives 24 + 170 + 10 + 45 = 249 and slot
                // 3 gives 531. Heads repeats this sum, so the two must change together to keep
                // headings over their columns.
                var x = x0 + NameWidth + 10f + (slot * BindingStep) + (BindingSize.X / 2f);
                var button = ui.Button($"{title} {s} Binding", page, BindingNames.Unbound, Anchors.TopLeft, BindingSize, new Vector2(x, y), () => more.Bind(a, s),
                    slot < 2 ? ButtonStyle.Primary : ButtonStyle.Accent, UiTheme.SmallSize * 0.68f);
                // With an action value of 3 and slot 2 the caption goes to index 14.
                captions[((int)action * 4) + slot] = button.GameObject.GetComponentInChildren<Label>()!;
            }
        }

        const float NoteX = MenuX + 278f;
        // Placed for at most seven menu actions: row 6 ends at 441 and this button starts at 447.
        // An eighth row would overlap it.
        ui.Button("Reset Controls Button", page, "RESET TO DEFAULTS", Anchors.TopLeft, new Vector2(320f, 50f), new Vector2(NoteX, RowsTop + (7 * BindingRowStep) + 10f), more.ResetControlsButton, ButtonStyle.Danger, UiTheme.SmallSize * 0.85f);
        ui.Label("Controls Note", page, "CLICK A BINDING, THEN PRESS THE NEW KEY OR BUTTON.", Anchors.TopLeft, new Vector2(540f, 28f), new Vector2(NoteX, RowsTop + (8 * BindingRowStep) + 24f), UiTheme.SmallSize * 0.68f, UiTheme.TextDim);
        ui.Label("Controls Note 2", page, "A KEY ALREADY IN USE SWAPS PLACES. ESC CANCELS.", Anchors.TopLeft, new Vector2(540f, 28f), new Vector2(NoteX, RowsTop + (8 * BindingRowStep) + 52f), UiTheme.SmallSize * 0.68f, UiTheme.TextDim);
        more.bindingCaptions = captions;
        page.SetActive(false);
        return page;
    }

    private static void Heads(UiBuilder ui, GameObject page, float x0, string group)
    {
        // Headings are centred at 160, between the tabs, which end at 130, and the first row of
        // buttons, which starts at 179.
        var y = RowsTop - 36f;
        ui.Label(group + " Head", page, group, Anchors.TopLeft, new Vector2(NameWidth, 30f), new Vector2(x0 + (NameWidth / 2f), y), UiTheme.SmallSize * 0.8f, UiTheme.Gold, TextAlign.Left);
        string[] heads = ["KEY", "KEY 2", "PAD", "PAD 2"];
        for (var slot = 0; slot < 4; slot++)
        {
            var x = x0 + NameWidth + 10f + (slot * BindingStep) + (BindingSize.X / 2f);
            ui.Label(group + " " + heads[slot], page, heads[slot], Anchors.TopLeft, new Vector2(BindingSize.X, 30f), new Vector2(x, y), UiTheme.SmallSize * 0.7f, UiTheme.TextDim);
        }
    }

    private static GameObject BuildDisplay(UiBuilder ui, GameObject card, MorePanel more)
    {
        var page = ui.Group("Display Page", card);
        // One handler per row, in the order of DisplayNames. Both lists hold seven entries, so a
        // DisplayRows above seven would throw here.
        Action[] handlers = [more.WindowModeButton, more.WindowSizeButton, more.VSyncButton, more.FrameCapButton, more.UiScaleButton, more.CameraShakeButton, more.MsaaButton];
        var values = new Label[MorePanel.DisplayRows];
        for (var i = 0; i < MorePanel.DisplayRows; i++)
        {
            var y = RowsTop - 10f + (i * 52f);
            ui.Label(DisplayNames[i] + " Label", page, DisplayNames[i], Anchors.TopLeft, new Vector2(300f, 44f), new Vector2(400f, y), UiTheme.SmallSize, UiTheme.Text, TextAlign.Left);
            // The dash is only a starting caption; the label holding it is kept in displayValues
            // so that the current setting can replace it.
            var button = ui.Button(DisplayNames[i] + " Button", page, "-", Anchors.TopLeft, new Vector2(320f, 46f), new Vector2(780f, y), handlers[i], ButtonStyle.Primary, UiTheme.SmallSize);
            values[i] = button.GameObject.GetComponentInChildren<Label>()!;
        }

        more.displayValues = values;
        page.SetActive(false);
        return page;
    }
}
