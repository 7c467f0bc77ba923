using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>Holds the launch effect that a missile shows as it leaves.</summary>
public sealed class MissileExplosion : Component
{
    public GameObject missileParticle = null!;
}
