using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics;

/// <summary>
/// A hard hit can push one body deep into another; the frame that resolves it allocates nothing, even when it is the
/// first deep overlap this thread has ever solved.
/// </summary>
public class DeepOverlapAllocationTests
{
    [Fact]
    public void TheFirstDeepOverlapOnAThreadAllocatesNothing()
    {
        long bytes = -1;
        long contactsBegun = -1;
        Exception? failure = null;

        // A thread of its own, so no earlier test has already made the physics solver's buffers on it.
        var thread = new Thread(() =>
        {
            try
            {
                using var scene = new PhysicsScene();
                scene.Floor();
                var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
                var body = crate.AddComponent<Rigidbody>();
                body.Mass = 5f;
                scene.Steps(30);

                var begun = scene.World.Physics.CollisionsBegun;
                crate.Transform.Position = new Vector3(0, 0.1f, 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                scene.Steps(1);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                contactsBegun = scene.World.Physics.CollisionsBegun - begun;
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.Equal(0, contactsBegun);
        Assert.Equal(0, bytes);
    }
}
