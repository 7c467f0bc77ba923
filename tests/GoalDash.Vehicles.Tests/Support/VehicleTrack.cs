using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Vehicles.Tests.Support;

/// <summary>
/// A flat static floor with one player car on it, facing +Z at the origin, driven through the input
/// layer at a fixed frame time on the real physics.
/// </summary>
internal sealed class VehicleTrack : IDisposable
{
    public const float CarMass = 1200f;
    public const float FloorHalfSize = 150f;

    public VehicleTrack(float frameSeconds = 1f / 60f, Action<World>? addScenery = null)
    {
        World = new World(new WorldOptions { RethrowCallbackExceptions = true });
        Host = new HeadlessHost(World, frameSeconds);
        World.Build(() =>
        {
            var floor = World.CreateObject("Floor");
            var floorBox = floor.AddComponent<BoxCollider>();
            floorBox.Size = new Vector3(FloorHalfSize * 2f, 1f, FloorHalfSize * 2f);
            floorBox.Center = new Vector3(0f, -0.5f, 0f);

            var car = World.CreateObject("Car");
            car.Tag = "Player"; // the game's tag for its car; the vehicle layer reads no tags
            car.AddComponent<Rigidbody>().Mass = CarMass;
            Car = car.AddComponent<VehicleController>();
            Input = car.AddComponent<VehicleInput>();
            addScenery?.Invoke(World);
        });
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public VehicleController Car { get; private set; } = null!;

    public VehicleInput Input { get; private set; } = null!;

    public InputSource Script => Host.Script;

    public Vector3 Position => Car.Transform.Position;

    /// <summary>How upright the car stands: 1 on its wheels, 0 on its side, −1 on its roof.</summary>
    public float Uprightness => Car.Transform.Up.Y;

    /// <summary>Heading in degrees, clockwise from +Z seen from above.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    public void Drive(float vertical, float horizontal = 0f)
    {
        Script.SetAxis(InputSystem.Vertical, vertical);
        Script.SetAxis(InputSystem.Horizontal, horizontal);
    }

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>Lets the car drop onto its springs and come to rest.</summary>
    public void Settle()
    {
        Host.RunFor(1.5);
        Assert.Equal(4, Car.GroundedWheelCount);
        Assert.InRange(Uprightness, 0.999f, 1f);
        Assert.InRange(MathF.Abs(Car.CurrentSpeed), 0f, 0.05f);
    }

    public void Dispose() => Host.Dispose();
}
