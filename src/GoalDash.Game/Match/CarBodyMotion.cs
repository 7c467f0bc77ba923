using System.Numerics;
using GoalDash.Engine;
using GoalDash.Vehicles;

namespace GoalDash.Game.Match;

/// <summary>
/// The driven car's look in motion: front wheels turned with the steering, and the body rolling in turns and
/// pitching under acceleration and braking on its springs. Moves only the visual parts; the car's body and
/// colliders are untouched.
/// </summary>
public sealed class CarBodyMotion : Component
{
    /// <summary>Largest roll and pitch, degrees.</summary>
    public const float MaxLean = 4.5f;

    public VehicleController controller = null!;

    /// <summary>The wheels that steer.</summary>
    public GameObject[] frontWheels = [];

    /// <summary>The parts that lean together: body, cabin, bumper, lights and the like.</summary>
    public GameObject[] bodyParts = [];

    /// <summary>Where the body leans about, in the car's own space.</summary>
    public Vector3 pivot = new(0f, 0.45f, 0f);

    /// <summary>Degrees of roll per unit of sideways acceleration, and of pitch per unit of forward acceleration.</summary>
    public float rollPerAcceleration = 0.22f;
    public float pitchPerAcceleration = 0.16f;

    private Vector3[] restPositions = [];
    private Quaternion[] restRotations = [];
    private float[] appliedSteer = [];
    private Vector3 lastVelocity;
    private float roll;
    private float pitch;
    private float rollRate;
    private float pitchRate;

    /// <summary>Roll now, degrees; positive leans to the car's right.</summary>
    public float Roll => roll;

    /// <summary>Pitch now, degrees; positive lifts the nose.</summary>
    public float Pitch => pitch;

    protected override void Awake()
    {
        restPositions = new Vector3[bodyParts.Length];
        restRotations = new Quaternion[bodyParts.Length];
        for (var i = 0; i < bodyParts.Length; i++)
        {
            restPositions[i] = bodyParts[i].Transform.LocalPosition;
            restRotations[i] = bodyParts[i].Transform.LocalRotation;
        }

        appliedSteer = new float[frontWheels.Length];
    }

    protected override void LateUpdate()
    {
        Steer();
        var dt = Time.DeltaTime;
        var body = controller.Body;
        if (dt <= 0f || body == null)
        {
            return;
        }

        var velocity = body.Velocity;
        var acceleration = (velocity - lastVelocity) / dt;
        lastVelocity = velocity;
        var sideways = Vector3.Dot(acceleration, Transform.Right);
        var forwards = Vector3.Dot(acceleration, Transform.Forward);

        // A turn to the right pulls the car right; the body leans out of it, to the left. Speeding up sits it back.
        var rollTarget = controller.IsGrounded ? Math.Clamp(-sideways * rollPerAcceleration, -MaxLean, MaxLean) : 0f;
        var pitchTarget = controller.IsGrounded ? Math.Clamp(forwards * pitchPerAcceleration, -MaxLean, MaxLean) : 0f;
        Spring(ref roll, ref rollRate, rollTarget, dt);
        Spring(ref pitch, ref pitchRate, pitchTarget, dt);
        Lean();
    }

    /// <summary>A soft, slightly bouncy spring, so the body settles with a little overshoot.</summary>
    private static void Spring(ref float value, ref float rate, float target, float dt)
    {
        const float stiffness = 90f;
        const float damping = 11f;
        dt = MathF.Min(dt, 0.05f);
        rate += ((stiffness * (target - value)) - (damping * rate)) * dt;
        value = Math.Clamp(value + (rate * dt), -MaxLean * 1.3f, MaxLean * 1.3f);
    }

    private void Steer()
    {
        var angle = controller.SteerAngle;
        for (var i = 0; i < frontWheels.Length; i++)
        {
            var wheel = frontWheels[i].Transform;

            // Take the last steer off and put the new one on, about the car's up axis; the spin about the axle stays.
            var change = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.DegToRad(angle - appliedSteer[i]));
            wheel.LocalRotation = Quaternion.Normalize(change * wheel.LocalRotation);
            appliedSteer[i] = angle;
        }
    }

    private void Lean()
    {
        var lean = MathUtil.FromEulerDegrees(-pitch, 0f, -roll);
        for (var i = 0; i < bodyParts.Length; i++)
        {
            var part = bodyParts[i].Transform;
            part.LocalPosition = pivot + Vector3.Transform(restPositions[i] - pivot, lean);
            part.LocalRotation = lean * restRotations[i];
        }
    }
}
