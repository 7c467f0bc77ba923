/*
 * Plays homing missiles, a launcher and a struck target in small worlds that each test builds
 * through its own GameHarness. The 3D homing tests get their missile from Missile3D, which runs
 * one frame before setting the velocity, and their prey from Target3D. Listeners are attached
 * between those two calls, so the first lock cannot slip by unheard. The harness then runs frames
 * and the test reads the lock, the velocity or the event counts.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.GuidedMissile;

/// <summary>The homing kit in a bare world with real 3D and 2D physics: search cone, lock, loss, steering, lifetime, launcher and target.</summary>
public class GuidedMissileKitTests
{
    /// <summary>
    /// Given both to the missiles as TargetTag and to the targets as Tag; the two must match for a
    /// lock.
    /// </summary>
    private const string EnemyTag = "Enemy";

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(46f, false)] // outside the default 45-degree half-cone, though well inside the radius
    [InlineData(180f, false)]
    public void AcquiresOnlyTargetsInsideTheConeOfItsNose(float bearing, bool acquired)
    {
        using var h = new GameHarness();
        var (missile, _) = Missile3D(h, Vector3.Zero, Vector3.Zero);
        // The first lock is noted as the event fires, because this missile is at rest and free to
        // drop its target again before the run ends.
        GameObject? found = null;
        missile.m_onNewTargetFound.AddListener(() => found ??= missile.Target);
        // The target lies 6 units off, turned about the vertical: a bearing of 30 degrees puts it
        // at about (3, 0, 5.2).
        var target = Target3D(h, Vector3.Transform(Vector3.UnitZ * 6f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathUtil.Deg2Rad)));
        h.RunFor(0.2);

        Assert.Equal(acquired ? target : null, found);
    }

    [Fact]
    public void SteersTowardsItsTargetWithoutEverSpeedingUp()
    {
        using var h = new GameHarness();
        var (missile, body) = Missile3D(h, Vector3.Zero, Vector3.UnitZ * 8f);
        missile.m_canLooseTarget = false;
        // This lies about 26.6 degrees off the nose, inside the cone. The dot product of heading
        // and direction starts at 8 / 8.94 = 0.894 and falls as a missile flying straight on draws
        // nearer, so only steering can pass the 0.9 below.
        var target = Target3D(h, new Vector3(4f, 0f, 8f));
        var speeds = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // The speed is sampled after each frame, so a brief burst in mid-turn is caught as
            // well as a high speed at the end.
            h.RunFrames(1);
            speeds.Add(body.Velocity.Length());
        }

        Assert.Same(target, missile.Target);
        Assert.All(speeds, s => Assert.InRange(s, 0f, 8f + 1e-3f));
        var heading = Vector3.Normalize(body.Velocity);
        var towards = Vector3.Normalize(target.Transform.Position - missile.Transform.Position);
        // A dot product of 0.9 allows about 26 degrees between flight and target; the 0.99 below
        // allows the nose about 8 degrees off the flight.
        Assert.True(Vector3.Dot(heading, towards) > 0.9f, $"flying {heading}, target lies {towards}");
        Assert.True(Vector3.Dot(missile.Transform.Forward, heading) > 0.99f, "the nose does not point along the flight");
    }

    [Fact]
    public void ATargetThatComesNoCloserIsDroppedOnceAndThenSoughtAgain()
    {
        using var h = new GameHarness();
        var (missile, _) = Missile3D(h, Vector3.Zero, Vector3.Zero); // at rest: it stays at rest
        var lost = 0;
        var found = 0;
        missile.m_onTargetLost.AddListener(() => lost++);
        missile.m_onNewTargetFound.AddListener(() => found++);
        var target = Target3D(h, new Vector3(0f, 0f, 5f));

        Assert.True(h.RunUntil(() => missile.Target != null, 0.5));
        Assert.True(h.RunUntil(() => missile.Target == null, 0.5), "a target no closer than at acquisition was kept");
        // Counted as soon as the target is gone and before the new search succeeds: one find, one
        // loss.
        Assert.Equal((1, 1), (found, lost));
        Assert.True(h.RunUntil(() => missile.Target == target, 0.5), "the missile did not search again");
        Assert.Equal(2, found);
    }

    [Fact]
    public void AMissileThatMayNotLoseItsTargetKeepsIt()
    {
        using var h = new GameHarness();
        var (missile, _) = Missile3D(h, Vector3.Zero, Vector3.Zero);
        missile.m_canLooseTarget = false;
        var lost = 0;
        missile.m_onTargetLost.AddListener(() => lost++);
        var target = Target3D(h, new Vector3(0f, 0f, 5f));
        // One second covers both half-second windows in which the missile that may lose its target
        // finds it and drops it.
        h.RunFor(1.0);

        Assert.Same(target, missile.Target);
        Assert.Equal(0, lost);
    }

    /// <summary>
    /// A lifetime of 5 must have ended the missile by 5.1 seconds, while 0 stands for no limit
    /// rather than for an immediate end.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(0f, false)]
    public void ALifetimeEndsTheMissileAndNoneKeepsItFlying(float lifeTime, bool gone)
    {
        using var h = new GameHarness();
        var obj = h.World.CreateObject("Missile");
        var missile = obj.AddComponent<SmartMissile3D>();
        missile.m_lifeTime = lifeTime;
        h.RunFor(5.1);
        Assert.Equal(gone, !obj.IsAlive);
    }

    [Fact]
    public void TheLauncherFiresACopyAlongItsNoseOnSpaceAndATargetDestroysWhatStrikesIt()
    {
        using var h = new GameHarness();
        // The template has a Rigidbody too, yet the search for shells below must return just one,
        // so it also checks that the template itself is not counted.
        var template = h.World.CreateTemplate("Shell");
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        var launcher = h.World.CreateObject("Launcher");
        launcher.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // nose along +X
        var canon = launcher.AddComponent<Canon>();
        canon.m_projectile = template;
        canon.m_launchIntensity = 10f;

        var wall = h.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(6f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 4f);
        var animator = wall.AddComponent<Animator>();
        // The state is tied to the trigger name that Ennemy exposes, so seeing it play shows that
        // the hit reached the animator.
        animator.AddState(new AnimatorState("Shaken", Ennemy.HitTrigger) { OffsetY = AnimationCurve.Linear(0f, 0.2f, 0.5f, 0f) });
        wall.AddComponent<Ennemy>();

        h.Input.Tap(KeyCode.Space);
        h.RunFrames(2);
        var shells = new List<Rigidbody>();
        h.World.FindObjectsOfType(shells);
        var shell = Assert.Single(shells);
        // The bound only proves the direction along +X; it does not pin how launch intensity turns
        // into speed.
        Assert.True(shell.Velocity.X > 1f, $"the shell flies {shell.Velocity}");

        // The wall's near face is at x = 5.5, so a shell of radius 0.3 touches it with its centre
        // near 5.2.
        Assert.True(h.RunUntil(() => !shell.GameObject.IsAlive, 3.0), "the target did not destroy the shell");
        Assert.True(animator.IsPlaying("Shaken"), "the hit animation did not start");
    }

    [Fact]
    public void TheFlatMissileLocksAndSteersInThePlane()
    {
        using var h = new GameHarness();
        var obj = h.World.CreateObject("Missile2D");
        obj.Transform.Rotation = Quaternion.Identity; // the flat nose is the local x axis: along +X in the x, y plane
        var body = obj.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var missile = obj.AddComponent<SmartMissile2D>();
        missile.TargetTag = EnemyTag;
        missile.m_canLooseTarget = false;
        var target = h.World.CreateObject("Target2D");
        target.Tag = EnemyTag;
        // About 26.6 degrees above the nose, since the target is 6 along and 3 up.
        target.Transform.Position = new Vector3(6f, 3f, 0f);
        target.AddComponent<CircleCollider2D>().Radius = 0.5f;
        h.RunFrames(1);
        body.Velocity = new Vector2(6f, 0f);
        h.RunFor(0.3);

        Assert.Same(target, missile.Target);
        // The flight starts with no y speed and gravity is off, so a climb has to come from
        // steering.
        Assert.True(body.Velocity.Y > 0.5f, $"not turning towards the target: {body.Velocity}");
        Assert.InRange(body.Velocity.Length(), 0f, 6f + 1e-3f);
        Assert.Equal(0f, obj.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Builds a missile without gravity or a lifetime limit, so that neither disturbs a test. The
    /// velocity is set only after the first frame, and a zero velocity leaves the missile at rest.
    /// </summary>
    private static (SmartMissile3D Missile, Rigidbody Body) Missile3D(GameHarness h, Vector3 position, Vector3 velocity)
    {
        var obj = h.World.CreateObject("Missile");
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<SphereCollider>().Radius = 0.2f;
        var missile = obj.AddComponent<SmartMissile3D>();
        missile.TargetTag = EnemyTag;
        missile.m_lifeTime = 0f;
        h.RunFrames(1);
        body.Velocity = velocity;
        return (missile, body);
    }

    /// <summary>
    /// The target gets a collider but no Rigidbody, so it stays where it is put. No frame is run
    /// here: the missile can first notice it when the caller steps the world.
    /// </summary>
    private static GameObject Target3D(GameHarness h, Vector3 position)
    {
        var target = h.World.CreateObject("Target");
        target.Tag = EnemyTag;
        target.Transform.Position = position;
        target.AddComponent<SphereCollider>().Radius = 0.5f;
        return target;
    }
}
