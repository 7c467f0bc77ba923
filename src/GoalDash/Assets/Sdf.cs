/*
 * Gives the distance from a point to the edge of a shape, in the units of the coordinates passed
 * in. Star builds an outline and hands it to Polygon; the last three functions combine distances
 * already worked out, so shapes can be nested.
 */
using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>Signed distances of simple shapes (negative inside), for painting crisp icons at any size.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfThickness) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfThickness;

    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float round = 0f)
    {
        // Adding the rounding here and taking it off at the end keeps the outer size. With
        // halfSize (10, 5), round 2 and p 10 right of centre, d is (2, -3) and 2 + 0 - 2 gives 0.
        var d = Vector2.Abs(p - centre) - halfSize + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>A thick line with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfThickness)
    {
        var pa = p - a;
        var ba = b - a;
        // The clamp keeps the nearest point between a and b; the floor avoids 0 / 0 when they
        // coincide.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-8f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - (ba * h)).Length() - halfThickness;
    }

    /// <summary>Any simple polygon.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            // An edge crossed by a ray from p flips the sign, so an odd count ends negative.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    public static float Star(Vector2 p, Vector2 centre, float outer, float inner, int points, float rotation = -MathF.PI / 2f)
    {
        // Outer and inner corners alternate: 5 points make 10 corners, 36 degrees apart.
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = rotation + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Polygon(p, v);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Negating b swaps its inside and outside.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
