using System.Numerics;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace GoalDash.Engine;

/// <summary>
/// The 3D physics of one scene, on Jitter2 stepped on the calling thread (same inputs, same results).
/// Created with the scene and disposed with it. Bodies and colliders register themselves when enabled;
/// shape changes are gathered and applied before the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body moved further than this in one step jumps instead of sweeping through what lies between (metres).</summary>
    public const float KinematicJumpDistance = 5f;

    private const int SolverIterations = 8;
    private const int RelaxIterations = 4;

    private readonly World world;
    private readonly JWorld jitter;
    private readonly List<PhysicsBody> bodies = new(32);
    private readonly List<ColliderEntry> colliders = new(64);
    private readonly List<PhysicsBody> staticBodies = new(64);
    private bool structureDirty;
    private bool disposed;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        jitter = new JWorld
        {
            // Sleeping bodies would ignore forces added without a wake-up and make contact bookkeeping depend on history.
            AllowDeactivation = false,
            NarrowPhaseFilter = new TriggerFilter(),
            SolverIterations = (SolverIterations, RelaxIterations),

            // Jitter meets new contacts in the order of a pair table hashed with a seed drawn anew in each process, and
            // its regular solver takes them in that order, so the same match could end differently from run to run.
            // This mode solves each step's contacts sorted by their shapes' ids instead.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        jitter.Gravity = Gravity.ToJ();
        PairTableSize.Shrink(jitter);
        NarrowPhaseWarmUp.Run();
    }

    public Vector3 Gravity
    {
        get;
        set
        {
            field = value;
            if (!disposed)
            {
                jitter.Gravity = value.ToJ();
            }
        }
    } = new(0, -9.81f, 0);

    /// <summary>Steps taken since the scene was built.</summary>
    public long StepCount { get; private set; }

    internal JWorld Jitter => jitter;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        jitter.Dispose();
        bodies.Clear();
        colliders.Clear();
        staticBodies.Clear();
    }

    /// <summary>One step of <paramref name="dt"/> seconds: code-moved transforms and gathered forces go in, poses come out, new contacts are queued.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0f)
        {
            return;
        }

        for (var i = 0; i < staticBodies.Count; i++)
        {
            CheckRescaled(staticBodies[i]);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            CheckRescaled(bodies[i]);
        }

        Sync();
        for (var i = 0; i < bodies.Count; i++)
        {
            BeforeStep(bodies[i], dt);
        }

        for (var i = 0; i < staticBodies.Count; i++)
        {
            FollowStaticTransform(staticBodies[i]);
        }

        jitter.Step(dt, multiThread: false);
        StepCount++;

        for (var i = 0; i < bodies.Count; i++)
        {
            AfterStep(bodies[i]);
        }

        CollectContacts();
        CollectTriggers();
    }

    private void BeforeStep(PhysicsBody b, float dt)
    {
        var rb = b.Rigidbody!;
        var jb = b.Body!;
        var t = b.Transform;
        if (rb.IsKinematic)
        {
            DriveKinematic(b, jb, t, dt);
        }
        else
        {
            if (t.Version != b.SyncedVersion)
            {
                PlaceBody(b, t.Position, t.Rotation);
            }

            if (b.HasMovePosition || b.HasMoveRotation)
            {
                PlaceBody(b, b.HasMovePosition ? b.MovePositionTarget : t.Position, b.HasMoveRotation ? b.MoveRotationTarget : t.Rotation);
                b.HasMovePosition = b.HasMoveRotation = false;
            }

            ApplyForcesAndDrag(b, jb, dt);
        }

        b.VelocityBeforeStep = jb.Velocity.ToNumerics();
        rb.PreviousPosition = t.Position;
        rb.PreviousRotation = t.Rotation;
    }

    private void DriveKinematic(PhysicsBody b, Jitter2.Dynamics.RigidBody jb, Transform t, float dt)
    {
        var moved = t.Version != b.SyncedVersion;
        var hasTarget = moved || b.HasMovePosition || b.HasMoveRotation;
        if (!hasTarget)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
            return;
        }

        var targetRotation = b.HasMoveRotation ? b.MoveRotationTarget : t.Rotation;
        var targetOrigin = b.HasMovePosition ? b.MovePositionTarget : t.Position;
        var targetCom = targetOrigin + Vector3.Transform(b.CenterOfMass, targetRotation);
        var current = jb.Position.ToNumerics();
        if (Vector3.Distance(current, targetCom) > KinematicJumpDistance)
        {
            PlaceBody(b, targetOrigin, targetRotation);
            jb.Velocity = default;
            jb.AngularVelocity = default;
        }
        else
        {
            // Moving by velocity lets the solver push what lies in the way, as a carried object would be.
            jb.Velocity = ((targetCom - current) / dt).ToJ();
            jb.AngularVelocity = JitterMath.AngularVelocityBetween(jb.Orientation.ToNumerics(), targetRotation, dt).ToJ();
        }

        b.SyncedVersion = t.Version;
    }

    // Each velocity Jitter is given for a body with continuous collision takes its shapes out of the broadphase tree
    // and puts them back, so the step's forces and drag are worked out first and the body is moved once: when both
    // velocities change, the linear one is written straight into the body's data and the angular one's setter then
    // refits the tree with both.
    private static void ApplyForcesAndDrag(PhysicsBody b, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        var rb = b.Rigidbody!;
        var velocity = jb.Velocity.ToNumerics();
        var velocityChanged = false;
        if (b.PendingForce != Vector3.Zero || b.PendingAcceleration != Vector3.Zero)
        {
            velocity += ((b.PendingForce / rb.Mass) + b.PendingAcceleration) * dt;
            velocityChanged = true;
            b.PendingForce = Vector3.Zero;
            b.PendingAcceleration = Vector3.Zero;
        }

        // 1 / (1 + k·dt) stays stable for any drag and step, unlike 1 - k·dt.
        if (rb.Drag > 0f)
        {
            velocity /= 1f + (rb.Drag * dt);
            velocityChanged = true;
        }

        var angular = jb.AngularVelocity.ToNumerics();
        var angularChanged = false;
        if (b.PendingTorque != Vector3.Zero || b.PendingAngularAcceleration != Vector3.Zero)
        {
            if (!rb.FreezeRotation)
            {
                angular += (MultiplyInverseInertia(jb, b.PendingTorque) + b.PendingAngularAcceleration) * dt;
                angularChanged = true;
            }

            b.PendingTorque = Vector3.Zero;
            b.PendingAngularAcceleration = Vector3.Zero;
        }

        if (rb.AngularDrag > 0f)
        {
            angular /= 1f + (rb.AngularDrag * dt);
            angularChanged = true;
        }

        var newAngular = angular.ToJ();
        if (angularChanged && newAngular != jb.AngularVelocity)
        {
            if (velocityChanged)
            {
                jb.Data.Velocity = velocity.ToJ();
            }

            jb.AngularVelocity = newAngular;
        }
        else if (velocityChanged)
        {
            jb.Velocity = velocity.ToJ();
        }
    }

    private void AfterStep(PhysicsBody b)
    {
        var rb = b.Rigidbody!;
        var jb = b.Body!;
        var t = b.Transform;
        if (rb.IsKinematic)
        {
            if (b.HasMovePosition || b.HasMoveRotation)
            {
                var rotation = b.HasMoveRotation ? b.MoveRotationTarget : t.Rotation;
                var origin = b.HasMovePosition ? b.MovePositionTarget : t.Position;
                t.SetPositionAndRotation(origin, rotation);
                b.HasMovePosition = b.HasMoveRotation = false;
                b.SyncedVersion = t.Version;
            }

            return;
        }

        var orientation = jb.Orientation.ToNumerics();
        t.SetPositionAndRotation(jb.Position.ToNumerics() - Vector3.Transform(b.CenterOfMass, orientation), orientation);
        b.SyncedVersion = t.Version;
    }

    private void FollowStaticTransform(PhysicsBody b)
    {
        var t = b.Transform;
        if (t.Version == b.SyncedVersion)
        {
            return;
        }

        var jb = b.Body!;
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        b.SyncedVersion = t.Version;
    }

    /// <summary>Scale lives in the shapes, so a rescaled object gets its shapes built anew.</summary>
    private void CheckRescaled(PhysicsBody b)
    {
        var t = b.Transform;
        if (t.Version != b.SyncedVersion && t.LossyScale != b.SyncedScale)
        {
            MarkBodyShapes(b);
        }
    }

    private static void PlaceBody(PhysicsBody b, Vector3 origin, Quaternion rotation)
    {
        var jb = b.Body!;
        jb.Position = (origin + Vector3.Transform(b.CenterOfMass, rotation)).ToJ();
        jb.Orientation = rotation.ToJ();
        b.SyncedVersion = b.Transform.Version;
    }

    private static Vector3 MultiplyInverseInertia(Jitter2.Dynamics.RigidBody jb, Vector3 v)
    {
        ref var data = ref jb.Data;
        var j = v.ToJ();
        return Jitter2.LinearMath.JVector.Transform(j, data.InverseInertiaWorld).ToNumerics();
    }

    private static MotionType MotionOf(Rigidbody rb) => rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
