using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// A simulated body. Its object's colliders form its shape; after each physics step it writes its pose
/// to the transform, and a transform moved by code moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private bool freezeRotation;
    private Vector3 centerOfMassOffset;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            World.Physics.BodyPropertiesChanged(this);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            World.Physics.BodyPropertiesChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            World.Physics.BodyPropertiesChanged(this);
        }
    }

    /// <summary>Linear damping per second, 0 for none.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Swept collision for fast bodies (ball, missile), so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            World.Physics.BodyPropertiesChanged(this);
        }
    }

    /// <summary>Locks rotation: the body only translates.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            World.Physics.BodyPropertiesChanged(this);
        }
    }

    /// <summary>Moves the centre of mass from the shape's centre, in the body's own axes (a low centre keeps a car on its wheels).</summary>
    public Vector3 CenterOfMassOffset
    {
        get => centerOfMassOffset;
        set
        {
            centerOfMassOffset = value;
            World.Physics.BodyPropertiesChanged(this);
        }
    }

    /// <summary>World pose at the start of the last physics step; blend towards <see cref="Position"/> by <see cref="GameClock.StepFraction"/> to draw between steps.</summary>
    public Vector3 PreviousPosition { get; internal set; }

    public Quaternion PreviousRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>True while the transform still holds the pose the last step gave it; false after code moved the object, when blending would smear a jump.</summary>
    public bool HasStepPose => PhysicsHandle is PhysicsBody { Registered: true } b && b.SyncedVersion == Transform.Version;

    public Vector3 Velocity
    {
        get => World.Physics.GetVelocity(this);
        set => World.Physics.SetVelocity(this, value);
    }

    public Vector3 AngularVelocity
    {
        get => World.Physics.GetAngularVelocity(this);
        set => World.Physics.SetAngularVelocity(this, value);
    }

    /// <summary>World pose of the object now: after the last step, unless code has moved it since.</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal object? PhysicsHandle { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World.Physics.AddForce(this, force, mode);

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => World.Physics.AddTorque(this, torque, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => World.Physics.AddForceAtPosition(this, force, worldPoint, mode);

    /// <summary>Turns the body to <paramref name="rotation"/> in the next step; the solver carries the turn.</summary>
    public void MoveRotation(Quaternion rotation) => World.Physics.MoveRotation(this, rotation);

    public void MovePosition(Vector3 position) => World.Physics.MovePosition(this, position);

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Transform.Position);

    internal override void OnClonedFrom(Component source) => PhysicsHandle = null;

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => World.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => World.Physics.RemoveBody(this);
}
