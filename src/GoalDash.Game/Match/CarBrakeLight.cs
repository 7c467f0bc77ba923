using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>The car's two brake-light objects.</summary>
public sealed class CarBrakeLight : Component
{
    public GameObject rightLight = null!;

    public GameObject leftLight = null!;
}
