/*
 * Builds one drivable car for each design in the catalogue and registers them with the
 * GameManager. Build makes the visible model through CarModelBuilder, then BuildCar adds physics,
 * input, boost, brake lights and wheel spin to the model's root. Array order follows the
 * catalogue, so an index into gm.cars is also an index into CarCatalog.Cars. The cars share one
 * start position and are left inactive, which is why no more than one should be activated there.
 */
using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Vehicles;

namespace GoalDash.Game.Scenes;

/// <summary>
/// The seven player cars of a match in garage order, all hidden (set-up shows the chosen one): the
/// garage's model on a driven body with its boost, flames, hit point, brake lights and wheel spin.
/// </summary>
public static class MatchCarBuilder
{
    /// <summary>
    /// Reuses the ball's own constant, so the tag put on the cars cannot drift from the one Ball
    /// declares.
    /// </summary>
    public const string PlayerTag = Ball.PlayerTag;

    /// <summary>
    /// Taken as full edge lengths, the box spans 0.5 to 1.2 in height and reaches 1.95 forward, so
    /// the hit point at 2.2 lies 0.25 ahead of it.
    /// </summary>
    private static readonly Vector3 ChassisSize = new(1.9f, 0.7f, 3.9f);
    private static readonly Vector3 ChassisCenter = new(0f, 0.85f, 0f);

    /// <summary>The front bumper, where a hit shows its sparks.</summary>
    private static readonly Vector3 HitPoint = new(0f, 0.6f, 2.2f);

    public static void Build(World world, GameManager gm)
    {
        var cars = new GameObject[CarCatalog.Cars.Count];
        var bumpers = new GameObject[cars.Length];
        var parent = world.CreateObject("Player cars");
        for (var i = 0; i < cars.Length; i++)
        {
            var model = CarModelBuilder.Build(world, parent, CarCatalog.Cars[i], "Car" + (i + 1).ToString(CultureInfo.InvariantCulture));
            BuildCar(world, model, CarCatalog.Cars[i]);
            cars[i] = model.Root;
            bumpers[i] = model.Bumper;
        }

        gm.cars = cars;
        // The bumpers are picked by fixed position, one below the number in the field's name:
        // car2Bumper is bumpers[1]. The catalogue must hold at least seven cars, or bumpers[6]
        // throws; reordering it changes which bumper each field gets.
        gm.car2Bumper = bumpers[1];
        gm.car3Bumper = bumpers[2];
        gm.car5Bumper = bumpers[4];
        gm.car6Bumper = bumpers[5];
        gm.car7Bumper = bumpers[6];
    }

    private static void BuildCar(World world, CarModel model, CarDesign design)
    {
        var root = model.Root;
        root.Tag = PlayerTag;
        root.Transform.Position = GamePlayLayout.TimerCarStart;
        // Deactivated before the components go on, so they are all added to an inactive object.
        root.SetActive(false);

        root.AddComponent<Rigidbody>().Mass = GamePlayLayout.CarMass;
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = ChassisSize;
        chassis.Center = ChassisCenter;
        var controller = root.AddComponent<VehicleController>();
        controller.maxSpeed = design.TopSpeed;
        root.AddComponent<VehicleInput>();

        var nitro = root.AddComponent<VehicleNitro>();
        nitro.rightBoostParticle = Flame(world, model.RightExhaust);
        nitro.leftBoostParticle = Flame(world, model.LeftExhaust);
        var hitPoint = world.CreateObject("HitPoint", root);
        // The position is local, so the point travels and turns with the car.
        hitPoint.Transform.LocalPosition = HitPoint;
        nitro.hitParticlePoint = hitPoint;

        var brakeLights = root.AddComponent<CarBrakeLight>();
        brakeLights.rightLight = model.RightBrakeLight;
        brakeLights.leftLight = model.LeftBrakeLight;

        var wheels = new WheelRotation[model.Wheels.Count];
        for (var w = 0; w < wheels.Length; w++)
        {
            wheels[w] = model.Wheels[w].AddComponent<WheelRotation>();
        }

        // WheelSpin gets the same controller that drives the car and the wheels in the model's
        // order, so this has to come after both exist.
        var spin = root.AddComponent<WheelSpin>();
        spin.controller = controller;
        spin.wheels = wheels;
    }

    private static GameObject Flame(World world, GameObject exhaust)
    {
        var flame = world.CreateObject("BoostFlame", exhaust);
        // Particles leave along the object's +Y: turn it to blow out backwards.
        flame.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = flame.AddComponent<ParticleSystem>();
        // At 90 particles a second living 0.25 s, about 22 are alive at once, and at speed 6 each
        // travels about 1.5 units before it fades.
        particles.EmissionRate = 90f;
        particles.StartLifetime = 0.25f;
        particles.StartSpeed = 6f;
        particles.StartSize = 0.35f;
        particles.EndSize = 0.05f;
        particles.SpreadDegrees = 12f;
        particles.StartColor = new Color(0.4f, 0.7f, 1f);
        particles.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        flame.SetActive(false);
        return flame;
    }
}
