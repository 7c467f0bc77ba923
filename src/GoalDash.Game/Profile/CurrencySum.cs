namespace GoalDash.Game.Profile;

/// <summary>Balance arithmetic that stops at the largest balance a profile can hold instead of wrapping round to a debt.</summary>
public static class CurrencySum
{
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
