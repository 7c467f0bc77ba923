using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// What the autopilot does with the pedals and the wheel: go round to a point behind the ball on the
/// line from the goal through the ball, line up, then drive through the ball towards the goal, with
/// boost once well lined up. Plain logic on poses, one call per frame, no allocation.
/// </summary>
public sealed class AutopilotSteering
{
    /// <summary>Distance behind the ball's back where the run-up starts, units.</summary>
    public const float RunUpDistance = 9f;

    /// <summary>Clearance kept from the ball when going round it, units.</summary>
    public const float PassingClearance = 4f;

    /// <summary>Heading error at which the wheel is turned fully, degrees.</summary>
    public const float FullSteerAngle = 25f;

    /// <summary>Heading error under which the strike uses boost, degrees.</summary>
    public const float BoostAlignment = 6f;

    // A strike goes on while the car is this well lined up; it starts only when better lined up.
    private const float StrikeStartLateral = 0.3f;
    private const float StrikeKeepLateral = 0.9f;
    private const float StrikeStartHeading = 12f;
    private const float StrikeKeepHeading = 30f;

    // Curving onto the line needs this much run per unit of sideways offset, plus a margin (units).
    private const float MergeSlope = 1.3f;
    private const float MergeMargin = 3f;
    private const float LineLookAhead = 4f;
    private const float LineStandOff = 3f;

    // Speeds in units per second: following the line in, and the least when arriving at a point.
    private const float MergeSpeed = 16f;
    private const float ArrivalSpeed = 6f;

    // Heading error in degrees past which the car slows to turn.
    private const float TightTurn = 60f;

    // How far behind the ball's back the flank point lies, units.
    private const float FlankBehind = 2f;

    // Stuck: no progress for this long while asking to move, then back off for a while.
    private const float StuckSpeed = 1f;
    private const float StuckSeconds = 1.2f;
    private const float BackOffSeconds = 1f;

    private float flank;
    private float stuckTime;
    private float backOffTime;
    private float backOffSteer;

    /// <summary>Half the width (X) and half the length (Z) of the area the car may be sent to, units; the pitch less a car's length.</summary>
    public Vector2 PlayAreaHalfSize { get; set; } = new(27f, 47f);

    public AutopilotPhase Phase { get; private set; } = AutopilotPhase.RunUp;

    /// <summary>Forward pedal −1..1 ("Vertical").</summary>
    public float Vertical { get; private set; }

    /// <summary>Wheel −1..1 ("Horizontal"), positive to the right.</summary>
    public float Horizontal { get; private set; }

    /// <summary>True while the boost key should be held.</summary>
    public bool Boost { get; private set; }

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> seen from above, degrees, positive clockwise (towards +X from +Z).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * MathUtil.Rad2Deg;
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    public void Reset()
    {
        Phase = AutopilotPhase.RunUp;
        flank = 0f;
        stuckTime = 0f;
        backOffTime = 0f;
        Vertical = 0f;
        Horizontal = 0f;
        Boost = false;
    }

    /// <summary>Works out this frame's controls.</summary>
    /// <param name="carPosition">The car's position.</param>
    /// <param name="carForward">The car's nose direction.</param>
    /// <param name="carSpeed">The car's signed forward speed, units per second.</param>
    /// <param name="ball">The ball's centre.</param>
    /// <param name="ballRadius">The ball's radius, units.</param>
    /// <param name="goal">A point inside the goal mouth.</param>
    /// <param name="dt">Seconds since the last call (real time, so that a stuck car is noticed in slow motion too).</param>
    public void Update(Vector3 carPosition, Vector3 carForward, float carSpeed, Vector3 ball, float ballRadius, Vector3 goal, float dt)
    {
        var car = Flat(carPosition);
        var forward = FlatDirection(carForward, Vector3.UnitZ);
        var ballFlat = Flat(ball);
        var aim = FlatDirection(Flat(goal) - ballFlat, Vector3.UnitZ);
        var side = new Vector3(aim.Z, 0f, -aim.X);

        var toBall = ballFlat - car;
        var along = Vector3.Dot(toBall, aim);
        var lateral = MathF.Abs(Vector3.Dot(toBall, side));
        var headingError = MathF.Abs(SignedAngle(forward, aim));

        if (backOffTime > 0f)
        {
            backOffTime -= dt;
            Vertical = -1f;
            Horizontal = backOffSteer;
            Boost = false;
            return;
        }

        // Room to curve onto the shot line before reaching the ball: follow the line in, else go round to the run-up point.
        var behindBall = along > ballRadius + 1f;
        var canMerge = behindBall && along - ballRadius > (MergeSlope * lateral) + MergeMargin;
        var lined = Phase == AutopilotPhase.Strike
            ? behindBall && lateral < ballRadius * StrikeKeepLateral && headingError < StrikeKeepHeading
            : canMerge && lateral < ballRadius * StrikeStartLateral && headingError < StrikeStartHeading;
        Phase = lined ? AutopilotPhase.Strike : AutopilotPhase.RunUp;

        Vector3 target;
        var cruise = 0f;
        if (Phase == AutopilotPhase.Strike)
        {
            // Through the ball's back along the shot line, not at its centre as seen from the car.
            target = ballFlat - (aim * (ballRadius * 0.5f));
        }
        else if (canMerge)
        {
            var onLine = ballFlat - (aim * along);
            // Stop short of the ball until lined up, so that merging never nudges it off the line.
            target = onLine + (aim * MathF.Max(0f, MathF.Min(LineLookAhead, along - ballRadius - LineStandOff)));
            cruise = MergeSpeed;
        }
        else if (behindBall)
        {
            target = ballFlat - (aim * (ballRadius + RunUpDistance));
        }
        else
        {
            // On the goal's side of the ball: go round it on the near flank, keeping to one side once chosen.
            var offset = Vector3.Dot(car - ballFlat, side);
            if (flank == 0f || MathF.Abs(offset) > ballRadius)
            {
                flank = offset >= 0f ? 1f : -1f;
            }

            target = ballFlat + (side * (flank * (ballRadius + PassingClearance))) - (aim * (ballRadius + FlankBehind));
        }

        target = new Vector3(Math.Clamp(target.X, -PlayAreaHalfSize.X, PlayAreaHalfSize.X), 0f, Math.Clamp(target.Z, -PlayAreaHalfSize.Y, PlayAreaHalfSize.Y));
        Steer(car, forward, carSpeed, target, cruise, headingError);
        WatchForStuck(carSpeed, dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatDirection(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }

    private void Steer(Vector3 car, Vector3 forward, float speed, Vector3 target, float cruise, float aimError)
    {
        var toTarget = target - car;
        var distance = toTarget.Length();
        var error = SignedAngle(forward, toTarget);
        var striking = Phase == AutopilotPhase.Strike;

        Horizontal = Math.Clamp(error / FullSteerAngle, -1f, 1f);
        if (striking)
        {
            Vertical = 1f;
            Boost = aimError < BoostAlignment && MathF.Abs(error) < BoostAlignment;
            return;
        }

        // Arrive at the run-up point slowly enough to turn onto the line; slow down for tight turns.
        var wanted = (cruise > 0f ? cruise : MathF.Max(ArrivalSpeed, distance * 1.5f)) * (MathF.Abs(error) > TightTurn ? 0.5f : 1f);
        Vertical = speed > wanted + 2f ? -0.6f : 1f;
        Boost = false;
    }

    private void WatchForStuck(float speed, float dt)
    {
        var pushing = MathF.Abs(Vertical) > 0.5f;
        stuckTime = pushing && MathF.Abs(speed) < StuckSpeed ? stuckTime + dt : 0f;
        if (stuckTime > StuckSeconds)
        {
            // Backing up with the wheel the other way swings the nose towards where it wanted to go.
            stuckTime = 0f;
            backOffTime = BackOffSeconds;
            backOffSteer = -MathF.Sign(Horizontal);
        }
    }
}
