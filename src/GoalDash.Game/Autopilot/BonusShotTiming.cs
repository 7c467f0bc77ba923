namespace GoalDash.Game.Autopilot;

/// <summary>
/// How long a bonus shot takes, as both the bold and the safe bonus run judge it: from letting go of the brake,
/// the car's run at the ball (accelerating from rest) and then the ball's roll, fitted to the autopilot's shots
/// on the bonus layouts.
/// </summary>
internal static class BonusShotTiming
{
    /// <summary>Longest hold before the shot goes anyway, game seconds: more than one round trip of a van.</summary>
    public const float LongestHold = 7f;

    public const float RunStartSeconds = 1f;
    public const float RunSecondsPerUnit = 0.035f;
    public const float BallSecondsPerUnit = 0.06f;
}
