/*
 * Hands out functions that build the game's meshes from boxes, cylinders, quads and rings, keyed
 * by asset name; a mesh in the table is built only when its function runs. A typical function
 * makes a MeshBuilder with the slots it needs, picks a slot, adds shapes and returns the data.
 * Slot and placement live in the builder and last until changed, so the order of calls decides
 * where a shape lands and which material it gets. The stadium is made of closed rings joined by
 * walls and bands, and its roof edge is also worked out separately as the skyline.
 */
using System.Numerics;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Assets;

/// <summary>Every mesh the scenes name, built in code. Sizes and slots follow the doc comments of the asset names.</summary>
internal static class ProceduralMeshes
{
    private const int RoundSegments = 32;
    private const float PitchHalfWidth = GamePlayLayout.PitchHalfWidth;
    private const float PitchHalfLength = GamePlayLayout.PitchHalfLength;

    /// <summary>Grass beyond the touchlines, in units; the pitch textures draw their markings inside this margin.</summary>
    public const float PitchMargin = 4f;

    // The stadium's bowl: tiers of seats, each this deep and rising this much, with a step of this height below each;
    // the roof reaches this far in over the top tier, its inner edge this much above the top of the seats.
    private const int Tiers = 3;
    private const float TierDepth = 9f;
    private const float TierRise = 6.5f;
    private const float StepHeight = 1.4f;
    private const float RoofReach = 12f;
    private const float RoofEdgeRise = 6f;

    /// <summary>
    /// The inner edge of the stadium's roof, the highest edge a camera inside the bowl sees all round it: the corners
    /// of its ring, in the stadium mesh's space. Below it the bowl is closed from the ground up.
    /// </summary>
    public static IReadOnlyList<Vector3> StadiumSkyline { get; } = BuildStadiumSkyline();

    /// <summary>
    /// Names match exactly, case included. A call builds a new MeshData, so callers don't share one
    /// and should keep the result if they need it again. The cone is a cylinder with top radius 0,
    /// whose top cap Disc leaves out.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<MeshData>> All { get; } = new Dictionary<string, Func<MeshData>>(StringComparer.Ordinal)
    {
        [AssetNames.Meshes.Box] = () => Single(b => b.Box(Vector3.Zero, Vector3.One)),
        [AssetNames.Meshes.Sphere] = () => Single(b => b.Sphere(Vector3.Zero, 0.5f, 20, 32)),
        [AssetNames.Meshes.Cylinder] = () => Single(b => b.Cylinder(Vector3.Zero, 0.5f, 1f, RoundSegments)),
        [AssetNames.Meshes.Capsule] = () => Single(b => b.Capsule(Vector3.Zero, 0.5f, 2f, 16, 24)),
        [AssetNames.Meshes.Plane] = () => Single(Plane),
        [AssetNames.Meshes.Cone] = () => Single(b => b.Cylinder(Vector3.Zero, 0.5f, 1f, RoundSegments, true, 0f)),
        [AssetNames.Meshes.Strip] = () => Single(Plane),
        [AssetNames.Meshes.Board] = () => Single(b => b.Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0))),
        [AssetNames.Meshes.Stadium] = Stadium,
        [AssetNames.Meshes.Goal] = Goal,
        [AssetNames.Meshes.CarBodySport] = () => CarBody(CarShapes.Sport),
        [AssetNames.Meshes.CarBodyMuscle] = () => CarBody(CarShapes.Muscle),
        [AssetNames.Meshes.CarBodyBuggy] = () => CarBody(CarShapes.Buggy),
        [AssetNames.Meshes.CarBodyTruck] = () => CarBody(CarShapes.Truck),
        [AssetNames.Meshes.CarBodyCoupe] = () => CarBody(CarShapes.Coupe),
        [AssetNames.Meshes.CarBodyRally] = () => CarBody(CarShapes.Rally),
        [AssetNames.Meshes.CarBodyMonster] = () => CarBody(CarShapes.Monster),
        [AssetNames.Meshes.CarCabin] = Cabin,
        [AssetNames.Meshes.Wheel] = Wheel,
        [AssetNames.Meshes.Bumper] = Bumper,
        [AssetNames.Meshes.Spoiler] = Spoiler,
        [AssetNames.Meshes.Coin] = Coin,
        [AssetNames.Meshes.ObstacleCar] = ObstacleCar,
        [AssetNames.Meshes.Missile] = Missile,
    };

    /// <summary>The stand-in for a name nobody knows: a plain box.</summary>
    public static MeshData Fallback() => Single(b => b.Box(Vector3.Zero, Vector3.One));

    /// <summary>
    /// Runs a build step on a one-slot builder; slot 0 is already chosen, so the step need not pick
    /// one.
    /// </summary>
    private static MeshData Single(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Data;
    }

    /// <summary>
    /// A unit square on the ground, facing up. u grows with +X and v falls towards +Z, so a
    /// picture's top lies at the +Z edge.
    /// </summary>
    private static void Plane(MeshBuilder b) => b.Quad(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY,
        new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));

    /// <summary>
    /// Works outwards from the pitch: grass, track, boards, seats, back wall, roof and masts. Slot
    /// 0 takes the audience texture, slot 1 the pitch and slot 2 concrete. The sizes inner, innerZ,
    /// corner and y grow with the tiers, and the code after the loop relies on their final values.
    /// </summary>
    private static MeshData Stadium()
    {
        var b = new MeshBuilder(3);

        // Slot 1: the pitch with its grass margin; the texture covers exactly this rectangle. It is a grid rather
        // than one quad because its fog and sheen are worked out per vertex.
        b.Slot(1);
        var hx = PitchHalfWidth + PitchMargin;
        var hz = PitchHalfLength + PitchMargin;
        const int Columns = 8;
        const int Rows = 12;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Position and texture come from the same fractions, so neighbouring cells meet
                // without a gap in either. v is flipped below, which puts the top of the texture
                // at the +Z end.
                float u0 = column / (float)Columns, u1 = (column + 1) / (float)Columns;
                float v0 = row / (float)Rows, v1 = (row + 1) / (float)Rows;
                float x0 = -hx + (2f * hx * u0), x1 = -hx + (2f * hx * u1);
                float z0 = -hz + (2f * hz * v0), z1 = -hz + (2f * hz * v1);
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1), Vector3.UnitY,
                    new Vector2(u0, 1f - v0), new Vector2(u1, 1f - v0), new Vector2(u1, 1f - v1), new Vector2(u0, 1f - v1));
            }
        }

        // Slot 2: a running track of concrete between the grass and the boards.
        b.Slot(2);
        // Radius 0 gives the square corners of the grass but still the full 56 points, which
        // RingBand needs to pair them with the outer ring. The inner corner points coincide, so
        // the quads there shrink to triangles.
        var track = StadiumRing(hx, hz, 0f, 40);
        var trackOuter = StadiumRing(hx + 3f, hz + 3f, 6f, 40);
        // Both v values are 0.25, so the track samples a single row of the concrete texture,
        // running only along u.
        RingBand(b, track, trackOuter, 0f, 0f, 0.25f, 0.25f, 0.3f);

        // Slot 0: advertising boards round the pitch use the bottom quarter of the audience texture.
        b.Slot(0);
        // The boards stand 1.2 units out from the grass, on the 3-unit track. The texture repeats
        // once per 12 units along them.
        var boards = StadiumRing(hx + 1.2f, hz + 1.2f, 4f, 40);
        Wall(b, boards, 0f, 1.1f, 0.75f, 1f, 1f / 12f, inward: true);

        // The bowl: three tiers of seats, each a slanted band of audience, with a concrete step between.
        var inner = hx + 3f;
        var innerZ = hz + 3f;
        var y = StepHeight;
        var corner = 6f;
        for (var tier = 0; tier < Tiers; tier++)
        {
            b.Slot(2);
            var front = StadiumRing(inner, innerZ, corner, 40);
            // The step rises from the back of the tier before to the front of this one; for the
            // first tier it rises from the ground, 0 to 1.4.
            Wall(b, front, y - StepHeight, y, 0f, 0.25f, 1f / 8f, inward: true);
            const float depth = TierDepth;
            const float rise = TierRise;
            // Growing the radius by the same depth as the sides keeps the corner arcs on the same
            // centres, so the band stays 9 units deep round the bends.
            var back = StadiumRing(inner + depth, innerZ + depth, corner + depth, 40);
            b.Slot(0);
            // v runs from 0.75 at the front to 0 at the back, the upper three quarters of the
            // audience texture; the rest belongs to the boards.
            RingBand(b, front, back, y, y + rise, 0.75f, 0f, 1f / 10f);
            inner += depth;
            innerZ += depth;
            corner += depth;
            // Tier fronts come out at heights 1.4, 9.3 and 17.2. After the last tier y is 25.1,
            // one step height above the top of the seats at 23.7.
            y += rise + StepHeight;
        }

        // Concrete back wall and a roof over the top tier.
        b.Slot(2);
        // The same ring as the back of the last tier, since inner, innerZ and corner have already
        // moved on to it.
        var rim = StadiumRing(inner, innerZ, corner, 40);
        // The inner face starts at the top of the seats, 23.7, so the 1.4 here has to match
        // StepHeight; the outer face below goes down to the ground.
        Wall(b, rim, y - 1.4f, y + 3f, 0f, 1f, 1f / 8f, inward: true);
        Wall(b, rim, 0f, y + 3f, 0f, 1f, 1f / 8f, inward: false);
        var roofInner = StadiumRing(inner - RoofReach, innerZ - RoofReach, corner - RoofReach, 40);
        // The roof climbs from 28.1 at the rim to 31.1 at its inner edge. It needs both sides
        // because it is seen from the stands as well as from above. BuildStadiumSkyline repeats
        // this inner edge.
        RingBand(b, roofInner, rim, y + RoofEdgeRise, y + 3f, 0f, 1f, 1f / 10f, bothSides: true);

        // Floodlight masts at the corners, their lamp banks glowing from slot 1's emissive pitch look.
        for (var i = 0; i < 4; i++)
        {
            // i counts through the four sign pairs: (-1, -1), (1, -1), (-1, 1), (1, 1).
            var sx = i % 2 == 0 ? -1f : 1f;
            var sz = i < 2 ? -1f : 1f;
            // Although 4 units in from the rim's straight sides, the foot is outside its rounded
            // corner: it lies 29 units from the arc's centre on both axes, about 41 in a line,
            // against a radius of 33.
            var foot = new Vector3(sx * (inner - 4f), 0, sz * (innerZ - 4f));
            b.Slot(2);
            b.Cylinder(foot + new Vector3(0, (y + 14f) / 2f, 0), 0.7f, y + 14f, 12);
            var head = foot + new Vector3(0, y + 14f, 0);
            var towardsPitch = Vector3.Normalize(new Vector3(-sx, 0, -sz));
            // Atan2 takes X before Z because yaw is measured from +Z. For the mast at (-1, -1) the
            // direction is the diagonal (0.71, 0, 0.71) and the yaw is 45 degrees.
            var yaw = MathF.Atan2(towardsPitch.X, towardsPitch.Z);
            // Matrices apply from left to right: the lamp bank is tilted and turned about its own
            // centre, then moved to the mast head. Moving it first would swing it round the
            // stadium's origin.
            var previous = b.Place(Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(head));
            b.Box(Vector3.Zero, new Vector3(8f, 4f, 0.8f));
            // Puts the placement back, since the next mast's foot is given in stadium space.
            b.Place(previous);
        }

        return b.Data;
    }

    /// <summary>
    /// Repeats in closed form what Stadium reaches step by step, so a change to the bowl's offsets,
    /// corner radius or roof there has to be made here too.
    /// </summary>
    private static Vector3[] BuildStadiumSkyline()
    {
        // 3 units of track plus 27 of seats less 12 of roof gives 18 units beyond the grass.
        var reach = 3f + (Tiers * TierDepth) - RoofReach;
        // 1.4 + 3 x 7.9 + 6 = 31.1, the height of the roof's inner edge in Stadium.
        var height = StepHeight + (Tiers * (TierRise + StepHeight)) + RoofEdgeRise;
        var ring = StadiumRing(PitchHalfWidth + PitchMargin + reach, PitchHalfLength + PitchMargin + reach, 6f + (Tiers * TierDepth) - RoofReach, 40);
        return ring.Select(p => p with { Y = height }).ToArray();
    }

    /// <summary>
    /// A rounded rectangle round the pitch as a closed polyline, corners of <paramref name="radius"/>. Its straight
    /// sides are divided too, into the same number of pieces on every ring, so that bands between two rings line up
    /// and fog blended between vertices stays smooth.
    /// </summary>
    private static List<Vector3> StadiumRing(float halfX, float halfZ, float radius, int cornerSteps)
    {
        const int SidePieces = 4;
        var points = new List<Vector3>();
        // Keeps the corner centres from crossing over the middle: half sizes of 10 and 20 with
        // radius 15 give radius 10, and the short sides become half circles.
        radius = MathF.Min(radius, MathF.Min(halfX, halfZ));
        // The order follows the angle: corner c sweeps from c x 90 degrees to the next quarter
        // turn, starting at +X and heading for +Z. Changing it would cross the outline.
        var centres = new[]
        {
            new Vector2(halfX - radius, halfZ - radius),
            new Vector2(-(halfX - radius), halfZ - radius),
            new Vector2(-(halfX - radius), -(halfZ - radius)),
            new Vector2(halfX - radius, -(halfZ - radius)),
        };
        // cornerSteps counts a full turn, so a corner gets a quarter of it: 40 gives 10 steps and
        // 11 points. With 3 points inside each side, the ring has 4 x 14 = 56.
        var steps = Math.Max(1, cornerSteps / 4);
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= steps; s++)
            {
                var a = (c * MathF.PI / 2f) + (s / (float)steps * MathF.PI / 2f);
                points.Add(new Vector3(centres[c].X + (MathF.Cos(a) * radius), 0, centres[c].Y + (MathF.Sin(a) * radius)));
            }

            // The side runs from the end of this arc to the start of the next. Only its inner
            // points are added, as both ends belong to the arcs. The first point isn't repeated at
            // the end, so users of the ring wrap the index.
            var end = points[^1];
            var next = (c + 1) * MathF.PI / 2f;
            var nextCentre = centres[(c + 1) % 4];
            var start = new Vector3(nextCentre.X + (MathF.Cos(next) * radius), 0, nextCentre.Y + (MathF.Sin(next) * radius));
            for (var piece = 1; piece < SidePieces; piece++)
            {
                points.Add(Vector3.Lerp(end, start, piece / (float)SidePieces));
            }
        }

        return points;
    }

    /// <summary>A vertical wall along a closed ring, facing the middle or away from it.</summary>
    private static void Wall(MeshBuilder b, List<Vector3> ring, float y0, float y1, float v0, float v1, float uPerUnit, bool inward)
    {
        // u runs on from piece to piece, so the picture flows round the ring by true length,
        // whatever the size of the pieces.
        var u = 0f;
        for (var i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            var step = Vector3.Distance(p, q);
            // Coinciding points, as on a ring with no corner radius, have no direction; going on
            // would divide by almost zero below.
            if (step < 1e-4f)
            {
                continue;
            }

            var along = (q - p) / step;
            // A quarter turn of the edge gives one of its two sides. The edge's midpoint, seen
            // from the origin, tells which one is outward, so the ring must be centred on the
            // origin.
            var outward = new Vector3(along.Z, 0, -along.X);
            if (Vector3.Dot(outward, p + q) < 0)
            {
                outward = -outward;
            }

            var n = inward ? -outward : outward;

            // Seen from inside, the ring runs the other way; reversing u keeps words on the boards readable.
            var u1 = u + (step * uPerUnit * (inward ? -1f : 1f));
            // v grows downwards in the texture, so the foot of the wall takes v1 and its top takes
            // v0.
            b.Quad(p with { Y = y0 }, q with { Y = y0 }, q with { Y = y1 }, p with { Y = y1 }, n,
                new Vector2(u, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u, v0));
            u = u1;
        }
    }

    /// <summary>A band between two rings of the same point count, the inner at <paramref name="yInner"/>, facing up towards the middle.</summary>
    private static void RingBand(MeshBuilder b, List<Vector3> innerRing, List<Vector3> outerRing, float yInner, float yOuter, float vInner, float vOuter, float uPerUnit, bool bothSides = false)
    {
        // Points are paired by index over the inner ring's count: an outer ring with fewer points
        // would fail on the index, and one with more would be joined up wrongly.
        var u = 0f;
        for (var i = 0; i < innerRing.Count; i++)
        {
            var j = (i + 1) % innerRing.Count;
            var a = innerRing[i] with { Y = yInner };
            var c = innerRing[j] with { Y = yInner };
            var d = outerRing[j] with { Y = yOuter };
            var e = outerRing[i] with { Y = yOuter };
            // Adds the inner and outer edge lengths, and u later moves by half of it, the mean. A
            // piece is skipped only when both edges vanish, so corner wedges with one zero edge
            // are kept.
            var step = Vector3.Distance(innerRing[i], innerRing[j]) + Vector3.Distance(outerRing[i], outerRing[j]);
            if (step < 1e-4f)
            {
                continue;
            }

            // For seats on the +Z side the edges (-L, 0, 0) and (0, 6.5, 9) give (0, 9L, -6.5L):
            // up and towards the pitch. If the inner edge has no length the product is zero and
            // can't be normalised; Vertex then puts in straight up, which suits the flat track.
            var n = Vector3.Normalize(Vector3.Cross(c - a, e - a));
            // The face shown is the upper one, whichever way the ring runs. The roof falls
            // outwards, so its normal leans away from the pitch and its underside needs bothSides.
            if (n.Y < 0)
            {
                n = -n;
            }

            // Like the inward walls, seen from the middle the ring runs right to left.
            var u1 = u - (step / 2f * uPerUnit);
            b.Quad(a, c, d, e, n, new Vector2(u, vInner), new Vector2(u1, vInner), new Vector2(u1, vOuter), new Vector2(u, vOuter));
            if (bothSides)
            {
                b.Quad(a, c, d, e, -n, new Vector2(u, vInner), new Vector2(u1, vInner), new Vector2(u1, vOuter), new Vector2(u, vOuter));
            }

            u = u1;
        }
    }

    /// <summary>
    /// The mouth lies at z = 0 and the net reaches back to z = 4, with the ground at y = 0. Slot 0
    /// is the frame, slot 1 the net.
    /// </summary>
    private static MeshData Goal()
    {
        const float halfWidth = 6f;
        const float height = 5f;
        const float depth = 4f;
        const float post = 0.14f;
        var b = new MeshBuilder(2);
        b.Slot(0);
        foreach (var x in new[] { -halfWidth, halfWidth })
        {
            // The extra length of one radius carries the post 0.07 past the crossbar's centre
            // line, which closes the corner between them.
            b.Cylinder(new Vector3(x, height / 2f, 0), post, height + post, 16);
            b.Cylinder(new Vector3(x, height * 0.4f, depth), post * 0.6f, height * 0.8f, 10);
            // The side frame slopes from 5 high at the mouth to 4 at the back; the roof and side
            // nets follow the same line.
            Bar(b, new Vector3(x, height, 0), new Vector3(x, height * 0.8f, depth), post * 0.6f);
            Bar(b, new Vector3(x, 0.05f, 0), new Vector3(x, 0.05f, depth), post * 0.6f);
        }

        Bar(b, new Vector3(-halfWidth, height, 0), new Vector3(halfWidth, height, 0), post);
        Bar(b, new Vector3(-halfWidth, height * 0.8f, depth), new Vector3(halfWidth, height * 0.8f, depth), post * 0.6f);
        Bar(b, new Vector3(-halfWidth, 0.05f, depth), new Vector3(halfWidth, 0.05f, depth), post * 0.6f);

        // The net repeats its mesh once per unit so the holes stay square.
        b.Slot(1);
        var back = height * 0.8f;
        // Texture coordinates are lengths in units, u to 12 and v to 4, so the net's texture has
        // to repeat.
        b.DoubleQuad(new Vector3(-halfWidth, 0, depth), new Vector3(halfWidth, 0, depth), new Vector3(halfWidth, back, depth), new Vector3(-halfWidth, back, depth), -Vector3.UnitZ,
            new Vector2(0, back), new Vector2(2 * halfWidth, back), new Vector2(2 * halfWidth, 0), Vector2.Zero);
        // At right angles to the roof's slope: the slope is (0, -1, 4), the normal goes as (0, 4,
        // 1), and their dot product is 0.
        var roofNormal = Vector3.Normalize(new Vector3(0, depth, height - back));
        b.DoubleQuad(new Vector3(-halfWidth, height, 0), new Vector3(halfWidth, height, 0), new Vector3(halfWidth, back, depth), new Vector3(-halfWidth, back, depth), roofNormal,
            new Vector2(0, 0), new Vector2(2 * halfWidth, 0), new Vector2(2 * halfWidth, depth), new Vector2(0, depth));
        foreach (var x in new[] { -halfWidth, halfWidth })
        {
            // u is the depth and v the distance below the crossbar, so the upper back corner, at
            // height 4, gets v = 1. The holes then stay level although the top edge slopes.
            var i0 = b.Vertex(new Vector3(x, 0, 0), Vector3.UnitX, new Vector2(0, height));
            var i1 = b.Vertex(new Vector3(x, 0, depth), Vector3.UnitX, new Vector2(depth, height));
            var i2 = b.Vertex(new Vector3(x, back, depth), Vector3.UnitX, new Vector2(depth, height - back));
            var i3 = b.Vertex(new Vector3(x, height, 0), Vector3.UnitX, new Vector2(0, 0));
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
            // The other side has its own vertices because a vertex holds one normal, and the
            // winding is settled from the normals at upload.
            var j0 = b.Vertex(new Vector3(x, 0, 0), -Vector3.UnitX, new Vector2(0, height));
            var j1 = b.Vertex(new Vector3(x, 0, depth), -Vector3.UnitX, new Vector2(depth, height));
            var j2 = b.Vertex(new Vector3(x, back, depth), -Vector3.UnitX, new Vector2(depth, height - back));
            var j3 = b.Vertex(new Vector3(x, height, 0), -Vector3.UnitX, new Vector2(0, 0));
            b.Triangle(j0, j1, j2);
            b.Triangle(j0, j2, j3);
        }

        return b.Data;
    }

    /// <summary>A round bar from one point to another.</summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float radius)
    {
        // The two ends must differ: a bar of no length has no direction, and the division below
        // would fill its vertices with invalid numbers.
        var axis = to - from;
        var length = axis.Length();
        var rotation = RotationFromY(axis / length);
        // Turns a Y cylinder onto the bar's line, moves it to the midpoint, then applies the
        // placement already in force, so bars obey an outer placement as other shapes do.
        var previous = b.Place(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) / 2f) * b.Placement);
        // Half a radius is added at both ends to fill the joints where bars meet: the 12-unit
        // crossbar becomes 12.14 long.
        b.Cylinder(Vector3.Zero, radius, length + radius, 12);
        b.Place(previous);
    }

    /// <summary>
    /// The shortest turn that takes +Y to a direction, which must have unit length for the arc
    /// cosine to be its angle. For +X the dot product is 0 and the axis is -Z, a quarter turn.
    /// </summary>
    private static Quaternion RotationFromY(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        // Close to +Y or -Y the cross product is almost zero and gives no usable axis. Directions
        // within about 0.8 degrees of vertical are treated as vertical.
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            // For a half turn any level axis would do, so X is taken.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>
    /// One recipe serves the car shapes: the outline sets the solid, while trim and lamps hang on
    /// the shape's ground clearance, nose height and top. Slot 0 is paint, 1 trim and 2 lights.
    /// </summary>
    private static MeshData CarBody(CarShape shape)
    {
        var b = new MeshBuilder(3);
        b.Slot(0);
        b.Extrude(shape.Outline, 1f, shape.TopInset, shape.GroundClearance, shape.Top);

        // Trim: a dark skirt, grille and wheel arches.
        b.Slot(1);
        var sill = shape.GroundClearance;
        // At 2.04 wide the skirt stands 0.02 proud of a body of half width 1, so the two sides
        // don't share a plane and flicker.
        b.Box(new Vector3(0, sill + 0.08f, 0), new Vector3(2.04f, 0.16f, 3.3f));
        b.Box(new Vector3(0, sill + 0.28f, 1.98f), new Vector3(1.2f, 0.22f, 0.06f));
        foreach (var z in new[] { -1.3f, 1.3f })
        {
            foreach (var x in new[] { -1.005f, 1.005f })
            {
                b.Box(new Vector3(x, sill + 0.45f, z), new Vector3(0.04f, 0.18f, 1.1f));
            }
        }

        if (shape.RollBar)
        {
            // Two uprights and a crossbar form a hoop 0.7 above the body's top.
            Bar(b, new Vector3(-0.75f, shape.Top, -0.9f), new Vector3(-0.75f, shape.Top + 0.7f, -0.9f), 0.06f);
            Bar(b, new Vector3(0.75f, shape.Top, -0.9f), new Vector3(0.75f, shape.Top + 0.7f, -0.9f), 0.06f);
            Bar(b, new Vector3(-0.75f, shape.Top + 0.7f, -0.9f), new Vector3(0.75f, shape.Top + 0.7f, -0.9f), 0.06f);
        }

        // Lights: headlamps at the nose.
        b.Slot(2);
        var lampY = shape.NoseHeight;
        b.Box(new Vector3(-0.65f, lampY, 2.0f), new Vector3(0.4f, 0.14f, 0.06f));
        b.Box(new Vector3(0.65f, lampY, 2.0f), new Vector3(0.4f, 0.14f, 0.06f));
        if (shape.RoofLamps)
        {
            for (var i = -1; i <= 1; i += 2)
            {
                // The lamps start at 0.78 above the top, just clear of the hoop's crossbar, which
                // ends at 0.76.
                b.Cylinder(new Vector3(i * 0.35f, shape.Top + 0.82f, -0.9f), 0.12f, 0.08f, 10);
            }
        }

        return b.Data;
    }

    private static MeshData Cabin()
    {
        var b = new MeshBuilder(2);
        const float bottomHalfWidth = 0.88f;
        const float topHalfWidth = 0.7f;
        const float height = 0.6f;
        const float bottomFront = 0.95f;
        const float bottomBack = -0.95f;
        const float topFront = 0.45f;
        const float topBack = -0.7f;
        // Eight corners of a box that narrows upwards, with its base at y = 0. Panes and pillars
        // are built from the same corners, so they stay joined when a size changes.
        var bl = new Vector3(-bottomHalfWidth, 0, bottomBack);
        var br = new Vector3(bottomHalfWidth, 0, bottomBack);
        var fl = new Vector3(-bottomHalfWidth, 0, bottomFront);
        var fr = new Vector3(bottomHalfWidth, 0, bottomFront);
        var tbl = new Vector3(-topHalfWidth, height, topBack);
        var tbr = new Vector3(topHalfWidth, height, topBack);
        var tfl = new Vector3(-topHalfWidth, height, topFront);
        var tfr = new Vector3(topHalfWidth, height, topFront);

        b.Slot(1);
        // The normal swaps the slope's two lengths: the pane leans back 0.5 over a height of 0.6,
        // so (0, 0.5, 0.6) is at right angles to it.
        b.Quad(fl, fr, tfr, tfl, Vector3.Normalize(new Vector3(0, bottomFront - topFront, height)));
        b.Quad(br, bl, tbl, tbr, Vector3.Normalize(new Vector3(0, topBack - bottomBack, -height)) * new Vector3(1, -1, 1));
        b.Quad(bl, fl, tfl, tbl, Vector3.Normalize(new Vector3(-height, bottomHalfWidth - topHalfWidth, 0)));
        b.Quad(fr, br, tbr, tfr, Vector3.Normalize(new Vector3(height, bottomHalfWidth - topHalfWidth, 0)));

        // Paint: the roof and the pillars between the windows.
        b.Slot(0);
        b.Quad(tfl, tfr, tbr, tbl, Vector3.UnitY, new Vector2(0.3f, 0.1f), new Vector2(0.7f, 0.1f), new Vector2(0.7f, 0.3f), new Vector2(0.3f, 0.3f));
        // The roof slab sits on the top edge, from 0.6 to 0.65 high, and overhangs the panes by
        // 0.02 all round.
        b.Box(new Vector3(0, height + 0.025f, (topFront + topBack) / 2f), new Vector3(topHalfWidth * 2f + 0.04f, 0.05f, topFront - topBack + 0.04f));
        // Bars along the four slanted edges cover the seams between the panes.
        foreach (var (bottom, top) in new[] { (fl, tfl), (fr, tfr), (bl, tbl), (br, tbr) })
        {
            Bar(b, bottom, top, 0.05f);
        }

        // The middle pillars join the midpoints of the side panes' lower and upper edges, so they
        // lean with the glass.
        Bar(b, (bl + fl) / 2f, (tbl + tfl) / 2f, 0.04f);
        Bar(b, (br + fr) / 2f, (tbr + tfr) / 2f, 0.04f);
        return b.Data;
    }

    private static MeshData Wheel()
    {
        // Seen from the side, outwards: a black tyre wall, a bright rim ring, a dark dish with six spokes, a hub cap.
        const float radius = 0.45f;
        const float width = 0.35f;
        var b = new MeshBuilder(2);
        // Shapes are made with the axle along Y, as cylinders and discs are, and this lays it
        // along X.
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Place(toX);
        b.Slot(0);
        b.Cylinder(Vector3.Zero, radius, width, 32, caps: false);
        // A slightly narrower but wider-set second drum makes the tyre's shoulder; its ends, at
        // 0.54 of the width, are closed by the discs below.
        b.Cylinder(Vector3.Zero, radius * 0.96f, width * 1.08f, 32, caps: false);
        foreach (var side in new[] { -1f, 1f })
        {
            var up = new Vector3(0, side, 0);
            b.Disc(new Vector3(0, side * width * 0.54f, 0), radius * 0.96f, 32, up);
            // The side is a stack of layers at 0.54, 0.55, 0.56, 0.57 and 0.58 of the width: tyre
            // wall, rim, dish, spokes, hub. The order decides what covers what, and equal offsets
            // would flicker.
            b.Disc(new Vector3(0, side * width * 0.56f, 0), radius * 0.52f, 24, up);
        }

        b.Slot(1);
        foreach (var side in new[] { -1f, 1f })
        {
            var up = new Vector3(0, side, 0);
            // The rim disc is wider than the dark dish in front of it, 0.64 of the radius against
            // 0.52, so only a bright ring shows.
            b.Disc(new Vector3(0, side * width * 0.55f, 0), radius * 0.64f, 28, up);
            b.Cylinder(new Vector3(0, side * width * 0.56f, 0), radius * 0.64f, 0.03f, 28, caps: false);
            b.Cylinder(new Vector3(0, side * width * 0.58f, 0), radius * 0.17f, 0.05f, 12);
        }

        // A box through the centre makes two opposite spokes, so three of them 60 degrees apart
        // make six.
        for (var k = 0; k < 3; k++)
        {
            // The turn comes before toX, while the axle is still Y; after it, the spokes would
            // swing out of the wheel's plane.
            b.Place(Matrix4x4.CreateRotationY(k * MathF.PI / 3f) * toX);
            foreach (var side in new[] { -1f, 1f })
            {
                b.Box(new Vector3(0, side * width * 0.57f, 0), new Vector3(radius * 1.04f, 0.025f, 0.075f));
            }
        }

        return b.Data;
    }

    private static MeshData Bumper()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(1.8f, 0.18f, 0.22f));
        // Lays the two end rolls along Z, as deep as the bar. The bar is added first because the
        // placement would turn it too; x is untouched by the turn, so the centres stay at 0.95.
        b.Place(Matrix4x4.CreateRotationX(MathF.PI / 2f));
        b.Cylinder(new Vector3(-0.95f, 0, 0), 0.11f, 0.22f, 12);
        b.Cylinder(new Vector3(0.95f, 0, 0), 0.11f, 0.22f, 12);
        return b.Data;
    }

    private static MeshData Spoiler()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(1.9f, 0.06f, 0.42f));
        // The struts run from -0.03 to 0.27, where the wing's underside begins; the end plates
        // straddle the wing's tips.
        b.Box(new Vector3(-0.6f, 0.12f, 0), new Vector3(0.08f, 0.3f, 0.2f));
        b.Box(new Vector3(0.6f, 0.12f, 0), new Vector3(0.08f, 0.3f, 0.2f));
        b.Box(new Vector3(-0.95f, 0.3f, 0), new Vector3(0.04f, 0.22f, 0.5f));
        b.Box(new Vector3(0.95f, 0.3f, 0), new Vector3(0.04f, 0.22f, 0.5f));
        return b.Data;
    }

    private static MeshData Coin()
    {
        var b = new MeshBuilder();
        b.Place(Matrix4x4.CreateRotationX(MathF.PI / 2f));
        // The cylinder's own caps are left out because their picture tops point to +Z, which would
        // be upside down here.
        b.Cylinder(Vector3.Zero, 0.5f, 0.1f, RoundSegments, caps: false);
        // Local -Z ends up as world up once the coin is stood on edge, so both faces show the star upright.
        b.Disc(new Vector3(0, 0.05f, 0), 0.5f, RoundSegments, Vector3.UnitY, -Vector3.UnitZ);
        b.Disc(new Vector3(0, -0.05f, 0), 0.5f, RoundSegments, -Vector3.UnitY, -Vector3.UnitZ);
        return b.Data;
    }

    private static MeshData ObstacleCar()
    {
        var b = new MeshBuilder(2);
        b.Slot(0);
        // The body and the lower nose overlap by 0.35 along Z, so no gap shows between them.
        b.Box(new Vector3(0, 1.15f, -0.3f), new Vector3(2.2f, 1.5f, 3.6f));
        b.Box(new Vector3(0, 0.8f, 1.65f), new Vector3(2.2f, 0.8f, 1.0f));
        b.Slot(1);
        // Glass panes are sunk into the body and stand out by 0.045 at the front and 0.03 at the
        // sides.
        b.Box(new Vector3(0, 1.45f, 1.52f), new Vector3(2.0f, 0.55f, 0.05f));
        b.Box(new Vector3(-1.11f, 1.45f, 0.2f), new Vector3(0.04f, 0.5f, 2.2f));
        b.Box(new Vector3(1.11f, 1.45f, 0.2f), new Vector3(0.04f, 0.5f, 2.2f));
        b.Box(new Vector3(0, 0.45f, 2.2f), new Vector3(2.25f, 0.25f, 0.15f));
        b.Box(new Vector3(0, 0.45f, -2.15f), new Vector3(2.25f, 0.25f, 0.15f));
        b.Box(new Vector3(0, 2.0f, -0.3f), new Vector3(1.4f, 0.18f, 0.4f));
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var z in new[] { -1.4f, 1.5f })
        {
            foreach (var x in new[] { -0.95f, 0.95f })
            {
                // The centre's height equals the wheel radius, so the wheels rest on y = 0. They
                // come last because this placement isn't put back.
                b.Place(toX * Matrix4x4.CreateTranslation(x, 0.42f, z));
                b.Cylinder(Vector3.Zero, 0.42f, 0.36f, 20);
            }
        }

        return b.Data;
    }

    private static MeshData Missile()
    {
        var b = new MeshBuilder(2);
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Slot(0);
        // Turns +Y to +Z, so higher local y lies nearer the nose.
        b.Place(alongZ);
        b.Cylinder(new Vector3(0, -0.05f, 0), 0.09f, 0.8f, 16);
        // The nose cone begins at 0.35, where the body ends, and closes to a point at 0.6, so it
        // needs no caps.
        b.Cylinder(new Vector3(0, 0.475f, 0), 0.09f, 0.25f, 16, caps: false, topRadius: 0f);
        b.Slot(1);
        // The fins are given in the missile's own axes, so the turn has to be undone first.
        b.ResetPlacement();
        b.Box(new Vector3(0, 0, -0.4f), new Vector3(0.42f, 0.02f, 0.2f));
        b.Box(new Vector3(0, 0, -0.4f), new Vector3(0.02f, 0.42f, 0.2f));
        b.Box(new Vector3(0, 0, 0.12f), new Vector3(0.26f, 0.015f, 0.12f));
        return b.Data;
    }
}
