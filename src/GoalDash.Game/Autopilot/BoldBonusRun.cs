using System.Numerics;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// The bolder way through a bonus level, for either driver: a shot at the goal that shaves the nose
/// of an obstacle van at the near end of its patrol, so that the ball strikes it (a strike pays) and
/// still goes on towards the goal. Lined up for the shot before the first touch, the driver holds
/// until the van will be at that end when the ball gets there. The driver keeps its own steering;
/// this only tells it where to aim and when to wait.
/// </summary>
internal sealed class BoldBonusRun
{
    // The shot's aim stays this far inside the posts, units.
    private const float PostMargin = 1.5f;

    // The shot goes when the van is judged to be this close to the near end of its leg on the ball's arrival, units.
    private const float ReleaseSlack = 0.4f;

    // The ball is to pass the van this long after it has turned at the near end, game seconds: a van already
    // going away again only grazes the ball, while one still coming at the shot knocks it off the goal.
    private const float StrikeAfterTurn = 0.4f;

    // Seconds after the first touch at which the shot counts as gone: from then on the goal's middle is aimed at.
    private const float ShotSeconds = 2f;

    private readonly List<VanPatrol> patrols = new(4);
    private VanPatrol? target;
    private Vector3 nearEnd;
    private Vector3 pass;
    private Vector3 aim;
    private float clock;
    private float held;
    private bool released;
    private bool judged;
    private bool done;
    private bool struck;

    /// <summary>
    /// How much of the ball's radius the shot's line overlaps the van's nose, units: enough for a
    /// touch, little enough that the ball is only turned aside (a deeper touch was measured to turn
    /// it off the goal). A less exact driver needs more to touch at all.
    /// </summary>
    public float Overlap { get; set; } = 0.15f;

    /// <summary>
    /// Only vans whose lane runs this close to the goal line are gone for, units: a van guarding the mouth turns the ball
    /// aside with the goal a stride away, while one further out sends it off with the whole run still to go.
    /// </summary>
    public float GuardReach { get; set; } = float.PositiveInfinity;

    /// <summary>True when this attempt has a van to go for; with none, the run is a safe one.</summary>
    public bool HasVan { get; private set; }

    /// <summary>True while the shot past a van is being lined up or played.</summary>
    public bool Chasing => target != null && !done;

    /// <summary>
    /// True once the shot past the van is over (a van struck, or the shot gone by), with the countdown running: a ball
    /// not on its way in is to be got into the goal in a hurry, from wherever it has been turned aside to.
    /// </summary>
    public bool Hurries(GameManager match) => (struck || done) && match.timeON;

    /// <summary>A new attempt, whose vans started their patrols <paramref name="sinceStart"/> game seconds ago: the time of this frame, which its <see cref="Tick"/> then counts.</summary>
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

        HasVan = patrols.Exists(Guards);
        judged = false;
        target = null;
        clock = 0f;
        held = 0f;
        released = false;
        done = false;
        struck = false;
    }

    /// <summary>
    /// Judged once, where the ball is to be fixed at <paramref name="ball"/>: whether there is a van to go for at all, one
    /// guarding the mouth with a line from the ball past its nose that still ends inside the posts. With none, <see cref="HasVan"/>
    /// turns false and the run is a safe one.
    /// </summary>
    public void Judge(Vector3 ball, float ballRadius)
    {
        if (judged)
        {
            return;
        }

        judged = true;
        HasVan = HasVan && Choose(ball, ballRadius);

        // The shot itself is chosen from where the ball has actually been fixed.
        target = null;
    }

    /// <summary>Game time goes on for the vans: called in every frame of the attempt, the one of <see cref="Begin"/> included.</summary>
    public void Tick(float gameSeconds) => clock += gameSeconds;

    /// <summary>Where in the goal to aim this frame: beside the middle, on the line past the van's nose, while the shot is on; the middle after it.</summary>
    public Vector3 Aim(GameManager match, Vector3 ball, float ballRadius)
    {
        if (done)
        {
            return GamePlayLayout.GoalCentre;
        }

        if (target == null && !Choose(ball, ballRadius))
        {
            done = true;
            return GamePlayLayout.GoalCentre;
        }

        foreach (var patrol in patrols)
        {
            struck |= patrol.Struck;
        }

        if (struck || !target!.Present || (match.timeON && match.totalTime < MatchLevelTable.BonusSeconds - ShotSeconds))
        {
            done = true;
            return GamePlayLayout.GoalCentre;
        }

        return aim;
    }

    /// <summary>
    /// True while the driver, lined up for the shot (<paramref name="ready"/>), should hold back
    /// because the van would not be at the near end of its leg when the ball gets there. The driver's
    /// guess of the van's timing is off by <paramref name="timingError"/> seconds.
    /// </summary>
    public bool Holds(GameManager match, bool ready, Vector3 car, Vector3 ball, float ballRadius, float timingError, float gameSeconds)
    {
        if (released || !Chasing)
        {
            return false;
        }

        if (match.timeON)
        {
            // Touched already: the countdown is running and there is no waiting any more.
            released = true;
            return false;
        }

        if (!ready)
        {
            return false;
        }

        held += gameSeconds;
        var there = target!.PositionAt(clock + ArrivalSeconds(car, ball, ballRadius) + timingError - StrikeAfterTurn);
        if (Vector3.Distance(there, nearEnd) < ReleaseSlack || held > BonusShotTiming.LongestHold)
        {
            released = true;
            return false;
        }

        return true;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>True when the van's lane runs within <see cref="GuardReach"/> of the goal line, measured at its middle.</summary>
    private bool Guards(VanPatrol patrol) => GamePlayLayout.GoalLineZ - ((patrol.StartEnd.Z + patrol.FarEnd.Z) * 0.5f) <= GuardReach;

    private static float Across(Vector3 offset, Vector3 along) => (offset.X * along.Z) - (offset.Z * along.X);

    /// <summary>Game seconds from a standing start until the ball passes the van.</summary>
    private float ArrivalSeconds(Vector3 car, Vector3 ball, float ballRadius)
    {
        var run = MathF.Max(0f, Vector3.Distance(Flat(car), Flat(ball)) - ballRadius);
        var roll = Vector3.Distance(Flat(ball), pass);
        return BonusShotTiming.RunStartSeconds + (run * BonusShotTiming.RunSecondsPerUnit) + (roll * BonusShotTiming.BallSecondsPerUnit);
    }

    /// <summary>
    /// The van to shave: the one whose near end comes first along the shot from the ball to the goal,
    /// if a line from the ball past its nose still ends inside the goal.
    /// </summary>
    private bool Choose(Vector3 ball, float ballRadius)
    {
        var at = Flat(ball);
        var shot = Flat(GamePlayLayout.GoalCentre) - at;
        var length = shot.Length();
        if (length < 1e-3f)
        {
            return false;
        }

        shot /= length;
        var best = float.MaxValue;
        foreach (var patrol in patrols)
        {
            var a = patrol.StartEnd;
            var b = patrol.FarEnd;
            var near = MathF.Abs(Across(a - at, shot)) <= MathF.Abs(Across(b - at, shot)) ? a : b;
            var along = Vector3.Dot(near - at, shot);
            if (along <= 0f || along >= best || (b - a).LengthSquared() < 1e-4f || !Guards(patrol))
            {
                continue;
            }

            // The point the ball's centre passes: the ball's radius less the overlap short of the nose.
            var lane = Vector3.Normalize((near == a ? b : a) - near);
            var nose = near - (lane * LevelDesigns.VanHalfLength);
            var by = nose - (lane * (ballRadius - Overlap));
            var toBy = by - at;
            if (toBy.Z <= 0.5f)
            {
                continue;
            }

            // Carried on to the goal line, that line must still end inside the posts.
            var ends = at + (toBy * ((GamePlayLayout.GoalLineZ - at.Z) / toBy.Z));
            if (MathF.Abs(ends.X) > GamePlayLayout.GoalHalfWidth - PostMargin)
            {
                continue;
            }

            best = along;
            target = patrol;
            nearEnd = near;
            pass = by;
            aim = GamePlayLayout.GoalCentre with { X = ends.X };
        }

        return target != null;
    }
}
