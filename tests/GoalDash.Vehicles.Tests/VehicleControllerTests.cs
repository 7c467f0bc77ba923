/*
 * Drives a car on a test track and checks the resulting motion: speed, position, heading and grip.
 * Each run builds its own VehicleTrack and disposes it through using, so no car state passes
 * between tests. A Drive call sets throttle and optional steering, which stay in force while
 * RunFor or RunFrames advances the simulation, until the next Drive call. Assertions read the car
 * only after such an advance, so the order of calls is part of each scenario.
 */
using System.Numerics;
using GoalDash.Vehicles.Tests.Support;

namespace GoalDash.Vehicles.Tests;

public sealed class VehicleControllerTests
{
    [Fact]
    public void FullThrottleReachesPlaySpeedInAFewSecondsAlongTheNose()
    {
        using var track = new VehicleTrack();
        track.Settle();

        track.Drive(1f);
        track.RunFor(3.0);

        Assert.InRange(track.Car.CurrentSpeed, 24f, track.Car.maxSpeed + 0.5f);
        Assert.True(track.Position.Z > 30f, $"z {track.Position.Z}");
        Assert.InRange(MathF.Abs(track.Position.X), 0f, 0.1f);
        Assert.Equal(4, track.Car.GroundedWheelCount);

        track.RunFor(4.0);
        // Seven seconds in, the speed must have levelled off: at most 1.5 below maxSpeed and 0.5
        // above it.
        Assert.InRange(track.Car.CurrentSpeed, track.Car.maxSpeed - 1.5f, track.Car.maxSpeed + 0.5f);
        Assert.True(track.Car.WheelSpinRate > 0f);
    }

    [Fact]
    public void BackwardFromStandstillReversesWithANegativeSpeed()
    {
        using var track = new VehicleTrack();
        track.Settle();

        track.Drive(-1f);
        track.RunFor(3.0);

        // Reverse speed is negative, so the faster limit is the lower bound and -8 the upper one.
        Assert.InRange(track.Car.CurrentSpeed, -track.Car.maxReverseSpeed - 0.5f, -8f);
        Assert.True(track.Position.Z < -10f, $"z {track.Position.Z}");
        Assert.True(track.Car.WheelSpinRate < 0f);
    }

    [Fact]
    public void BackwardWhileMovingBrakesToAStopFirstThenReverses()
    {
        using var track = new VehicleTrack();
        track.Settle();
        track.Drive(1f);
        track.RunFor(3.0);
        Assert.True(track.Car.CurrentSpeed > 20f);

        track.Drive(-1f);
        track.RunFrames(2);
        // While the car still rolls forward, a drive input of -1 must arrive as full brake with
        // zero throttle, not as reverse.
        Assert.Equal((0f, 1f), (track.Car.Throttle, track.Car.Brake));
        var stopped = track.Host.RunUntil(() => track.Car.CurrentSpeed < 0.5f, 2.0);
        Assert.True(stopped, $"still at {track.Car.CurrentSpeed} after 2 s of braking");

        // Letting go here matters, because holding -1 past the stop would start the car reversing
        // and spoil the rest check.
        track.Drive(0f);
        track.RunFor(1.0);
        Assert.InRange(track.Car.CurrentSpeed, -0.2f, 0.2f);
        var restZ = track.Position.Z;
        track.RunFor(1.0);
        Assert.InRange(track.Position.Z - restZ, -0.05f, 0.05f);

        track.Drive(-1f);
        track.RunFor(1.5);
        Assert.True(track.Car.CurrentSpeed < -3f, $"speed {track.Car.CurrentSpeed}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheCarTowardsItsSide(float horizontal)
    {
        using var track = new VehicleTrack();
        track.Settle();
        track.Drive(1f);
        track.RunFor(1.5);
        Assert.True(track.Car.CurrentSpeed > 12f);

        track.Drive(1f, horizontal);
        track.RunFor(1.0);

        // Positive steering turns clockwise seen from above: from +Z towards +X.
        Assert.Equal(MathF.Sign(horizontal), MathF.Sign(track.Heading));
        Assert.InRange(MathF.Abs(track.Heading), 45f, 180f);
        Assert.Equal(MathF.Sign(horizontal), MathF.Sign(track.Position.X));
        Assert.Equal(MathF.Sign(horizontal), MathF.Sign(track.Car.SteerAngle));
        Assert.True(track.Uprightness > 0.97f, $"up {track.Uprightness}");

        // Grip: the car goes where its nose points, it does not slide sideways.
        var velocity = track.Car.Body.Velocity;
        // The dot product with the car's right axis is its sideways speed; at 20 m/s it must stay
        // below 5.
        var slip = MathF.Abs(Vector3.Dot(velocity, track.Car.Transform.Right));
        Assert.True(slip < 0.25f * velocity.Length(), $"slip {slip} at {velocity.Length()}");
    }

    [Fact]
    public void AStoppedCarDoesNotTurnOnTheSpot()
    {
        using var track = new VehicleTrack();
        track.Settle();

        track.Drive(0f, 1f);
        track.RunFor(1.0);

        Assert.InRange(track.Heading, -0.5f, 0.5f);
    }

    [Fact]
    public void SameInputGivesTheSamePoseBitForBit()
    {
        // There is no Settle call, so the car's first moments on the track are compared too.
        static (Vector3, Quaternion, Vector3) Run()
        {
            using var track = new VehicleTrack();
            track.Drive(1f);
            track.RunFor(1.7);
            track.Drive(1f, 0.6f);
            track.RunFor(1.3);
            track.Drive(-1f, -1f);
            track.RunFor(1.1);
            track.Drive(0.4f, -0.3f);
            track.RunFor(2.2);
            // Guards against a hollow pass in which two cars that barely moved compare equal.
            Assert.True(track.Position.Length() > 20f);
            return (track.Position, track.Car.Transform.Rotation, track.Car.Body.Velocity);
        }

        var first = Run();
        var second = Run();

        // The tuples are compared without tolerance, so the slightest drift between runs fails.
        Assert.Equal(first, second);
    }
}
