/*
 * Checks how the chase camera follows its target by running a scene for a set time and then
 * measuring where the camera stands. The car and ball tests use the vehicle track with real
 * physics; the other two build a bare world and move an empty target by hand, so only the camera's
 * own motion counts. Each test gives the camera its target before the first frame runs.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Vehicles.Tests.Support;

namespace GoalDash.Vehicles.Tests;

public sealed class CameraControllerTests
{
    [Fact]
    public void TheChaseCameraSettlesBehindAndAboveADrivingCarLookingAtIt()
    {
        CameraController rig = null!;
        using var track = new VehicleTrack(addScenery: world =>
        {
            var cam = world.CreateObject("Car camera");
            // Starts far to the side and high up, so a camera that never moved could not pass the
            // checks below.
            cam.Transform.Position = new Vector3(30f, 20f, -40f);
            cam.AddComponent<Camera>();
            rig = cam.AddComponent<CameraController>();
        });
        rig.target = track.Car.GameObject;
        track.Settle();

        // A curve first, then a straight: the car no longer heads along +Z, so a camera keeping a
        // fixed world offset would fail the direction check.
        track.Drive(1f, 0.4f);
        track.RunFor(2.0);
        track.Drive(1f);
        track.RunFor(3.0);
        Assert.True(track.Car.CurrentSpeed > 20f);

        var toCar = track.Position - rig.Transform.Position;
        // Height is dropped so that distance and direction are judged on the ground plane alone;
        // height has its own range below. A dot product above 0.95 allows about 18 degrees of
        // error.
        var flat = new Vector3(toCar.X, 0f, toCar.Z);
        var forward = Vector3.Normalize(new Vector3(track.Car.Transform.Forward.X, 0f, track.Car.Transform.Forward.Z));
        Assert.InRange(flat.Length(), rig.distance - 2f, rig.distance + 3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat), forward) > 0.95f, "the camera is not behind the car");
        Assert.InRange(rig.Transform.Position.Y - track.Position.Y, rig.height - 0.5f, rig.height + 0.5f);
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(toCar)) > 0.95f, "the camera does not look at the car");
    }

    [Fact]
    public void TheBallCameraSwingsRoundBehindTheBallSTravel()
    {
        CameraController rig = null!;
        Rigidbody ball = null!;
        using var track = new VehicleTrack(addScenery: world =>
        {
            var obj = world.CreateObject("Ball");
            obj.Transform.Position = new Vector3(0f, 1.5f, 20f);
            obj.AddComponent<SphereCollider>().Radius = 1.5f;
            ball = obj.AddComponent<Rigidbody>();
            var cam = world.CreateObject("Ball camera");
            rig = cam.AddComponent<CameraController>();
        });
        rig.target = ball.GameObject;
        track.Settle();

        // The ball leaves along +X, square to the +Z line it was placed on. Its camera must come
        // round to the −X side, within about 26 degrees (dot product 0.9), while the ball still
        // rolls.
        ball.Velocity = new Vector3(15f, 0f, 0f);
        track.RunFor(2.0);
        Assert.True(ball.Velocity.X > 5f, "the ball stopped");

        var toBall = ball.Transform.Position - rig.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toBall.X, 0f, toBall.Z)), Vector3.UnitX) > 0.9f, $"camera at {rig.Transform.Position}, ball at {ball.Transform.Position}");
    }

    [Fact]
    public void TheCameraNeverGoesBelowTheGround()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        GameObject target = null!;
        CameraController rig = null!;
        world.Build(() =>
        {
            target = world.CreateObject("Target");
            rig = world.CreateObject("Camera").AddComponent<CameraController>();
            rig.target = target;
            // The target moves at height 0, so this offset asks for a camera at about y = −10 and
            // only the ground limit can keep it up.
            rig.height = -10f;
        });

        for (var i = 0; i < 120; i++)
        {
            target.Transform.Position = new Vector3(0f, 0f, i * 0.2f);
            host.RunFrame();
            Assert.True(rig.Transform.Position.Y >= rig.groundHeight + rig.minHeightAboveGround - 1e-4f, $"frame {i}: y {rig.Transform.Position.Y}");
        }
    }

    [Fact]
    public void FollowingDoesNotDependOnTheFrameRate()
    {
        static Vector3 Follow(float frameSeconds)
        {
            using var world = new World();
            var host = new HeadlessHost(world, frameSeconds);
            GameObject target = null!;
            CameraController rig = null!;
            world.Build(() =>
            {
                target = world.CreateObject("Target");
                rig = world.CreateObject("Camera").AddComponent<CameraController>();
                rig.target = target;
            });
            host.RunFrame();
            var snapped = rig.Transform.Position;
            // The first frame puts the camera at its full offset with no easing, so both frame
            // rates start from the same place.
            Assert.Equal(new Vector3(0f, rig.height, -rig.distance), snapped);

            // A sudden jump: the camera closes the gap over time rather than at once.
            target.Transform.Position = new Vector3(0f, 0f, 20f);
            // A third of a second is 10 frames at 30 fps and 40 at 120, so both runs cover the
            // same time and their end positions can be compared.
            host.RunFor(1.0 / 3.0);
            Assert.True(rig.Transform.Position.Z < 20f - rig.distance - 1f, "the camera jumped with its target");
            return rig.Transform.Position;
        }

        var slow = Follow(1f / 30f);
        var fast = Follow(1f / 120f);

        Assert.True(Vector3.Distance(slow, fast) < 0.05f, $"{slow} at 30 fps, {fast} at 120 fps");
    }
}
