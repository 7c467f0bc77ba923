/*
 * Checks that the 2D physics world behaves like the 3D one: equal impulses give equal paths, and
 * contacts, triggers and overlap queries follow the same rules. Both worlds belong to the same
 * scene and advance together through Steps, so results can be compared directly. Positions are
 * read from the shared 3D Transform, where the 2D simulation writes X and Y.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Physics2D;

public class PhysicsWorld2DTests
{
    [Fact]
    public void ImpulseGivesTheSameMotionIn2DAsIn3D()
    {
        using var s = new PhysicsScene();
        // The 3D ball has gravity switched off on the body, the 2D one through its world; both
        // must be weightless for the paths to match.
        s.World.Physics2D.Gravity = Vector2.Zero;
        var ball3 = s.Ball("Ball3D", Vector3.Zero, mass: 2f, gravity: false);
        var obj2 = s.World.CreateObject("Ball2D");
        obj2.AddComponent<CircleCollider2D>();
        var ball2 = obj2.AddComponent<Rigidbody2D>();
        ball2.Mass = 2f;
        s.Steps(1);

        ball3.AddForce(new Vector3(20, 6, 0), ForceMode.Impulse);
        ball2.AddForce(new Vector2(20, 6), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(10, 3), ball2.Velocity);
        s.Steps(50);

        // (20, 6) / 2 kg gives (10, 3) m/s, and 50 steps make one second, so the ball should reach
        // x = 10, y = 3.
        Assert.Equal(10f, obj2.Transform.Position.X, 3);
        Assert.Equal(ball3.Position.X, obj2.Transform.Position.X, 3);
        Assert.Equal(ball3.Position.Y, obj2.Transform.Position.Y, 3);
    }

    [Fact]
    public void ContactsTriggersAndOverlapCircleFollowThe3DRules()
    {
        using var s = new PhysicsScene();
        var ground = s.World.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var groundLog = ground.AddComponent<ContactRecorder2D>();
        var coin = s.World.CreateObject("Coin");
        coin.Transform.Position = new Vector3(0, 2, 0);
        // The coin hangs between the ball's start and the ground, so the ball has to fall through
        // it and still land.
        coin.AddComponent<BoxCollider2D>().IsTrigger = true;
        var ball = s.World.CreateObject("Ball");
        ball.Tag = "Ball";
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.AddComponent<CircleCollider2D>();
        ball.AddComponent<Rigidbody2D>();
        var ballLog = ball.AddComponent<ContactRecorder2D>();
        s.Steps(150);

        // The ground's top is at y = 0, its centre at -0.5 plus half its height, so the ball rests
        // one radius higher.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Same(coin, Assert.Single(ballLog.Triggers).GameObject);
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Equal("Ground", hit.Tag);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal("Ball", Assert.Single(groundLog.Collisions).Tag);

        var found = new List<Collider2D>();
        s.World.Physics2D.OverlapCircle(new Vector2(0, 1), 1.2f, found);
        // The circle spans y = -0.2 to 2.2 and so reaches all three. The trigger is listed too,
        // and the order is that of creation, not distance.
        Assert.Equal(["Ground", "Coin", "Ball"], found.ConvertAll(c => c.GameObject.Name));
    }
}
