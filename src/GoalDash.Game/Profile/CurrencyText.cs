using System.Globalization;

namespace GoalDash.Game.Profile;

/// <summary>The game's money text: "$ " followed by the decimal amount.</summary>
public static class CurrencyText
{
    public static string Format(int amount) => "$ " + amount.ToString(CultureInfo.InvariantCulture);
}
