using System.Numerics;
using GoalDash.Engine;
using GoalDash.Vehicles.Tests.Support;

namespace GoalDash.Vehicles.Tests;

/// <summary>A car on its roof, or stuck on something it cannot drive off, goes back to its start after two seconds.</summary>
public sealed class StrandedCarResetTests
{
    private static VehicleTrack Track(Action<World>? scenery = null)
    {
        var track = new VehicleTrack(addScenery: world =>
        {
            scenery?.Invoke(world);
            world.FindObjectByName("Car")!.AddComponent<StrandedCarReset>();
        });
        track.Settle();
        return track;
    }

    [Fact]
    public void ACarOnItsRoofIsPutBackUprightAtItsStartAfterTwoSeconds()
    {
        using var track = Track();
        track.Drive(1f);
        track.RunFor(1.0);
        track.Drive(0f);

        // The car rights itself in the air; with that switched off it stays on its roof as a wedged car would.
        track.Car.uprightStiffness = 0f;
        track.Car.uprightDamping = 0f;
        track.Car.Transform.SetPositionAndRotation(track.Position + new Vector3(0f, 1.0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        track.Car.Body.Velocity = Vector3.Zero;

        track.RunFor(1.5);
        Assert.True(track.Uprightness < 0f, "reset too early");

        track.RunFor(0.7);
        Assert.True(track.Uprightness > 0.99f, $"still upside down: up {track.Uprightness}");
        Assert.InRange(Vector3.Distance(track.Position, track.Car.StartPose.Position), 0f, 0.3f);
    }

    [Fact]
    public void ACarPerchedOnAFrameIsResetButOneParkedOnTheGroundIsNot()
    {
        using var track = Track(world =>
        {
            var frame = world.CreateObject("Goal frame");
            frame.Transform.Position = new Vector3(0f, 1.25f, 30f);
            frame.AddComponent<BoxCollider>().Size = new Vector3(6f, 2.5f, 6f);
        });

        // Parked away from the start, at rest on its wheels: left alone.
        track.Car.Transform.Position = new Vector3(10f, 0.5f, 0f);
        track.RunFor(3.0);
        Assert.InRange(track.Position.X, 9.5f, 10.5f);

        track.Car.Transform.Position = new Vector3(0f, 3.2f, 30f);
        track.RunFor(1.0);
        Assert.True(track.Position.Y > 2f, "the car fell off the frame: the test shows nothing");
        track.RunFor(1.5);
        Assert.InRange(Vector3.Distance(track.Position, track.Car.StartPose.Position), 0f, 0.3f);
    }
}
