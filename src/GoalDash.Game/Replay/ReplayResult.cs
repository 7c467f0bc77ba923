namespace GoalDash.Game.Replay;

/// <summary>How a replay ended against its recording.</summary>
public sealed record ReplayResult(ulong RecordedHash, ulong ReplayedHash, string RecordedOutcome, string ReplayedOutcome, int Frames)
{
    public bool Matches => RecordedHash == ReplayedHash && RecordedOutcome == ReplayedOutcome;

    /// <summary>One line for the log and the console.</summary>
    public string Describe() => Matches
        ? $"replay matches: {Frames} frames, {ReplayedOutcome}, state hash {ReplayedHash:x16}"
        : $"replay diverged: recorded {RecordedOutcome} with hash {RecordedHash:x16}, replayed {ReplayedOutcome} with hash {ReplayedHash:x16} after {Frames} frames";
}
