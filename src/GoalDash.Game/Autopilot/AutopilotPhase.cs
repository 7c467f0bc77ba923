namespace GoalDash.Game.Autopilot;

/// <summary>What the autopilot is doing with the car.</summary>
public enum AutopilotPhase
{
    /// <summary>Getting onto the line from the goal through the ball, behind the ball.</summary>
    RunUp,

    /// <summary>Lined up: driving through the ball towards the goal.</summary>
    Strike,

    /// <summary>The ball is on its way into the goal: braking, so as not to catch it up and knock it off line.</summary>
    Watch,

    /// <summary>Backing away: too close to the ball to line up, or stuck against something.</summary>
    BackOff,
}
