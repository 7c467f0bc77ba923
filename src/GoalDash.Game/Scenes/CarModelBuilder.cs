/*
 * Assembles a car as one root object with every part as its direct child, placed in the root's own
 * coordinates. Build first makes the root and the materials shared between parts, then hangs each
 * part through ModelObjects.Create. The parts a scene may act on come back in a CarModel; the
 * optional spoiler is only reachable through the root.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes;

/// <summary>
/// Builds the look of a car from its design: body, cabin, four wheels, bumper, brake lights, exhausts.
/// The model is 2 wide and 4 long with its nose along +Z and its origin on the ground in the middle.
/// Purely visual: the match adds the body, colliders and controllers, the garage a turntable.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>
    /// Equals the radius of the wheel mesh. Build also uses it as the height of the wheel centres,
    /// so the tyres just touch y = 0; change one without the other and the wheels float or sink.
    /// </summary>
    public const float WheelRadius = 0.45f;
    public const float HalfTrack = 0.95f;
    public const float HalfWheelBase = 1.3f;

    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Glass = new(0.35f, 0.55f, 0.75f, 0.85f);
    private static readonly Color BrakeLight = new(0.9f, 0.05f, 0.05f);
    private static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);

    public static CarModel Build(World world, GameObject parent, CarDesign design, string name)
    {
        var root = world.CreateObject(name, parent);
        var paint = new Material(design.Name + " paint", design.Paint, design.Decal) { Gloss = 0.7f };
        var trim = new Material(design.Name + " trim", design.Trim) { Gloss = 0.3f };
        var lights = new Material(design.Name + " lights", new Color(1f, 0.95f, 0.8f)) { Emission = 0.8f };

        // Materials are passed in the mesh's slot order: 0 paint, 1 trim, 2 lights. Swapping two
        // of them would colour the wrong surfaces.
        var body = ModelObjects.Create(world, root, "Body", design.BodyMesh, Vector3.Zero, Vector3.One, paint, trim, lights);
        body.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var cabin = ModelObjects.Create(world, root, "Cabin", AssetNames.Meshes.CarCabin, new Vector3(0, 0.85f, -0.25f), Vector3.One, paint, new Material("glass", Glass) { Gloss = 0.9f });

        var wheels = new List<GameObject>(4);
        var tyre = new Material("tyre", Tyre) { Gloss = 0.05f };
        var rim = new Material("rim", Rim) { Gloss = 0.8f };
        // The list keeps this order: front left, front right, rear left, rear right, with left at
        // -X and front at +Z. Code that picks wheels by index depends on it.
        foreach (var (x, z, label) in new[] { (-HalfTrack, HalfWheelBase, "WheelFL"), (HalfTrack, HalfWheelBase, "WheelFR"), (-HalfTrack, -HalfWheelBase, "WheelRL"), (HalfTrack, -HalfWheelBase, "WheelRR") })
        {
            wheels.Add(ModelObjects.Create(world, root, label, AssetNames.Meshes.Wheel, new Vector3(x, WheelRadius, z), Vector3.One, tyre, rim));
        }

        var bumper = ModelObjects.Create(world, root, "Bumper", AssetNames.Meshes.Bumper, new Vector3(0, 0.35f, 2.05f), Vector3.One, new Material("chrome", Chrome) { Gloss = 0.9f });
        if (design.HasSpoiler)
        {
            ModelObjects.Create(world, root, "Spoiler", AssetNames.Meshes.Spoiler, new Vector3(0, 1.05f, -1.85f), Vector3.One, trim);
        }

        var red = new Material("brake light", BrakeLight) { Emission = 0.4f };
        // The body's tail is at z = -2. A box 0.05 deep centred at -2.01 spans -2.035 to -1.985,
        // so the lamp stands slightly proud of the tail while its inner face stays sunk in it.
        var rightLight = ModelObjects.Create(world, root, "RightBrakeLight", AssetNames.Meshes.Box, new Vector3(0.7f, 0.6f, -2.01f), new Vector3(0.35f, 0.12f, 0.05f), red);
        var leftLight = ModelObjects.Create(world, root, "LeftBrakeLight", AssetNames.Meshes.Box, new Vector3(-0.7f, 0.6f, -2.01f), new Vector3(0.35f, 0.12f, 0.05f), red);
        // The exhausts are bare objects with no mesh: they only mark points 0.1 behind the tail,
        // one on each side.
        var rightExhaust = world.CreateObject("RightExhaust", root);
        rightExhaust.Transform.LocalPosition = new Vector3(0.5f, 0.3f, -2.1f);
        var leftExhaust = world.CreateObject("LeftExhaust", root);
        leftExhaust.Transform.LocalPosition = new Vector3(-0.5f, 0.3f, -2.1f);
        return new CarModel(root, body, cabin, wheels, bumper, rightLight, leftLight, rightExhaust, leftExhaust);
    }
}
