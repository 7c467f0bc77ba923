using GoalDash.Engine;

namespace GoalDash.Game.GuidedMissile;

/// <summary>The common base of every guided missile, whatever its physics.</summary>
public abstract class SmartMissile : Component
{
}
