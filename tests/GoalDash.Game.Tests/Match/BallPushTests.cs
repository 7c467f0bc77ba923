using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;
using GoalDash.Vehicles;

namespace GoalDash.Game.Tests.Match;

/// <summary>How hard and how long the ball is pushed by a hit at a known car speed, in a real match.</summary>
public class BallPushTests
{
    private const float SceneValue = 7f;

    [Theory]
    [InlineData(9.99f, 5f)]
    [InlineData(10f, SceneValue)]
    [InlineData(10.01f, 50f)]
    [InlineData(999.9f, 50f)]
    [InlineData(1000f, SceneValue)]
    [InlineData(5000f, SceneValue)]
    [InlineData(-8f, 5f)]
    public void CarSpeedPicksThePushMultiplier(float carSpeed, float expected) => Assert.Equal(expected, Ball.PushMultiplier(carSpeed, SceneValue));

    [Fact]
    public void PushRunsAlongTheLineFromCarToBallAndGrowsWithSpeed()
    {
        // A car at 20 with the strong multiplier pushes with 1000 along the line from car to ball.
        Assert.Equal(new Vector3(0f, 0f, 1000f), Ball.PushForce(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 4f), 20f, 50f));
        var pull = Ball.PushForce(Vector3.Zero, new Vector3(3f, 0f, 4f), -5f, 5f);
        Assert.True(Vector3.Distance(new Vector3(-15f, 0f, -20f), pull) < 1e-4f, $"a reversing car pulls the ball towards itself, got {pull}");
    }

    [Theory]
    [InlineData(9.5f, 5f)]
    [InlineData(10.5f, 50f)]
    [InlineData(20f, 50f)]
    public void AHitInTheMatchSetsTheMultiplierByTheCarsSpeed(float carSpeed, float expected)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var ball = m.Ball;
        ball.speed = SceneValue;
        var car = gm.cars[0];
        SpeedPin.Pin(car, carSpeed);

        Assert.True(m.Harness.RunUntil(() => ball.IsPushing, 6), "the pinned car never reached the ball");
        Assert.Equal(carSpeed, car.GetComponent<VehicleController>()!.CurrentSpeed, 2);
        var before = ball.rb.Velocity.Z;
        m.Harness.RunFrames(2);

        Assert.Equal(expected, ball.speed);
        Assert.True(ball.rb.Velocity.Z > before, "the push drives the ball on towards the goal");
    }

    /// <summary>
    /// A push lasts 0.02 s of game time from its first step, whatever the frame rate and wherever in a frame the hit
    /// falls: one or two steps of 0.02 s, about ten of 0.002 s (in slow motion, and at full speed after a goal).
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1f / 60f, 20f)]
    [InlineData(0.02f, 1f, 1f / 60f, 27f)]
    [InlineData(0.02f, 1f, 1f / 30f, 20f)]
    [InlineData(0.02f, 1f, 1f / 30f, 33f)]
    [InlineData(0.02f, 1f, 1f / 144f, 23f)]
    [InlineData(0.02f, 1f, 1f / 20f, 31f)]
    [InlineData(0.002f, 0.1f, 1f / 60f, 20f)]
    [InlineData(0.002f, 0.1f, 1f / 30f, 29f)]
    [InlineData(0.002f, 1f, 1f / 60f, 20f)]
    [InlineData(0.002f, 1f, 1f / 60f, 26f)]
    [InlineData(0.002f, 1f, 1f / 30f, 21f)]
    [InlineData(0.002f, 1f, 1f / 144f, 34f)]
    public void APushLastsTwoHundredthsOfASecondOfPhysics(float fixedStep, float timeScale, float frameSeconds, float carSpeed)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        m.Harness.Host.FrameSeconds = frameSeconds;
        m.World.Time.FixedDeltaTime = fixedStep;
        m.World.Time.TimeScale = timeScale;
        var ball = m.Ball;
        var steps = ball.GameObject.AddComponent<PushStepCounter>();
        steps.ball = ball;
        SpeedPin.Pin(gm.cars[0], carSpeed);

        Assert.True(m.Harness.RunUntil(() => steps.FirstPushSteps > 0, 8 / timeScale), "the pinned car never pushed the ball");

        var lasted = steps.FirstPushSteps * fixedStep;
        Assert.InRange(lasted, 0.02f - 1e-5f, 0.02f + fixedStep + 1e-5f);
    }

    /// <summary>Counts the physics steps of the ball's first push; it runs after the ball in each step, so it sees what the ball did.</summary>
    private sealed class PushStepCounter : Component
    {
        public Ball ball = null!;
        private int pushing;

        /// <summary>The steps of the first push once it has ended, else 0.</summary>
        public int FirstPushSteps { get; private set; }

        protected override void FixedUpdate()
        {
            if (FirstPushSteps > 0)
            {
                return;
            }

            if (ball.IsPushing)
            {
                pushing++;
            }
            else if (pushing > 0)
            {
                FirstPushSteps = pushing;
            }
        }
    }
}
