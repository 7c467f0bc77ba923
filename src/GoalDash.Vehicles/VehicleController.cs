using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Vehicles;

/// <summary>
/// The player car on the physics layer: a box chassis on four ray-cast springs, with an engine that
/// pushes up to a top speed, brakes, reverse, sideways grip and a yaw that follows the front wheels'
/// angle. Driving forces act only while a wheel touches the ground; in the air the car only keeps
/// itself upright. Units are metres (scene units), seconds and degrees.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Below this forward speed (units per second) a car counts as stopped, for the input's brake-then-reverse.</summary>
    public const float StoppedSpeed = 0.5f;

    private const int WheelCount = 4;

    // Keeps the suspension ray from starting on the chassis' own bottom face.
    private const float RayStartClearance = 0.05f;

    /// <summary>Top forward speed from the engine alone, units per second; boost may carry the car past it.</summary>
    public float maxSpeed = 28f;

    /// <summary>Top speed in reverse, units per second.</summary>
    public float maxReverseSpeed = 12f;

    /// <summary>Engine acceleration from standstill at full throttle, units per second squared; it fades to nothing at top speed.</summary>
    public float acceleration = 14f;

    /// <summary>Deceleration at full brake, units per second squared.</summary>
    public float brakeDeceleration = 32f;

    /// <summary>Deceleration with neither throttle nor brake, units per second squared.</summary>
    public float rollingDeceleration = 3f;

    /// <summary>Front wheel angle at full steering and low speed, degrees.</summary>
    public float maxSteerAngle = 32f;

    /// <summary>Share of <see cref="maxSteerAngle"/> left at top speed, so that a fast car turns wide instead of spinning.</summary>
    public float highSpeedSteerFactor = 0.3f;

    /// <summary>Fastest yaw the steering asks for, degrees per second.</summary>
    public float maxYawRate = 150f;

    /// <summary>How quickly the yaw follows the steering, degrees per second squared.</summary>
    public float yawResponse = 900f;

    /// <summary>Share of the sideways slip cancelled per physics step, 0 (ice) to 1 (rails).</summary>
    public float lateralGrip = 0.85f;

    /// <summary>Largest sideways acceleration the tyres can give, units per second squared; past it the car slides.</summary>
    public float maxLateralAcceleration = 40f;

    /// <summary>Distance between the front and rear axles, units; sets how tight the car turns for a wheel angle.</summary>
    public float wheelBase = 2.6f;

    /// <summary>Wheel radius, units; sets how fast the wheels spin for a speed.</summary>
    public float wheelRadius = 0.45f;

    /// <summary>
    /// Wheel mounts in the car's own axes, front left, front right, rear left, rear right. The
    /// suspension ray starts at each mount and points along the car's down axis; the car rests with
    /// its mounts <see cref="rideHeight"/> above the ground.
    /// </summary>
    public Vector3[] wheelPoints =
    {
        new(-0.95f, 0.45f, 1.3f),
        new(0.95f, 0.45f, 1.3f),
        new(-0.95f, 0.45f, -1.3f),
        new(0.95f, 0.45f, -1.3f),
    };

    /// <summary>Distance from the mounts to the ground at rest, units.</summary>
    public float rideHeight = 0.45f;

    /// <summary>How far a wheel can drop below its rest position before it leaves the ground, units.</summary>
    public float suspensionDroop = 0.3f;

    /// <summary>Bounce frequency of the loaded springs, hertz.</summary>
    public float suspensionFrequency = 2.2f;

    /// <summary>Damping of the springs, 1 for critical.</summary>
    public float suspensionDamping = 0.7f;

    /// <summary>The chassis box of every car body: 1.9 wide, 0.7 high, 3.9 long, its centre 0.85 above the ground.</summary>
    public static readonly Vector3 StandardChassisSize = new(1.9f, 0.7f, 3.9f);

    public static readonly Vector3 StandardChassisCenter = new(0f, 0.85f, 0f);

    /// <summary>Size of the chassis box added when the car has no collider of its own, units.</summary>
    public Vector3 chassisSize = StandardChassisSize;

    /// <summary>Centre of the chassis box in the car's own axes, units.</summary>
    public Vector3 chassisCenter = StandardChassisCenter;

    /// <summary>Moves the centre of mass from the chassis centre, in the car's own axes: low and a little back keeps it on its wheels.</summary>
    public Vector3 centerOfMassOffset = new(0f, -0.5f, -0.1f);

    /// <summary>How hard the car turns its up axis back to the world's up, per second squared per radian of tilt.</summary>
    public float uprightStiffness = 30f;

    /// <summary>Damping of roll and pitch, per second.</summary>
    public float uprightDamping = 6f;

    // Per-car state, made in Awake: a clone from a template must not share its template's arrays.
    private float[] wheelDistances = new float[WheelCount];
    private bool[] wheelGrounded = new bool[WheelCount];
    private float throttle;
    private float steer;
    private float brake;

    public Rigidbody Body { get; private set; } = null!;

    /// <summary>Engine demand, −1 (full reverse) to 1 (full forward).</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = ClampInput(value, -1f);
    }

    /// <summary>Steering demand, −1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => steer;
        set => steer = ClampInput(value, -1f);
    }

    /// <summary>Brake demand, 0 to 1.</summary>
    public float Brake
    {
        get => brake;
        set => brake = ClampInput(value, 0f);
    }

    /// <summary>Signed speed along the car's forward direction, units per second; negative while it moves backwards.</summary>
    public float CurrentSpeed => Body == null ? 0f : Vector3.Dot(Body.Velocity, Transform.Forward);

    /// <summary>Where and how the car stood when it started; <see cref="ResetToStart"/> puts it back there.</summary>
    public VehiclePose StartPose { get; private set; }

    /// <summary>Wheels touching the ground after the last physics step's suspension pass.</summary>
    public int GroundedWheelCount { get; private set; }

    public bool IsGrounded => GroundedWheelCount > 0;

    /// <summary>Front wheel angle for the wheel visuals, degrees; positive turns to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Wheel spin for the wheel visuals, degrees per second about the wheel's own X axis.</summary>
    public float WheelSpinRate => CurrentSpeed / MathF.Max(0.01f, wheelRadius) * MathUtil.Rad2Deg;

    /// <summary>True while the wheel (in <see cref="wheelPoints"/> order) touches the ground.</summary>
    public bool IsWheelGrounded(int wheel) => wheelGrounded[wheel];

    /// <summary>Distance from the wheel's mount to the ground below it, units; the full ray length when it is in the air.</summary>
    public float WheelGroundDistance(int wheel) => wheelDistances[wheel];

    /// <summary>Puts the car back at its start pose, upright, at rest and with no demand.</summary>
    public void ResetToStart()
    {
        throttle = 0f;
        steer = 0f;
        brake = 0f;
        SteerAngle = 0f;
        Transform.SetPositionAndRotation(StartPose.Position, StartPose.Rotation);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    protected override void Awake()
    {
        wheelDistances = new float[WheelCount];
        wheelGrounded = new bool[WheelCount];
        Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        if (GetComponent<Collider>() == null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.Size = chassisSize;
            box.Center = chassisCenter;
        }

        Body.CenterOfMassOffset = centerOfMassOffset;
        Body.ContinuousCollision = true;
    }

    protected override void Start() => StartPose = new VehiclePose(Transform.Position, UprightRotation(Transform.Rotation));

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        ApplySuspension(dt);
        var forward = Transform.Forward;
        var right = Transform.Right;
        var velocity = Body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        UpdateSteerAngle(forwardSpeed);

        if (GroundedWheelCount > 0)
        {
            var traction = (float)GroundedWheelCount / WheelCount;
            var longitudinal = EngineAcceleration(forwardSpeed) + BrakeAcceleration(forwardSpeed, dt);
            var slip = Vector3.Dot(velocity, right);
            var lateral = Math.Clamp(-slip * lateralGrip / dt, -maxLateralAcceleration, maxLateralAcceleration);
            Body.AddForce(((forward * longitudinal) + (right * lateral)) * traction, ForceMode.Acceleration);
            ApplyYaw(forwardSpeed, dt, traction);
        }

        ApplyUpright(dt);
    }

    private static float ClampInput(float value, float min) => float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;

    /// <summary>The heading of <paramref name="rotation"/> with roll and pitch taken out.</summary>
    private static Quaternion UprightRotation(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = Vector3.Transform(Vector3.UnitY, rotation);
            forward.Y = 0f;
        }

        return forward.LengthSquared() < 1e-6f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    private void ApplySuspension(float dt)
    {
        var down = -Transform.Up;
        var rayLength = rideHeight + suspensionDroop - RayStartClearance;
        var quarterMass = Body.Mass / WheelCount;
        var omega = 2f * MathF.PI * suspensionFrequency;
        var stiffness = omega * omega;
        var damping = 2f * suspensionDamping * omega;
        var gravity = Body.UseGravity ? World.Physics.Gravity.Length() : 0f;
        var grounded = 0;
        for (var i = 0; i < WheelCount; i++)
        {
            var origin = Transform.TransformPoint(wheelPoints[i]) + (down * RayStartClearance);
            if (!Raycast(origin, down, rayLength, out var hit))
            {
                wheelGrounded[i] = false;
                wheelDistances[i] = rayLength + RayStartClearance;
                continue;
            }

            var distance = hit.Distance + RayStartClearance;
            var previous = wheelGrounded[i] ? wheelDistances[i] : distance;
            wheelDistances[i] = distance;
            wheelGrounded[i] = true;
            grounded++;

            // Preloaded spring: it carries the car's weight at ride height, so stiffness does not change the stance.
            var extensionRate = (distance - previous) / dt;
            var accel = gravity + (stiffness * (rideHeight - distance)) - (damping * extensionRate);
            if (accel > 0f)
            {
                Body.AddForceAtPosition(-down * (accel * quarterMass), origin);
            }
        }

        GroundedWheelCount = grounded;
    }

    private bool Raycast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit) =>
        World.Physics.Raycast(origin, direction, length, out hit, Body, hitTriggers: false);

    private void UpdateSteerAngle(float forwardSpeed)
    {
        var speedShare = Math.Clamp(MathF.Abs(forwardSpeed) / MathF.Max(1f, maxSpeed), 0f, 1f);
        var limit = maxSteerAngle * MathUtil.Lerp(1f, highSpeedSteerFactor, speedShare);
        SteerAngle = steer * limit;
    }

    private float EngineAcceleration(float forwardSpeed)
    {
        if (throttle > 0f)
        {
            var share = forwardSpeed / MathF.Max(1f, maxSpeed);
            return throttle * acceleration * MathF.Max(0f, 1f - (MathF.Max(0f, share) * MathF.Max(0f, share)));
        }

        if (throttle < 0f)
        {
            var share = -forwardSpeed / MathF.Max(1f, maxReverseSpeed);
            return throttle * acceleration * MathF.Max(0f, 1f - (MathF.Max(0f, share) * MathF.Max(0f, share)));
        }

        return 0f;
    }

    /// <summary>Brake and rolling resistance against the forward motion, never past standstill.</summary>
    private float BrakeAcceleration(float forwardSpeed, float dt)
    {
        var deceleration = brake * brakeDeceleration;
        if (throttle == 0f)
        {
            deceleration += rollingDeceleration;
        }

        var stopping = MathF.Abs(forwardSpeed) / dt;
        return -MathF.Sign(forwardSpeed) * MathF.Min(deceleration, stopping);
    }

    /// <summary>Yaw rate of a car rolling on front wheels at <see cref="SteerAngle"/>, reached at <see cref="yawResponse"/>.</summary>
    private void ApplyYaw(float forwardSpeed, float dt, float traction)
    {
        var up = Transform.Up;
        var angular = Body.AngularVelocity;
        var yaw = Vector3.Dot(angular, up);
        var target = forwardSpeed * MathF.Tan(SteerAngle * MathUtil.Deg2Rad) / MathF.Max(0.5f, wheelBase);
        var limit = maxYawRate * MathUtil.Deg2Rad;
        target = Math.Clamp(target, -limit, limit);
        var change = Math.Clamp(target - yaw, -yawResponse * MathUtil.Deg2Rad * dt, yawResponse * MathUtil.Deg2Rad * dt) * traction;
        Body.AngularVelocity = angular + (up * change);
    }

    /// <summary>Turns the car's up axis back towards the world's up and damps roll and pitch, leaving yaw alone.</summary>
    private void ApplyUpright(float dt)
    {
        var up = Transform.Up;
        var angular = Body.AngularVelocity;
        var tiltAxis = Vector3.Cross(up, Vector3.UnitY);
        var sine = tiltAxis.Length();
        var cosine = up.Y;
        var tilt = MathF.Atan2(sine, cosine);
        if (sine < 1e-4f)
        {
            // Upright needs nothing; upside down has no unique axis, so roll over the car's own length.
            tiltAxis = cosine > 0f ? Vector3.Zero : Transform.Forward;
        }
        else
        {
            tiltAxis /= sine;
        }

        var yaw = up * Vector3.Dot(angular, up);
        var rollPitch = angular - yaw;
        var change = ((tiltAxis * (tilt * uprightStiffness)) - (rollPitch * uprightDamping)) * dt;
        Body.AngularVelocity = angular + change;
    }
}
