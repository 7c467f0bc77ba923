using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>Spins a wheel model about its own X axis.</summary>
public sealed class WheelRotation : Component
{
    /// <summary>Degrees per frame, whatever the frame rate or time scale.</summary>
    public float speed;

    protected override void Update() => Transform.Rotate(Vector3.UnitX, speed, Space.Self);
}
