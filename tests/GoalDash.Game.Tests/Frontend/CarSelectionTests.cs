/*
 * Exercises the garage: browsing cars, buying or declining one, and what is kept when the menu or
 * the panel opens again. Tests seed the profile, reach the garage, click its buttons and compare
 * the car in view, the stored car and the visible objects. The stored car follows the view only
 * onto owned cars, and that same ownership decides whether the next or the buy button shows.
 * Buying goes through a dialog that hides the cars until it is settled.
 */
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

public sealed class CarSelectionTests
{
    /// <summary>
    /// Taken from the catalogue so the purchase tests stay exactly at, or one below, the price if
    /// it changes.
    /// </summary>
    private static readonly int SecondCarPrice = CarCatalog.Cars[1].Price;

    private static Button Btn(MenuSession s, string name) => MenuSession.ButtonIn(s.Garage.carSelectionPanel, name);

    /// <summary>
    /// The expected index is rights minus lefts, wrapped over seven cars: 3 - 1 gives 2, 0 - 1
    /// gives 6, and 0 - 7 and 14 - 7 both come back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(7, 1, 6)]
    [InlineData(0, 1, 6)]
    [InlineData(14, 7, 0)]
    public void BrowsingWrapsBothWaysWithExactlyOneCarAndOneSpecCardShown(int rights, int lefts, int expected)
    {
        using var s = MenuSession.Named();
        s.GoToGarage();
        for (var i = 0; i < rights; i++)
        {
            s.Click(Btn(s, "Right Button"));
        }

        for (var i = 0; i < lefts; i++)
        {
            s.Click(Btn(s, "Left Button"));
            // Checked after each step left, so a spec card left showing midway is caught even if
            // later clicks would hide it.
            Assert.Equal(1, MenuSession.CountShown(s.Garage.carSpecs));
        }

        Assert.Equal(expected, s.Garage.CarInView);
        Assert.Equal(1, MenuSession.CountShown(s.Garage.carSpecs));
        Assert.True(s.Garage.carSpecs[expected].ActiveInHierarchy);
        Assert.Equal(1, MenuSession.CountShown(s.Garage.cars));
        Assert.True(s.Garage.cars[expected].ActiveInHierarchy);
    }

    [Fact]
    public void ALockedCarInViewKeepsTheLastOwnedChoiceAndBlocksGoingOn()
    {
        // With car 2 owned, two steps right pass locked car 1 and settle on a car the profile can
        // store; the third step then meets locked car 3.
        using var s = MenuSession.Named(p => p.SetCarOwned(2));
        s.GoToGarage();
        s.Click(Btn(s, "Right Button"));
        s.Click(Btn(s, "Right Button"));
        Assert.Equal(2, s.Profile.Car);
        // An owned car shows no price; the label is filled only for the locked car further down.
        Assert.Equal("", s.Garage.Price.Text);

        s.Click(Btn(s, "Right Button"));
        Assert.Equal(3, s.Garage.CarInView);
        Assert.Equal(2, s.Profile.Car);
        Assert.False(s.Garage.nextButton.ActiveInHierarchy);
        Assert.True(s.Garage.buyButton.ActiveInHierarchy);
        Assert.False(s.Garage.ballSelectionButton.IsClickable);
        Assert.Equal(CurrencyTextOf(CarCatalog.Cars[3].Price), s.Garage.Price.Text);
    }

    [Fact]
    public void ACarPricedAtTheWholeBalanceCanBeBoughtAndLeavesNothing()
    {
        using var s = MenuSession.Named(p => p.TotalEarning = SecondCarPrice);
        s.GoToGarage();
        s.Click(Btn(s, "Right Button"));
        s.Click(s.Garage.buyButton.GetComponent<Button>()!);
        Assert.True(s.Garage.buyDialog.ActiveInHierarchy);
        Assert.False(s.Garage.allCars.ActiveInHierarchy);
        s.Click(s.Garage.buyDialog, "Buy Yes Button");

        Assert.Equal(0, s.Profile.TotalEarning);
        Assert.Equal("$ 0", s.Garage.totalEarning.Text);
        Assert.True(s.Profile.IsCarOwned(1));
        Assert.Equal(1, s.Profile.Car);
        Assert.Equal("", s.Garage.Price.Text);
        Assert.True(s.Garage.nextButton.ActiveInHierarchy);
        Assert.False(s.Garage.buyButton.ActiveInHierarchy);
        Assert.True(s.Garage.allCars.ActiveInHierarchy);

        // The ball tab waits for the next ownership check; browsing away and back makes it usable.
        Assert.False(s.Garage.ballSelectionButton.Interactable);
        // The first click leaves car 1 for car 2, and the second returns to car 1, now owned,
        // which runs the ownership check that the purchase itself did not.
        s.Click(Btn(s, "Right Button"));
        s.Click(Btn(s, "Left Button"));
        Assert.True(s.Garage.ballSelectionButton.IsClickable);
    }

    [Fact]
    public void OneShortOfThePriceShowsTheCashDialogAndChangesNoKey()
    {
        // One below the price is the closest failing balance, so together with the exact-price
        // test it pins the comparison as at least, not more than.
        using var s = MenuSession.Named(p => p.TotalEarning = SecondCarPrice - 1);
        s.GoToGarage();
        s.Click(Btn(s, "Right Button"));
        s.Click(s.Garage.buyButton.GetComponent<Button>()!);
        s.Click(s.Garage.buyDialog, "Buy Yes Button");

        Assert.True(s.Garage.insufficientCashDialog.ActiveInHierarchy);
        Assert.False(s.Garage.allCars.ActiveInHierarchy);
        Assert.Equal(SecondCarPrice - 1, s.Profile.TotalEarning);
        Assert.False(s.Profile.IsCarOwned(1));
        Assert.Equal(0, s.Profile.Car);

        s.Click(s.Garage.insufficientCashDialog, "Cash OK Button");
        // Closing the cash dialog returns to the same locked car: the display is back and the buy
        // button is still offered.
        Assert.False(s.Garage.insufficientCashDialog.ActiveInHierarchy);
        Assert.True(s.Garage.allCars.ActiveInHierarchy);
        Assert.True(s.Garage.buyButton.ActiveInHierarchy);
        Assert.False(s.Garage.nextButton.ActiveInHierarchy);
    }

    [Fact]
    public void CancellingAPurchaseChargesNothing()
    {
        using var s = MenuSession.Named(p => p.TotalEarning = 5000);
        s.GoToGarage();
        // One step left from car 0 wraps to car 6, which is the car whose ownership is checked at
        // the end.
        s.Click(Btn(s, "Left Button"));
        s.Click(s.Garage.buyButton.GetComponent<Button>()!);
        s.Click(s.Garage.buyDialog, "Buy No Button");
        Assert.False(s.Garage.buyDialog.ActiveInHierarchy);
        Assert.True(s.Garage.allCars.ActiveInHierarchy);
        Assert.Equal(5000, s.Profile.TotalEarning);
        Assert.False(s.Profile.IsCarOwned(6));
    }

    [Fact]
    public void ReloadingTheMenuResetsTheChoiceToTheFirstCarAndBall()
    {
        // The callback stores an owned car and ball as the choice, so the zeros below can come
        // only from the menu resetting it when it loads. Merely owning them is not enough to keep
        // them chosen.
        using var s = MenuSession.Named(p =>
        {
            p.SetCarOwned(3);
            p.SetBallOwned(2);
            p.Car = 3;
            p.Ball = 2;
        });
        Assert.Equal(0, s.Profile.Car);
        Assert.Equal(0, s.Profile.Ball);
        // The callback never granted car 0 or ball 0, so opening the menu must grant them; the
        // reset choice relies on that.
        Assert.True(s.Profile.IsCarOwned(0));
        Assert.True(s.Profile.IsBallOwned(0));
        Assert.Equal(0, s.Garage.CarInView);
        Assert.True(s.Garage.cars[0].ActiveSelf);
        Assert.True(s.Garage.nextButton.ActiveSelf);
        Assert.False(s.Garage.buyButton.ActiveSelf);
    }

    [Fact]
    public void OpeningTheGarageAgainShowsTheCarLastInViewAndBackInCareerReturnsToTheLevels()
    {
        using var s = MenuSession.Named(p => p.SetCarOwned(4));
        s.GoToGarage();
        for (var i = 0; i < 4; i++)
        {
            s.Click(Btn(s, "Right Button"));
        }

        // Written while the garage is open, so the level panel shows 70 only if it reads the
        // profile on the way back.
        s.Profile.TotalEarning = 70;
        s.Click(Btn(s, "Back Button"));
        Assert.True(s.Levels.levelSelectionPanel.ActiveInHierarchy);
        Assert.False(s.Menu.menuPanel.ActiveInHierarchy);
        Assert.Equal("$ 70", s.Levels.totalEarning.Text);

        // Choosing a level reopens the garage, which must start from car 4 and not from the first
        // car.
        s.Click(s.Levels.levels[0].GetComponent<Button>()!);
        Assert.Equal(4, s.Garage.CarInView);
        Assert.True(s.Garage.cars[4].ActiveInHierarchy);
        Assert.Equal(4, s.Profile.Car);
    }

    private static string CurrencyTextOf(int n) => Profile.CurrencyText.Format(n);
}
