namespace GoalDash.Game.Match;

/// <summary>What the autopilot is doing with the car.</summary>
public enum AutopilotPhase
{
    /// <summary>Going to the point behind the ball, on the line from the goal through the ball.</summary>
    RunUp,

    /// <summary>Lined up: driving through the ball towards the goal.</summary>
    Strike,
}
