/*
 * Builds two parallel sets of balls from the ball catalog, plus the points where timer-mode balls
 * appear, and stores all three arrays on the GameManager. Both sets go through BuildBall, so
 * physics, model and flames are the same in career and timer mode; templates then get an extra
 * core collider. One catalog index picks the matching entry in both arrays, so their order must
 * stay that of the catalog.
 */
using System.Globalization;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// The balls of a match in shop order: seven career balls in the scene, all hidden (set-up shows the
/// chosen one), seven timer-mode templates outside it that set-up and each timer goal clone, and the
/// timer-mode spawn points.
/// </summary>
public static class MatchBallBuilder
{
    /// <summary>Default swing line for a ball no level has placed.</summary>
    private const float DefaultSwing = 2f;

    public static void Build(World world, GameManager gm)
    {
        var count = BallCatalog.Balls.Count;
        var balls = new GameObject[count];
        var templates = new GameObject[count];
        var start = LevelDesigns.For(1).BallStart;
        for (var i = 0; i < count; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var career = world.CreateObject("Ball" + number);
            // The position has to be set before BuildBall, which reads the root's z to work out
            // the default swing limits.
            career.Transform.Position = start;
            balls[i] = BuildBall(world, career, BallCatalog.Balls[i]);
            // Hidden only once fully built; the templates need no such step because they are
            // created outside the scene.
            career.SetActive(false);
            templates[i] = BuildBall(world, world.CreateTemplate("TimerBall" + number), BallCatalog.Balls[i]);
            AddCore(world, templates[i]);
        }

        gm.balls = balls;
        gm.respawnBalls = templates;
        gm.ballRespawnPoint = BuildSpawnPoints(world);
    }

    private static GameObject BuildBall(World world, GameObject root, BallDesign design)
    {
        root.Tag = Tags.Ball;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = GamePlayLayout.BallMass;
        // Continuous collision tests the path between physics steps, so a fast shot does not skip
        // through a thin collider.
        body.ContinuousCollision = true;
        body.Drag = GamePlayLayout.BallDrag;
        body.AngularDrag = GamePlayLayout.BallAngularDrag;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = GamePlayLayout.BallRadius;
        sphere.Restitution = GamePlayLayout.BallBounce;
        sphere.Friction = 0.6f;
        BallModelBuilder.Build(world, root, design, "Model", GamePlayLayout.BallRadius);

        var ball = root.AddComponent<Ball>();
        ball.rb = body;
        ball.speed = GamePlayLayout.BallStartPushSpeed;
        ball.moveSpeed = Ball.SwingSpeed;
        ball.slowTime = Ball.SlowMotionSeconds;
        // The limits are centred on wherever the root stands now: a start z of 10 gives 8 to 12. A
        // level's layout carries its own limits for the swing.
        var z = root.Transform.Position.Z;
        ball.clampMin = z - DefaultSwing;
        ball.clampMax = z + DefaultSwing;
        ball.fireParticle = BuildFlames(world, root);
        return root;
    }

    /// <summary>A small solid core inside the sphere: the timer ball's capsule that its goal switches off.</summary>
    private static void AddCore(World world, GameObject template)
    {
        var core = world.CreateObject("Core", template);
        var capsule = core.AddComponent<CapsuleCollider>();
        // Both sizes scale with the ball and keep the core within the sphere: a ball radius of 1
        // gives a capsule of radius 0.4 and height 1.2.
        capsule.Radius = GamePlayLayout.BallRadius * 0.4f;
        capsule.Height = GamePlayLayout.BallRadius * 1.2f;
    }

    private static GameObject BuildFlames(World world, GameObject ball)
    {
        var flames = world.CreateObject("Flames", ball);
        ParticlePresets.BallFlames.AddTo(flames);
        // Kept inactive but still referenced through fireParticle, so the flames can be shown
        // later without a search by name.
        flames.SetActive(false);
        return flames;
    }

    private static GameObject[] BuildSpawnPoints(World world)
    {
        var parent = world.CreateObject("Spawn points");
        var points = new GameObject[GamePlayLayout.SpawnPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Names count from 0 here, unlike the ball names, which count from 1. The points are
            // bare markers: only their position matters.
            points[i] = world.CreateObject("SpawnPoint" + i.ToString(CultureInfo.InvariantCulture), parent);
            points[i].Transform.Position = GamePlayLayout.SpawnPoints[i];
        }

        return points;
    }
}
