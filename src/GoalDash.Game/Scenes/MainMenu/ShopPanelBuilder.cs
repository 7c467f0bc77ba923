/*
 * Lays out the ball shop's widgets, stores them in the BallSelection passed in, and hooks that
 * component's handlers to the buttons. Build fills the panel first, then makes the two dialogs and
 * the loading screen, which take sort orders of their own. Widgets whose state changes later are
 * reachable through fields of shop, so the component must exist before Build runs. The panel and
 * the loading screen are both handed over inactive, and whoever opens the shop has to activate the
 * panel.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;
using static GoalDash.Game.Scenes.MainMenu.MenuWidgets;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The ball shop panel over the ball showcase, its two dialogs and the loading screen that leads into the match.</summary>
public static class ShopPanelBuilder
{
    private static readonly Color BounceColor = new(0.3f, 0.7f, 1f);
    private static readonly Color WeightColor = new(0.85f, 0.45f, 1f);
    /// <summary>
    /// Alpha is 1, so the loading backdrop hides whatever is drawn beneath it.
    /// </summary>
    private static readonly Color LoadingColor = new(0.02f, 0.03f, 0.08f, 1f);

    public static GameObject Build(UiBuilder ui, GameObject canvas, BallSelection shop, int dialogSortOrder, int loadingSortOrder)
    {
        var panel = ui.Group("Ball Selection Panel", canvas);
        Header(ui, panel, "BALL SHOP");
        ui.IconButton("Back Button", panel, AssetNames.Textures.IconBack, Anchors.TopLeft, new Vector2(70f, 70f), new Vector2(56f, HeaderHeight / 2f), shop.BackBtn);
        shop.totalEarning = BalanceChip(ui, panel, Anchors.TopRight, new Vector2(-130f, HeaderHeight / 2f));

        // The tab back to the garage: usable only while an owned ball is in view.
        shop.carSelectionButton = ui.Button("Car Selection Button", panel, "CARS", Anchors.TopLeft, new Vector2(150f, 54f), new Vector2(200f, HeaderHeight / 2f), shop.BackBtn, ButtonStyle.Primary, UiTheme.SmallSize);

        ShopLayout.Arrows(ui, panel, shop.LeftBtn, shop.RightBtn);
        // The array is sized from the catalogue and filled by index, so ballSpecs[i] always
        // describes BallCatalog.Balls[i]. Adding a ball to the catalogue adds its card here with
        // no other change.
        shop.ballSpecs = new GameObject[BallCatalog.Balls.Count];
        for (var i = 0; i < shop.ballSpecs.Length; i++)
        {
            var ball = BallCatalog.Balls[i];
            var card = ShopLayout.SpecCard(ui, panel, "Ball Spec " + (i + 1), ball.Name);
            StatBar(ui, card, "Bounce", ball.Bounce, 100f, BounceColor);
            StatBar(ui, card, "Weight", ball.Weight, 176f, WeightColor);
            // The cards are stacked in one place, so just the first starts active; showing another
            // ball means hiding the current card as well.
            card.SetActive(i == 0);
            shop.ballSpecs[i] = card;
        }

        shop.Price = ShopLayout.PriceTag(ui, panel);
        // BUY and PLAY share one size and offset. BuyButton returns its object inactive, so PLAY
        // is the one showing at first, and code that activates one must deactivate the other.
        shop.buyButton = ShopLayout.BuyButton(ui, panel, shop.BuyBtn);
        shop.nextButton = ui.Button("Next Button", panel, "PLAY", Anchors.BottomCentre, ShopLayout.ActionSize, ShopLayout.ActionOffset, shop.NextBtn, ButtonStyle.Success, UiTheme.HeadingSize * 0.8f).GameObject;

        shop.buyDialog = Dialog(ui, "Ball Buy Dialog", dialogSortOrder, "BUY THIS BALL?", "The price is taken from your cash.", out var buyCard);
        // The offsets of -120 and 120 put the buttons 240 apart; at a width of 200 that leaves a
        // gap of 40 between YES and NO.
        ui.Button("Buy Yes Button", buyCard, "YES", Anchors.BottomCentre, new Vector2(200f, DialogButtonHeight), new Vector2(-120f, -DialogButtonsFromFoot), shop.BuyYesBtn, ButtonStyle.Success);
        ui.Button("Buy No Button", buyCard, "NO", Anchors.BottomCentre, new Vector2(200f, DialogButtonHeight), new Vector2(120f, -DialogButtonsFromFoot), shop.BuyNoBtn, ButtonStyle.Danger);

        shop.insufficientCashDialog = Dialog(ui, "Ball Cash Dialog", dialogSortOrder, "NOT ENOUGH CASH", "Win more matches to earn the price of this ball.", out var cashCard);
        ui.Button("Cash OK Button", cashCard, "OK", Anchors.BottomCentre, new Vector2(220f, DialogButtonHeight), new Vector2(0f, -DialogButtonsFromFoot), shop.OkBtn, ButtonStyle.Primary);

        shop.loading = BuildLoading(ui, loadingSortOrder);
        shop.ballSelectionPanel = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The screen gets a canvas of its own instead of a place in the shop panel, so hiding the
    /// panel does not take it away.
    /// </summary>
    private static GameObject BuildLoading(UiBuilder ui, int sortOrder)
    {
        var root = ui.Canvas("Loading", sortOrder);
        ui.Backdrop("Backdrop", root, LoadingColor);
        ui.Image("Logo", root, AssetNames.Textures.Logo, Anchors.Centre, new Vector2(460f, 180f), new Vector2(0f, -120f));
        ui.Image("Ball Icon", root, AssetNames.Textures.IconBall, Anchors.Centre, new Vector2(72f, 72f), new Vector2(0f, 40f), UiTheme.Gold);
        ui.Label("Loading Text", root, "LOADING...", Anchors.Centre, new Vector2(500f, 60f), new Vector2(0f, 120f), UiTheme.HeadingSize, UiTheme.Text);
        ui.Label("Tip", root, "Tip: the harder you hit the ball, the further it flies.", Anchors.BottomCentre, new Vector2(1000f, 40f), new Vector2(0f, -60f), UiTheme.SmallSize, UiTheme.TextDim);
        root.SetActive(false);
        return root;
    }
}
