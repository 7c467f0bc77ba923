/*
 * Fills a world with objects placed by fixed coordinates around one camera, for looking at and not
 * for playing. Register hands Build to the world's scenes; Build then creates the camera and sun,
 * the models, the two particle systems and the HUD in one pass and keeps no reference to them.
 * Cars and balls come from their catalogues through their own builders, while most single meshes
 * go through Model.
 */
using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// A still line-up of every generated model in the stadium, with a HUD label: the desktop's own scene for
/// checking how the art looks (<c>--scene Showroom</c>). It has no game logic.
/// </summary>
internal static class ShowroomScene
{
    public const string Name = "Showroom";

    /// <summary>Build index well past the game's scenes.</summary>
    public const int BuildIndex = 90;

    public const string HudLabelName = "Showroom Title";

    public const string OrientationBoardName = "Orientation Board";

    public static readonly Vector3 OrientationBoardPosition = new(-14f, 6f, -22f);

    /// <summary>
    /// Used as the board's local scale, so its size in the world is this times the mesh's own.
    /// </summary>
    public static readonly Vector3 OrientationBoardSize = new(6f, 3f, 1f);

    public static void Register(World world) => world.Scenes.Register(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        var cameraObj = world.CreateObject("Camera");
        cameraObj.Transform.Position = new Vector3(0, 7f, -46f);
        // LookAt works from the camera's current position, so the position is set first. The view
        // drops 6 units over 16, about 21 degrees downwards, towards positive z.
        cameraObj.Transform.LookAt(new Vector3(0, 1f, -30f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();

        Model(world, "Stadium", AssetNames.Meshes.Stadium, Vector3.Zero, 0f,
            new Material("stands", Color.White, AssetNames.Textures.Audience1),
            new Material("pitch", Color.White, AssetNames.Textures.Pitch1) { Gloss = 0.05f },
            new Material("concrete", Color.White, AssetNames.Textures.Concrete));
        Model(world, "Goal", AssetNames.Meshes.Goal, new Vector3(0, 0, -50f), 180f,
            new Material("posts", Color.White) { Gloss = 0.6f },
            new Material("net", new Color(1f, 1f, 1f, 0.8f), AssetNames.Textures.Net));

        // One car per catalogue entry, 4 units apart: the first at x -12, the fourth at x 0. An
        // eighth would stand at x 16, only 2 units in z from the van below, so a longer catalogue
        // needs a new layout.
        for (var i = 0; i < CarCatalog.Cars.Count; i++)
        {
            var holder = world.CreateObject("Car holder " + i);
            // The holder carries the place and the turn, and the car is built into it; a ball gets
            // null instead of a holder, so its own transform is moved.
            holder.Transform.Position = new Vector3(-12f + (i * 4f), 0, -30f);
            holder.Transform.Rotation = MathUtil.FromEulerDegrees(0, 200f, 0);
            CarModelBuilder.Build(world, holder, CarCatalog.Cars[i], CarCatalog.Cars[i].Name);
        }

        for (var i = 0; i < BallCatalog.Balls.Count; i++)
        {
            var ball = BallModelBuilder.Build(world, null, BallCatalog.Balls[i], BallCatalog.Balls[i].Name, 0.9f);
            // Same x formula as the cars, so ball i stands in line with car i, 6 units nearer the
            // camera.
            ball.Transform.Position = new Vector3(-12f + (i * 4f), 0.9f, -36f);
        }

        Model(world, "Obstacle", AssetNames.Meshes.ObstacleCar, new Vector3(16f, 0, -28f), 150f,
            new Material("van", Color.FromHex("#F4511E")) { Gloss = 0.5f }, new Material("van trim", Color.FromHex("#263238")));
        Model(world, "Missile", AssetNames.Meshes.Missile, new Vector3(-16f, 1.5f, -34f), 90f,
            new Material("missile", Color.FromHex("#ECEFF1")) { Gloss = 0.8f }, new Material("fins", Color.FromHex("#D32F2F")));
        for (var i = 0; i < 3; i++)
        {
            // The coins stand at x -4, 0 and 4, turned by 0, 30 and 60 degrees, so the same mesh
            // is seen from three angles.
            Model(world, "Coin " + i, AssetNames.Meshes.Coin, new Vector3(-4f + (i * 4f), 1.2f, -40f), 30f * i, new Material("coin", Color.White, AssetNames.Textures.Coin) { Gloss = 0.9f, Emission = 0.2f });
        }

        // Faces the camera; its card must show yellow on top, magenta left and cyan right.
        var card = world.CreateObject(OrientationBoardName);
        // Set up by hand because Model takes no scale.
        card.Transform.Position = OrientationBoardPosition;
        card.Transform.LocalScale = OrientationBoardSize;
        var cardRenderer = card.AddComponent<MeshRenderer>();
        cardRenderer.Mesh = AssetNames.Meshes.Board;
        cardRenderer.Material = new Material("orientation card", Color.White, AssetLibrary.OrientationCard) { Emission = 1f };

        var flames = world.CreateObject("Flames");
        flames.Transform.Position = new Vector3(16f, 2.2f, -33f);
        var fire = flames.AddComponent<ParticleSystem>();
        fire.StartColor = new Color(1f, 0.6f, 0.1f);
        fire.Blend = ParticleBlend.Additive;
        // Alpha falls to 0 by the end colour, so a flame fades out instead of vanishing at full
        // strength.
        fire.EndColor = new Color(1f, 0.1f, 0f, 0f);
        fire.StartSize = 1.2f;
        fire.EmissionRate = 60f;
        fire.Acceleration = new Vector3(0, 3f, 0);

        var confetti = world.CreateObject("Confetti");
        confetti.Transform.Position = new Vector3(0, 6f, -34f);
        var bits = confetti.AddComponent<ParticleSystem>();
        bits.Palette = [Color.Red, Color.Yellow, new Color(0.2f, 0.5f, 1f), Color.Green];
        bits.SpreadDegrees = 180f;
        bits.StartSpeed = 5f;
        bits.StartLifetime = 3f;
        bits.StartSize = 0.35f;
        bits.EndSize = 0.35f;
        bits.EmissionRate = 80f;
        // 80 pieces a second living 3 seconds make about 240 at once, just under this cap; raise
        // it along with the rate or the lifetime.
        bits.MaxParticles = 256;
        bits.Acceleration = new Vector3(0, -3f, 0);

        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Showroom HUD");
        // Offsets lead inwards from the anchored edge: positive y from anchor 0, negative y from
        // anchor 1, and negative x for the pause button at anchor x 1.
        ui.Label(HudLabelName, canvas, "SHOWROOM", new Vector2(0.5f, 0f), new Vector2(520f, 70f), new Vector2(0, 50f), UiTheme.TitleSize, UiTheme.Gold);
        // Both buttons have empty handlers, so a press starts or pauses nothing here.
        ui.Button("Showroom Button", canvas, "Play", new Vector2(0.5f, 1f), new Vector2(260f, 80f), new Vector2(0, -70f), () => { }, ButtonStyle.Success);
        ui.IconButton("Showroom Pause", canvas, AssetNames.Textures.IconPause, new Vector2(1f, 0f), new Vector2(90f, 90f), new Vector2(-70f, 70f), () => { });
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis. The materials reach the renderer in the order the
    /// caller lists them, so keep that order when editing a call.
    /// </summary>
    private static void Model(World world, string name, string mesh, Vector3 position, float yaw, params Material[] materials)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
    }
}
