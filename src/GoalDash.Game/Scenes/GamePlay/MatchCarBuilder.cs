/*
 * Assembles the drivable cars of a match and gives the GameManager the finished array. Build asks
 * CarModelBuilder for each model, then BuildCar adds physics, driving, nitro, lights and wheel
 * spin to the model's root, and BuildMissile adds the roof missile. Components are linked by
 * direct field references, so a part must exist before the component that uses it is wired. Cars
 * and bumpers share the catalog's order, which the fixed bumper indexes in Build depend on.
 */
using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;
using GoalDash.Vehicles;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// The seven player cars of a match in garage order, all hidden (set-up shows the chosen one): the
/// garage's model on a driven body with its boost, flames, hit point, brake lights and wheel spin.
/// </summary>
public static class MatchCarBuilder
{
    /// <summary>Where the missile rides, on the roof.</summary>
    private static readonly Vector3 MissileMount = new(0f, 1.75f, -0.2f);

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
        // Indexes are one below the car number in the field name. Cars 1 and 4 have no bumper
        // assigned here, and the catalog must hold at least seven cars or these reads throw.
        gm.car2Bumper = bumpers[1];
        gm.car3Bumper = bumpers[2];
        gm.car5Bumper = bumpers[4];
        gm.car6Bumper = bumpers[5];
        gm.car7Bumper = bumpers[6];
    }

    private static void BuildCar(World world, CarModel model, CarDesign design)
    {
        var root = model.Root;
        root.Tag = Tags.Player;
        root.Transform.Position = GamePlayLayout.TimerCarStart;
        // The car is inactive from here on, while its components are added and their fields filled
        // in.
        root.SetActive(false);

        root.AddComponent<Rigidbody>().Mass = GamePlayLayout.CarMass;
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = VehicleController.StandardChassisSize;
        chassis.Center = VehicleController.StandardChassisCenter;
        var controller = root.AddComponent<VehicleController>();
        // Top speed is the one driving value taken from the design; mass and chassis box are the
        // same for all cars, whatever the model looks like.
        controller.maxSpeed = design.TopSpeed;
        root.AddComponent<VehicleInput>();
        root.AddComponent<StrandedCarReset>();

        var nitro = root.AddComponent<VehicleNitro>();
        nitro.rightBoostParticle = Flame(world, model.RightExhaust);
        nitro.leftBoostParticle = Flame(world, model.LeftExhaust);
        var hitPoint = world.CreateObject("HitPoint", root);
        // A local offset under the root, so the point travels and turns with the car.
        hitPoint.Transform.LocalPosition = HitPoint;
        nitro.hitParticlePoint = hitPoint;

        var brakeLights = root.AddComponent<CarBrakeLight>();
        brakeLights.rightLight = model.RightBrakeLight;
        brakeLights.leftLight = model.LeftBrakeLight;

        var wheels = new WheelRotation[model.Wheels.Count];
        for (var w = 0; w < wheels.Length; w++)
        {
            // Each wheel gets its own WheelRotation, and the array lets the single WheelSpin on
            // the root reach them all alongside the controller.
            wheels[w] = model.Wheels[w].AddComponent<WheelRotation>();
        }

        var spin = root.AddComponent<WheelSpin>();
        spin.controller = controller;
        spin.wheels = wheels;
        BuildMissile(world, root);
    }

    /// <summary>The homing missile on the roof, nose forward, with its trail and the puff it leaves with.</summary>
    private static void BuildMissile(World world, GameObject root)
    {
        var missile = world.CreateObject("Missile", root);
        missile.Tag = Tags.Missile;
        missile.Transform.LocalPosition = MissileMount;
        var renderer = missile.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Missile;
        renderer.Materials =
        [
            new Material("Missile body", Color.FromHex("#ECEFF1")) { Gloss = 0.6f },
            new Material("Missile fins", Color.FromHex("#E53935")) { Gloss = 0.4f },
        ];
        var body = missile.AddComponent<Rigidbody>();
        // Kinematic, so gravity and impacts do not move the missile while it rides on the roof.
        body.IsKinematic = true;
        body.Mass = 1f;
        body.ContinuousCollision = true;
        // As a type argument MissileMount means the component; elsewhere in this class the same
        // name is the roof offset. This component and Missile share one body.
        missile.AddComponent<MissileMount>().rb = body;

        var trail = world.CreateObject("Missile trail", missile);
        // The nose points along +Z, so a negative z puts the trail at the tail.
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        // Particles leave along the object's +Y: turn it to stream out behind.
        trail.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticlePresets.MissileTrail.AddTo(trail);
        trail.SetActive(false);

        var homing = missile.AddComponent<Missile>();
        homing.rb = body;
        homing.trail = trail;

        // A child of the car and not of the missile, so the puff does not follow the missile's own
        // movement. It uses the same offset, so it appears where the missile sat.
        var launch = world.CreateObject("Missile launch", root);
        launch.Transform.LocalPosition = MissileMount;
        ParticlePresets.LaunchPuff.AddTo(launch);
        var sound = launch.AddComponent<AudioSource>();
        sound.Clip = SoundClips.For(AssetNames.Sounds.Boost);
        // Sound starts when the object is enabled, so activating this one object gives both puff
        // and sound.
        sound.PlayOnEnable = true;
        launch.SetActive(false);
        root.AddComponent<MissileExplosion>().missileParticle = launch;
    }

    private static GameObject Flame(World world, GameObject exhaust)
    {
        // Parented to the exhaust, so each car's flames sit where its own model has the pipes.
        var flame = world.CreateObject("BoostFlame", exhaust);
        // Particles leave along the object's +Y: turn it to blow out backwards.
        flame.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticlePresets.BoostFlame.AddTo(flame);
        flame.SetActive(false);
        return flame;
    }
}
