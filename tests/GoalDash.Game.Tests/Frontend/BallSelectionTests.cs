/*
 * Drives the ball shop through button clicks and checks that its view, the stored profile and the
 * scene objects agree. Each test builds a menu session of its own, seeding the profile through the
 * callback where it needs one, and walks to the shop before clicking. The ball in view follows
 * each arrow, while the profile's ball moves only onto an owned ball, so the two indices are
 * asserted separately.
 */
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class BallSelectionTests
{
    private static Button Btn(MenuSession s, string name) => MenuSession.ButtonIn(s.Shop.ballSelectionPanel, name);

    [Fact]
    public void BrowsingWrapsBothWaysAndALockedBallKeepsTheLastOwnedChoice()
    {
        // Owning ball 6 lets one step left from ball 0 wrap onto a ball that the profile can take.
        using var s = MenuSession.Named(p => p.SetBallOwned(6));
        s.GoToShop();
        s.Click(Btn(s, "Left Button"));
        Assert.Equal(6, s.Shop.BallInView);
        Assert.Equal(6, s.Profile.Ball);
        Assert.Equal(1, MenuSession.CountShown(s.Shop.ballSpecs));
        Assert.True(s.Shop.ballSpecs[6].ActiveInHierarchy);

        s.Click(Btn(s, "Right Button"));
        // From 6, the first step right wraps to ball 0, which is owned and stored. The second
        // reaches locked ball 1, so the view says 1 while the profile stays at 0.
        s.Click(Btn(s, "Right Button"));
        Assert.Equal(1, s.Shop.BallInView);
        Assert.Equal(0, s.Profile.Ball);
        Assert.Equal(1, MenuSession.CountShown(s.Shop.ballSpecs));
        Assert.Equal(1, MenuSession.CountShown(s.Shop.balls));
        Assert.False(s.Shop.nextButton.ActiveInHierarchy);
        Assert.False(s.Shop.carSelectionButton.IsClickable);
        Assert.Equal(Profile.CurrencyText.Format(BallCatalog.Balls[1].Price), s.Shop.Price.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void BuyingNeedsAtLeastThePrice(int spare, bool bought)
    {
        // The starting balance is built from the catalogue price: a spare of 0 pays exactly and
        // leaves 0, and -1 falls one short and leaves price - 1. The failing expectations below
        // are written for -1 only, so another failing row would need price + spare.
        var price = BallCatalog.Balls[1].Price;
        using var s = MenuSession.Named(p => p.TotalEarning = price + spare);
        s.GoToShop();
        s.Click(Btn(s, "Right Button"));
        s.Click(s.Shop.buyButton.GetComponent<Button>()!);
        Assert.False(s.Shop.allBalls.ActiveInHierarchy);
        s.Click(s.Shop.buyDialog, "Buy Yes Button");

        Assert.Equal(bought, s.Profile.IsBallOwned(1));
        Assert.Equal(bought ? 0 : price - 1, s.Profile.TotalEarning);
        Assert.Equal(bought ? 1 : 0, s.Profile.Ball);
        Assert.Equal(bought, s.Shop.nextButton.ActiveInHierarchy);
        Assert.Equal(!bought, s.Shop.insufficientCashDialog.ActiveInHierarchy);
        // The balls were hidden for the buy dialog; a purchase brings them back, while the cash
        // dialog keeps them hidden.
        Assert.Equal(bought, s.Shop.allBalls.ActiveInHierarchy);
        Assert.Equal(bought ? "$ 0" : "$ " + (price - 1), s.Shop.totalEarning.Text);
        Assert.False(s.Shop.carSelectionButton.Interactable);
    }

    [Fact]
    public void NextShowsTheLoadingScreenAndLoadsTheMatchASecondAndAHalfLater()
    {
        using var s = MenuSession.Named();
        s.GoToShop();
        var shop = s.Shop;
        s.Click(shop.nextButton.GetComponent<Button>()!);
        Assert.True(shop.loading.ActiveInHierarchy);
        Assert.False(shop.allBalls.ActiveInHierarchy);
        Assert.False(shop.leftParticle.ActiveSelf);
        Assert.False(shop.rightParticle.ActiveSelf);
        Assert.False(shop.coin.ActiveSelf);

        // The two waits bracket the delay: at 1.4 s the menu must still be active, and at 1.6 s
        // the match must be loaded.
        s.Harness.RunFor(1.4);
        Assert.Equal(GameScenes.MainMenu, s.Harness.World.Scenes.ActiveSceneName);
        Assert.True(shop.loading.ActiveInHierarchy);
        s.Harness.RunFor(0.2);
        Assert.Equal(GameScenes.GamePlay, s.Harness.World.Scenes.ActiveSceneName);
        Assert.False(s.Harness.World.Ui.KeyboardNavigation);
    }

    [Fact]
    public void BackReturnsToTheGarageAndComingBackShowsTheBallLastInView()
    {
        using var s = MenuSession.Named(p => p.SetBallOwned(3));
        s.GoToShop();
        for (var i = 0; i < 3; i++)
        {
            s.Click(Btn(s, "Right Button"));
        }

        // Set behind the panels' backs, so both balance labels match only if each panel reads the
        // profile when it opens.
        s.Profile.TotalEarning = 15;
        s.Click(Btn(s, "Car Selection Button"));
        Assert.True(s.Garage.carSelectionPanel.ActiveInHierarchy);
        Assert.True(s.Garage.allCars.ActiveInHierarchy);
        Assert.False(s.Shop.allBalls.ActiveInHierarchy);
        Assert.Equal("$ 15", s.Garage.totalEarning.Text);

        s.Click(MenuSession.ButtonIn(s.Garage.carSelectionPanel, "Ball Selection Button"));
        Assert.Equal("$ 15", s.Shop.totalEarning.Text);
        Assert.Equal(3, s.Shop.BallInView);
        Assert.True(s.Shop.balls[3].ActiveInHierarchy);
        Assert.Equal(3, s.Profile.Ball);
    }
}
