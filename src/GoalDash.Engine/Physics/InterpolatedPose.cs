using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// Where a moving body is seen between two physics steps: its last two step poses blended by
/// <see cref="GameClock.StepFraction"/>. The renderer draws with it and the follow camera aims with it, so the two agree.
/// </summary>
public static class InterpolatedPose
{
    /// <summary>A body that moved further than this in one step was put there, not carried: it is shown where it is, unblended.</summary>
    public const float MaxBlendDistance = 5f;

    /// <summary>
    /// The blended world pose of <paramref name="body"/>; false, with its current pose, for a body there is nothing to
    /// blend for: disabled or kinematic, moved by code since its last step, jumped, or with the blend at its end.
    /// </summary>
    public static bool TryBlend(Rigidbody body, float fraction, out Vector3 position, out Quaternion rotation)
    {
        var transform = body.Transform;
        position = transform.Position;
        rotation = transform.Rotation;
        if (!body.Enabled || body.IsKinematic || !body.HasStepPose || fraction >= 1f
            || Vector3.DistanceSquared(body.PreviousPosition, position) > MaxBlendDistance * MaxBlendDistance)
        {
            return false;
        }

        position = Vector3.Lerp(body.PreviousPosition, position, fraction);
        rotation = Quaternion.Slerp(body.PreviousRotation, rotation, fraction);
        return true;
    }

    /// <summary>The world matrix <paramref name="transform"/> is drawn with: the nearest body at or above it blended, its children following.</summary>
    public static Matrix4x4 Model(Transform transform, float fraction)
    {
        var model = transform.LocalToWorld;
        for (var t = transform; t != null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body == null || !body.Enabled || body.IsKinematic)
            {
                continue;
            }

            if (!TryBlend(body, fraction, out var blendedPosition, out var blendedRotation))
            {
                return model;
            }

            var bodyNow = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            var bodyBlended = Matrix4x4.CreateFromQuaternion(blendedRotation) * Matrix4x4.CreateTranslation(blendedPosition);
            Matrix4x4.Invert(bodyNow, out var inverse);
            return model * inverse * bodyBlended;
        }

        return model;
    }
}
