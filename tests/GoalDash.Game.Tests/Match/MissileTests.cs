/*
 * Runs the missile on the first level that has an obstacle van, from parked on the car to the hit.
 * Two tests go through the car's throttle and the fire button, while the turning test places the
 * missile by hand and sets isFire itself. Launching detaches the missile from the car and hands it
 * to physics, so parent, kinematic flag and trail are checked on both sides of the launch.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The missile on the player's car, fired through the real fire button at the real obstacle vans.</summary>
public class MissileTests
{
    [Fact]
    public void StaysParkedOnTheCarUntilTheFireButtonIsPressed()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var missile = ActiveMissile(m);
        var car = gm.cars[0].Transform;
        // Full throttle for a second and a half shows that driving alone does not release the
        // missile.
        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        m.Harness.RunFor(1.5);

        Assert.False(missile.Launched);
        Assert.True(missile.rb.IsKinematic);
        Assert.False(missile.trail.ActiveSelf);
        Assert.Same(car, missile.Transform.Parent);
        // The missile already has a van as its target while parked, before any launch.
        Assert.NotNull(missile.target);
        Assert.Equal(Tags.AICar, missile.target!.Tag);
    }

    [Fact]
    public void TheFreeMissileFliesAtItsSpeedHomesInAndBlowsUpAVan()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var missile = ActiveMissile(m);
        var van = GameHarness.ChildrenOf<CarAI>(gm.levels[ObstaclesBuilder.FirstObstacleLevel - 1]).Single();
        // Fetched before the hit because the van is destroyed by it, and the particle is still
        // read afterwards.
        var explosion = van.GetComponent<Explosion>()!;
        var fire = GameHarness.ButtonOf(gm.fireButton);
        Assert.True(fire.Interactable);

        m.Harness.Click(fire);
        m.Harness.RunFrames(3);
        Assert.True(gm.isFire);
        Assert.False(fire.Interactable);
        Assert.True(missile.Launched);
        Assert.False(missile.rb.IsKinematic);
        Assert.True(missile.trail.ActiveSelf);
        Assert.Null(missile.Transform.Parent);
        Assert.True(m.World.FindObjectOfType<MissileExplosion>()!.missileParticle.ActiveSelf);

        m.Harness.RunFor(0.2);
        // The speed may differ by two percent from the missile's own setting.
        Assert.InRange(missile.rb.Velocity.Length(), missile.speed * 0.98f, missile.speed * 1.02f);

        Assert.True(m.Harness.RunUntil(() => !van.GameObject.IsAlive, 8.0), "the missile never reached the van");
        Assert.False(missile.GameObject.IsAlive);
        Assert.True(explosion.particle.ActiveSelf);
        // Blowing up the van pays no coins and does not end the match.
        Assert.Equal(0, gm.totalEarning);
        Assert.Equal("", m.Harness.Profile.GameOver);
        Assert.Equal(1, m.Harness.Profile.Missile);
    }

    [Fact]
    public void TurnsByAtMostItsTurnSpeedEachPhysicsStep()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var missile = ActiveMissile(m);
        var van = GameHarness.ChildrenOf<CarAI>(gm.levels[ObstaclesBuilder.FirstObstacleLevel - 1]).Single();
        // Holds the van still: clearing both flags stops its driving, and cancelling its scheduled
        // calls keeps them from setting it off again.
        van.isForward = van.isBackward = false;
        van.CancelInvoke();

        // Launched from high above the pitch pointing straight away from the van.
        missile.Transform.SetParent(null);
        var away = van.Transform.Position - missile.Transform.Position;
        away.Y = 0f;
        // The missile ends up 30 units from the van on its own side and 20 above it, facing the
        // other way. It must turn roughly 146 degrees to point at the van, which leaves room to
        // turn at the limit throughout the measurement.
        missile.Transform.Position = van.Transform.Position - (Vector3.Normalize(away) * 30f) + new Vector3(0f, 20f, 0f);
        missile.Transform.Rotation = MathUtil.LookRotation(-Vector3.Normalize(away), Vector3.UnitY);
        gm.isFire = true;
        // One frame lets the launch take effect before the starting rotation is recorded.
        m.Harness.RunFrames(1);
        var step = m.World.Time.FixedDeltaTime;
        var before = missile.Transform.Rotation;
        m.Harness.RunFor(step * 10);
        var turned = MathUtil.Angle(before, missile.Transform.Rotation);
        var steps = 10f;
        // Ten steps should turn the missile by ten times turnSpeed. The band of 8 to 12 times
        // allows for frames and physics steps not lining up exactly.
        Assert.InRange(turned, (steps - 2f) * missile.turnSpeed, (steps + 2f) * missile.turnSpeed);
    }

    private static Missile ActiveMissile(MatchSession m) => m.World.FindObjectOfType<Missile>() ?? throw new InvalidOperationException("no missile on the car");
}
