/*
 * Plays career and bonus matches on the first obstacle level and checks how its one obstacle car
 * patrols, reacts to the ball and is destroyed by a missile. Each test opens its own MatchSession,
 * starts a match, fetches the car through Obstacles, and then advances the harness before reading
 * any state. Strikes come out of the physics: ThrowAt only places the ball beside the car and
 * gives it speed, and the tests that use it click the set-ball button first. What follows a strike
 * is read from the GameManager, the car's Explosion and the stored profile.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>Obstacle cars of the real levels, met by the real ball and the missile under real physics.</summary>
public class CarAITests
{
    // Each turn comes on the first frame at or after its time, so an end may shift by a frame or two of travel.
    private const float FrameTravel = ObstaclesBuilder.ObstacleSpeed / 60f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnObstacleCarPatrolsItsLaneTurningAtTheSameEnds(bool driving)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var car = Obstacles(gm, ObstaclesBuilder.FirstObstacleLevel).Single();
        if (!driving)
        {
            // As a scene would set it up: neither flag, nothing queued.
            car.isForward = false;
            car.isBackward = false;
            // Clearing the flags alone would leave a queued turn free to set the car moving again,
            // so the pending calls are dropped too.
            car.CancelInvoke();
        }

        // Position and heading are taken once, before any turn, so that later samples are all
        // measured along the same fixed axis.
        var start = car.Transform.Position;
        var forward = car.Transform.Forward;
        var leg = ObstaclesBuilder.ObstacleSpeed * ObstaclesBuilder.ObstacleLegSeconds;
        // A driving car is sampled at the end of each leg: one leg out, back at 0, out again, back
        // again. A car with nothing set must read 0 at all four samples.
        var expected = driving ? new[] { leg, 0f, leg, 0f } : [0f, 0f, 0f, 0f];
        foreach (var along in expected)
        {
            m.Harness.RunFor(ObstaclesBuilder.ObstacleLegSeconds);
            // The projection gives a signed distance along the lane, so a car that set off the
            // wrong way would read negative and fail.
            var travelled = Vector3.Dot(car.Transform.Position - start, forward);
            // The margin is three frames of travel either way, because turn delays add up over the
            // four legs.
            Assert.InRange(travelled, along - (3f * FrameTravel), along + (3f * FrameTravel));
        }
    }

    [Fact]
    public void TheBallStrikingAnObstacleCarIsRemovedStopsTheClockAndFailsTheAttempt()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var car = Obstacles(gm, ObstaclesBuilder.FirstObstacleLevel).Single();
        m.Harness.Click(m.SetBallButton);
        // The clock is switched on by hand, since no player car touches the ball here. Without
        // this the later check that the strike stopped it would prove nothing.
        gm.timeON = true;
        var ball = gm.balls[0];
        ThrowAt(m, ball, car);

        // The ball covers 5 units at 15 units a second, about a third of a second, so the limit of
        // 2 seconds is ample.
        Assert.True(m.Harness.RunUntil(() => !ball.IsAlive, 2.0), "the ball never struck the car");
        Assert.False(gm.timeON);
        // Read straight after the strike, to show later that the remaining time no longer moves.
        var clock = gm.totalTime;
        var explosion = car.GetComponent<Explosion>()!;
        Assert.True(explosion.Enabled);
        Assert.True(explosion.particle.ActiveSelf);
        Assert.All(car.carObjectsOff, part => Assert.False(part.GetComponent<MeshRenderer>()!.Enabled));

        // The failure is delayed. After about 1 second the blast is over but no result is stored
        // yet; after about 3 seconds the attempt is recorded as failed.
        m.Harness.RunFor(1.05);
        Assert.False(explosion.particle.ActiveSelf);
        Assert.Equal(clock, gm.totalTime);
        Assert.Equal("", m.Harness.Profile.GameOver);
        m.Harness.RunFor(2.0);
        Assert.Equal(ProfileKeys.LevelFailed, m.Harness.Profile.GameOver);
        Assert.True(gm.gameOverScript.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void InABonusLevelEveryStrikePaysAndTheBallStaysInPlay()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Bonus, ObstaclesBuilder.FirstObstacleLevel);
        var car = Obstacles(gm, ObstaclesBuilder.FirstObstacleLevel).Single();
        m.Harness.Click(m.SetBallButton);
        var ball = gm.balls[0];
        for (var strike = 1; strike <= 3; strike++)
        {
            ThrowAt(m, ball, car);
            // The target grows with each strike, 100, then 200, then 300, so an earlier payment
            // cannot satisfy a later round. The exact total after the loop rules out a strike that
            // paid twice.
            Assert.True(m.Harness.RunUntil(() => gm.totalEarning >= strike * 100, 2.0), $"strike {strike} did not pay");
            Assert.True(ball.IsAlive);

            // Out of the way before it can bounce back for another strike.
            BallMoves.Teleport(ball, car.Transform.Position + (car.Transform.Right * 15f) + new Vector3(0f, GamePlayLayout.BallRadius, 0f), Vector3.Zero);
            m.Harness.RunFor(0.3);
        }

        Assert.Equal(300, gm.totalEarning);
        Assert.False(gm.carAIHit);
        Assert.Equal("", m.Harness.Profile.GameOver);
        Assert.Equal("$ 300", gm.earningText.Text);
    }

    [Fact]
    public void AMissileReachingACarRemovesBothAndChangesNothingElse()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var car = Obstacles(gm, ObstaclesBuilder.FirstObstacleLevel).Single();
        gm.timeON = true;
        var explosion = car.GetComponent<Explosion>()!;
        var missile = m.World.CreateObject("Missile");
        missile.Tag = Tags.Missile;
        missile.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, 0f);
        // Being kinematic, the missile stays where it is put instead of falling, and the trigger
        // collider reports the overlap without pushing the car.
        missile.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = missile.AddComponent<SphereCollider>();
        trigger.Radius = 0.4f;
        trigger.IsTrigger = true;

        Assert.True(m.Harness.RunUntil(() => car.IsDestroyed, 1.0), "the car was not blown up");
        Assert.False(missile.IsAlive);
        // A missile hit earns nothing, leaves the clock running and does not count as the ball
        // hitting a car.
        Assert.Equal(0, gm.totalEarning);
        Assert.True(gm.timeON);
        Assert.False(gm.carAIHit);
        Assert.True(explosion.particle.ActiveSelf);
    }

    /// <summary>
    /// Level numbers start at 1 while the levels list starts at 0.
    /// </summary>
    private static List<CarAI> Obstacles(GameManager gm, int level) => GameHarness.ChildrenOf<CarAI>(gm.levels[level - 1]);

    /// <summary>Sends the ball at the car's side from a few units away.</summary>
    private static void ThrowAt(MatchSession m, GameObject ball, CarAI car)
    {
        // The aim point is raised by the ball's radius, so the ball travels at rolling height
        // above the car's origin.
        var target = car.Transform.Position + new Vector3(0f, GamePlayLayout.BallRadius, 0f);
        var side = car.Transform.Right;
        BallMoves.Teleport(ball, target + (side * 5f), -side * 15f);
        // One frame is run here so that callers begin waiting with the throw already under way.
        m.Harness.RunFrames(1);
    }
}
