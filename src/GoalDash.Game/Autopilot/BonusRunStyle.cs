namespace GoalDash.Game.Autopilot;

/// <summary>How a driver plays a bonus level.</summary>
public enum BonusRunStyle
{
    /// <summary>Straight for the goal, as in a career attempt: the level's pay and whatever coins lie on the way.</summary>
    Safe,

    /// <summary>A shot at the goal timed and aimed to shave an obstacle van's nose on the way (every strike pays), then the goal with the time left.</summary>
    Bold,
}
