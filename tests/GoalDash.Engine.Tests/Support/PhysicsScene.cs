/*
 * Builds a headless world in which one host frame is one physics step, since both last Step
 * seconds. Tests create boxes and balls, advance with Steps, then read positions or contacts.
 */
using System.Numerics;

namespace GoalDash.Engine.Tests.Support;

/// <summary>A bare world stepped one physics step per frame, with helpers to build bodies the way scenes do.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene()
    {
        World = new World(new WorldOptions { RethrowCallbackExceptions = true });
        World.Time.FixedDeltaTime = Step;
        Host = new HeadlessHost(World, Step);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public void Steps(int count) => Host.RunFrames(count);

    /// <summary>
    /// No Rigidbody is added, so the box is only a collider.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, string tag = "")
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, string tag = "Ball")
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// Centred at y = -0.5 and 1 high, so its top lies at y = 0; a default ball rests with its
    /// centre near 0.5.
    /// </summary>
    public GameObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "Ground");

    public void Dispose() => World.Dispose();
}
