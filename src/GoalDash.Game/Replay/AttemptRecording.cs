using GoalDash.Engine;

namespace GoalDash.Game.Replay;

/// <summary>
/// Everything that decides one attempt: the random state and clock at its scene load, the profile keys its set-up
/// reads, the ads' state, and the tape of every frame's time and input; with the state hash and outcome it ended on.
/// </summary>
public sealed class AttemptRecording
{
    public required RandomState Random { get; init; }

    public required ClockState Clock { get; init; }

    public required IReadOnlyList<StoredKey> Keys { get; init; }

    /// <summary>The ads as the attempt found them: a manager kept from an earlier attempt may have a video loaded.</summary>
    public required Ads.AdsState Ads { get; init; }

    public required byte[] Tape { get; init; }

    public required int Frames { get; init; }

    public required ulong FinalHash { get; init; }

    /// <summary>Goals and result when the attempt ended, as "1 goal, LevelComplete".</summary>
    public required string Outcome { get; init; }

    /// <summary>A goal was scored in the attempt.</summary>
    public bool Scored { get; init; }
}
