using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>Plays matches through the input layer, as a player would.</summary>
public sealed class Autopilot : Component
{
}
