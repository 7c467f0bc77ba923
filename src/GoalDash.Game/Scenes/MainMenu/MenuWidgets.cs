using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>Pieces the menu panels share: the header bar, the balance chip, modal dialogs and stat bars.</summary>
public static class MenuWidgets
{
    public const float HeaderHeight = 96f;
    public const float StatMaximum = 10f;
    public const float DialogWidth = 600f;

    /// <summary>The buttons at a dialog's foot: their height, and their centre's height above the card's bottom edge.</summary>
    public const float DialogButtonHeight = 66f;
    public const float DialogButtonsFromFoot = 56f;

    private const float DialogTopMargin = 22f;
    private const float DialogTitleHeight = 56f;
    private const float BelowDialogTitle = 14f;
    private const float DialogMessageHeight = 40f;

    /// <summary>Between a dialog's line of text and its buttons: a little more room than under its title.</summary>
    public const float MessageToButtons = 26f;

    private static readonly Color HeaderColor = new(0.03f, 0.05f, 0.12f, 0.85f);
    private static readonly Color ChipColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.12f);

    /// <summary>A dark bar across the top with a title in the middle.</summary>
    public static GameObject Header(UiBuilder ui, GameObject parent, string title)
    {
        var bar = ui.Panel("Header", parent, Anchors.TopCentre, new Vector2(UiSystem.ReferenceWidth + 40f, HeaderHeight), new Vector2(0f, HeaderHeight / 2f), HeaderColor, blocksPointer: false);
        ui.Label("Title", bar, title, Anchors.Centre, new Vector2(520f, 60f), Vector2.Zero, UiTheme.HeadingSize, UiTheme.Gold);
        return bar;
    }

    /// <summary>A rounded dark chip with a coin icon and the balance label; returns the label.</summary>
    public static Label BalanceChip(UiBuilder ui, GameObject parent, Vector2 anchor, Vector2 offset)
    {
        var chip = ui.Panel("Balance", parent, anchor, new Vector2(220f, 56f), offset, ChipColor, blocksPointer: false);
        ui.Image("Coin Icon", chip, AssetNames.Textures.IconCoin, Anchors.LeftMiddle, new Vector2(38f, 38f), new Vector2(32f, 0f), UiTheme.Gold);
        return ui.Label("Balance Text", chip, "", Anchors.LeftMiddle, new Vector2(160f, 48f), new Vector2(136f, 0f), UiTheme.BodySize, UiTheme.Gold, TextAlign.Left);
    }

    /// <summary>
    /// A hidden modal dialog: its own canvas above the panels, a dimmed backdrop that swallows clicks, a card with a
    /// title, a line of text and room at its foot for a row of <see cref="DialogButtonHeight"/> buttons, placed by
    /// the caller <see cref="DialogButtonsFromFoot"/> above the card's bottom edge.
    /// </summary>
    public static GameObject Dialog(UiBuilder ui, string name, int sortOrder, string title, string message, out GameObject card)
    {
        var dialog = Dialog(ui, name, sortOrder, title, message, out card, out var rows);
        FitDialog(card, rows, MessageToButtons, DialogButtonsFromFoot);
        return dialog;
    }

    /// <summary>
    /// The same dialog with its rows left open: the caller adds its own rows under the title (and line) to
    /// <paramref name="rows"/> and then sizes the card with <see cref="FitDialog"/>.
    /// </summary>
    public static GameObject Dialog(UiBuilder ui, string name, int sortOrder, string title, string message, out GameObject card, out RowStack rows)
    {
        var root = ui.Canvas(name, sortOrder);
        ui.Backdrop("Backdrop", root);
        card = ui.Panel("Card", root, Anchors.Centre, new Vector2(DialogWidth, 0f));
        rows = new RowStack();
        ui.Label("Title", card, title, Anchors.TopCentre, new Vector2(560f, DialogTitleHeight), new Vector2(0f, rows.Add(DialogTitleHeight, DialogTopMargin)), UiTheme.HeadingSize, UiTheme.Gold);
        if (message.Length > 0)
        {
            ui.Label("Message", card, message, Anchors.TopCentre, new Vector2(560f, DialogMessageHeight), new Vector2(0f, rows.Add(DialogMessageHeight, BelowDialogTitle)), UiTheme.SmallSize, UiTheme.TextDim);
        }

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes <paramref name="card"/> as tall as its rows and a button row <paramref name="gapAboveButtons"/> under
    /// the last of them, the buttons' centre <paramref name="buttonsFromFoot"/> above the card's bottom edge.
    /// </summary>
    public static void FitDialog(GameObject card, RowStack rows, float gapAboveButtons, float buttonsFromFoot)
    {
        rows.Add(DialogButtonHeight, gapAboveButtons);
        var height = rows.Height(buttonsFromFoot - (DialogButtonHeight / 2f));
        card.GetComponent<UiRect>()!.Place(Anchors.Centre, new Vector2(DialogWidth, height));
    }

    /// <summary>A named figure from 0 to <see cref="StatMaximum"/> as a filled bar.</summary>
    public static void StatBar(UiBuilder ui, GameObject parent, string name, int value, float y, Color fill)
    {
        var barWidth = ShopLayout.SpecSize.X - 44f;
        ui.Label(name + " Label", parent, name.ToUpperInvariant(), Anchors.TopLeft, new Vector2(barWidth, 26f), new Vector2(22f + (barWidth / 2f), y), UiTheme.SmallSize * 0.85f, UiTheme.TextDim, TextAlign.Left);
        ui.Image(name + " Bar", parent, null, Anchors.TopLeft, new Vector2(barWidth, 14f), new Vector2(22f + (barWidth / 2f), y + 26f), BarBack, ImageShape.Rounded);
        var filled = barWidth * Math.Clamp(value / StatMaximum, 0f, 1f);
        ui.Image(name + " Fill", parent, null, Anchors.TopLeft, new Vector2(filled, 14f), new Vector2(22f + (filled / 2f), y + 26f), fill, ImageShape.Rounded);
    }
}
