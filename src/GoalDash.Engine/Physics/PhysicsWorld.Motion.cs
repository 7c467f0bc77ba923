/*
 * Takes velocity, force and movement requests for rigid bodies and keeps them on their
 * PhysicsBody. Velocities go straight to the Jitter body, or into stored values while there is
 * none yet. Forces and accelerations only add up in pending sums, whereas impulses and velocity
 * changes pass through the velocity setters at once. Position and rotation targets are merely
 * noted. Once the world is disposed, requests are ignored.
 */
using System.Numerics;

namespace GoalDash.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A body whose handle belongs to another world, or that has none, reads as zero.
    /// </summary>
    internal Vector3 GetVelocity(Rigidbody body) => body.PhysicsHandle is PhysicsBody b && b.World == this
        ? b.Body != null ? b.Body.Velocity.ToNumerics() : b.StoredVelocity
        : Vector3.Zero;

    internal void SetVelocity(Rigidbody body, Vector3 value)
    {
        // A kinematic body goes where it is moved; a velocity of its own would fight that.
        if (disposed || body.IsKinematic)
        {
            return;
        }

        var b = BodyOf(body);
        if (b.Body != null)
        {
            b.Body.Velocity = value.ToJ();
        }
        else
        {
            b.StoredVelocity = value;
        }
    }

    internal Vector3 GetAngularVelocity(Rigidbody body) => body.PhysicsHandle is PhysicsBody b && b.World == this
        ? b.Body != null ? b.Body.AngularVelocity.ToNumerics() : b.StoredAngularVelocity
        : Vector3.Zero;

    internal void SetAngularVelocity(Rigidbody body, Vector3 value)
    {
        if (disposed || body.IsKinematic || body.FreezeRotation)
        {
            return;
        }

        var b = BodyOf(body);
        if (b.Body != null)
        {
            b.Body.AngularVelocity = value.ToJ();
        }
        else
        {
            b.StoredAngularVelocity = value;
        }
    }

    internal void AddForce(Rigidbody body, Vector3 force, ForceMode mode)
    {
        if (disposed || body.IsKinematic)
        {
            return;
        }

        var b = BodyOf(body);
        switch (mode)
        {
            case ForceMode.Force:
                b.PendingForce += force;
                break;
            case ForceMode.Acceleration:
                b.PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                // Going through the setter makes this work before the Jitter body exists too. An
                // impulse of 10 N·s on 2 kg adds 5 m/s.
                SetVelocity(body, GetVelocity(body) + (force / body.Mass));
                break;
            case ForceMode.VelocityChange:
                SetVelocity(body, GetVelocity(body) + force);
                break;
        }
    }

    internal void AddTorque(Rigidbody body, Vector3 torque, ForceMode mode)
    {
        if (disposed || body.IsKinematic || body.FreezeRotation)
        {
            return;
        }

        var b = BodyOf(body);
        switch (mode)
        {
            case ForceMode.Force:
                b.PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                b.PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                // Inertia is read from the Jitter body, so without one the impulse has no effect.
                if (b.Body != null)
                {
                    SetAngularVelocity(body, GetAngularVelocity(body) + MultiplyInverseInertia(b.Body, torque));
                }

                break;
            case ForceMode.VelocityChange:
                SetAngularVelocity(body, GetAngularVelocity(body) + torque);
                break;
        }
    }

    internal void AddForceAtPosition(Rigidbody body, Vector3 force, Vector3 point, ForceMode mode)
    {
        if (disposed || body.IsKinematic)
        {
            return;
        }

        var b = BodyOf(body);
        // Jitter places a body at its centre of mass; until there is one, the transform's origin
        // stands in.
        var centerOfMass = b.Body != null ? b.Body.Position.ToNumerics() : body.Transform.Position;

        // Off-centre pushes have no mass-free form: the mass-free modes become their massed twins.
        var (massed, massedMode) = mode switch
        {
            ForceMode.Acceleration => (force * body.Mass, ForceMode.Force),
            ForceMode.VelocityChange => (force * body.Mass, ForceMode.Impulse),
            _ => (force, mode),
        };
        // The mass cancels out again: a velocity change of 3 m/s on 4 kg becomes an impulse of 12,
        // which AddForce divides by 4.
        AddForce(body, massed, massedMode);
        // Lever arm times push: (0, 0, 6) applied 0.5 m along X gives a torque of (0, -3, 0). With
        // frozen rotation only the linear part acts.
        AddTorque(body, Vector3.Cross(point - centerOfMass, massed), massedMode);
    }

    /// <summary>
    /// Kinematic bodies are accepted here, unlike in the velocity and force methods. A later call
    /// replaces a target that is still waiting.
    /// </summary>
    internal void MoveRotation(Rigidbody body, Quaternion rotation)
    {
        if (disposed)
        {
            return;
        }

        var b = BodyOf(body);
        b.HasMoveRotation = true;
        b.MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    internal void MovePosition(Rigidbody body, Vector3 position)
    {
        if (disposed)
        {
            return;
        }

        var b = BodyOf(body);
        // The flag is what marks a request, since the zero vector is a valid target.
        b.HasMovePosition = true;
        b.MovePositionTarget = position;
    }
}
