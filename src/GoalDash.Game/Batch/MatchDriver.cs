namespace GoalDash.Game.Batch;

/// <summary>Who plays a batch match.</summary>
public enum MatchDriver
{
    /// <summary>The demo driver: exact, instant, analog.</summary>
    Autopilot,

    /// <summary>The same brain with a person's hands: late, noisy, on keys.</summary>
    HumanLike,
}
