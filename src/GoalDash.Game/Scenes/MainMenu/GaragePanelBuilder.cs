/*
 * Lays out the garage's controls and stores on the CarSelection the ones it has to change later,
 * while the buttons call back into its handlers. Build fills those fields, hides the panel and
 * returns it, so the caller decides when it opens. The two dialogs are made with a sort order of
 * their own and not under the panel, so hiding the panel does not hide them.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;
using static GoalDash.Game.Scenes.MainMenu.MenuWidgets;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The garage panel over the turning car display: arrows, one spec card per car, price, buy and next, and its two dialogs.</summary>
public static class GaragePanelBuilder
{
    private static readonly Color SpeedColor = new(0.95f, 0.35f, 0.3f);
    private static readonly Color AccelerationColor = new(1f, 0.72f, 0.1f);
    private static readonly Color HandlingColor = new(0.2f, 0.8f, 0.4f);

    public static GameObject Build(UiBuilder ui, GameObject canvas, CarSelection garage, int dialogSortOrder)
    {
        var panel = ui.Group("Car Selection Panel", canvas);
        Header(ui, panel, "GARAGE");
        ui.IconButton("Back Button", panel, AssetNames.Textures.IconBack, Anchors.TopLeft, new Vector2(70f, 70f), new Vector2(56f, HeaderHeight / 2f), garage.BackBtn);
        garage.totalEarning = BalanceChip(ui, panel, Anchors.TopRight, new Vector2(-130f, HeaderHeight / 2f));

        // The tab to the ball shop: usable only while an owned car is in view.
        garage.ballSelectionButton = ui.Button("Ball Selection Button", panel, "BALLS", Anchors.TopLeft, new Vector2(150f, 54f), new Vector2(200f, HeaderHeight / 2f), garage.NextBtn, ButtonStyle.Primary, UiTheme.SmallSize);

        ShopLayout.Arrows(ui, panel, garage.LeftBtn, garage.RightBtn);
        // One card per catalogue entry, in catalogue order, so a car's index also picks its card.
        // All are built at once and only the first starts visible; whoever changes the car must
        // switch the old card off and the new one on.
        garage.carSpecs = new GameObject[CarCatalog.Cars.Count];
        for (var i = 0; i < garage.carSpecs.Length; i++)
        {
            garage.carSpecs[i] = SpecCard(ui, panel, CarCatalog.Cars[i], i);
            garage.carSpecs[i].SetActive(i == 0);
        }

        garage.Price = ShopLayout.PriceTag(ui, panel);
        garage.buyButton = ShopLayout.BuyButton(ui, panel, garage.BuyBtn);
        // Runs the same handler as the BALLS tab above, so a change to NextBtn affects both. The
        // GameObject is stored here, whereas the tab keeps what ui.Button returns.
        garage.nextButton = ui.Button("Next Button", panel, "NEXT", Anchors.BottomCentre, ShopLayout.ActionSize, ShopLayout.ActionOffset, garage.NextBtn, ButtonStyle.Success, UiTheme.HeadingSize * 0.8f).GameObject;
        ui.Label("Drag Hint", panel, "Drag the car to turn it", Anchors.TopCentre, new Vector2(400f, 30f), new Vector2(0f, HeaderHeight + 26f), UiTheme.SmallSize * 0.8f, UiTheme.TextDim);

        // The buttons go on the card handed back through buyCard, while the field keeps the dialog
        // itself. Offsets grow downwards, so the negative y lifts the buttons above the card's
        // foot.
        garage.buyDialog = Dialog(ui, "Car Buy Dialog", dialogSortOrder, "BUY THIS CAR?", "The price is taken from your cash.", out var buyCard);
        ui.Button("Buy Yes Button", buyCard, "YES", Anchors.BottomCentre, new Vector2(200f, DialogButtonHeight), new Vector2(-120f, -DialogButtonsFromFoot), garage.BuyYesBtn, ButtonStyle.Success);
        ui.Button("Buy No Button", buyCard, "NO", Anchors.BottomCentre, new Vector2(200f, DialogButtonHeight), new Vector2(120f, -DialogButtonsFromFoot), garage.BuyNoBtn, ButtonStyle.Danger);

        garage.insufficientCashDialog = Dialog(ui, "Car Cash Dialog", dialogSortOrder, "NOT ENOUGH CASH", "Win more matches to earn the price of this car.", out var cashCard);
        ui.Button("Cash OK Button", cashCard, "OK", Anchors.BottomCentre, new Vector2(220f, DialogButtonHeight), new Vector2(0f, -DialogButtonsFromFoot), garage.OkBtn, ButtonStyle.Primary);

        garage.carSelectionPanel = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The index only numbers the object's name, from 1. The bars are placed 56 units apart, at 84,
    /// 140 and 196.
    /// </summary>
    private static GameObject SpecCard(UiBuilder ui, GameObject panel, CarDesign car, int index)
    {
        var card = ShopLayout.SpecCard(ui, panel, "Car Spec " + (index + 1), car.Name);
        StatBar(ui, card, "Speed", car.Speed, 84f, SpeedColor);
        StatBar(ui, card, "Acceleration", car.Acceleration, 140f, AccelerationColor);
        StatBar(ui, card, "Handling", car.Handling, 196f, HandlingColor);
        return card;
    }
}
