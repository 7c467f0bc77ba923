using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The layout the garage and the ball shop share, so both read the same way.</summary>
public static class ShopLayout
{
    public static readonly Vector2 ActionSize = new(280f, 80f);
    public static readonly Vector2 ActionOffset = new(0f, -62f);
    public static readonly Vector2 SpecSize = new(252f, 250f);

    private const float ArrowSpread = 300f;

    public static void Arrows(UiBuilder ui, GameObject panel, Action left, Action right)
    {
        ui.IconButton("Left Button", panel, AssetNames.Textures.IconArrowLeft, Anchors.Centre, new Vector2(96f, 96f), new Vector2(-ArrowSpread, 20f), left);
        ui.IconButton("Right Button", panel, AssetNames.Textures.IconArrowRight, Anchors.Centre, new Vector2(96f, 96f), new Vector2(ArrowSpread, 20f), right);
    }

    /// <summary>A spec card at the right-hand side with the item's name; the caller adds its figures.</summary>
    public static GameObject SpecCard(UiBuilder ui, GameObject panel, string objectName, string title)
    {
        var card = ui.Panel(objectName, panel, Anchors.RightMiddle, SpecSize, new Vector2(-(SpecSize.X / 2f) - 24f, 10f), blocksPointer: false);
        ui.Label("Name", card, title.ToUpperInvariant(), Anchors.TopCentre, new Vector2(SpecSize.X - 20f, 44f), new Vector2(0f, 34f), UiTheme.BodySize, UiTheme.Gold);
        return card;
    }

    /// <summary>The price of the locked item in view, just above the buy button; empty while the item is owned.</summary>
    public static Label PriceTag(UiBuilder ui, GameObject panel) =>
        ui.Label("Price", panel, "", Anchors.BottomCentre, new Vector2(300f, 44f), new Vector2(0f, -124f), UiTheme.HeadingSize * 0.8f, UiTheme.Gold);

    public static GameObject BuyButton(UiBuilder ui, GameObject panel, Action onClick)
    {
        var buy = ui.Button("Buy Button", panel, "BUY", Anchors.BottomCentre, ActionSize, ActionOffset, onClick, ButtonStyle.Accent, UiTheme.HeadingSize * 0.8f).GameObject;
        buy.SetActive(false);
        return buy;
    }
}
