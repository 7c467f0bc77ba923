using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>Turns its object about its own up axis at a steady rate of game time: the shop's ball and coin on show.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per game second.</summary>
    public float degreesPerSecond = 45f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime, Space.Self);
}
