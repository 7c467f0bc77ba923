/*
 * Puts the car through a wall crash, a heavy side hit and the reset key, and checks that it ends
 * up where and how it should. Each test settles the car on the track first, so its start pose and
 * wheel contact are known. Conditions that must hold for the result to mean anything, such as
 * reaching speed or being struck, are asserted along the way.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Vehicles.Tests.Support;

namespace GoalDash.Vehicles.Tests;

public sealed class VehicleControllerRobustnessTests
{
    private const float WallZ = 60f;

    [Fact]
    public void DrivingIntoAWallAtTopSpeedLeavesTheCarOnItsWheels()
    {
        using var track = new VehicleTrack(addScenery: world =>
        {
            var wall = world.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 2f, WallZ);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 4f, 1f);
        });
        track.Settle();
        track.Drive(1f);
        var fast = track.Host.RunUntil(() => track.Car.CurrentSpeed > 25f, 5.0);
        Assert.True(fast);

        // Kept outside the lambda because the condition runs repeatedly and compares each speed
        // with the last. A fall from 26 to 15 counts as the crash; gentle slowing does not, nor
        // does the first call, which compares with 0.
        var speedBefore = 0f;
        var hit = track.Host.RunUntil(
            () =>
            {
                var s = track.Car.CurrentSpeed;
                var crashed = speedBefore > 20f && s < speedBefore - 10f;
                speedBefore = s;
                return crashed;
            },
            4.0);
        Assert.True(hit, "the car never met the wall");
        // The wall is one unit thick, so its near face is at 59.5; the car's position must lie
        // between 56 and 60.
        Assert.InRange(track.Position.Z, WallZ - 4f, WallZ);

        track.Drive(0f);
        track.RunFor(3.0);

        Assert.True(track.Uprightness > 0.98f, $"up {track.Uprightness}");
        Assert.Equal(4, track.Car.GroundedWheelCount);
        Assert.True(track.Position.Z < WallZ, "the car went through the wall");
    }

    [Fact]
    public void AHardSideHitByAHeavyBallDoesNotFlipTheCar()
    {
        Rigidbody ball = null!;
        using var track = new VehicleTrack(addScenery: world =>
        {
            var obj = world.CreateObject("Ball");
            // Twelve units to the side and resting on the floor, the ball stays clear of the car
            // while it settles.
            obj.Transform.Position = new Vector3(-12f, 1.5f, 0f);
            obj.AddComponent<SphereCollider>().Radius = 1.5f;
            ball = obj.AddComponent<Rigidbody>();
            ball.Mass = VehicleTrack.CarMass;
        });
        track.Settle();

        ball.Velocity = new Vector3(30f, 0f, 0f);
        // Sideways speed can only come from the ball here, as no throttle or steering is set.
        var struck = track.Host.RunUntil(() => track.Car.Body.Velocity.X > 5f, 2.0);
        Assert.True(struck, "the ball never reached the car");

        track.RunFor(4.0);

        Assert.True(track.Uprightness > 0.98f, $"up {track.Uprightness}");
        Assert.Equal(4, track.Car.GroundedWheelCount);
        Assert.True(track.Position.X > 1f, "the hit did not push the car");
    }

    [Fact]
    public void TheResetKeyPutsATippedMovingCarBackUprightAtItsStart()
    {
        using var track = new VehicleTrack();
        track.Settle();
        var start = track.Car.StartPose;
        track.Drive(1f, 1f);
        track.RunFor(2.0);
        // A roll of 120 degrees brings the car's up vector to about −0.5 in Y, past its side,
        // which the uprightness check below confirms before the reset.
        track.Car.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 40f, 120f);
        track.RunFrames(2);
        Assert.True(Vector3.Distance(track.Position, start.Position) > 10f);
        Assert.True(track.Uprightness < 0f);

        track.Drive(0f);
        track.Script.Tap(KeyCode.R);
        track.RunFrames(1);

        // Exact equality holds because the pose is read after the very frame that saw the tap,
        // before the car has moved again.
        Assert.Equal(start.Position, track.Position);
        Assert.True(track.Uprightness > 0.9999f);
        Assert.Equal(Vector3.Zero, track.Car.Body.Velocity);

        track.RunFor(1.5);
        Assert.InRange(Vector3.Distance(track.Position, start.Position), 0f, 0.05f);
        Assert.Equal(4, track.Car.GroundedWheelCount);
    }

    [Fact]
    public void TheResetKeyDoesNothingWhileTheInputIsDisabled()
    {
        using var track = new VehicleTrack();
        track.Settle();
        track.Drive(1f);
        track.RunFor(1.0);
        track.Input.Enabled = false;
        // The car is well ahead of its start by now, so a reset would bring Z back below this
        // value, while coasting only raises it.
        var z = track.Position.Z;

        track.Script.Tap(KeyCode.R);
        track.RunFrames(1);
        track.RunFor(2.0);

        Assert.True(track.Position.Z > z, "the car was reset");
        // The script's vertical axis is still at 1, so a zero throttle shows that the disabled
        // component no longer passes input on.
        Assert.Equal(0f, track.Car.Throttle);
    }
}
