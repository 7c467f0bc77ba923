/*
 * Gives the car and ball dialogs their details components, each wired to its own dialogs, names
 * and prices. Build must run after both panels have made their dialogs and the price arrays are
 * set, because it reads those fields at once.
 */
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>Adds the price and balance lines to the garage's and the ball shop's buy dialogs.</summary>
public static class BuyDialogDetailsBuilder
{
    public static void Build(World world, CarSelection garage, BallSelection shop)
    {
        var cars = world.CreateObject("Car Buy Details").AddComponent<BuyDialogDetails>();
        Wire(cars, garage.buyDialog, garage.insufficientCashDialog);
        cars.names = [.. CarCatalog.Cars.Select(c => c.Name)];
        cars.prices = garage.carsPrice;
        // A delegate, so the car in view is looked up at each call rather than fixed now. Names
        // and prices must share the catalogue's order.
        cars.itemInView = () => garage.CarInView;

        var balls = world.CreateObject("Ball Buy Details").AddComponent<BuyDialogDetails>();
        Wire(balls, shop.buyDialog, shop.insufficientCashDialog);
        balls.names = [.. BallCatalog.Balls.Select(b => b.Name)];
        balls.prices = shop.ballsPrice;
        balls.itemInView = () => shop.BallInView;
    }

    private static void Wire(BuyDialogDetails details, GameObject buyDialog, GameObject cashDialog)
    {
        details.buyDialog = buyDialog;
        details.buyTitle = LabelIn(buyDialog, "Title");
        details.buyMessage = LabelIn(buyDialog, "Message");
        details.cashDialog = cashDialog;
        details.cashMessage = LabelIn(cashDialog, "Message");
    }

    /// <summary>
    /// Inactive children are searched too, as the dialogs may be hidden. The first match wins, and
    /// a missing label stops the build with an exception.
    /// </summary>
    private static Label LabelIn(GameObject root, string name)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        return labels.Find(l => l.GameObject.Name == name) ?? throw new InvalidOperationException($"No label '{name}' under '{root.Name}'.");
    }
}
