using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;
using static GoalDash.Game.Scenes.MainMenu.MenuWidgets;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The settings dialog: four rows, each a pair of buttons in one place of which only the current state's is shown.</summary>
public static class SettingsPanelBuilder
{
    private const float BelowTitle = 22f;
    private const float BetweenRows = 18f;
    private const float AboveButtons = 20f;
    private const float ButtonsFromFoot = 50f;
    private static readonly Vector2 ToggleSize = new(200f, 60f);
    private static readonly Vector2 ToggleOffset = new(-140f, 0f);

    public static GameObject Build(UiBuilder ui, Settings settings, int sortOrder, Action? moreButton = null)
    {
        var dialog = Dialog(ui, "Settings Panel", sortOrder, "SETTINGS", "", out var card, out var rows);
        (settings.soundOnButton, settings.soundOffButton) = Row(ui, card, rows, "SOUND", AssetNames.Textures.IconSound,
            ("ON", ButtonStyle.Success, settings.SoundOnButton), ("OFF", ButtonStyle.Danger, settings.SoundOffButton));
        (settings.musicOnButton, settings.musicOffButton) = Row(ui, card, rows, "MUSIC", AssetNames.Textures.IconMusic,
            ("ON", ButtonStyle.Success, settings.MusicOnButton), ("OFF", ButtonStyle.Danger, settings.MusicOffButton));
        (settings.arrowButton, settings.wheelButton) = Row(ui, card, rows, "CONTROLS", AssetNames.Textures.IconSteeringWheel,
            ("ARROWS", ButtonStyle.Primary, settings.ArrowControlButton), ("WHEEL", ButtonStyle.Accent, settings.WheelControlButton));
        (settings.vibrationOnButton, settings.vibrationOffButton) = Row(ui, card, rows, "VIBRATION", AssetNames.Textures.IconVibration,
            ("ON", ButtonStyle.Success, settings.VibrationOnButton), ("OFF", ButtonStyle.Danger, settings.VibrationOffButton));
        // The card grows with its rows, so another switch cannot run into the buttons at its foot.
        FitDialog(card, rows, AboveButtons, ButtonsFromFoot);
        if (moreButton != null)
        {
            // The desktop's own settings sit on a page of their own, so the four switches stay as they are.
            ui.Button("Back Button", card, "BACK", Anchors.BottomCentre, new Vector2(240f, DialogButtonHeight), new Vector2(-130f, -ButtonsFromFoot), settings.BackButton, ButtonStyle.Primary);
            ui.Button("More Button", card, "MORE", Anchors.BottomCentre, new Vector2(240f, DialogButtonHeight), new Vector2(130f, -ButtonsFromFoot), moreButton, ButtonStyle.Accent);
        }
        else
        {
            ui.Button("Back Button", card, "BACK", Anchors.BottomCentre, new Vector2(240f, DialogButtonHeight), new Vector2(0f, -ButtonsFromFoot), settings.BackButton, ButtonStyle.Primary);
        }
        settings.settingsPanel = dialog;
        return dialog;
    }

    /// <summary>One setting: icon, name, and the pair of buttons; the first of the pair is shown as the scene opens.</summary>
    private static (GameObject Shown, GameObject Hidden) Row(UiBuilder ui, GameObject card, RowStack rows, string title, string icon,
        (string Text, ButtonStyle Style, Action Handler) first, (string Text, ButtonStyle Style, Action Handler) second)
    {
        var y = rows.Add(ToggleSize.Y, rows.Count == 1 ? BelowTitle : BetweenRows);
        ui.Image(title + " Icon", card, icon, Anchors.TopLeft, new Vector2(44f, 44f), new Vector2(64f, y), UiTheme.TextDim);
        ui.Label(title + " Label", card, title, Anchors.TopLeft, new Vector2(220f, 44f), new Vector2(206f, y), UiTheme.BodySize, UiTheme.Text, TextAlign.Left);
        var offset = new Vector2(ToggleOffset.X, y);
        var a = ui.Button(title + " " + first.Text + " Button", card, first.Text, Anchors.TopRight, ToggleSize, offset, first.Handler, first.Style, UiTheme.SmallSize).GameObject;
        var b = ui.Button(title + " " + second.Text + " Button", card, second.Text, Anchors.TopRight, ToggleSize, offset, second.Handler, second.Style, UiTheme.SmallSize).GameObject;
        b.SetActive(false);
        return (a, b);
    }
}
