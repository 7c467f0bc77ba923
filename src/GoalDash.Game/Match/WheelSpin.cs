using GoalDash.Engine;
using GoalDash.Vehicles;

namespace GoalDash.Game.Match;

/// <summary>Sets the car's wheel spin each frame from how fast the car rolls, so the wheels stand still with the car.</summary>
public sealed class WheelSpin : Component
{
    public VehicleController controller = null!;

    public WheelRotation[] wheels = [];

    protected override void Update()
    {
        var degreesThisFrame = controller.WheelSpinRate * Time.DeltaTime;
        foreach (var wheel in wheels)
        {
            wheel.speed = degreesThisFrame;
        }
    }
}
