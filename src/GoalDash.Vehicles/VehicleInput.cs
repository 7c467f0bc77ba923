using GoalDash.Engine;

namespace GoalDash.Vehicles;

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object from the input layer: "Horizontal" steers,
/// "Vertical" forward is throttle, backward brakes a moving car and then reverses it; the reset key
/// puts the car back at its start. Does nothing while disabled.
/// </summary>
public sealed class VehicleInput : Component
{
    /// <summary>Puts the car back upright at its start pose.</summary>
    public KeyCode resetKey = KeyCode.R;

    private VehicleController? controller;

    protected override void Awake() => controller = GetComponent<VehicleController>();

    protected override void OnDisable()
    {
        if (controller != null)
        {
            controller.Throttle = 0f;
            controller.Steer = 0f;
            controller.Brake = 0f;
        }
    }

    protected override void Update()
    {
        if (controller != null && Input.GetKeyDown(resetKey))
        {
            controller.ResetToStart();
        }
    }

    // Axes are sampled once a frame; reading them in the physics step hands them to the controller before it pushes.
    protected override void FixedUpdate()
    {
        if (controller == null)
        {
            return;
        }

        controller.Steer = Input.GetAxis(InputSystem.Horizontal);
        var vertical = Input.GetAxis(InputSystem.Vertical);
        var speed = controller.CurrentSpeed;

        // Asking against the motion brakes first; only a stopped car changes direction.
        var against = (vertical < 0f && speed > VehicleController.StoppedSpeed) || (vertical > 0f && speed < -VehicleController.StoppedSpeed);
        controller.Throttle = against ? 0f : vertical;
        controller.Brake = against ? MathF.Abs(vertical) : 0f;
    }
}
