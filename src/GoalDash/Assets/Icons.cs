/*
 * Describes each icon by combining signed distances, negative inside the shape, so an icon has no
 * fixed pixel size. The table maps a texture name to a function of one point: short icons are
 * written in place as lambdas, longer ones are the private methods below it. Y grows downwards, as
 * on Canvas, whose FillShape takes functions of this form and turns the distance into coverage.
 * The functions work from the point and constants alone, so they can be evaluated in any order.
 */
using System.Numerics;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Assets;

/// <summary>The UI icons as distance functions over a 0..1 square, white on transparent once painted.</summary>
internal static class Icons
{
    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// Keys are compared ordinally, and a name entered twice silently keeps the later shape.
    /// Subtracting a constant from a distance grows the shape outwards by that much and rounds its
    /// corners. A bare term such as p.Y - 0.5f is a half-plane that keeps what lies above that
    /// line. The arrows share one shape by remapping the point, not the drawing: for the up arrow
    /// the tip at (0.85, 0.5) is met when 1 - p.Y = 0.85, so it lands at (0.5, 0.15).
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Vector2, float>> Shapes { get; } = new Dictionary<string, Func<Vector2, float>>(StringComparer.Ordinal)
    {
        [AssetNames.Textures.IconPause] = p => Sdf.Union(Sdf.Box(p, new(0.36f, 0.5f), new(0.08f, 0.28f), 0.03f), Sdf.Box(p, new(0.64f, 0.5f), new(0.08f, 0.28f), 0.03f)),
        [AssetNames.Textures.IconPlay] = p => Sdf.Polygon(p, [new(0.3f, 0.2f), new(0.8f, 0.5f), new(0.3f, 0.8f)]) - 0.02f,
        [AssetNames.Textures.IconFire] = Fire,
        [AssetNames.Textures.IconBoost] = p => Sdf.Polygon(p, [new(0.58f, 0.08f), new(0.25f, 0.55f), new(0.47f, 0.55f), new(0.4f, 0.92f), new(0.77f, 0.42f), new(0.54f, 0.42f)]),
        [AssetNames.Textures.IconArrowLeft] = p => Arrow(new Vector2(1f - p.X, p.Y)),
        [AssetNames.Textures.IconArrowRight] = Arrow,
        [AssetNames.Textures.IconArrowUp] = p => Arrow(new Vector2(1f - p.Y, p.X)),
        [AssetNames.Textures.IconArrowDown] = p => Arrow(new Vector2(p.Y, p.X)),
        [AssetNames.Textures.IconSteeringWheel] = SteeringWheel,
        [AssetNames.Textures.IconLock] = p => Sdf.Union(Sdf.Box(p, new(0.5f, 0.64f), new(0.26f, 0.2f), 0.05f),
            Sdf.Intersect(Sdf.Ring(p, new(0.5f, 0.42f), 0.16f, 0.05f), p.Y - 0.5f)),
        [AssetNames.Textures.IconCoin] = p => Sdf.Subtract(Sdf.Circle(p, C, 0.4f), Sdf.Union(Sdf.Ring(p, C, 0.3f, 0.025f), Sdf.Star(p, C, 0.2f, 0.09f, 5))),
        [AssetNames.Textures.IconStar] = p => Sdf.Star(p, new(0.5f, 0.53f), 0.42f, 0.18f, 5) - 0.015f,
        [AssetNames.Textures.IconMusic] = p => Sdf.Union(Sdf.Union(Sdf.Circle(p, new(0.33f, 0.72f), 0.11f), Sdf.Circle(p, new(0.7f, 0.64f), 0.11f)),
            Sdf.Union(Sdf.Union(Sdf.Box(p, new(0.42f, 0.46f), new(0.025f, 0.27f)), Sdf.Box(p, new(0.79f, 0.38f), new(0.025f, 0.27f))),
                Sdf.Polygon(p, [new(0.395f, 0.17f), new(0.815f, 0.09f), new(0.815f, 0.2f), new(0.395f, 0.28f)]))),
        [AssetNames.Textures.IconSound] = p => Sdf.Union(Sdf.Polygon(p, [new(0.15f, 0.4f), new(0.3f, 0.4f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.6f), new(0.15f, 0.6f)]),
            Sdf.Intersect(Sdf.Union(Sdf.Ring(p, new(0.45f, 0.5f), 0.17f, 0.035f), Sdf.Ring(p, new(0.45f, 0.5f), 0.31f, 0.035f)), Sdf.Intersect(-(p.X - 0.56f), Sdf.Box(p, new(0.8f, 0.5f), new(0.3f, 0.3f))))),
        [AssetNames.Textures.IconVibration] = p => Sdf.Union(Sdf.Subtract(Sdf.Box(p, C, new(0.15f, 0.3f), 0.05f), Sdf.Box(p, new(0.5f, 0.47f), new(0.1f, 0.2f), 0.01f)),
            Sdf.Union(Sdf.Union(Sdf.Segment(p, new(0.2f, 0.35f), new(0.2f, 0.65f), 0.03f), Sdf.Segment(p, new(0.8f, 0.35f), new(0.8f, 0.65f), 0.03f)),
                Sdf.Union(Sdf.Segment(p, new(0.1f, 0.42f), new(0.1f, 0.58f), 0.03f), Sdf.Segment(p, new(0.9f, 0.42f), new(0.9f, 0.58f), 0.03f)))),
        [AssetNames.Textures.IconSettings] = Gear,
        [AssetNames.Textures.IconBall] = p => Sdf.Subtract(Sdf.Circle(p, C, 0.4f), Sdf.Union(Sdf.Star(p, C, 0.14f, 0.12f, 5), Sdf.Ring(p, C, 0.25f, 0.02f))),
        [AssetNames.Textures.IconTimer] = p => Sdf.Union(Sdf.Union(Sdf.Ring(p, new(0.5f, 0.56f), 0.3f, 0.05f), Sdf.Box(p, new(0.5f, 0.15f), new(0.09f, 0.04f))),
            Sdf.Union(Sdf.Segment(p, new(0.5f, 0.56f), new(0.5f, 0.38f), 0.035f), Sdf.Segment(p, new(0.5f, 0.56f), new(0.63f, 0.63f), 0.035f))),
        [AssetNames.Textures.IconTrophy] = Trophy,
        [AssetNames.Textures.IconBack] = p => Sdf.Union(Sdf.Polygon(p, [new(0.15f, 0.5f), new(0.45f, 0.22f), new(0.45f, 0.78f)]), Sdf.Box(p, new(0.6f, 0.5f), new(0.25f, 0.09f), 0.04f)),
        [AssetNames.Textures.IconHome] = p => Sdf.Union(Sdf.Polygon(p, [new(0.5f, 0.14f), new(0.9f, 0.5f), new(0.1f, 0.5f)]),
            Sdf.Subtract(Sdf.Box(p, new(0.5f, 0.64f), new(0.27f, 0.2f)), Sdf.Box(p, new(0.5f, 0.74f), new(0.07f, 0.12f)))),
        [AssetNames.Textures.IconRestart] = p => Sdf.Union(Sdf.Subtract(Sdf.Ring(p, C, 0.28f, 0.06f), Sdf.Polygon(p, [new(0.5f, 0.5f), new(0.55f, 0f), new(1f, 0f), new(1f, 0.3f)])),
            Sdf.Polygon(p, [new(0.52f, 0.08f), new(0.72f, 0.22f), new(0.52f, 0.36f)])),
        [AssetNames.Textures.IconCross] = p => Sdf.Union(Sdf.Segment(p, new(0.25f, 0.25f), new(0.75f, 0.75f), 0.07f), Sdf.Segment(p, new(0.75f, 0.25f), new(0.25f, 0.75f), 0.07f)),
        [AssetNames.Textures.IconCheck] = p => Sdf.Union(Sdf.Segment(p, new(0.2f, 0.52f), new(0.42f, 0.74f), 0.07f), Sdf.Segment(p, new(0.42f, 0.74f), new(0.82f, 0.28f), 0.07f)),
    };

    /// <summary>
    /// Points right, with its tip at x = 0.85 before the 0.02 growth; the other three directions
    /// depend on that orientation.
    /// </summary>
    private static float Arrow(Vector2 p) => Sdf.Polygon(p, [new(0.2f, 0.4f), new(0.5f, 0.4f), new(0.5f, 0.2f), new(0.85f, 0.5f), new(0.5f, 0.8f), new(0.5f, 0.6f), new(0.2f, 0.6f)]) - 0.02f;

    private static float Fire(Vector2 p)
    {
        // The triangle's base at y = 0.58 is 0.24 to each side, just within the circle's
        // half-width of about 0.257 there, so the tongue runs into the round body without a step.
        var outer = Sdf.Union(Sdf.Circle(p, new(0.5f, 0.62f), 0.26f), Sdf.Polygon(p, [new(0.26f, 0.58f), new(0.5f, 0.06f), new(0.74f, 0.58f)]));
        // The hollow ends at y = 0.7 + 0.11 = 0.81 while the body ends at 0.88, which leaves a
        // band of 0.07 at the bottom.
        var inner = Sdf.Union(Sdf.Circle(p, new(0.5f, 0.7f), 0.11f), Sdf.Polygon(p, [new(0.39f, 0.68f), new(0.5f, 0.4f), new(0.61f, 0.68f)]));
        return Sdf.Subtract(outer, inner);
    }

    private static float SteeringWheel(Vector2 p)
    {
        var rim = Sdf.Ring(p, C, 0.36f, 0.06f);
        var hub = Sdf.Circle(p, C, 0.1f);
        // The spokes end about 0.345 and 0.35 from the centre, close to the rim's radius of 0.36,
        // so they merge with it. With Y downwards the third one points straight down.
        var spokes = Sdf.Union(Sdf.Segment(p, C, new(0.16f, 0.56f), 0.045f), Sdf.Union(Sdf.Segment(p, C, new(0.84f, 0.56f), 0.045f), Sdf.Segment(p, C, new(0.5f, 0.85f), 0.045f)));
        return Sdf.Union(rim, Sdf.Union(hub, spokes));
    }

    private static float Gear(Vector2 p)
    {
        var d = p - C;
        var angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times a turn, giving eight teeth 45 degrees apart with one
        // centred on angle 0. It stays above 0.3 for about 9 degrees to each side of a peak, so a
        // tooth spans about 18 degrees; a higher threshold makes the teeth narrower.
        var teeth = MathF.Cos(angle * 8f) > 0.3f ? 0.4f : 0.31f;
        // A radial distance only: it jumps by 0.09 at a tooth's side, so the sides come out as
        // hard steps while the round edges stay soft.
        var body = d.Length() - teeth;
        return Sdf.Subtract(Sdf.Intersect(body, d.Length() - 0.4f), Sdf.Circle(p, C, 0.13f));
    }

    private static float Trophy(Vector2 p)
    {
        // The circle spans y = 0 to 0.56; this cut flattens its bottom at 0.52 and the next one
        // removes everything above 0.14, leaving a bowl.
        var cup = Sdf.Intersect(Sdf.Circle(p, new(0.5f, 0.28f), 0.28f), p.Y - 0.52f);
        cup = Sdf.Intersect(cup, -(p.Y - 0.14f));
        // Covers the flat upper cut of the bowl at y = 0.14 with a lip.
        var top = Sdf.Box(p, new(0.5f, 0.17f), new(0.28f, 0.04f));
        var handles = Sdf.Union(Sdf.Intersect(Sdf.Ring(p, new(0.22f, 0.3f), 0.1f, 0.035f), p.X - 0.22f - 1f), Sdf.Ring(p, new(0.78f, 0.3f), 0.1f, 0.035f));
        var stem = Sdf.Box(p, new(0.5f, 0.64f), new(0.05f, 0.1f));
        var foot = Sdf.Box(p, new(0.5f, 0.8f), new(0.2f, 0.06f), 0.02f);
        return Sdf.Union(Sdf.Union(Sdf.Union(cup, top), handles), Sdf.Union(stem, foot));
    }
}
