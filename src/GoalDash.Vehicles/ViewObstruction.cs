using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Vehicles;

/// <summary>
/// Keeps a chase camera out of walls, posts, nets and obstacles: when something solid lies between the point the
/// camera looks at and the camera, the camera comes forward along that line to just in front of it. Moving bodies
/// (the ball) never push the camera in; the view looks past them.
/// </summary>
public static class ViewObstruction
{
    /// <summary>How far in front of what blocks the view the camera stops, units.</summary>
    public const float Margin = 0.4f;

    /// <summary>The camera never comes closer than this to the point it looks at, units.</summary>
    public const float MinimumDistance = 1.2f;

    /// <summary>Where the camera may stand on the line from <paramref name="pivot"/> to <paramref name="camera"/>.</summary>
    public static Vector3 Clear(PhysicsWorld physics, Vector3 pivot, Vector3 camera, Rigidbody? followed)
    {
        var line = camera - pivot;
        var length = line.Length();
        if (length <= MinimumDistance || !float.IsFinite(length))
        {
            return camera;
        }

        var unit = line / length;
        var reach = length + Margin;
        var ignore = followed;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!physics.Raycast(pivot, unit, reach, out var hit, ignore))
            {
                return camera;
            }

            var body = hit.Collider.AttachedRigidbody;
            if (body != null && (body == followed || !body.IsKinematic))
            {
                // A moving body: look past it (once the followed car is out of the way, only the ball is left).
                ignore = body;
                continue;
            }

            var allowed = MathF.Max(MinimumDistance, hit.Distance - Margin);
            return allowed < length ? pivot + (unit * allowed) : camera;
        }

        return camera;
    }
}
