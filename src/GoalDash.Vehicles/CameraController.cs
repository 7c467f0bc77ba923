using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Vehicles;

/// <summary>
/// A chase rig for the camera on its object: it sits <see cref="distance"/> behind and <see cref="height"/>
/// above its <see cref="target"/> and looks a little ahead of it. Behind means behind the nose of a car,
/// and behind the direction of travel of any other body (a ball). It follows with exponential smoothing,
/// so the motion does not depend on the frame rate, and it runs after every other update, on the target's
/// pose blended between physics steps as it is drawn, so the view does not jitter.
/// </summary>
public sealed class CameraController : Component
{
    // Below this speed (units per second) a rolling body has no clear direction of travel: the view keeps its heading.
    private const float MinTravelSpeed = 1f;

    /// <summary>The object followed; null leaves the camera where it is.</summary>
    public GameObject? target;

    /// <summary>Horizontal distance behind the target, units.</summary>
    public float distance = 9f;

    /// <summary>Height above the target, units.</summary>
    public float height = 4f;

    /// <summary>How far ahead of the target the camera looks, units.</summary>
    public float lookAhead = 3f;

    /// <summary>Height above the target's origin that the camera looks at, units.</summary>
    public float lookHeight = 1f;

    /// <summary>Rate at which the position closes on where it should be, per second (higher is tighter).</summary>
    public float positionSmoothing = 6f;

    /// <summary>Rate at which the heading swings round behind the target, per second.</summary>
    public float headingSmoothing = 4f;

    /// <summary>Rate at which the view turns to its look point, per second.</summary>
    public float rotationSmoothing = 10f;

    /// <summary>Lowest height of the camera above the ground plane, units.</summary>
    public float minHeightAboveGround = 1.5f;

    /// <summary>Height of the ground plane, units.</summary>
    public float groundHeight;

    private GameObject? followed;
    private Vector3 heading = Vector3.UnitZ;
    private Rigidbody? targetBody;
    private VehicleController? targetVehicle;

    /// <summary>Moves the camera at once to where it settles behind the target (after a cut or a reset).</summary>
    public void SnapToTarget()
    {
        if (!BindTarget())
        {
            return;
        }

        heading = DesiredHeading(target!.Transform.Forward, heading);
        var position = target.Transform.Position;
        var camera = ViewObstruction.Clear(World.Physics, position + (Vector3.UnitY * lookHeight), DesiredPosition(position), targetBody);
        Transform.SetPositionAndRotation(camera, DesiredRotation(position, camera));
    }

    protected override void OnEnable() => followed = null;

    protected override void LateUpdate()
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        if (target != followed)
        {
            SnapToTarget();
            return;
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        // Drawn bodies are blended between the last two physics poses; follow the same blend.
        var position = target.Transform.Position;
        var forward = target.Transform.Forward;
        if (targetBody != null && InterpolatedPose.TryBlend(targetBody, Time.StepFraction, out var blended, out var blendedRotation))
        {
            position = blended;
            forward = Vector3.Transform(Vector3.UnitZ, blendedRotation);
        }

        heading = Flat(Vector3.Lerp(heading, DesiredHeading(forward, heading), Smoothing(headingSmoothing, dt)), heading);
        var desired = DesiredPosition(position);
        if (targetBody != null)
        {
            // Lead by the lag that smoothing gives at a steady speed, so a fast car stays at the set distance.
            desired += targetBody.Velocity / MathF.Max(0.1f, positionSmoothing);
        }

        var next = Vector3.Lerp(Transform.Position, desired, Smoothing(positionSmoothing, dt));
        next.Y = MathF.Max(next.Y, groundHeight + minHeightAboveGround);
        next = ViewObstruction.Clear(World.Physics, position + (Vector3.UnitY * lookHeight), next, targetBody);
        var rotation = Quaternion.Slerp(Transform.Rotation, DesiredRotation(position, next), Smoothing(rotationSmoothing, dt));
        Transform.SetPositionAndRotation(next, rotation);
    }

    /// <summary>Share of the remaining gap closed in <paramref name="dt"/> seconds at <paramref name="rate"/> per second.</summary>
    private static float Smoothing(float rate, float dt) => 1f - MathF.Exp(-MathF.Max(0f, rate) * dt);

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }

    /// <summary>Resolves what kind of thing the target is once per change of target.</summary>
    private bool BindTarget()
    {
        if (target == null || !target.IsAlive)
        {
            return false;
        }

        followed = target;
        targetVehicle = target.GetComponent<VehicleController>();
        targetBody = target.GetComponent<Rigidbody>();
        return true;
    }

    private Vector3 DesiredHeading(Vector3 targetForward, Vector3 current)
    {
        if (targetVehicle != null || targetBody == null)
        {
            return Flat(targetForward, current);
        }

        var velocity = targetBody.Velocity;
        velocity.Y = 0f;
        return velocity.Length() > MinTravelSpeed ? Vector3.Normalize(velocity) : current;
    }

    private Vector3 DesiredPosition(Vector3 targetPosition)
    {
        var position = targetPosition - (heading * distance) + (Vector3.UnitY * height);
        position.Y = MathF.Max(position.Y, groundHeight + minHeightAboveGround);
        return position;
    }

    private Quaternion DesiredRotation(Vector3 targetPosition, Vector3 cameraPosition)
    {
        var lookAt = targetPosition + (heading * lookAhead) + (Vector3.UnitY * lookHeight);
        var look = lookAt - cameraPosition;
        return look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : Transform.Rotation;
    }
}
