namespace GoalDash.Game.Autopilot;

/// <summary>How a driver plays a bonus level.</summary>
public enum BonusRunStyle
{
    /// <summary>Straight for the goal, as in a career attempt: the level's pay and whatever coins lie on the way.</summary>
    Safe,

    /// <summary>First send the ball into an obstacle van, which pays for every strike, then go for the goal with the time left.</summary>
    Bold,
}
