using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>
/// The garage's turning display: a steady turn every frame, plus the player's drag on it. Both steps are per
/// frame, not per second, so the display turns at 60 degrees a second at 60 frames a second.
/// </summary>
public sealed class CarRotation : Component
{
    /// <summary>Degrees turned each frame about the own up axis; negative is anticlockwise seen from above.</summary>
    public const float StepDegrees = -1f;

    /// <summary>π/180; the drag's product is used as degrees, and <see cref="speed"/> is tuned to that.</summary>
    public const float DragFactor = 0.017453292f;

    /// <summary>Drag sensitivity: degrees per unit of "Mouse X" per frame, over <see cref="DragFactor"/>.</summary>
    public float speed;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, StepDegrees, Space.Self);

    protected override void OnDrag(PointerDrag drag) =>
        Transform.Rotate(Vector3.UnitY, -(Input.GetAxis(InputSystem.MouseX) * speed * DragFactor), Space.Self);
}
