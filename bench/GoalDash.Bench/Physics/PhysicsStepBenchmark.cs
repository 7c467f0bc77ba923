/*
 * Builds one scene twice, once through the engine's own world and once straight in Jitter2, and
 * times a step of each, so that the ratio to the baseline shows what the engine's layer adds.
 * Setup builds and warms both worlds; the two benchmark methods then step the fields it filled,
 * and nothing resets the scenes between measurements. A position, size or speed changed in
 * BuildScene has to be changed in BuildRaw too, because only the obstacle positions and two
 * constants are shared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GoalDash.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace GoalDash.Bench.Physics;

/// <summary>
/// One physics step of a match-sized scene (pitch, four walls, sixteen obstacle cars, a goal trigger, the ball and the player's car),
/// through the engine's layer and through Jitter2 driven directly with the same bodies.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int ObstacleCount = 16;
    private const int WarmUpSteps = 200;

    private World world = null!;
    private JWorld raw = null!;

    /// <summary>
    /// HeadlessMatchBenchmark gives 0.002 s as the step a career level shrinks to after its first
    /// goal. Setup runs again for each value, so the warm-up uses the same step length as the
    /// measurement.
    /// </summary>
    [Params(0.02f, 0.002f)]
    public float Dt { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        // BuildScene creates its objects through the world field, so the field has to be assigned
        // before this call.
        world.Build(BuildScene);
        raw = BuildRaw();
        for (var i = 0; i < WarmUpSteps; i++)
        {
            EngineStep();
            raw.Step(Dt, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        raw.Dispose();
    }

    /// <summary>
    /// Stays on the calling thread, so that worker scheduling adds no noise to the baseline.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void RawJitter() => raw.Step(Dt, multiThread: false);

    /// <summary>
    /// Event dispatch is timed along with the step, so the result covers delivering the step's
    /// events as well as simulating it. Setup also calls this method to warm the engine's world.
    /// </summary>
    [Benchmark]
    public void EngineStep()
    {
        world.Physics.Step(Dt);
        world.Physics.DispatchEvents();
    }

    /// <summary>
    /// Lays the cars out in four columns 12 apart and four rows 18 apart, centred on the pitch: i =
    /// 5 is column 1, row 1, which gives x = -6 and z = -9. A height of 0.75 is half a car's 1.5,
    /// so the cars stand on y = 0.
    /// </summary>
    private static Vector3 ObstaclePosition(int i) => new(((i % 4) * 12f) - 18f, 0.75f, ((i / 4) * 18f) - 27f);

    private void BuildScene()
    {
        // The pitch is 1 thick and centred at -0.5, so its top is y = 0. The side walls are 1
        // thick and centred at 30.5, so their inner faces meet the pitch's edge at 30.
        StaticBox("Pitch", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 100));
        StaticBox("WallL", new Vector3(-30.5f, 2, 0), new Vector3(1, 4, 100));
        StaticBox("WallR", new Vector3(30.5f, 2, 0), new Vector3(1, 4, 100));
        StaticBox("WallN", new Vector3(0, 2, 50.5f), new Vector3(60, 4, 1));
        StaticBox("WallS", new Vector3(0, 2, -50.5f), new Vector3(60, 4, 1));
        StaticBox("Goal", new Vector3(0, 2.5f, 48f), new Vector3(12, 5, 4)).GetComponent<BoxCollider>()!.IsTrigger = true;
        for (var i = 0; i < ObstacleCount; i++)
        {
            var car = StaticBox($"Obstacle{i}", ObstaclePosition(i), new Vector3(2, 1.5f, 4));
            car.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var ball = world.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 1.5f, 5);
        ball.AddComponent<SphereCollider>().Radius = 1.5f;
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.ContinuousCollision = true;
        ballBody.Velocity = new Vector3(3, 0, 8);

        var player = StaticBox("Player", new Vector3(0, 0.75f, -10), new Vector3(2, 1.5f, 4));
        var playerBody = player.AddComponent<Rigidbody>();
        playerBody.Mass = 1200f;
        playerBody.Velocity = new Vector3(0, 0, 6);
    }

    /// <summary>
    /// Adds only a collider; the callers that want an obstacle or the player add a Rigidbody to the
    /// object returned.
    /// </summary>
    private GameObject StaticBox(string name, Vector3 position, Vector3 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private JWorld BuildRaw()
    {
        // With deactivation off, resting bodies stay awake and the cost of a step does not drop as
        // the scene settles.
        var w = new JWorld { AllowDeactivation = false, SolverIterations = (8, 4) };

        // The engine's worlds start with a small broadphase pair table; so does this one, or the comparison would
        // mostly measure Jitter's walk over 16,384 empty slots.
        PairTableSize.Shrink(w);
        RawBox(w, new Vector3(0, -0.5f, 0), new Vector3(60, 1, 100), MotionType.Static);
        RawBox(w, new Vector3(-30.5f, 2, 0), new Vector3(1, 4, 100), MotionType.Static);
        RawBox(w, new Vector3(30.5f, 2, 0), new Vector3(1, 4, 100), MotionType.Static);
        RawBox(w, new Vector3(0, 2, 50.5f), new Vector3(60, 4, 1), MotionType.Static);
        RawBox(w, new Vector3(0, 2, -50.5f), new Vector3(60, 4, 1), MotionType.Static);
        RawBox(w, new Vector3(0, 2.5f, 48f), new Vector3(12, 5, 4), MotionType.Static);
        for (var i = 0; i < ObstacleCount; i++)
        {
            RawBox(w, ObstaclePosition(i), new Vector3(2, 1.5f, 4), MotionType.Kinematic);
        }

        var ball = w.CreateRigidBody();
        ball.AddShape(new SphereShape(1.5f));
        ball.Position = new JVector(0, 1.5f, 5);
        ball.EnableCcd = true;
        ball.Velocity = new JVector(3, 0, 8);
        var player = RawBox(w, new Vector3(0, 0.75f, -10), new Vector3(2, 1.5f, 4), MotionType.Dynamic);
        // Set after RawBox has added the shape, because adding a shape recomputes the body's mass
        // from it by default.
        player.SetMassInertia(1200f);
        player.Velocity = new JVector(0, 0, 6);
        return w;
    }

    private static RigidBody RawBox(JWorld w, Vector3 position, Vector3 size, MotionType motion)
    {
        var body = w.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.MotionType = motion;
        return body;
    }
}
