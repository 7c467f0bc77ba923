/*
 * Builds a demo scene from code in one pass: Build sets up camera, light, scenery and labels, then
 * the 3D half and the 2D half, and last the timer object that fires both launchers. Each half
 * makes one missile template, tunes it through Tune, ties its two events to the shared board and
 * gives it to a Canon as projectile. Targets and decoys are both swung by a MissileLabTargetMover,
 * but only targets carry the tag, the Animator and Ennemy. The board gets its labels before the
 * halves are built, because its handlers write straight to them.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MissileLab;

/// <summary>
/// "MissileLab": the guided-missile kit on show. The left half flies 3D missiles, the right half 2D missiles in the
/// x, y plane; each half has a launcher that Space fires (and that fires by itself every few seconds), moving tagged
/// targets that play a "Hit" shake, untagged decoys the missiles ignore, search zones drawn while the missiles have
/// <c>m_drawSearchZone</c> set, and a board that shows and logs the missiles' events.
/// </summary>
public static class MissileLabScene
{
    public const string Name = "MissileLab";

    /// <summary>Build index well past the game's scenes.</summary>
    public const int BuildIndex = 91;

    /// <summary>
    /// Tune gives this tag to the missiles and Target gives it to the targets, so the two sides
    /// match; decoys go without it.
    /// </summary>
    public const string TargetTag = "LabTarget";
    public const string HitStateName = "Shake";
    public const string SolidCanonName = "Canon 3D";
    public const string FlatCanonName = "Canon 2D";

    public const float LaunchSpeed = 9f;

    /// <summary>
    /// Hands Build over as a callback rather than calling it here.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        var cameraObj = world.CreateObject("Camera");
        // The view is from negative z, with the 3D half at negative x on the left and the 2D half
        // at positive x on the right.
        cameraObj.Transform.Position = new Vector3(0f, 10f, -34f);
        cameraObj.Transform.LookAt(new Vector3(0f, 3.5f, 0f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.12f, 0.14f, 0.22f);
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, 20f, 0f);
        sun.AddComponent<DirectionalLight>();

        // Centred at y = -0.25 and 0.5 high, the floor has its top at y = 0; the divider, 8 high
        // about y = 4, stands on it.
        Block(world, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(52f, 0.5f, 24f), new Color(0.28f, 0.3f, 0.36f));
        Block(world, "Divider", new Vector3(0f, 4f, 0f), new Vector3(0.3f, 8f, 0.3f), new Color(1f, 0.84f, 0.2f));

        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Lab Canvas");
        ui.Label("Lab Title", canvas, "MISSILE LAB   -   Space: fire", new Vector2(0.5f, 0f), new Vector2(900f, 50f), new Vector2(0f, 34f), UiTheme.HeadingSize * 0.8f);
        // Anchors at 0.25 and 0.75 of the width set the texts over their halves: x = 320 and x =
        // 960 in the 1280 wide layout.
        ui.Label("Lab 3D Heading", canvas, "3D physics", new Vector2(0.25f, 0f), new Vector2(500f, 40f), new Vector2(0f, 84f), UiTheme.BodySize, UiTheme.TextDim);
        ui.Label("Lab 2D Heading", canvas, "2D physics (x, y plane)", new Vector2(0.75f, 0f), new Vector2(500f, 40f), new Vector2(0f, 84f), UiTheme.BodySize, UiTheme.TextDim);
        var board = world.CreateObject("Lab Board").AddComponent<MissileLabBoard>();
        // Offsets run downwards, so -40 from the bottom anchor lifts the label into view: 720 - 40
        // = 680.
        board.SolidLabel = ui.Label("Lab 3D Events", canvas, "3D: searching", new Vector2(0.25f, 1f), new Vector2(500f, 40f), new Vector2(0f, -40f), UiTheme.BodySize);
        board.FlatLabel = ui.Label("Lab 2D Events", canvas, "2D: searching", new Vector2(0.75f, 1f), new Vector2(500f, 40f), new Vector2(0f, -40f), UiTheme.BodySize);

        var solid = BuildSolidHalf(world, board);
        var flat = BuildFlatHalf(world, board);
        var fire = world.CreateObject("Lab Auto Fire").AddComponent<MissileLabAutoFire>();
        // The halves are built first because the timer needs the canons they return.
        fire.Canons = [solid, flat];
    }

    private static Canon BuildSolidHalf(World world, MissileLabBoard board)
    {
        var template = world.CreateTemplate("Missile 3D");
        // The model's nose already lies on z, so the look needs no turn here.
        MissileLook(world, template, Quaternion.Identity);
        var body = template.AddComponent<Rigidbody>();
        // Without gravity the missile does not sink between launch and hit.
        body.UseGravity = false;
        template.AddComponent<SphereCollider>().Radius = 0.35f;
        var missile = template.AddComponent<SmartMissile3D>();
        Tune(missile);
        missile.m_onNewTargetFound.AddListener(board.SolidAcquired);
        missile.m_onTargetLost.AddListener(board.SolidLost);

        var canon = Launcher(world, SolidCanonName, new Vector3(-23f, 3f, 0f), template);
        for (var i = 0; i < 3; i++)
        {
            // Centres step right and up: (-13, 2), (-9, 3.5) and (-5, 5) in x and y. Each swings 5
            // units either way in z and 1 in y, and phases of 0, 2 and 4 radians keep them out of
            // step.
            var target = Target(world, "Target 3D " + i, new Vector3(-13f + (i * 4f), 2f + (i * 1.5f), 0f), new Vector3(0f, 1f, 5f), i * 2f);
            var b = target.AddComponent<Rigidbody>();
            // Kinematic, so the mover decides where the target is and an impact does not knock it
            // away.
            b.IsKinematic = true;
            target.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        for (var i = 0; i < 2; i++)
        {
            // The decoys stand at x = -17 and x = -9 and swing in z between -2 and 6, which brings
            // them among the targets.
            var decoy = Decoy(world, "Decoy 3D " + i, new Vector3(-17f + (i * 8f), 5f, 2f), new Vector3(0f, 0f, 4f), 1f + i);
            var b = decoy.AddComponent<Rigidbody>();
            b.IsKinematic = true;
            decoy.AddComponent<SphereCollider>().Radius = 0.6f;
        }

        return canon;
    }

    private static Canon BuildFlatHalf(World world, MissileLabBoard board)
    {
        var template = world.CreateTemplate("Missile 2D");

        // The flat nose is the local x axis; the model's nose is its z axis, so the model is turned onto x.
        MissileLook(world, template, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        template.AddComponent<Rigidbody2D>().GravityScale = 0f;
        template.AddComponent<CircleCollider2D>().Radius = 0.35f;
        var missile = template.AddComponent<SmartMissile2D>();
        Tune(missile);
        missile.m_onNewTargetFound.AddListener(board.FlatAcquired);
        missile.m_onTargetLost.AddListener(board.FlatLost);

        var canon = Launcher(world, FlatCanonName, new Vector3(3f, 3f, 0f), template);
        for (var i = 0; i < 3; i++)
        {
            // Centre and travel both keep z at 0, since this half plays in the x, y plane. The
            // reach in y grows with i: the first target runs from 1 to 6, the second from 0 to 7.
            var target = Target(world, "Target 2D " + i, new Vector3(12f + (i * 3.5f), 3.5f, 0f), new Vector3(0f, 2.5f + i, 0f), i * 2f);
            target.AddComponent<Rigidbody2D>().IsKinematic = true;
            target.AddComponent<BoxCollider2D>().Size = Vector2.One;
        }

        for (var i = 0; i < 2; i++)
        {
            // At x = 8 and x = 16 the decoys stand between the launcher at x = 3 and the last
            // target at x = 19, swinging from y = 5 to y = 8.
            var decoy = Decoy(world, "Decoy 2D " + i, new Vector3(8f + (i * 8f), 6.5f, 0f), new Vector3(0f, 1.5f, 0f), 2f + i);
            decoy.AddComponent<Rigidbody2D>().IsKinematic = true;
            decoy.AddComponent<CircleCollider2D>().Radius = 0.6f;
        }

        return canon;
    }

    /// <summary>
    /// Generic over body and vector type, so one set of values serves the 3D and the 2D missile and
    /// the halves stay comparable.
    /// </summary>
    private static void Tune<TBody, TVec>(SmartMissile<TBody, TVec> missile)
        where TBody : Component
        where TVec : struct
    {
        missile.TargetTag = TargetTag;
        missile.m_searchRange = 12f;
        missile.m_searchAngle = 90;
        missile.m_guidanceIntensity = 1.2f;
        missile.m_lifeTime = 5f;
        missile.m_drawSearchZone = true;
        // A low alpha keeps the zone see-through, so targets inside it remain visible; the lines
        // are opaque.
        missile.m_zoneColor = new Color(1f, 0.3f, 0.2f, 0.14f);
        missile.m_lineColor = new Color(1f, 0.4f, 0.3f, 1f);
    }

    private static Canon Launcher(World world, string name, Vector3 position, GameObject projectile)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        // Turns the launcher's forward, its local z, to world +x, the side on which the targets of
        // its half stand.
        obj.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var look = world.CreateObject(name + " Barrel", obj);
        look.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1.6f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Cylinder;
        renderer.Material = new Material(name, new Color(0.3f, 0.6f, 1f)) { Gloss = 0.6f };
        // A quarter turn about x lays the mesh's y axis along the launcher's z. It is made on the
        // child, so the launcher's own aim is untouched.
        look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var canon = obj.AddComponent<Canon>();
        canon.m_projectile = projectile;
        canon.m_launchIntensity = LaunchSpeed;
        return canon;
    }

    /// <summary>
    /// Adds no body or collider: the caller adds the 3D or the 2D kind to the object returned. The
    /// phase is in radians.
    /// </summary>
    private static GameObject Target(World world, string name, Vector3 centre, Vector3 travel, float phase)
    {
        var target = world.CreateObject(name);
        target.Tag = TargetTag;
        target.Transform.Position = centre;
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Box;
        renderer.Material = new Material(name, new Color(0.95f, 0.25f, 0.25f)) { Emission = 0.2f };
        var animator = target.AddComponent<Animator>();
        // Both curves last 0.6 seconds and end as they began, at scale 1 and at a full turn of 360
        // degrees, so the target does not jump when the shake is over. The mover holds the target
        // still meanwhile.
        animator.AddState(new AnimatorState(HitStateName, Ennemy.HitTrigger)
        {
            Scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.8f), new Keyframe(0.6f, 1f)),
            RotateZ = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 360f)),
        });
        target.AddComponent<Ennemy>();
        var mover = target.AddComponent<MissileLabTargetMover>();
        mover.Centre = centre;
        mover.Travel = travel;
        mover.Phase = phase;
        return target;
    }

    /// <summary>
    /// Has no Animator, so the mover never pauses a decoy.
    /// </summary>
    private static GameObject Decoy(World world, string name, Vector3 centre, Vector3 travel, float phase)
    {
        var decoy = world.CreateObject(name);
        decoy.Transform.Position = centre;
        decoy.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var renderer = decoy.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Sphere;
        renderer.Material = new Material(name, new Color(0.6f, 0.62f, 0.68f));
        var mover = decoy.AddComponent<MissileLabTargetMover>();
        mover.Centre = centre;
        mover.Travel = travel;
        mover.Phase = phase;
        return decoy;
    }

    /// <summary>
    /// The mesh goes on a child object, so turn and scale change only what is drawn, not the
    /// missile's own axes or its collider radius.
    /// </summary>
    private static void MissileLook(World world, GameObject parent, Quaternion turn)
    {
        var look = world.CreateObject("Look", parent);
        look.Transform.LocalRotation = turn;
        look.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Missile;
        // One material per part of the mesh, in the mesh's order: body, then fins.
        renderer.Materials =
        [
            new Material("Lab missile body", Color.FromHex("#ECEFF1")) { Gloss = 0.6f },
            new Material("Lab missile fins", Color.FromHex("#E53935")) { Gloss = 0.4f },
        ];
    }

    /// <summary>
    /// Scenery that is only drawn: it gets no collider or body.
    /// </summary>
    private static void Block(World world, string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Box;
        renderer.Material = new Material(name, color);
    }
}
