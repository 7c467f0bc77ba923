using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Bench.Engine;

/// <summary>A typical per-frame component: turns its object every frame and counts physics steps.</summary>
internal sealed class Spinner : Component
{
    private const float DegreesPerSecond = 90f;
    private static readonly Vector3 Axis = Vector3.UnitY;

    public int Steps;

    protected internal override void FixedUpdate() => Steps++;

    protected internal override void Update() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime);

    protected internal override void LateUpdate()
    {
        if (Transform.Position.Y < -1f)
        {
            Transform.Position = Vector3.Zero;
        }
    }
}
