/*
 * Builds the fixed arena, with looks and collisions made separately. The stadium and goal objects
 * carry only renderers; what stops the ball is a set of plain boxes from Static, which draws
 * nothing. Build runs the steps in turn and leaves on the match manager what it holds on to: the
 * stadium, its looks, the two scrolling materials and the array of boundary objects. The goal lies
 * towards +z, and its posts, nets and trigger are placed in the goal's own space, where +z leads
 * away from the pitch.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;
using L = GoalDash.Game.Scenes.Data.GamePlayLayout;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// The arena of a match: the stadium and its looks, the floor and the invisible walls that keep the
/// ball in, the goal with solid posts and net and its trigger, the sun, the scrolling arrows and
/// banners, and the boundary markings that timer mode clears away.
/// </summary>
public static class StadiumBuilder
{
    private const float PostThickness = 0.3f;
    private const float NetThickness = 0.2f;

    /// <summary>How far behind the goal line the trigger starts: the whole ball must be over the line.</summary>
    private const float TriggerDepthStart = 2.5f;

    public static void Build(World world, GameManager gm)
    {
        BuildStadium(world, gm);
        BuildFloorAndWalls(world);
        BuildGoal(world);
        BuildSun(world);
        BuildScrollingMarks(world, gm);
        gm.boundaries = BuildBoundaries(world);
    }

    private static void BuildStadium(World world, GameManager gm)
    {
        gm.stadium1Material = new Material("Pitch look 1", Color.White, AssetNames.Textures.Pitch1);
        gm.stadium2Material = new Material("Pitch look 2", Color.White, AssetNames.Textures.Pitch2);
        gm.stadium3Material = new Material("Pitch look 3", Color.White, AssetNames.Textures.Pitch3);
        gm.stadium4Material = new Material("Pitch look 4", Color.White, AssetNames.Textures.Pitch4);
        gm.stadium5Material = new Material("Pitch look 5", Color.White, AssetNames.Textures.Pitch5);
        gm.stadium1AudMaterial = new Material("Audience look 1", Color.White, AssetNames.Textures.Audience1);
        gm.stadium2AudMaterial = new Material("Audience look 2", Color.White, AssetNames.Textures.Audience2);
        gm.stadium3AudMaterial = new Material("Audience look 3", Color.White, AssetNames.Textures.Audience3);

        var stadium = world.CreateObject("Stadium");
        var renderer = stadium.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Stadium;
        // The slots go by position: audience, pitch, concrete. Code that swaps a look has to keep
        // this order. The renderer starts with the first look of each kind.
        renderer.Materials =
        [
            gm.stadium1AudMaterial,
            gm.stadium1Material,
            new Material("Concrete", Color.White, AssetNames.Textures.Concrete) { Gloss = 0.1f },
        ];
        gm.stadium = stadium;
    }

    private static void BuildFloorAndWalls(World world)
    {
        var arena = world.CreateObject("Arena colliders");
        // The box is 1 unit thick and centred at y -0.5, so its top is exactly at height 0. The
        // extra 8 units carry it 4 past each edge of the pitch.
        var floor = Static(world, arena, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3((L.PitchHalfWidth * 2f) + 8f, 1f, (L.PitchHalfLength * 2f) + 8f));
        // Static has just added the collider, so this lookup cannot come back null.
        floor.GetComponent<BoxCollider>()!.Friction = 0.6f;
        // Each wall's centre is pushed out by half its thickness, so its inner face lies exactly
        // on the pitch edge. With a half width of 30 and a thickness of 2, say, the centre is at
        // 31 and the face at 30.
        var sideX = L.PitchHalfWidth + (L.WallThickness / 2f);
        var endZ = L.PitchHalfLength + (L.WallThickness / 2f);
        var wallY = L.WallHeight / 2f;
        // Two extra thicknesses make the side and end walls overlap at the corners, so no gap is
        // left there.
        var length = (L.PitchHalfLength * 2f) + (L.WallThickness * 2f);
        var width = (L.PitchHalfWidth * 2f) + (L.WallThickness * 2f);
        Static(world, arena, "Wall left", new Vector3(-sideX, wallY, 0f), new Vector3(L.WallThickness, L.WallHeight, length));
        Static(world, arena, "Wall right", new Vector3(sideX, wallY, 0f), new Vector3(L.WallThickness, L.WallHeight, length));
        Static(world, arena, "Wall goal end", new Vector3(0f, wallY, endZ), new Vector3(width, L.WallHeight, L.WallThickness));
        Static(world, arena, "Wall far end", new Vector3(0f, wallY, -endZ), new Vector3(width, L.WallHeight, L.WallThickness));
        Static(world, arena, "Roof", new Vector3(0f, L.WallHeight + (L.WallThickness / 2f), 0f), new Vector3(width, L.WallThickness, length));
    }

    private static void BuildGoal(World world)
    {
        var goal = world.CreateObject("Goal");
        goal.Transform.Position = L.GoalCentre;
        var renderer = goal.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Goal;
        renderer.Materials =
        [
            new Material("Goal posts", Color.White) { Gloss = 0.8f },
            new Material("Goal net", Color.White, AssetNames.Textures.Net),
        ];

        var w = L.GoalHalfWidth;
        var h = L.GoalHeight;
        var d = L.GoalDepth;
        Static(world, goal, "Left post", new Vector3(-w, h / 2f, 0f), new Vector3(PostThickness, h, PostThickness));
        Static(world, goal, "Right post", new Vector3(w, h / 2f, 0f), new Vector3(PostThickness, h, PostThickness));
        // The extra post thickness takes the bar out to the outer faces of the posts, which are
        // centred on -w and w.
        Static(world, goal, "Crossbar", new Vector3(0f, h, 0f), new Vector3((w * 2f) + PostThickness, PostThickness, PostThickness));
        Static(world, goal, "Back net", new Vector3(0f, h / 2f, d), new Vector3(w * 2f, h, NetThickness));
        Static(world, goal, "Left net", new Vector3(-w, h / 2f, d / 2f), new Vector3(NetThickness, h, d));
        Static(world, goal, "Right net", new Vector3(w, h / 2f, d / 2f), new Vector3(NetThickness, h, d));
        Static(world, goal, "Roof net", new Vector3(0f, h, d / 2f), new Vector3(w * 2f, NetThickness, d));

        // Only the trigger sits on the tagged object, so disabling its box after a goal touches nothing else.
        var trigger = world.CreateObject("Goal trigger", goal);
        trigger.Tag = Tags.Goal;
        // The trigger ends 0.2 short of the back net's centre, which is 0.1 clear of its front
        // face. For a goal 5 deep, depth is 5 - 2.5 - 0.2 = 2.3, spanning 2.5 to 4.8. GoalDepth
        // must exceed 2.7, or the box has no positive depth.
        var depth = d - TriggerDepthStart - NetThickness;
        trigger.Transform.LocalPosition = new Vector3(0f, (h - PostThickness) / 2f, TriggerDepthStart + (depth / 2f));
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The width stops at the inner faces of the posts. With the centre set above, the box
        // reaches from the ground to h - 0.3, below the crossbar's underside at h - 0.15.
        box.Size = new Vector3((w * 2f) - PostThickness, h - PostThickness, depth);
    }

    private static void BuildSun(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.38f, 0.42f, 0.5f);
    }

    private static void BuildScrollingMarks(World world, GameManager gm)
    {
        // Both arrow strips are given this one material and all four boards the next, and the
        // manager holds the same instances.
        gm.arrowTexture = new Material("Goal arrows", Color.White.WithAlpha(0.85f), AssetNames.Textures.ArrowStrip) { Emission = 0.5f, MainTextureScale = new Vector2(4f, 1f) };
        gm.bannerTexture = new Material("Advertising", Color.White, AssetNames.Textures.Banner) { Emission = 0.6f, MainTextureScale = new Vector2(3f, 1f) };

        var arrows = world.CreateObject("Goal arrows");
        foreach (var x in new[] { -9f, 9f })
        {
            // Strips lie along z so that the texture's scroll runs towards the goal.
            var strip = GroundMark(world, arrows, "Arrow strip", AssetNames.Meshes.Strip, new Vector3(x, 0.02f, L.GoalLineZ - 10f), new Vector3(16f, 1f, 2.5f), gm.arrowTexture);
            strip.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        }

        var boards = world.CreateObject("Advertising boards");
        const float BoardHeight = 1.4f;
        // Standing 0.4 beyond the pitch edge, the boards are behind the inner faces of the
        // invisible walls, so the ball meets a wall first.
        var side = L.PitchHalfWidth + 0.4f;
        var end = L.PitchHalfLength + 0.4f;
        Board(world, boards, new Vector3(-18f, BoardHeight / 2f, end), 0f, new Vector3(22f, BoardHeight, 1f), gm.bannerTexture);
        Board(world, boards, new Vector3(18f, BoardHeight / 2f, end), 0f, new Vector3(22f, BoardHeight, 1f), gm.bannerTexture);
        Board(world, boards, new Vector3(-side, BoardHeight / 2f, 0f), -90f, new Vector3(90f, BoardHeight, 1f), gm.bannerTexture);
        Board(world, boards, new Vector3(side, BoardHeight / 2f, 0f), 90f, new Vector3(90f, BoardHeight, 1f), gm.bannerTexture);
    }

    /// <summary>
    /// Returns five objects: a cone row and a lane line for each side, then the halfway line. The
    /// cones are children of their row, so the row stands for them all, while the lines have no
    /// parent and need entries of their own.
    /// </summary>
    private static GameObject[] BuildBoundaries(World world)
    {
        var coneMaterial = new Material("Cone", Color.FromHex("#FF7A1A")) { Gloss = 0.4f };
        var lineMaterial = new Material("Lane line", Color.White.WithAlpha(0.9f));
        var boundaries = new List<GameObject>();
        foreach (var x in new[] { -L.PitchHalfWidth + 3f, L.PitchHalfWidth - 3f })
        {
            var row = world.CreateObject(x < 0f ? "Cones left" : "Cones right");
            // Steps of 8 give ten cones a row, from -40 to 32; the next, 40, is past the limit.
            for (var z = -40f; z <= 36f; z += 8f)
            {
                ModelObjects.Create(world, row, "Cone", AssetNames.Meshes.Cone, new Vector3(x, 0.4f, z), new Vector3(0.6f, 0.8f, 0.6f), coneMaterial);
            }

            boundaries.Add(row);
            // The height of 0.015 keeps the line off the floor's top at 0 and below the arrow
            // strips at 0.02, since surfaces in one plane would flicker.
            var line = GroundMark(world, null, x < 0f ? "Lane line left" : "Lane line right", AssetNames.Meshes.Strip, new Vector3(x * 0.8f, 0.015f, -2f), new Vector3(0.3f, 1f, 84f), lineMaterial);
            boundaries.Add(line);
        }

        var halfway = GroundMark(world, null, "Halfway line", AssetNames.Meshes.Strip, new Vector3(0f, 0.015f, 0f), new Vector3(L.PitchHalfWidth * 1.6f, 1f, 0.3f), lineMaterial);
        boundaries.Add(halfway);
        return [.. boundaries];
    }

    private static void Board(World world, GameObject parent, Vector3 position, float yaw, Vector3 size, Material material)
    {
        var board = ModelObjects.Create(world, parent, "Board", AssetNames.Meshes.Board, position, size, material);
        board.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>
    /// The box is centred on its object, so localPosition is the middle of the block, not its foot.
    /// </summary>
    private static GameObject Static(World world, GameObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A flat model lying on the ground, which the shadows fall on.</summary>
    internal static GameObject GroundMark(World world, GameObject? parent, string name, string mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var mark = ModelObjects.Create(world, parent, name, mesh, localPosition, scale, material);
        mark.GetComponent<MeshRenderer>()!.IsGroundMark = true;
        return mark;
    }
}
