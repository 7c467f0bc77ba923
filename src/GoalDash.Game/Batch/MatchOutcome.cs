namespace GoalDash.Game.Batch;

/// <summary>How a batch match ended.</summary>
public enum MatchOutcome
{
    /// <summary>The results screen settled it as "LevelComplete" (every goal of the level, or the end of a timer match).</summary>
    Completed,

    /// <summary>Settled as "LevelFailed" after the countdown ran out.</summary>
    TimedOut,

    /// <summary>Settled as "LevelFailed" after the ball struck an obstacle van.</summary>
    Struck,

    /// <summary>Not settled within the time allowed.</summary>
    Unsettled,
}
