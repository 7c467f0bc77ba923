namespace GoalDash.Game.Match;

/// <summary>The driving keys a keyboard player holds down.</summary>
[Flags]
public enum DrivingKeys
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Boost = 16,
}
