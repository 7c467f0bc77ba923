using GoalDash.Engine;

namespace GoalDash.Game.Tests.Support;

/// <summary>Moves a kinematic car straight along its nose at an exact speed, so a hit happens at a known car speed.</summary>
public sealed class SpeedPin : Component
{
    public float Speed { get; set; }

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        body.MovePosition(Transform.Position + (Transform.Forward * (Speed * Time.DeltaTime)));
    }

    public static SpeedPin Pin(GameObject car, float speed)
    {
        foreach (var c in car.Components)
        {
            if (c is GoalDash.Vehicles.VehicleInput or GoalDash.Vehicles.VehicleController)
            {
                c.Enabled = false;
            }
        }

        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var pin = car.AddComponent<SpeedPin>();
        pin.Speed = speed;
        return pin;
    }
}
