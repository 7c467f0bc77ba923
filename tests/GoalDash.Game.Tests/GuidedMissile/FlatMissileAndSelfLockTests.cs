/*
 * Checks how guided missiles find and follow targets, using small worlds built in code with no
 * scene loaded. Missile2D and Target2D create the objects, the harness runs for a short time, and
 * the tests then read the missile's target, nose and velocity. The flat missile works in the XY
 * plane with its nose along +x when unrotated, while the 3D one looks along +z.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.GuidedMissile;

/// <summary>The 2D missile measures its cone and turns its nose in the plane; no missile locks on to itself.</summary>
public class FlatMissileAndSelfLockTests
{
    private const string EnemyTag = "Enemy";

    /// <summary>
    /// Both angles are measured from +x in the world, so the difference between them decides: 40
    /// degrees off the nose is inside the half-cone, 50 is outside, and 90 against 90 is straight
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)] // straight ahead of a nose along +x
    [InlineData(0f, 40f, true)]
    [InlineData(0f, 50f, false)] // beside: outside the 45-degree half-cone
    [InlineData(0f, 90f, false)]
    [InlineData(0f, 180f, false)] // behind
    [InlineData(90f, 90f, true)] // a nose turned to +y sees what lies along +y
    [InlineData(90f, 0f, false)]
    public void AcquiresOnlyInsideTheConeOfItsNoseInThePlane(float noseDegrees, float bearingDegrees, bool acquired)
    {
        using var h = new GameHarness();
        var (missile, _) = Missile2D(h, noseDegrees, Vector2.Zero, EnemyTag);
        GameObject? found = null;
        // Keeps the first target reported, so a later loss or change of target within the run does
        // not alter the result.
        missile.m_onNewTargetFound.AddListener(() => found ??= missile.Target);
        var bearing = bearingDegrees * MathUtil.Deg2Rad;
        // Places the target 6 units away on the bearing; 40 degrees gives about (4.6, 3.9).
        var target = Target2D(h, new Vector2(MathF.Cos(bearing), MathF.Sin(bearing)) * 6f, EnemyTag);
        h.RunFor(0.2);

        Assert.Equal(acquired ? target : null, found);
    }

    [Fact]
    public void TheFlatNoseTurnsWithTheFlight()
    {
        using var h = new GameHarness();
        var (missile, body) = Missile2D(h, 0f, new Vector2(6f, 0f), EnemyTag);
        // Holding on to the target keeps the missile steering for all 20 frames, even if the
        // target leaves the cone on the way.
        missile.m_canLooseTarget = false;
        // From the origin this lies about 34 degrees off the nose, inside the cone, so it can be
        // acquired at the start.
        Target2D(h, new Vector2(6f, 4f), EnemyTag);
        var headings = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            h.RunFrames(1);
            var nose = missile.Nose;
            Assert.Equal(0f, nose.Z, 3);
            var flight = Vector2.Normalize(body.Velocity);
            // A dot product of 0.99 allows the nose to be about 8 degrees away from the direction
            // of flight.
            Assert.True(Vector2.Dot(new Vector2(nose.X, nose.Y), flight) > 0.99f, $"nose {nose} while flying {flight}");
            headings.Add(MathF.Atan2(nose.Y, nose.X) * MathUtil.Rad2Deg);
        }

        // The nose starts at 0 degrees, so passing 20 shows a real turn towards the target and not
        // just jitter.
        Assert.True(headings[^1] > 20f, $"the nose did not turn towards the target: {headings[^1]} degrees");
    }

    [Fact]
    public void AMissileWithTheDefaultTagNeverLocksOnToItself()
    {
        using var h = new GameHarness();
        // The missile searches for the tag it carries itself, so it would be a match for its own
        // search unless it left itself out.
        var (flat, _) = Missile2D(h, 0f, Vector2.Zero, SmartMissile<Rigidbody2D, Vector2>.Untagged);
        var obj = h.World.CreateObject("Missile3D");
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        var solid = obj.AddComponent<SmartMissile3D>();
        h.RunFor(0.3);
        Assert.Null(flat.Target);
        Assert.Null(solid.Target);

        // An untagged object ahead is a proper target.
        var ahead = h.World.CreateObject("Untagged ahead");
        // Straight ahead of the 3D missile, which looks along +z; the target for the flat one goes
        // on +x. Finding them shows that the empty results above did not come from a search that
        // finds nothing.
        ahead.Transform.Position = new Vector3(0f, 0f, 4f);
        ahead.AddComponent<SphereCollider>().Radius = 0.5f;
        Target2D(h, new Vector2(4f, 0f), "");
        h.RunFor(0.1);
        Assert.Same(ahead, solid.Target);
        Assert.NotNull(flat.Target);
        Assert.NotSame(flat.GameObject, flat.Target);
    }

    /// <summary>
    /// Turning about Z keeps the nose in the plane: 0 degrees points along +x and 90 along +y.
    /// Gravity is off, so only the missile and the given velocity move the body.
    /// </summary>
    private static (SmartMissile2D Missile, Rigidbody2D Body) Missile2D(GameHarness h, float noseDegrees, Vector2 velocity, string tag)
    {
        var obj = h.World.CreateObject("Missile2D");
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, noseDegrees * MathUtil.Deg2Rad);
        var body = obj.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var missile = obj.AddComponent<SmartMissile2D>();
        missile.TargetTag = tag;
        missile.m_lifeTime = 0f;
        h.RunFrames(1);
        // Set after the first frame, so nothing the missile does to its body in that frame can
        // replace the velocity the test asked for.
        body.Velocity = velocity;
        return (missile, body);
    }

    /// <summary>
    /// The target gets a collider but no rigid body, so it stays where it is placed.
    /// </summary>
    private static GameObject Target2D(GameHarness h, Vector2 position, string tag)
    {
        var target = h.World.CreateObject("Target2D");
        target.Tag = tag;
        target.Transform.Position = new Vector3(position, 0f);
        target.AddComponent<CircleCollider2D>().Radius = 0.5f;
        return target;
    }
}
