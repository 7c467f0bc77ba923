namespace GoalDash.Game;

/// <summary>The object tags by which contacts and lookups recognise one another.</summary>
public static class Tags
{
    /// <summary>The player's car.</summary>
    public const string Player = "Player";

    public const string Ball = "Ball";

    /// <summary>The goal's trigger.</summary>
    public const string Goal = "Goal";

    /// <summary>The obstacle vans.</summary>
    public const string AICar = "AICar";

    public const string Missile = "Missile";
}
