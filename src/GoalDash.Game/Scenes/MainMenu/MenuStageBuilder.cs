/*
 * Creates the 3D scene behind the menu and returns handles to the parts that change. Build first
 * makes the fixed hall (camera, light, floor, walls and decorations), which is not part of the
 * returned MenuStage, and then two roots, one for the cars and one for the balls with their
 * sparkles and coin. Both roots are returned inactive, with only the first car and the first ball
 * active beneath them, so activating a root shows one item. Array positions follow the catalogs'
 * order, so an index into Cars or Balls is also an index into its catalog.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>
/// The lit showroom behind the menu panels: a turntable under a spotlight in a dark hall with banner walls,
/// the garage's seven cars on the turntable and the shop's seven balls above it.
/// </summary>
public static class MenuStageBuilder
{
    /// <summary>Drag sensitivity of the car display: a 10-pixel drag in a frame (full "Mouse X") turns it about 5 degrees.</summary>
    public const float CarDragSpeed = 300f;

    public const float TurntableRadius = 3.4f;
    /// <summary>
    /// Also sets the height of the shop balls and of the coin above them, so changing it moves
    /// both.
    /// </summary>
    public const float BallRadius = 1.1f;

    /// <summary>The pointer-pick box around the car on show: wide enough for any of the seven cars at any angle.</summary>
    public static readonly Vector3 CarPickSize = new(4.6f, 2.4f, 4.6f);

    private static readonly Vector3 CameraPosition = new(0f, 2.5f, 8.6f);
    private static readonly Vector3 CameraTarget = new(0f, 1.0f, 0f);
    private const float CameraFieldOfView = 42f;

    private static readonly Color HallClear = new(0.03f, 0.04f, 0.09f);
    private static readonly Color FloorTint = new(0.22f, 0.24f, 0.32f);
    private static readonly Color TurntableTint = new(0.16f, 0.17f, 0.22f);
    private static readonly Color RingGlow = new(0.2f, 0.65f, 1f);
    /// <summary>
    /// The alpha of 0.07 keeps the beam nearly transparent; the cone stands around the item on show
    /// and would hide it if it were opaque.
    /// </summary>
    private static readonly Color BeamTint = new(1f, 0.95f, 0.8f, 0.07f);
    private static readonly Color WallTint = new(0.5f, 0.55f, 0.75f);

    public static MenuStage Build(World world)
    {
        BuildHall(world);

        var allCars = world.CreateObject("All Cars");
        var pick = allCars.AddComponent<BoxCollider>();
        pick.Size = CarPickSize;
        // Raising the centre by half the height, 1.2 of 2.4, rests the box on the root's origin
        // instead of sinking half of it below. The collider sits on the root, so one box serves
        // whichever car is active.
        pick.Center = new Vector3(0f, CarPickSize.Y / 2f, 0f);
        pick.IsTrigger = true;
        allCars.AddComponent<CarRotation>().speed = CarDragSpeed;
        var cars = new GameObject[CarCatalog.Cars.Count];
        for (var i = 0; i < cars.Length; i++)
        {
            // Each car is a child of the root, so turning the root turns whichever car is shown.
            // Names count from 1 while the array counts from 0: cars[0] is "Car 1".
            cars[i] = CarModelBuilder.Build(world, allCars, CarCatalog.Cars[i], "Car " + (i + 1)).Root;
            cars[i].SetActive(i == 0);
        }

        // The car of the garage faces the camera at first, turned a little to show its side.
        allCars.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 150f, 0f);
        allCars.SetActive(false);

        var allBalls = world.CreateObject("All Balls");
        var balls = new GameObject[BallCatalog.Balls.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = BallModelBuilder.Build(world, allBalls, BallCatalog.Balls[i], "Ball " + (i + 1), BallRadius);
            // The ball's origin is its centre, so lifting it by its radius makes it touch the
            // root's ground level.
            balls[i].Transform.LocalPosition = new Vector3(0f, BallRadius, 0f);
            // At 40 degrees a second a ball takes 9 seconds for a full turn; the coin, at 120,
            // takes 3.
            balls[i].AddComponent<Spinner>().degreesPerSecond = 40f;
            balls[i].SetActive(i == 0);
        }

        var left = Sparkles(world, allBalls, "Left Particle", new Vector3(-2.6f, 0.2f, 0.4f));
        var right = Sparkles(world, allBalls, "Right Particle", new Vector3(2.6f, 0.2f, 0.4f));
        var coin = world.CreateObject("Coin", allBalls);
        // The ball's top is at 2 x 1.1 = 2.2, so the coin's centre hangs at 2.9, 0.7 above it.
        coin.Transform.LocalPosition = new Vector3(0f, (BallRadius * 2f) + 0.7f, 0f);
        coin.Transform.LocalScale = new Vector3(0.8f);
        var coinRenderer = coin.AddComponent<MeshRenderer>();
        coinRenderer.Mesh = AssetNames.Meshes.Coin;
        coinRenderer.Material = new Material("shop coin", Color.White, AssetNames.Textures.Coin) { Gloss = 0.9f, Emission = 0.25f };
        coin.AddComponent<Spinner>().degreesPerSecond = 120f;
        // Hides the balls, both sparkle objects and the coin together, since they are all children
        // of this root.
        allBalls.SetActive(false);

        return new MenuStage(allCars, cars, allBalls, balls, left, right, coin);
    }

    private static void BuildHall(World world)
    {
        var cameraObj = world.CreateObject("Menu Camera");
        cameraObj.Transform.Position = CameraPosition;
        // LookAt works from the current position, so the position has to be set first. From a
        // height of 2.5 to a target at 1.0, over 8.6 units of depth, the view tilts down by about
        // 10 degrees.
        cameraObj.Transform.LookAt(CameraTarget);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearColor = HallClear;

        var spot = world.CreateObject("Spotlight");
        spot.Transform.Rotation = MathUtil.FromEulerDegrees(62f, 200f, 0f);
        // Despite the object's name this is a directional light: its rotation sets where the light
        // comes from, so no position is given.
        var light = spot.AddComponent<DirectionalLight>();
        light.Intensity = 1.15f;
        light.Ambient = new Color(0.2f, 0.22f, 0.32f);

        // Model returns the renderer so that this call can set IsGroundMark on the floor; the
        // other calls ignore the result.
        Model(world, "Floor", AssetNames.Meshes.Plane, new Vector3(0f, -0.01f, -4f), new Vector3(60f, 1f, 40f), 0f,
            new Material("hall floor", FloorTint, AssetNames.Textures.Concrete) { Gloss = 0.35f, MainTextureScale = new Vector2(8f, 6f) }).IsGroundMark = true;
        Model(world, "Turntable", AssetNames.Meshes.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(TurntableRadius * 2f, 0.2f, TurntableRadius * 2f), 0f,
            new Material("turntable", TurntableTint) { Gloss = 0.6f });
        Model(world, "Turntable Ring", AssetNames.Meshes.Cylinder, new Vector3(0f, -0.12f, 0f), new Vector3((TurntableRadius * 2f) + 0.3f, 0.16f, (TurntableRadius * 2f) + 0.3f), 0f,
            new Material("ring", RingGlow) { Emission = 0.9f });
        Model(world, "Light Beam", AssetNames.Meshes.Cone, new Vector3(0f, 4.5f, 0f), new Vector3(TurntableRadius * 2.2f, 9f, TurntableRadius * 2.2f), 0f,
            new Material("beam", BeamTint) { Emission = 1f });

        // Banner walls round the back of the hall, each turned so its face looks at the camera.
        for (var i = 0; i < 5; i++)
        {
            // The middle wall, i = 2, stands at x 0, z -14 with a yaw of 180. The outer ones come
            // forward and turn inwards: i = 0 gives x -17, z -11 and yaw 204, and i = 4 gives x
            // 17, z -11 and yaw 156.
            var x = (i - 2) * 8.5f;
            Model(world, "Banner Wall " + (i + 1), AssetNames.Meshes.Board, new Vector3(x, 3.5f, -14f + (MathF.Abs(i - 2) * 1.5f)), new Vector3(8f, 7f, 1f), 180f - ((i - 2) * 12f),
                new Material("banner wall", WallTint, AssetNames.Textures.Banner) { Emission = 0.15f });
        }

        Model(world, "Showroom Goal", AssetNames.Meshes.Goal, new Vector3(0f, 0f, -11f), Vector3.One, 180f,
            new Material("goal posts", Color.White) { Gloss = 0.6f },
            new Material("goal net", new Color(1f, 1f, 1f, 0.8f), AssetNames.Textures.Net));

        // The fixed indices 2 and 6 need a catalog of at least seven balls; a shorter one makes
        // the indexing throw while the scene is being built.
        DecorBall(world, "Decor Ball Left", BallCatalog.Balls[2], new Vector3(-6.5f, 0f, -3f), 0.9f);
        DecorBall(world, "Decor Ball Right", BallCatalog.Balls[6], new Vector3(7f, 0f, -4.5f), 1.1f);
    }

    private static void DecorBall(World world, string name, BallDesign design, Vector3 groundPoint, float radius)
    {
        var ball = BallModelBuilder.Build(world, null, design, name, radius);
        // The caller gives the point on the ground and the radius is added to y, so balls of
        // different sizes all rest on the floor.
        ball.Transform.Position = groundPoint + new Vector3(0f, radius, 0f);
    }

    private static GameObject Sparkles(World world, GameObject parent, string name, Vector3 position)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        ParticlePresets.MenuSparkles.AddTo(obj);
        return obj;
    }

    /// <summary>
    /// Makes an object without a parent, so position and yaw are in world space. Materials are
    /// passed on in the order given, which matters for the goal: posts first, then net.
    /// </summary>
    private static MeshRenderer Model(World world, string name, string mesh, Vector3 position, Vector3 scale, float yaw, params Material[] materials)
    {
        var obj = ModelObjects.Create(world, null, name, mesh, position, scale, materials);
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        return obj.GetComponent<MeshRenderer>()!;
    }
}
