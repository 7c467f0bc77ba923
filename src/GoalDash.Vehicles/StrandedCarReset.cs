using GoalDash.Engine;

namespace GoalDash.Vehicles;

/// <summary>
/// Puts a car back at its start, as the reset key does, once it has been upside down or on its side, or stuck
/// (slow and off its wheels, or perched high on a goal frame or wall), for <see cref="strandedSeconds"/> of game time.
/// Only while the player drives it.
/// </summary>
public sealed class StrandedCarReset : Component
{
    /// <summary>Below this share of "up" the car lies on its side or roof.</summary>
    public const float UprightLimit = 0.5f;

    /// <summary>Slower than this (units per second) a car off its wheels is stuck rather than jumping.</summary>
    public const float StuckSpeed = 1.5f;

    /// <summary>Resting this far above where it started, the car sits on something it cannot drive off.</summary>
    public const float PerchedHeight = 1.2f;

    public float strandedSeconds = 2f;

    private VehicleController controller = null!;
    private VehicleInput? input;

    /// <summary>Seconds the car has been stranded without a break.</summary>
    public float StrandedFor { get; private set; }

    protected override void Awake()
    {
        controller = GetComponent<VehicleController>()!;
        input = GetComponent<VehicleInput>();
    }

    protected override void Update()
    {
        if ((input != null && !input.Enabled) || !IsStranded())
        {
            StrandedFor = 0f;
            return;
        }

        StrandedFor += Time.DeltaTime;
        if (StrandedFor >= strandedSeconds)
        {
            StrandedFor = 0f;
            controller.ResetToStart();
        }
    }

    private bool IsStranded()
    {
        if (Transform.Up.Y < UprightLimit)
        {
            return true;
        }

        var slow = controller.Body.Velocity.Length() < StuckSpeed;
        var offWheels = controller.GroundedWheelCount < 3;
        var perched = Transform.Position.Y > controller.StartPose.Position.Y + PerchedHeight;
        return slow && (offWheels || perched);
    }
}
