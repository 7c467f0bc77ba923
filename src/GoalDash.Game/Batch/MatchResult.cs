namespace GoalDash.Game.Batch;

/// <summary>What one batch match came to. Equal requests give equal results, bit for bit.</summary>
/// <param name="Request">The match played.</param>
/// <param name="Outcome">How it ended.</param>
/// <param name="Goals">Goals scored: of the career level, or the timer match's score.</param>
/// <param name="Attempts">Loads of "GamePlay" played, the first included.</param>
/// <param name="FirstGoalSeconds">Real seconds from the first load to the first goal; negative when none was scored.</param>
/// <param name="Seconds">Real seconds played until the match settled or was given up.</param>
/// <param name="Frames">Frames run.</param>
/// <param name="Collected">Currency collected in the match's last attempt (coins, bonus strikes).</param>
/// <param name="TotalEarning">The stored balance after the results screen paid out.</param>
/// <param name="StateHash">Poses and motion of the last attempt's bodies when it ended: equal only if the runs went the same way.</param>
public sealed record MatchResult(
    MatchRequest Request,
    MatchOutcome Outcome,
    int Goals,
    int Attempts,
    double FirstGoalSeconds,
    double Seconds,
    long Frames,
    int Collected,
    int TotalEarning,
    ulong StateHash)
{
    /// <summary>A career or bonus level completed.</summary>
    public bool Won => Outcome == MatchOutcome.Completed;
}
