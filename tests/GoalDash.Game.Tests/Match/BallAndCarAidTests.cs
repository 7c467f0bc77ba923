/*
 * Checks motion frame by frame against worked numbers. The ball's swing and the slow-motion ramp
 * run inside a real MatchSession, while boost, steering and wheel spin run in a bare World stepped
 * by a HeadlessHost, with only the components they need. Settings go in before the frames that use
 * them, and keys are pressed or released between frames.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The ball's swing, and the car's boost, steering aid and wheel spin.</summary>
public class BallAndCarAidTests
{
    [Fact]
    public void SwingGoesDownFirstTurnsAtBothEndsAndStopsWhenSet()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1);
        var ball = m.Ball;
        ball.clampMin = 0f;
        ball.clampMax = 4f;
        ball.rb.UseGravity = false;

        // Facing +z, so that the ball's own z (the way it swings) is the world's.
        ball.Transform.SetPositionAndRotation(new Vector3(0f, 1.25f, 2f), Quaternion.Identity);

        m.Harness.RunFrames(1);
        // One frame of 1/60 s at 3 units per second takes the ball from 2 to 1.95, which fixes
        // both the speed and the first direction.
        Assert.Equal(2f - (3f / 60f), ball.Transform.Position.Z, 3);
        // The ends are compared exactly, so the swing must land on its limits and not overshoot
        // them. Going from 1.95 to 0 takes 0.65 s and from 0 to 4 about 1.33 s, both within the
        // time allowed.
        Assert.True(m.Harness.RunUntil(() => ball.Transform.Position.Z == 0f, 1));
        Assert.True(m.Harness.RunUntil(() => ball.Transform.Position.Z == 4f, 1.5));
        m.Harness.RunFrames(1);
        Assert.True(ball.Transform.Position.Z < 4f);

        m.Harness.Click(m.SetBallButton);
        var set = ball.Transform.Position.Z;
        // A ball still swinging would move about 3 units in this second, so an unchanged position
        // shows that it has stopped.
        m.Harness.RunFor(1.0);
        Assert.Equal(set, ball.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The second value is the least width of swing across the shot; 0 selects the check that there
    /// is none.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)] // the first level's test is the set ball: it swings across the shot as far as along it
    [InlineData(2, 0f)] // from the second the vans are the test and the ball swings straight at the goal
    [InlineData(20, 0f)]
    public void UntouchedTheBallSwingsTheWayItsLevelLays(int level, float across)
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, level);
        var ball = m.Ball;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // Eight seconds at 60 frames each, during which the outermost positions on both axes are
        // kept.
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            m.Harness.RunFrames(1);
            var p = ball.Transform.Position;
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        }

        Assert.True(maxZ - minZ > 2.5f, $"level {level}: the ball swung {maxZ - minZ:F2} along the shot");
        if (across > 0f)
        {
            // Both spans must be nearly equal as well as wide, which means a diagonal swing: 5.3
            // across and 5.5 along would pass.
            Assert.True(maxX - minX > across && MathF.Abs((maxX - minX) - (maxZ - minZ)) < 0.5f, $"level {level}: the ball swung {maxX - minX:F2} across the shot and {maxZ - minZ:F2} along it");
        }
        else
        {
            Assert.True(maxX - minX < 0.01f, $"level {level}: the ball swung {maxX - minX:F2} across the shot");
        }
    }

    [Fact]
    public void BoostAddsTenUnitsPerSecondSquaredOrOneKickPerPress()
    {
        using var world = new World(new WorldOptions { RethrowCallbackExceptions = true });
        using var host = new HeadlessHost(world, 1f / 50f);
        // Without gravity, the boost is what changes the velocity here.
        world.Physics.Gravity = Vector3.Zero;
        var car = world.CreateObject("Car");
        var body = car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        var nitro = car.AddComponent<VehicleNitro>();
        nitro.rightBoostParticle = world.CreateObject("Right flame", car);
        nitro.leftBoostParticle = world.CreateObject("Left flame", car);
        host.RunFrames(1);

        host.Script.Press(KeyCode.N);
        // Fifty frames of 0.02 s make one second, so 10 units per second squared gives a speed of
        // 10.
        host.RunFrames(50);
        Assert.Equal(10f, body.Velocity.Z, 1);

        nitro.mode = BoostMode.Impulse;
        // The key is let go and a frame is run before the next press, so that the press counts as
        // a new one.
        host.Script.Release(KeyCode.N);
        body.Velocity = new Vector3(0f, 0f, 30f);
        host.RunFrames(1);
        host.Script.Press(KeyCode.N);
        // The key stays down for ten frames, yet 30 must become 40: one kick of 10, not one per
        // frame.
        host.RunFrames(10);
        Assert.Equal(40f, body.Velocity.Z, 3);

        host.Script.Release(KeyCode.N);
        // At 50, the top speed, even a fresh press adds nothing.
        body.Velocity = new Vector3(0f, 0f, 50f);
        host.RunFrames(1);
        host.Script.Press(KeyCode.N);
        host.RunFrames(2);
        Assert.Equal(50f, body.Velocity.Z, 3);
    }

    /// <summary>
    /// One step adds 10 * 0.02 = 0.2. The limit is tested before the push and the result is not cut
    /// back to it, so 49.9 ends at 50.1, while 50 gets no push.
    /// </summary>
    [Theory]
    [InlineData(20f, true, 20.2f)]
    [InlineData(49.9f, true, 50.1f)]
    [InlineData(50f, false, 50f)]
    [InlineData(60f, false, 60f)]
    public void BoostShowsItsFlamesAndPushesOnlyBelowTopSpeed(float speed, bool boosting, float speedAfterOneStep)
    {
        using var world = new World(new WorldOptions { RethrowCallbackExceptions = true });
        using var host = new HeadlessHost(world, 1f / 50f);
        world.Physics.Gravity = Vector3.Zero;
        var car = world.CreateObject("Car");
        var body = car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        var nitro = car.AddComponent<VehicleNitro>();
        nitro.rightBoostParticle = world.CreateObject("Right flame", car);
        nitro.leftBoostParticle = world.CreateObject("Left flame", car);
        // The flames start in the opposite state to the expected one, so the test passes only if
        // the boost code switches them.
        nitro.rightBoostParticle.SetActive(!boosting);
        nitro.leftBoostParticle.SetActive(!boosting);
        host.RunFrames(1);

        body.Velocity = new Vector3(0f, 0f, speed);
        host.Script.Press(KeyCode.N);
        host.RunFrames(1);

        Assert.Equal(boosting, nitro.rightBoostParticle.ActiveSelf);
        Assert.Equal(boosting, nitro.leftBoostParticle.ActiveSelf);
        Assert.Equal(speedAfterOneStep, body.Velocity.Z, 3);
    }

    /// <summary>
    /// With a time scale of 0 game time stands still, yet the angles must come out the same as at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void SteeringAidAndWheelSpinCountFramesNotSeconds(float timeScale)
    {
        using var world = new World(new WorldOptions { RethrowCallbackExceptions = true });
        using var host = new HeadlessHost(world);
        var steer = world.CreateObject("Steer").AddComponent<CarController>();
        steer.clampMin = -30f;
        steer.clampMax = 30f;
        steer.speed = 2f;
        steer.rightSkid = world.CreateObject("Right skid");
        steer.leftSkid = world.CreateObject("Left skid");
        var wheel = world.CreateObject("Wheel").AddComponent<WheelRotation>();
        wheel.speed = 10f;
        world.Time.TimeScale = timeScale;
        host.Script.SetAxis(InputSystem.Horizontal, 1f);

        host.RunFrames(10);
        // Ten frames at speed 2 give 20 degrees, negative for input to the right. Sixty frames
        // would give -120, so the later reading of -30 comes from the clamp.
        Assert.Equal(-20f, steer.yRotation, 3);
        host.RunFrames(50);
        Assert.Equal(-30f, steer.yRotation);
        // The transform turns by the opposite sign of yRotation: -30 there is +30 here.
        Assert.Equal(30f, steer.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, steer.Transform.EulerAngles.X, 2);

        // 60 frames of 10 degrees: 600 degrees, that is 240 past whole turns.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 600f * MathF.PI / 180f);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.Rotation)) > 0.9999f);
        // The skid does depend on game time: it is hidden at scale 1 and still active at scale 0.
        Assert.Equal(timeScale > 0f, !steer.rightSkid.ActiveSelf);
    }

    [Fact]
    public void TimeManagerRampsBackToNormalInRealTimeAndLogsEachStep()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1);
        var ramp = m.World.CreateObject("Slow motion").AddComponent<TimeManager>();
        ramp.slowMotion();
        Assert.Equal(0.05f, m.World.Time.TimeScale);
        Assert.Equal(0.001f, m.World.Time.FixedDeltaTime, 6);
        // Taken after slowMotion, so that only lines logged during the ramp are searched below.
        var logged = m.Harness.Log.Count;

        m.Harness.RunFrames(1);
        // The scale rises by 0.5 per unscaled second. Counted in slowed time, the first frame
        // would add only a twentieth of this.
        Assert.Equal(0.05f + (0.5f / 60f), m.World.Time.TimeScale, 4);
        Assert.True(m.Harness.RunUntil(() => !ramp.Enabled, 2.0));
        // Climbing from 0.05 to 1 at 0.5 per second takes 1.9 s. The clock also includes the
        // frames before the ramp, hence a range.
        Assert.InRange(m.World.Time.UnscaledTime, 1.85, 2.0);
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.Contains(m.Harness.Log.Skip(logged), line => line.EndsWith('1'));
        // The end of the ramp restores the time scale only; the fixed step keeps its slow-motion
        // value.
        Assert.Equal(0.001f, m.World.Time.FixedDeltaTime, 6);
    }
}
