using System.Numerics;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// The safe way through a bonus level: lined up for the shot before the first touch (the countdown
/// stands still), the driver holds until no van will be on the ball's way to the goal while it rolls
/// there. A van struck in a bonus does not end the match, but it turns the ball aside, and the
/// countdown may run out before the ball is got back.
/// </summary>
internal sealed class ClearShotWait
{
    // The ball's way is looked at every this many units.
    private const float Step = 1f;

    // Room kept between the ball and a van's centre, beyond the ball's radius and half the van's length, units.
    private const float Margin = 0.75f;

    // The guess of when the ball gets there is this rough either way, game seconds (the car may be rolling already).
    private const float TimingSlack = 0.6f;
    private const float TimingStep = 0.1f;

    private readonly List<VanPatrol> patrols = new(4);
    private float clock;
    private float held;
    private bool released;

    /// <summary>A new attempt, whose vans started their patrols <paramref name="sinceStart"/> game seconds ago.</summary>
    public void Begin(IReadOnlyList<CarAI> vans, float sinceStart)
    {
        patrols.Clear();
        foreach (var van in vans)
        {
            if (van.GameObject.IsAlive && van.GameObject.ActiveInHierarchy && van.carSpeed > 0f && van.timeToChange > 0f)
            {
                patrols.Add(new VanPatrol(van, sinceStart));
            }
        }

        clock = 0f;
        held = 0f;
        released = false;
    }

    /// <summary>Game time goes on for the vans: called in every frame of the attempt.</summary>
    public void Tick(float gameSeconds) => clock += gameSeconds;

    /// <summary>True while the driver, lined up for the shot (<paramref name="ready"/>), should hold back because a van would be in the ball's way.</summary>
    public bool Holds(GameManager match, bool ready, Vector3 car, Vector3 ball, float ballRadius, Vector3 goal, float gameSeconds)
    {
        if (released || patrols.Count == 0)
        {
            return false;
        }

        if (match.timeON)
        {
            released = true;
            return false;
        }

        if (!ready)
        {
            return false;
        }

        held += gameSeconds;
        if (held > BonusShotTiming.LongestHold || Clear(car, ball, ballRadius, goal))
        {
            released = true;
            return false;
        }

        return true;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>True if the van comes within <paramref name="room"/> of the point at any time of the slack round <paramref name="seconds"/>.</summary>
    private static bool Near(VanPatrol patrol, float seconds, Vector3 point, float room)
    {
        for (var t = seconds - TimingSlack; t <= seconds + TimingSlack; t += TimingStep)
        {
            if (Vector3.Distance(patrol.PositionAt(MathF.Max(0f, t)), point) < room)
            {
                return true;
            }
        }

        return false;
    }

    private bool Clear(Vector3 car, Vector3 ball, float ballRadius, Vector3 goal)
    {
        var from = Flat(ball);
        var way = Flat(goal) - from;
        var length = way.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        way /= length;
        var run = MathF.Max(0f, Vector3.Distance(Flat(car), from) - ballRadius);
        var start = BonusShotTiming.RunStartSeconds + (run * BonusShotTiming.RunSecondsPerUnit);
        var room = ballRadius + LevelDesigns.VanHalfLength + Margin;
        for (var along = 0f; along <= length; along += Step)
        {
            var point = from + (way * along);
            var when = clock + start + (along * BonusShotTiming.BallSecondsPerUnit);
            foreach (var patrol in patrols)
            {
                if (patrol.Present && Near(patrol, when, point, room))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
