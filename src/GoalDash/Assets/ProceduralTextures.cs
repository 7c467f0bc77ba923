/*
 * Paints the game's textures by arithmetic, with fixed seeds wherever noise is used. The table
 * built once for All maps a name to a painter; running the painter makes a new Canvas, which is
 * handed to the caller and not kept here. Most painters cover the whole canvas first, by Fill or
 * by Paint with u and v from 0 to 1, then lay shapes on top with FillShape, so the order of the
 * calls decides what hides what. Shapes are signed distances, negative inside. Ball skins pass
 * through Ball and SphereDirection, car decals through Decal, and icons through Icon.
 */
using System.Numerics;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Assets;

/// <summary>Every texture the scenes name, painted in code. Text on pictures is added later by the texture library, which holds the font.</summary>
internal static class ProceduralTextures
{
    private const int IconSize = 128;

    /// <summary>
    /// This initializer runs before those of PitchEnds, PitchCorners and IcosahedronVertices, which
    /// stand lower in the class. That works because BuildTable only stores delegates. Painting a
    /// pitch or a ball while the table is being built would find those arrays still null.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Canvas>> All { get; } = BuildTable();

    /// <summary>The stand-in for an unknown name: plain white, so the material colour shows.</summary>
    public static Canvas Fallback()
    {
        var c = new Canvas(4, 4);
        c.Fill(Palette.White);
        return c;
    }

    /// <summary>
    /// Painters that need arguments are wrapped in lambdas, the rest are method references, so
    /// nothing is painted until a caller invokes an entry. Calling the same entry twice paints
    /// twice.
    /// </summary>
    private static Dictionary<string, Func<Canvas>> BuildTable()
    {
        var table = new Dictionary<string, Func<Canvas>>(StringComparer.Ordinal)
        {
            [AssetNames.Textures.Audience1] = () => Audience(1, Palette.Rgb(0.2f, 0.22f, 0.3f)),
            [AssetNames.Textures.Audience2] = () => Audience(2, Palette.Rgb(0.35f, 0.12f, 0.12f)),
            [AssetNames.Textures.Audience3] = () => Audience(3, Palette.Rgb(0.1f, 0.25f, 0.35f)),
            [AssetNames.Textures.Pitch1] = () => Pitch(Palette.Rgb(0.22f, 0.56f, 0.2f), Palette.Rgb(0.27f, 0.64f, 0.24f), PitchPattern.Stripes),
            [AssetNames.Textures.Pitch2] = () => Pitch(Palette.Rgb(0.2f, 0.5f, 0.22f), Palette.Rgb(0.26f, 0.6f, 0.27f), PitchPattern.Checks),
            [AssetNames.Textures.Pitch3] = () => Pitch(Palette.Rgb(0.15f, 0.42f, 0.18f), Palette.Rgb(0.2f, 0.5f, 0.22f), PitchPattern.Rings),
            [AssetNames.Textures.Pitch4] = () => Pitch(Palette.Rgb(0.3f, 0.55f, 0.22f), Palette.Rgb(0.36f, 0.62f, 0.25f), PitchPattern.Diagonal),
            [AssetNames.Textures.Pitch5] = () => Pitch(Palette.Rgb(0.16f, 0.38f, 0.45f), Palette.Rgb(0.2f, 0.45f, 0.52f), PitchPattern.Stripes),
            [AssetNames.Textures.Concrete] = Concrete,
            [AssetNames.Textures.Net] = Net,
            [AssetNames.Textures.ArrowStrip] = ArrowStrip,
            [AssetNames.Textures.Banner] = Banner,
            [AssetNames.Textures.Coin] = Coin,
            [AssetNames.Textures.Glow] = Glow,
            [AssetNames.Textures.Smoke] = Smoke,
            [AssetNames.Textures.Spark] = Spark,
            [AssetNames.Textures.BallClassic] = BallClassic,
            [AssetNames.Textures.BallStripes] = BallStripes,
            [AssetNames.Textures.BallStars] = BallStars,
            [AssetNames.Textures.BallHex] = BallHex,
            [AssetNames.Textures.BallBeach] = BallBeach,
            [AssetNames.Textures.BallCamo] = BallCamo,
            [AssetNames.Textures.BallFire] = BallFire,
            [AssetNames.Textures.CarDecalStripes] = DecalStripes,
            [AssetNames.Textures.CarDecalFlames] = DecalFlames,
            [AssetNames.Textures.CarDecalChecker] = DecalChecker,
            [AssetNames.Textures.MenuBackdrop] = MenuBackdrop,
            [AssetNames.Textures.Logo] = LogoBase,
        };
        // Icons are written through the indexer after the fixed entries, so an icon whose name
        // equals an earlier key replaces that painter instead of throwing.
        foreach (var (name, shape) in Icons.Shapes)
        {
            table[name] = () => Icon(shape);
        }

        return table;
    }

    private static Canvas Icon(Func<Vector2, float> shape)
    {
        var c = new Canvas(IconSize, IconSize);
        c.Fill(Palette.Clear);
        c.FillShape(shape, Palette.White, 1.2f);
        return c;
    }

    /// <summary>
    /// Crowd rows fill the top three quarters, 384 of 512 pixels, in 8 rows of 48; the boards fill
    /// the last 128. The seed changes the noise, the people and the order of the board colours, so
    /// one method serves several stands.
    /// </summary>
    private static Canvas Audience(int seed, Vector4 seat)
    {
        const int size = 512;
        const int rows = 8;
        var c = new Canvas(size, size);
        var crowdHeight = size * 3 / 4;
        // Scaling a colour vector also scales its alpha in W, so W is put back to 1 to keep the
        // seats opaque.
        c.Paint((u, v) => Palette.Mix(seat, seat * 0.6f, Noise.Value(u * 40, v * 40, seed)) with { W = 1 });
        var rowHeight = crowdHeight / rows;
        for (var r = 0; r < rows; r++)
        {
            var y0 = r * rowHeight;
            // The ledge goes down before the row's people because their bodies overlap it: a head
            // centre lies 16.8 pixels into the row and the body ends about 45 pixels in, while the
            // ledge starts at 43.
            c.FillRect(0, y0 + rowHeight - 5, size, 5, (seat * 0.5f) with { W = 1 });
            for (var i = 0; i < 18; i++)
            {
                // One hash decides whether the seat is taken; values below 0.12 leave it empty.
                // The later hashes add 7, 3, 5 and 11 to the seed so that position, shirt, skin
                // and arms don't follow the same value.
                var h = Noise.Hash(i, r, seed);
                if (h < 0.12f)
                {
                    continue;
                }

                // The seat centre is moved by up to 0.2 of a seat either way, and odd rows shift
                // right by 0.02 so that heads don't line up in columns.
                var cx = ((i + 0.5f + ((Noise.Hash(i, r, seed + 7) - 0.5f) * 0.4f)) / 18f) + (r % 2 * 0.02f);
                // The cast to an index needs Noise.Hash to be at least 0 and below 1; a result of
                // exactly 1 would read past the end of the array. The same holds for the skins.
                var shirt = Palette.Shirts[(int)(Noise.Hash(i, r, seed + 3) * Palette.Shirts.Length)];
                var skin = Palette.Skins[(int)(Noise.Hash(i, r, seed + 5) * Palette.Skins.Length)];
                var cy = (y0 + (rowHeight * 0.35f)) / size;
                var arms = Noise.Hash(i, r, seed + 11) > 0.7f;
                var head = new Vector2(cx, cy);
                DrawPerson(c, head, shirt, skin, arms, rowHeight / (float)size);
            }
        }

        // The advertising strip the boards show.
        var adTop = crowdHeight;
        var panels = new[] { Palette.Rgb(0.9f, 0.15f, 0.2f), Palette.Rgb(0.1f, 0.4f, 0.9f), Palette.Rgb(1f, 0.75f, 0.1f), Palette.Rgb(0.1f, 0.7f, 0.35f) };
        var width = size / panels.Length;
        for (var p = 0; p < panels.Length; p++)
        {
            // Adding the seed rotates the colours: seed 1 starts with the blue panel, seed 3 with
            // the green one, and the remainder wraps round to the first.
            var colour = panels[(p + seed) % panels.Length];
            c.FillRect(p * width, adTop, width, size - adTop, colour);
            c.FillRect(p * width, adTop, width, 6, Palette.White);
            c.FillRect(p * width, size - 6, width, 6, Palette.Rgb(0.1f, 0.1f, 0.12f));
        }

        return c;
    }

    /// <summary>
    /// All sizes derive from the head radius, 0.14 of the row height, so people scale with the
    /// rows. Y grows downwards: the body centre is 2.6 radii below the head and its half height
    /// 1.6, so the two just touch.
    /// </summary>
    private static void DrawPerson(Canvas c, Vector2 head, Vector4 shirt, Vector4 skin, bool armsUp, float rowHeight)
    {
        var r = rowHeight * 0.14f;
        var body = new Vector2(head.X, head.Y + (r * 2.6f));
        var bodyHalf = new Vector2(r * 1.5f, r * 1.6f);
        c.FillShape(p => Sdf.Box(p, body, bodyHalf, r * 0.8f), shirt, 1f, body - bodyHalf, body + bodyHalf);
        if (armsUp)
        {
            var leftFrom = body + new Vector2(-r * 1.2f, -r);
            var leftTo = head + new Vector2(-r * 2.2f, -r * 1.6f);
            var rightFrom = body + new Vector2(r * 1.2f, -r);
            var rightTo = head + new Vector2(r * 2.2f, -r * 1.6f);
            var arm = new Vector2(r * 0.4f);
            // The box handed to FillShape has to hold both arms, so it spans all four end points
            // and is widened by the arms' half thickness.
            var min = Vector2.Min(Vector2.Min(leftFrom, leftTo), Vector2.Min(rightFrom, rightTo)) - arm;
            var max = Vector2.Max(Vector2.Max(leftFrom, leftTo), Vector2.Max(rightFrom, rightTo)) + arm;
            c.FillShape(p => Sdf.Union(Sdf.Segment(p, leftFrom, leftTo, r * 0.4f), Sdf.Segment(p, rightFrom, rightTo, r * 0.4f)), shirt, 1f, min, max);
        }

        // The head comes last so that it covers the shirt and arms where they meet it.
        c.FillShape(p => Sdf.Circle(p, head, r), skin, 1f, head - new Vector2(r), head + new Vector2(r));
    }

    private enum PitchPattern
    {
        Stripes,
        Checks,
        Rings,
        Diagonal,
    }

    private static readonly float[] PitchEnds = [-1f, 1f];
    /// <summary>
    /// Field corners in pitch units, which must agree with the 30 and 50 half sizes used for the
    /// outline in Pitch.
    /// </summary>
    private static readonly (float X, float Z)[] PitchCorners = [(-30f, -50f), (30f, -50f), (-30f, 50f), (30f, 50f)];

    /// <summary>
    /// Paints the grass by pattern, then the markings as one combined shape. The canvas keeps
    /// nearly the same scale both ways, 512 / 68 and 812 / 108, each about 7.5 pixels a unit.
    /// Changing one size alone would turn the circles into ovals.
    /// </summary>
    private static Canvas Pitch(Vector4 dark, Vector4 light, PitchPattern pattern)
    {
        const int width = 512;
        const int height = 812;
        const float unitsX = 68f;
        const float unitsZ = 108f;
        var c = new Canvas(width, height);
        c.Paint((u, v) =>
        {
            var x = (u - 0.5f) * unitsX;
            var z = (v - 0.5f) * unitsZ;
            // Floor with the lowest bit alternates evenly across the centre, where x and z change
            // sign. For z = -5, floor(-5 / 9) is -1 and the bit is 1, while z = 5 gives 0. A plain
            // cast would round both to 0 and double the middle band. Stripes takes the default
            // arm, as would a new pattern without its own.
            var band = pattern switch
            {
                PitchPattern.Checks => ((int)MathF.Floor(z / 9f) + (int)MathF.Floor(x / 9f)) & 1,
                PitchPattern.Rings => (int)MathF.Floor(MathF.Sqrt((x * x) + (z * z)) / 6f) & 1,
                PitchPattern.Diagonal => (int)MathF.Floor((x + z) / 8f) & 1,
                _ => (int)MathF.Floor(z / 9f) & 1,
            };
            var grass = band == 0 ? dark : light;
            var speck = Noise.Fractal(u * 180f, v * 280f, 2, 17) - 0.5f;
            return new Vector4(grass.X + (speck * 0.06f), grass.Y + (speck * 0.08f), grass.Z + (speck * 0.04f), 1f);
        });

        // Markings in pitch units: the field is 60 x 100 inside a 4-unit margin.
        var line = Palette.Rgb(0.95f, 0.97f, 0.95f, 0.92f);
        // Half the line thickness: lines are 0.4 units wide, about 3 pixels.
        const float half = 0.2f;
        // Despite its name this returns a fraction of the canvas width, not pixels: 34 units give
        // 0.5. Lengths along z use the same divisor, so P maps z = 54 to about 1.59, the canvas
        // height measured in widths.
        float ToPx(float units) => units / unitsX;
        Vector2 P(float x, float z) => new(ToPx(x + (unitsX / 2f)), ToPx(z + (unitsZ / 2f)));
        float Lines(Vector2 p)
        {
            var d = Sdf.Subtract(Sdf.Box(p, P(0, 0), new Vector2(ToPx(30f + half), ToPx(50f + half))), Sdf.Box(p, P(0, 0), new Vector2(ToPx(30f - half), ToPx(50f - half))));
            d = Sdf.Union(d, Sdf.Segment(p, P(-30f, 0), P(30f, 0), ToPx(half)));
            d = Sdf.Union(d, Sdf.Ring(p, P(0, 0), ToPx(9f), ToPx(half)));
            d = Sdf.Union(d, Sdf.Circle(p, P(0, 0), ToPx(0.5f)));
            foreach (var end in PitchEnds)
            {
                // The sign turns all depths towards the centre. For end = -1 the goal line is at
                // -50 and the box runs to -35; for end = 1 it runs from 50 to 35.
                var goalLine = end * 50f;
                var boxDepth = 15f * -end;
                d = Sdf.Union(d, BoxOutline(p, P(-16f, goalLine), P(16f, goalLine + boxDepth), ToPx(half)));
                d = Sdf.Union(d, BoxOutline(p, P(-9f, goalLine), P(9f, goalLine + (6f * -end)), ToPx(half)));
                d = Sdf.Union(d, Sdf.Circle(p, P(0, goalLine + (11f * -end)), ToPx(0.4f)));
                var arc = Sdf.Ring(p, P(0, goalLine + (11f * -end)), ToPx(9f), ToPx(half));
                // Negative on the centre side of the box's front edge, at either end. Intersecting
                // with it keeps just the part of the 9-unit circle that sticks out of the box:
                // around the spot at z = -39 it reaches -30, 5 units past the edge at -35.
                var outsideBox = -((p.Y - P(0, goalLine + boxDepth).Y) * -end);
                d = Sdf.Union(d, Sdf.Intersect(arc, outsideBox));
            }

            foreach (var (x, z) in PitchCorners)
            {
                // A full ring is drawn about the corner, and the intersection with the field
                // rectangle leaves the quarter inside it.
                var arc = Sdf.Ring(p, P(x, z), ToPx(1.5f), ToPx(half));
                d = Sdf.Union(d, Sdf.Intersect(arc, Sdf.Box(p, P(0, 0), new Vector2(ToPx(30f), ToPx(50f)))));
            }

            return d;
        }

        c.FillShape(Lines, line, 1f);
        return c;
    }

    /// <summary>
    /// The corners may come in any order, because Abs makes the half size positive; the far goal
    /// needs this, as its second corner has the smaller z. The line straddles the edge, half
    /// outside and half inside.
    /// </summary>
    private static float BoxOutline(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var centre = (a + b) / 2f;
        var size = Vector2.Abs(b - a) / 2f;
        return Sdf.Subtract(Sdf.Box(p, centre, size + new Vector2(half)), Sdf.Box(p, centre, size - new Vector2(half)));
    }

    private static Canvas Concrete()
    {
        var c = new Canvas(256, 256);
        c.Paint((u, v) =>
        {
            var n = Noise.Fractal(u * 16f, v * 16f, 4, 5, 16);
            var g = 0.62f + ((n - 0.5f) * 0.25f);
            // A seam darkens the first 0.015 of each quarter, which is about one pixel at this
            // size. Marking one side alone keeps seams single where copies of the texture meet.
            var seam = (u * 4f % 1f) < 0.015f || (v * 4f % 1f) < 0.015f ? 0.82f : 1f;
            return new Vector4(g * seam, g * seam * 0.99f, g * seam * 0.96f, 1f);
        });
        return c;
    }

    private static Canvas Net()
    {
        var c = new Canvas(64, 64);
        c.Fill(Palette.Clear);
        // Distance to the nearest edge less 0.05 leaves a cord along the border and a clear
        // middle. Side by side, two borders join into a cord 0.1 wide.
        c.FillShape(p => MathF.Min(MathF.Min(p.X, 1f - p.X), MathF.Min(p.Y, 1f - p.Y)) - 0.05f, Palette.White, 1.5f);
        return c;
    }

    private static Canvas ArrowStrip()
    {
        var c = new Canvas(128, 256);
        c.Fill(Palette.Clear);
        for (var i = 0; i < 2; i++)
        {
            // The chevrons are laid out in half-strip steps and divided by 2 below. The first has
            // its tip at y = 0.075 and the second at 0.575, so the pattern repeats every 0.5.
            var y = 0.25f + (i * 1f);
            c.FillShape(p =>
            {
                Span<Vector2> v =
                [
                    new(0.25f, (y + 0.25f) / 2f), new(0.5f, (y - 0.1f) / 2f), new(0.75f, (y + 0.25f) / 2f),
                    new(0.75f, (y + 0.5f) / 2f), new(0.5f, (y + 0.15f) / 2f), new(0.25f, (y + 0.5f) / 2f),
                ];
                return Sdf.Polygon(new Vector2(p.X, p.Y), v);
            }, Palette.Rgb(1f, 0.85f, 0.15f, 0.95f), 1.5f);
        }

        return c;
    }

    private static Canvas Banner()
    {
        var c = new Canvas(512, 128);
        c.Paint((u, v) => Palette.Mix(Palette.Rgb(0.05f, 0.25f, 0.7f), Palette.Rgb(0.1f, 0.55f, 0.95f), u + (MathF.Sin(v * 6f) * 0.1f)));
        c.FillRect(0, 0, 512, 8, Palette.Gold);
        c.FillRect(0, 120, 512, 8, Palette.Gold);
        return c;
    }

    private static Canvas Coin()
    {
        var c = new Canvas(128, 128);
        c.Fill(Palette.Clear);
        var centre = new Vector2(0.5f, 0.5f);
        c.Paint((u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), centre);
            // The mix reaches 0.7 at the rim, where d is 0.5; beyond it the corners get flat dark
            // gold instead of staying clear.
            return d > 0.5f ? Palette.DarkGold : Palette.Mix(Palette.Gold, Palette.DarkGold, d * 1.4f);
        });
        c.FillShape(p => Sdf.Ring(p, centre, 0.4f, 0.03f), Palette.DarkGold);
        c.FillShape(p => Sdf.Star(p, centre, 0.28f, 0.12f, 5), Palette.Rgb(1f, 0.92f, 0.5f));
        return c;
    }

    private static Canvas Glow()
    {
        var c = new Canvas(64, 64);
        c.Paint((u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            // The clamp must come before the power. In the corners 1 - d is about -0.41, and
            // squaring that would bring back a faint glow there.
            var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f);
            return new Vector4(1, 1, 1, a);
        });
        return c;
    }

    private static Canvas Smoke()
    {
        var c = new Canvas(64, 64);
        c.Paint((u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            var n = Noise.Fractal(u * 5f, v * 5f, 3, 9);
            // Noise scales the falloff by 0.5 + n, giving a ragged edge, but beyond d = 1 the
            // first factor is negative and the clamp makes the alpha 0.
            var a = Math.Clamp((1f - d) * (0.5f + n), 0f, 1f);
            return new Vector4(1, 1, 1, a * a);
        });
        return c;
    }

    private static Canvas Spark()
    {
        var c = new Canvas(64, 64);
        c.Paint((u, v) =>
        {
            var p = new Vector2(u, v) - new Vector2(0.5f);
            var core = MathF.Max(0f, 1f - (p.Length() * 4f));
            // A ray is a thin falloff across times a long one along. It fades out 1 / 2.2, about
            // 0.45, from the centre, before the canvas edge at 0.5, so the rays aren't cut off.
            var rays = MathF.Max(0f, 1f - (MathF.Abs(p.X) * 30f)) * MathF.Max(0f, 1f - (MathF.Abs(p.Y) * 2.2f));
            rays = MathF.Max(rays, MathF.Max(0f, 1f - (MathF.Abs(p.Y) * 30f)) * MathF.Max(0f, 1f - (MathF.Abs(p.X) * 2.2f)));
            return new Vector4(1, 1, 1, Math.Clamp(core + rays, 0f, 1f));
        });
        return c;
    }

    /// <summary>A direction on the unit sphere for a pixel of an equirectangular ball texture.</summary>
    private static Vector3 SphereDirection(float u, float v)
    {
        // u is the turn around the Y axis and v the angle down from +Y: v = 0 gives (0, 1, 0), and
        // u = 0 with v = 0.5 gives (1, 0, 0).
        var theta = u * MathF.Tau;
        var phi = v * MathF.PI;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    /// <summary>
    /// Shading by direction rather than by u and v makes the left and right edges meet without a
    /// seam and avoids pinching at the poles. The 2 to 1 size matches a full turn by a half turn.
    /// </summary>
    private static Canvas Ball(Func<Vector3, Vector4> shade)
    {
        var c = new Canvas(512, 256);
        c.Paint((u, v) => shade(SphereDirection(u, v)));
        return c;
    }

    private static readonly Vector3[] IcosahedronVertices = BuildIcosahedron();

    /// <summary>
    /// Two signs for a, two for b and three axis orders give the 12 vertices, normalized so that a
    /// dot product with a unit direction is the cosine of the angle between them.
    /// </summary>
    private static Vector3[] BuildIcosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var list = new List<Vector3>();
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -t, t })
            {
                list.Add(Vector3.Normalize(new Vector3(0, a, b)));
                list.Add(Vector3.Normalize(new Vector3(a, b, 0)));
                list.Add(Vector3.Normalize(new Vector3(b, 0, a)));
            }
        }

        return list.ToArray();
    }

    private static Canvas BallClassic() => Ball(d =>
    {
        var best = -1f;
        foreach (var v in IcosahedronVertices)
        {
            best = MathF.Max(best, Vector3.Dot(d, v));
        }

        // Rounding can lift the dot product just above 1, and Acos would then return NaN, which
        // fails both comparisons and leaves a white dot in a black patch. The patches reach 0.33
        // radians, with a thin grey rim up to 0.35.
        var angle = MathF.Acos(Math.Clamp(best, -1f, 1f));
        return angle < 0.33f ? Palette.Black : angle < 0.35f ? Palette.Rgb(0.4f, 0.4f, 0.42f) : Palette.White;
    });

    private static Canvas BallStripes() => Ball(d =>
    {
        var lat = MathF.Asin(d.Y);
        // Latitude is split into 7 bands counted from the -Y pole: even bands are white, 1 and 5
        // red, and 3 blue.
        var band = (int)MathF.Floor((lat + (MathF.PI / 2f)) / (MathF.PI / 7f));
        return (band % 2) == 0 ? Palette.Rgb(0.95f, 0.95f, 0.97f) : band % 4 == 1 ? Palette.Rgb(0.9f, 0.15f, 0.2f) : Palette.Rgb(0.1f, 0.3f, 0.85f);
    });

    private static Canvas BallStars() => Ball(d =>
    {
        var night = Palette.Mix(Palette.Rgb(0.08f, 0.1f, 0.35f), Palette.Rgb(0.35f, 0.1f, 0.5f), (d.Y + 1f) / 2f);
        foreach (var v in IcosahedronVertices)
        {
            var local = d - (v * Vector3.Dot(d, v));
            // The flattened offset can't tell a direction from its mirror on the far side, so this
            // test keeps the near cap alone. The cap is wide enough for the star: its 0.3 radius
            // corresponds to a dot product of about 0.954.
            if (Vector3.Dot(d, v) > 0.9f)
            {
                // The helper axis must not be parallel to v, or the cross product would be zero
                // and could not be normalized.
                var right = Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                var up = Vector3.Cross(right, v);
                var p = new Vector2(Vector3.Dot(local, right), Vector3.Dot(local, up));
                if (Sdf.Star(p, Vector2.Zero, 0.3f, 0.13f, 5) < 0f)
                {
                    return Palette.Gold;
                }
            }
        }

        return Noise.Hash((int)(d.X * 200), (int)(d.Z * 200), (int)(d.Y * 200)) > 0.995f ? Palette.White : night;
    });

    private static Canvas BallHex() => Ball(d =>
    {
        // Honeycomb: nearest and second-nearest of many points spread over the sphere.
        var first = -2f;
        // Both start below -1, the lowest possible dot product, so the first point always replaces
        // them.
        var second = -2f;
        const int count = 80;
        for (var i = 0; i < count; i++)
        {
            // Equal steps in y spread the points evenly over the sphere, and the half step keeps
            // them off the poles: y runs from 0.9875 to -0.9875, so the square root stays real.
            var y = 1f - ((i + 0.5f) * 2f / count);
            var r = MathF.Sqrt(1f - (y * y));
            var a = i * 2.39996323f;
            var dot = Vector3.Dot(d, new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
            if (dot > first)
            {
                // The old best must move to second before it is overwritten, or the gap measured
                // below would be lost.
                second = first;
                first = dot;
            }
            else if (dot > second)
            {
                second = dot;
            }
        }

        // A tiny gap means the direction is almost equally near to two points, which is the border
        // between their cells.
        return first - second < 0.012f ? Palette.Rgb(0.35f, 0.2f, 0.02f) : Palette.Mix(Palette.Rgb(1f, 0.8f, 0.15f), Palette.Rgb(1f, 0.6f, 0.05f), (first - 0.9f) * 8f);
    });

    private static Canvas BallBeach() => Ball(d =>
    {
        if (MathF.Abs(d.Y) > 0.93f)
        {
            return Palette.White;
        }

        // The angle maps to 0 to 6, and the remainder folds an exact 6 back to 0. The +X direction
        // has angle 0, so it gives 3, the yellow segment.
        var segment = (int)MathF.Floor(((MathF.Atan2(d.Z, d.X) / MathF.Tau) + 0.5f) * 6f) % 6;
        return segment switch
        {
            0 => Palette.Rgb(0.95f, 0.2f, 0.2f),
            1 => Palette.White,
            2 => Palette.Rgb(0.15f, 0.5f, 0.95f),
            3 => Palette.Rgb(1f, 0.85f, 0.15f),
            4 => Palette.White,
            _ => Palette.Rgb(0.2f, 0.8f, 0.35f),
        };
    });

    private static Canvas BallCamo() => Ball(d =>
    {
        // The offsets of 10 and 30 keep the noise coordinates positive over the whole ball.
        var n = Noise.Fractal((d.X * 2.5f) + 10f, (d.Y * 2.5f) + (d.Z * 1.7f) + 10f, 3, 21);
        var m = Noise.Fractal((d.Z * 3f) + 30f, (d.Y * 3f) - (d.X * 1.3f) + 30f, 3, 33);
        // The order of the tests sets the layering: n = 0.6 gives dark green whatever m is, and m
        // = 0.6 hides the near-black that n = 0.3 would give.
        return n > 0.58f ? Palette.Rgb(0.22f, 0.26f, 0.13f) : m > 0.55f ? Palette.Rgb(0.45f, 0.38f, 0.22f) : n < 0.4f ? Palette.Rgb(0.12f, 0.13f, 0.1f) : Palette.Rgb(0.38f, 0.47f, 0.25f);
    });

    private static Canvas BallFire() => Ball(d =>
    {
        var n = Noise.Fractal((d.X * 3f) + 5f, (d.Y * 5f) + (d.Z * 3f), 4, 41);
        var t = Math.Clamp((n * 1.6f) - 0.3f + (d.Y * 0.25f), 0f, 1f);
        // Both ramps have the same orange at t = 0.5, so there is no visible step. On the equator,
        // noise of 0.5 lands exactly there.
        return t < 0.5f ? Palette.Mix(Palette.Rgb(0.5f, 0.02f, 0.02f), Palette.Rgb(1f, 0.35f, 0.05f), t * 2f) : Palette.Mix(Palette.Rgb(1f, 0.35f, 0.05f), Palette.Rgb(1f, 0.95f, 0.5f), (t - 0.5f) * 2f);
    });

    // Car decals: the upper half wraps over the body from tail to nose, the lower half covers the sides (nose on the left).
    private static Canvas Decal(Func<float, float, float> top, Func<float, float, float> side, Vector4 mark)
    {
        var c = new Canvas(256, 256);
        c.Paint((u, v) =>
        {
            // Each half is stretched to its own 0 to 1 range, so v = 0.25 reaches top as 0.5 and v
            // = 0.5 reaches side as 0.
            var amount = v < 0.5f ? top(u, v * 2f) : side(u, (v - 0.5f) * 2f);
            return Palette.Mix(Palette.White, mark, amount);
        });
        return c;
    }

    // A decal multiplies the paint, so a mark can only darken it: light stripes would vanish into the paint.
    private static Canvas DecalStripes() => Decal(
        (u, _) => (u is > 0.36f and < 0.45f) || (u is > 0.55f and < 0.64f) ? 1f : 0f,
        (_, v) => v is > 0.38f and < 0.48f ? 1f : 0f,
        Palette.Rgb(0.14f, 0.14f, 0.16f));

    /// <summary>
    /// Both halves measure from the nose: on top it lies at v = 1, hence 1 - v, and on the sides at
    /// u = 0. Across is the distance from the flame's centre line, scaled per half.
    /// </summary>
    private static Canvas DecalFlames() => Decal(
        (u, v) => Flame(1f - v, MathF.Abs(u - 0.5f) * 2f),
        (u, v) => Flame(u, MathF.Abs(v - 0.55f) * 2.4f),
        Palette.Rgb(1f, 0.55f, 0.05f) * 1.8f);

    /// <summary>Flame tongues licking back from 0 along <paramref name="along"/>; 1 inside the flame.</summary>
    private static float Flame(float along, float across)
    {
        // The half width starts near 0.55 and shrinks along the flame, with a sine of 0.15 shaping
        // the tongues. No flame can remain past (0.55 + 0.15) / 0.9, about 0.78.
        var tongue = 0.55f - (along * 0.9f) + (0.15f * MathF.Sin((across * 14f) + (along * 6f)));
        return across < tongue ? 1f : 0f;
    }

    private static Canvas DecalChecker() => Decal(
        (u, v) => u is > 0.3f and < 0.7f && ((int)(u * 20) + (int)(v * 30)) % 2 == 0 ? 1f : 0f,
        (u, v) => v is > 0.3f and < 0.5f && ((int)(u * 24) + (int)(v * 20)) % 2 == 0 ? 1f : 0f,
        Palette.Rgb(0.05f, 0.05f, 0.05f));

    /// <summary>
    /// Layers go from back to front, and shape coordinates are in canvas heights, so x runs to 640
    /// / 360, about 1.78, while Paint still gets u and v from 0 to 1.
    /// </summary>
    private static Canvas MenuBackdrop()
    {
        var c = new Canvas(640, 360);
        c.Paint((u, v) =>
        {
            // Two gradients meet at v = 0.55, each divided by its own span so that it runs from 0
            // to 1.
            var sky = v < 0.55f
                ? Palette.Mix(Palette.Rgb(0.12f, 0.08f, 0.3f), Palette.Rgb(0.95f, 0.45f, 0.3f), v / 0.55f)
                : Palette.Mix(Palette.Rgb(0.16f, 0.12f, 0.25f), Palette.Rgb(0.1f, 0.25f, 0.12f), (v - 0.55f) / 0.45f);
            return sky;
        });

        // Stands as a dark silhouette with speckled crowd, a lit pitch in front.
        c.FillShape(p => Sdf.Subtract(p.Y - 0.42f - (0.06f * MathF.Sin(p.X * 2.2f)), -(p.Y - 0.7f)) * 0.3f, Palette.Rgb(0.08f, 0.06f, 0.14f));
        for (var i = 0; i < 900; i++)
        {
            var x = Noise.Hash(i, 1, 77);
            var y = 0.5f + (Noise.Hash(i, 2, 77) * 0.18f);
            var col = Palette.Shirts[(int)(Noise.Hash(i, 3, 77) * Palette.Shirts.Length)] * 0.6f;
            c.FillRect((int)(x * 640), (int)(y * 360), 3, 3, col with { W = 0.8f });
        }

        // The trapezoid reaches past the left, right and bottom edges so that its slanted sides
        // leave no gap in the lower corners.
        c.FillShape(p => Sdf.Polygon(p, [new Vector2(-0.2f, 1.01f), new Vector2(0.25f, 0.7f), new Vector2(1.53f, 0.7f), new Vector2(1.98f, 1.01f)]), Palette.Rgb(0.18f, 0.55f, 0.22f));
        // Lamp positions mirror about the middle at 0.89: 0.12 pairs with 1.66, and 0.4 with 1.38.
        foreach (var x in new[] { 0.12f, 0.4f, 1.38f, 1.66f })
        {
            var lamp = new Vector2(x, 0.12f);
            c.FillShape(p => Sdf.Circle(p, lamp, 0.05f), Palette.Rgb(1f, 0.95f, 0.8f, 0.95f), 1f, lamp - new Vector2(0.05f), lamp + new Vector2(0.05f));
            c.FillShape(p => Sdf.Circle(p, lamp, 0.16f), Palette.Rgb(1f, 0.9f, 0.7f, 0.25f), 40f, lamp - new Vector2(0.16f), lamp + new Vector2(0.16f));
        }

        for (var i = 0; i < 14; i++)
        {
            var centre = new Vector2(Noise.Hash(i, 8, 5) * 1.78f, Noise.Hash(i, 9, 5) * 0.5f);
            var r = 0.02f + (Noise.Hash(i, 10, 5) * 0.05f);
            c.FillShape(p => Sdf.Circle(p, centre, r), Palette.Rgb(1f, 0.8f, 0.6f, 0.12f), 3f, centre - new Vector2(r), centre + new Vector2(r));
        }

        // Blurring last softens all the layers together; anything drawn afterwards would stay
        // sharp.
        c.Blur(3);
        return c;
    }

    /// <summary>
    /// The canvas is 4 heights wide, so the panel centred at x = 2 spans 0.1 to 3.9. The gold frame
    /// is that panel minus one 0.04 smaller on each side.
    /// </summary>
    private static Canvas LogoBase()
    {
        var c = new Canvas(1024, 256);
        c.Fill(Palette.Clear);
        c.FillShape(p => Sdf.Box(p, new Vector2(2f, 0.5f), new Vector2(1.9f, 0.36f), 0.18f), Palette.Rgb(0.05f, 0.1f, 0.3f, 0.85f));
        c.FillShape(p => Sdf.Subtract(Sdf.Box(p, new Vector2(2f, 0.5f), new Vector2(1.9f, 0.36f), 0.18f), Sdf.Box(p, new Vector2(2f, 0.5f), new Vector2(1.86f, 0.32f), 0.15f)), Palette.Gold);
        return c;
    }
}
