namespace GoalDash.Game.Match;

/// <summary>How <see cref="VehicleNitro"/> boosts: continuously while the key is held, or once per press.</summary>
public enum BoostMode
{
    Acceleration = 0,
    Impulse = 1,
}
