using GoalDash.Engine;

namespace GoalDash.Game.Profile;

/// <summary>The balance label of every menu page and of the match's wallet, written from the profile in one way.</summary>
public static class BalanceText
{
    public static void Show(Label label, PlayerProfile profile) => label.Text = CurrencyText.Format(profile.TotalEarning);
}
