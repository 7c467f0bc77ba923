using System.Numerics;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Whether the stadium hides the whole sky from the view: then the dome is left out. Drawn after the solid scene it
/// shades no hidden pixel, yet the software renderer still walks and depth-tests the upper half of the view for it,
/// and from the chase camera on the pitch the stands usually fill all of that. The test is conservative: the sky
/// counts as hidden only when every ray along the view's edges passes below the lowest the roof's inner edge rises,
/// as seen from the eye, round that ray's direction, with the eye inside the bowl and below that edge.
/// </summary>
internal sealed class SkyCover
{
    /// <summary>Pieces each edge of the view is sampled in: each well under a sector wide.</summary>
    private const int EdgeSamples = 64;

    /// <summary>Room left between the view's highest ray and the skyline, as the sine of the angle (about a degree).</summary>
    private const float Margin = 0.02f;

    /// <summary>Slices of the round of directions about the eye, each holding the lowest the skyline rises in it.</summary>
    private const int Sectors = 72;

    private readonly Vector3[] skyline;
    private readonly float[] lowest = new float[Sectors];

    /// <summary>A cover whose skyline is the closed ring of points <paramref name="ring"/> (mesh space, all at one height).</summary>
    public SkyCover(IReadOnlyList<Vector3> ring)
    {
        skyline = [.. ring];
    }

    /// <summary>
    /// True when, with the skyline's mesh placed by <paramref name="model"/>, no ray of the view from
    /// <paramref name="eye"/> (game space, looking along <paramref name="forward"/> with <paramref name="up"/>, vertical
    /// field of view <paramref name="fovYDegrees"/>, width over height <paramref name="aspect"/>) passes over it.
    /// </summary>
    public bool HidesSky(Matrix4x4 model, Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect)
    {
        if (!FindSkyline(model, eye))
        {
            return false;
        }

        var f = Vector3.Normalize(forward);
        var u = up - (f * Vector3.Dot(up, f));
        if (u.LengthSquared() < 1e-8f)
        {
            return false;
        }

        u = Vector3.Normalize(u);
        var r = Vector3.Cross(f, u);
        var tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var tanX = tanY * aspect;

        // Straight up in view, the highest ray lies inside the view rather than on its edge.
        if (f.Y > 0f && MathF.Abs(u.Y / f.Y) <= tanY && MathF.Abs(r.Y / f.Y) <= tanX)
        {
            return false;
        }

        // Elsewhere the rays nearest the sky lie on the view's edges: each must pass below the skyline round it.
        for (var i = 0; i <= EdgeSamples; i++)
        {
            var t = (2f * i / EdgeSamples) - 1f;
            if (!Below(f + (u * tanY) + (r * (t * tanX)))
                || !Below(f - (u * tanY) + (r * (t * tanX)))
                || !Below(f + (r * tanX) + (u * (t * tanY)))
                || !Below(f - (r * tanX) + (u * (t * tanY))))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Fills each sector's lowest skyline, as seen from <paramref name="eye"/>; false when the eye is not inside the ring
    /// and below it. Along one straight piece of the ring the farthest point is an end, so the piece rises above the
    /// eye at least as steeply as its lower end, all over the sectors it spans.
    /// </summary>
    private bool FindSkyline(Matrix4x4 model, Vector3 eye)
    {
        Array.Fill(lowest, float.MaxValue);
        var previous = Vector3.Transform(skyline[^1], model) - eye;
        var turn = 0f;
        for (var i = 0; i < skyline.Length; i++)
        {
            var point = Vector3.Transform(skyline[i], model) - eye;
            if (point.Y <= 0f)
            {
                return false;
            }

            // The eye lies inside the ring when every piece turns the same way round it.
            var cross = (previous.X * point.Z) - (previous.Z * point.X);
            var sign = MathF.Sign(cross);
            if (sign == 0f || (turn != 0f && sign != turn))
            {
                return false;
            }

            turn = sign;
            var rise = MathF.Min(Elevation(previous), Elevation(point));
            var (from, to) = (Sector(previous), Sector(point));
            if (sign < 0f)
            {
                (from, to) = (to, from);
            }

            // The piece spans the sectors from one end's round to the other's, the short way (it turns under half a turn).
            for (var k = from; ; k = (k + 1) % Sectors)
            {
                lowest[k] = MathF.Min(lowest[k], rise);
                if (k == to)
                {
                    break;
                }
            }

            previous = point;
        }

        return true;
    }

    /// <summary>Whether a ray of the view passes below the skyline in its own sector and the two beside it.</summary>
    private bool Below(Vector3 direction)
    {
        var k = Sector(direction);
        var bound = MathF.Min(lowest[k], MathF.Min(lowest[(k + 1) % Sectors], lowest[(k + Sectors - 1) % Sectors]));
        return Elevation(direction) < bound - Margin;
    }

    private static int Sector(Vector3 direction)
    {
        var angle = MathF.Atan2(direction.Z, direction.X);
        return Math.Clamp((int)((angle + MathF.PI) / MathF.Tau * Sectors), 0, Sectors - 1);
    }

    private static float Elevation(Vector3 direction) => direction.Y / direction.Length();
}
