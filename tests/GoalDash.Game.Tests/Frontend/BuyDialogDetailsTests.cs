/*
 * Checks the wording of the buy and cash dialogs against known prices and balances, and that the
 * stated sum is what a purchase really leaves. The garage test goes on to confirm the purchase;
 * the shop test stops at the open dialog.
 */
using GoalDash.Engine;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

/// <summary>The buy dialogs say what is bought, what it costs, the balance, and what is left or missing.</summary>
public sealed class BuyDialogDetailsTests
{
    /// <summary>
    /// Searches inactive children too, so a hidden label is still found. Single makes a missing or
    /// doubled name fail the test instead of reading the wrong label.
    /// </summary>
    private static string TextIn(GameObject dialog, string name)
    {
        var labels = new List<Label>();
        dialog.GetComponentsInChildren(labels, includeInactive: true);
        return labels.Single(l => l.GameObject.Name == name).Text;
    }

    /// <summary>
    /// With a price of 300, 450 leaves 150 and 300 leaves 0. A balance of 100 is 200 short and
    /// stays untouched.
    /// </summary>
    [Theory]
    [InlineData(450, "Price $ 300   Cash $ 450   After $ 150", 150)]
    [InlineData(300, "Price $ 300   Cash $ 300   After $ 0", 0)]
    [InlineData(100, "Price $ 300   Cash $ 100   $ 200 short", 100)]
    public void TheGarageNamesTheCarItsPriceAndTheBalanceAfter(int balance, string line, int balanceAfter)
    {
        using var s = MenuSession.Named(p => p.TotalEarning = balance);
        s.GoToGarage();
        s.Click(s.Garage.carSelectionPanel, "Right Button");
        s.Click(s.Garage.buyButton.GetComponent<Button>()!);

        Assert.Equal("BUY BULLDOG?", TextIn(s.Garage.buyDialog, "Title"));
        Assert.Equal(line, TextIn(s.Garage.buyDialog, "Message"));

        s.Click(MenuSession.ButtonIn(s.Garage.buyDialog, "Buy Yes Button"));
        Assert.Equal(balanceAfter, s.Profile.TotalEarning);
        Assert.Equal(balance < 300, s.Garage.insufficientCashDialog.ActiveInHierarchy);
        if (balance < 300)
        {
            // The amounts are spelled out for the 100 row, the only one below the price.
            Assert.Equal("Bulldog costs $ 300; you have $ 100 and need $ 200 more.", TextIn(s.Garage.insufficientCashDialog, "Message"));
        }
    }

    [Fact]
    public void TheBallShopNamesTheBallAndReadsTheBalanceAsItIsWhenTheDialogOpens()
    {
        using var s = MenuSession.Named(p => p.TotalEarning = 150);
        s.GoToShop();
        s.Click(s.Shop.ballSelectionPanel, "Right Button");
        // Changed after the shop opened but before the dialog does: 250 - 200 gives the 50 below,
        // which the earlier 150 could not.
        s.Profile.TotalEarning = 250;
        s.Click(s.Shop.buyButton.GetComponent<Button>()!);

        Assert.Equal("BUY RACER STRIPES?", TextIn(s.Shop.buyDialog, "Title"));
        Assert.Equal("Price $ 200   Cash $ 250   After $ 50", TextIn(s.Shop.buyDialog, "Message"));
    }
}
