namespace GoalDash.Game.Ads;

/// <summary>What a video watched to its end earns.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
