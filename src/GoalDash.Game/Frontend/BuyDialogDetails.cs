using GoalDash.Engine;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Frontend;

/// <summary>
/// Fills the buy and not-enough-cash dialogs of the garage or the ball shop as they open: the item's name, its price,
/// the balance, and the balance after buying or the sum still missing. What the dialogs do is left to their owner.
/// </summary>
public sealed class BuyDialogDetails : Component
{
    public GameObject buyDialog = null!;
    public Label buyTitle = null!;
    public Label buyMessage = null!;
    public GameObject cashDialog = null!;
    public Label cashMessage = null!;
    public string[] names = [];
    public int[] prices = [];

    /// <summary>The index of the item in view.</summary>
    public Func<int> itemInView = () => 0;

    private PlayerProfile profile = null!;
    private bool buyShown;
    private bool cashShown;

    protected override void Awake() => profile = new PlayerProfile(World.Store);

    protected override void Update()
    {
        if (buyDialog.ActiveSelf && !buyShown)
        {
            var (name, price, balance) = Item();
            buyTitle.Text = "BUY " + name.ToUpperInvariant() + "?";
            buyMessage.Text = BuyLine(price, balance);
        }

        if (cashDialog.ActiveSelf && !cashShown)
        {
            var (name, price, balance) = Item();
            cashMessage.Text = CashLine(name, price, balance);
        }

        buyShown = buyDialog.ActiveSelf;
        cashShown = cashDialog.ActiveSelf;
    }

    /// <summary>"Price $ 300   Cash $ 450   After $ 150", or with "$ 200 short" when the balance does not cover it.</summary>
    public static string BuyLine(int price, int balance)
    {
        var head = "Price " + CurrencyText.Format(price) + "   Cash " + CurrencyText.Format(balance) + "   ";
        return balance >= price ? head + "After " + CurrencyText.Format(balance - price) : head + CurrencyText.Format(price - balance) + " short";
    }

    /// <summary>"Bulldog costs $ 300; you have $ 100 and need $ 200 more."</summary>
    public static string CashLine(string name, int price, int balance) =>
        name + " costs " + CurrencyText.Format(price) + "; you have " + CurrencyText.Format(balance) + " and need " + CurrencyText.Format(Math.Max(0, price - balance)) + " more.";

    private (string Name, int Price, int Balance) Item()
    {
        var i = Math.Clamp(itemInView(), 0, Math.Max(0, Math.Min(names.Length, prices.Length) - 1));
        return (names.Length > i ? names[i] : "", prices.Length > i ? prices[i] : 0, profile.TotalEarning);
    }
}
