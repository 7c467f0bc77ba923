using System.Numerics;
using GoalDash.Game.Match;
using GoalDash.Vehicles;

namespace GoalDash.Game.Tests.Match;

/// <summary>How hard the ball is pushed by a hit at a known car speed.</summary>
public class BallPushTests
{
    private const float SceneValue = 7f;

    [Theory]
    [InlineData(9.99f, Ball.WeakPush)]
    [InlineData(10f, SceneValue)]
    [InlineData(10.01f, Ball.StrongPush)]
    [InlineData(999.9f, Ball.StrongPush)]
    [InlineData(1000f, SceneValue)]
    [InlineData(5000f, SceneValue)]
    [InlineData(-8f, Ball.WeakPush)]
    public void CarSpeedPicksThePushMultiplier(float carSpeed, float expected) => Assert.Equal(expected, Ball.PushMultiplier(carSpeed, SceneValue));

    [Fact]
    public void PushRunsAlongTheLineFromCarToBallAndGrowsWithSpeed()
    {
        Assert.Equal(new Vector3(0f, 0f, 1000f), Ball.PushForce(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 4f), 20f, Ball.StrongPush));
        var pull = Ball.PushForce(Vector3.Zero, new Vector3(3f, 0f, 4f), -5f, Ball.WeakPush);
        Assert.True(Vector3.Distance(new Vector3(-15f, 0f, -20f), pull) < 1e-4f, $"a reversing car pulls the ball towards itself, got {pull}");
    }

    [Theory]
    [InlineData(9.5f, Ball.WeakPush)]
    [InlineData(10.5f, Ball.StrongPush)]
    [InlineData(20f, Ball.StrongPush)]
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
}
