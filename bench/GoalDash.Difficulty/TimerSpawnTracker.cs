using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Difficulty;

/// <summary>
/// Watches a timer match frame by frame: which spawn point each ball appeared at and how long it took
/// to score, so that a spawn point whose balls cannot be reached shows up as balls left in play.
/// A timer ball is replaced only after its goal, so a new ball means the last one went in.
/// </summary>
internal sealed class TimerSpawnTracker(float frameSeconds)
{
    private readonly List<TimerBall> balls = [];
    private Ball? ball;
    private int spawn = -1;
    private double now;
    private double since;

    /// <summary>The balls seen, the one still in play at the end included (not scored).</summary>
    public IReadOnlyList<TimerBall> Balls => balls;

    public void Watch(World world)
    {
        now += frameSeconds;
        var current = world.FindObjectOfType<Ball>();
        if (current == ball || current == null)
        {
            return;
        }

        if (ball != null)
        {
            balls.Add(new TimerBall(spawn, now - since, Scored: true));
        }

        ball = current;
        spawn = Nearest(current.Transform.Position);
        since = now;
    }

    /// <summary>The match is over: the ball still in play counts as not scored.</summary>
    public void Finish()
    {
        if (ball != null)
        {
            balls.Add(new TimerBall(spawn, now - since, Scored: false));
            ball = null;
        }
    }

    private static int Nearest(Vector3 position)
    {
        var best = 0;
        for (var i = 1; i < GamePlayLayout.SpawnPoints.Length; i++)
        {
            if (Vector3.DistanceSquared(position, GamePlayLayout.SpawnPoints[i]) < Vector3.DistanceSquared(position, GamePlayLayout.SpawnPoints[best]))
            {
                best = i;
            }
        }

        return best;
    }
}
