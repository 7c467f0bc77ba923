using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// What the autopilot does with the pedals and the wheel: get onto the line from the goal through the
/// ball, behind the ball, follow that line through the ball with boost once well lined up, and back
/// away to try again when too close to line up or stuck. Plain logic on poses, one call per frame,
/// no allocation. Angles are seen from above, positive clockwise (from +Z towards +X).
/// </summary>
public sealed class AutopilotSteering
{
    /// <summary>Heading error at which the wheel is turned fully, degrees.</summary>
    public const float FullSteerAngle = 25f;

    /// <summary>Heading error under which the strike uses boost, degrees.</summary>
    public const float BoostAlignment = 6f;

    // A strike starts only this well lined up (sideways offset in units, heading in degrees) and
    // goes on while within the looser pair: the push goes from the car's centre to the ball's.
    private const float StrikeStartLateral = 0.4f;
    private const float StrikeStartHeading = 10f;
    private const float StrikeStartLateralLong = 1f;
    private const float LongRun = 8f;
    private const float StrikeKeepLateral = 1.2f;
    private const float StrikeKeepHeading = 30f;

    // Boost only while the car's centre is this close to the line, units.
    private const float BoostLateral = 0.5f;

    // Boost stops this far below the strike speed, so that it does not overshoot, units per second.
    private const float BoostMargin = 3f;

    // Following the line: aim this far ahead of the car's foot on the line, units.
    private const float LineLookAhead = 7f;

    // Curving onto the line from behind needs this much run per unit of sideways offset, plus a margin (units).
    private const float MergeSlope = 2f;
    private const float MergeMargin = 6f;

    // Heading error under which a car behind the ball may curve straight onto the line, degrees.
    private const float MergeHeading = 50f;

    // The run-up spot lies this far behind the ball's back at least, units.
    private const float RunUpSpot = 10f;

    // Within this of the run-up spot the car turns on the spot, units; and how fast it shuffles.
    private const float ArriveRadius = 2.5f;
    private const float ShuffleSpeed = 4f;
    private const float ShufflePedal = 0.7f;
    private const float ShuffleReach = 1.5f;

    // Sideways offset past which following the line in is given up, units.
    private const float MergeLateral = 4f;

    // Closest the run-up target comes to the ball's back until the car is lined up, units.
    private const float HoldBack = 2.5f;

    // Sideways clearance when going round the ball, and how far behind it the flank point lies, units.
    private const float PassingClearance = 3.5f;
    private const float FlankBehind = 3f;

    // Speeds in units per second: following the line in, and the least when arriving at a point.
    private const float MergeSpeed = 10f;

    // Merging slows by this much per unit short of where it stops (per second), down to a creep, units per second.
    private const float MergeBraking = 1.5f;
    private const float MergeCreep = 1.5f;
    private const float ArrivalSpeed = 7f;
    private const float TurnSpeed = 8f;

    // Heading error past which the car slows to turn, degrees.
    private const float TightTurn = 55f;

    // A target this far behind the car (degrees off the nose) and this close (units) is reached in reverse.
    private const float ReverseAngle = 120f;
    private const float ReverseReach = 12f;

    // How far ahead the ball's motion is projected, at most, seconds, and what speed is assumed for the car.
    private const float MaxLead = 1f;
    private const float LeadSpeed = 12f;

    // A ball rolling at least this fast (units per second) on a line into the goal is left alone.
    private const float RollingIn = 4f;

    // Stuck: no progress for this long while asking to move, then back off for a while.
    private const float StuckSpeed = 1f;
    private const float StuckSeconds = 1f;
    private const float BackOffSeconds = 0.9f;

    // A ball this close to the goal line and outside the mouth is first cleared out in front of it, units.
    private const float ClearOutDistance = 9f;

    // A ball this close to the goal line (units) is aimed this far behind it, into the net.
    private const float NearGoalLine = 4f;
    private const float GoalDepthAim = 3f;

    // Below this the car counts as stopped when braking to watch, units per second.
    private const float VehicleStopped = 0.5f;

    private float flank;
    private bool aligning;
    private float shuffle;
    private bool merging;
    private float stuckTime;
    private float backOffTime;
    private float backOffPedal;
    private float backOffSteer;

    /// <summary>Half the width (X) and half the length (Z) of the area the car may be sent to, units.</summary>
    public Vector2 PlayAreaHalfSize { get; set; } = new(27f, 47f);

    /// <summary>Half the goal's mouth, units: a ball beside it on its line is cleared out first.</summary>
    public float GoalHalfWidth { get; set; } = 6f;

    /// <summary>The way the goal opens onto the pitch, flat.</summary>
    public Vector3 GoalOpening { get; set; } = -Vector3.UnitZ;

    /// <summary>
    /// Least distance from the car to the ball's centre at which a strike may start, units: a longer
    /// run-up gives a harder hit. 0 lets any lined-up car strike.
    /// </summary>
    public float MinimumRunUp { get; set; }

    /// <summary>
    /// Car speed the strike holds at the ball, units per second: the push lifts the ball as well as
    /// driving it, so a harder hit is not always better.
    /// </summary>
    public float StrikeSpeed { get; set; } = float.MaxValue;

    /// <summary>
    /// True to line up surely but slowly: following the line in slows to a stop short of the ball, and
    /// turning on the spot brakes a roll the wrong way. False to line up quickly: the car follows the
    /// line in at speed and lets a roll carry on with the new wheel, which swings it round quicker but
    /// can carry it off the spot or into the ball on a slant (better where speed counts more).
    /// </summary>
    public bool Careful { get; set; } = true;

    public AutopilotPhase Phase { get; private set; } = AutopilotPhase.RunUp;

    /// <summary>Forward pedal −1..1 ("Vertical").</summary>
    public float Vertical { get; private set; }

    /// <summary>Wheel −1..1 ("Horizontal"), positive to the right.</summary>
    public float Horizontal { get; private set; }

    /// <summary>True while the boost key should be held.</summary>
    public bool Boost { get; private set; }

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> seen from above, degrees, positive clockwise.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var d = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * MathUtil.Rad2Deg;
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

    /// <summary>
    /// Where to send the ball: the goal, or, for a ball level with the goal line beside the mouth, a
    /// point in front of the goal so that it comes out first.
    /// </summary>
    public Vector3 AimPoint(Vector3 ball, Vector3 goal)
    {
        var opening = FlatDirection(GoalOpening, -Vector3.UnitZ);
        var offset = Flat(ball) - Flat(goal);
        var ahead = Vector3.Dot(offset, opening);
        var aside = MathF.Abs(Vector3.Dot(offset, new Vector3(opening.Z, 0f, -opening.X)));
        if (ahead < ClearOutDistance * 0.5f && aside > GoalHalfWidth)
        {
            return Flat(goal) + (opening * ClearOutDistance);
        }

        // Close to the line in front of the mouth, or already over it: push it on in, not back out.
        return ahead < NearGoalLine ? Flat(goal) - (opening * GoalDepthAim) : Flat(goal);
    }

    public void Reset()
    {
        Phase = AutopilotPhase.RunUp;
        flank = 0f;
        aligning = false;
        merging = false;
        shuffle = 0f;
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
    /// <param name="ballVelocity">The ball's velocity, units per second.</param>
    /// <param name="ballRadius">The ball's radius, units.</param>
    /// <param name="goal">The middle of the goal mouth.</param>
    /// <param name="dt">Real seconds since the last call, so that a stuck car is noticed in slow motion too.</param>
    public void Update(Vector3 carPosition, Vector3 carForward, float carSpeed, Vector3 ball, Vector3 ballVelocity, float ballRadius, Vector3 goal, float dt)
    {
        var car = Flat(carPosition);
        var forward = FlatDirection(carForward, Vector3.UnitZ);

        if (backOffTime > 0f)
        {
            backOffTime -= dt;
            Phase = AutopilotPhase.BackOff;
            Vertical = backOffPedal;
            Horizontal = backOffSteer;
            Boost = false;
            if (backOffTime <= 0f)
            {
                Phase = AutopilotPhase.RunUp;
            }

            return;
        }

        var now = Flat(ball);
        if (IsGoingIn(now, Flat(ballVelocity), ballRadius, goal))
        {
            // A second hit from behind would lift it into the crossbar or off line.
            Phase = AutopilotPhase.Watch;
            Horizontal = 0f;
            Vertical = carSpeed > VehicleStopped ? -1f : 0f;
            Boost = false;
            stuckTime = 0f;
            return;
        }

        // Plan against where a rolling ball is going to be, but strike at where it is.
        var lead = MathF.Min(MaxLead, Vector3.Distance(car, now) / LeadSpeed);
        var planned = Phase == AutopilotPhase.Strike ? now : now + (Flat(ballVelocity) * lead);
        planned = ClampToArea(planned);

        var aim = FlatDirection(AimPoint(planned, goal) - planned, Vector3.UnitZ);
        var side = new Vector3(aim.Z, 0f, -aim.X);
        var fromBall = car - planned;
        var behind = -Vector3.Dot(fromBall, aim);
        var lateral = Vector3.Dot(fromBall, side);
        var headingError = SignedAngle(forward, aim);

        var lined = Phase == AutopilotPhase.Strike
            ? behind > 0f && MathF.Abs(lateral) < StrikeKeepLateral && MathF.Abs(headingError) < StrikeKeepHeading
            : behind > ballRadius + HoldBack && MathF.Abs(lateral) < StartLateral(behind, ballRadius) && MathF.Abs(headingError) < StrikeStartHeading;
        if (lined && Phase != AutopilotPhase.Strike && behind < MinimumRunUp)
        {
            // Lined up but too close for a hard hit: back straight down the line first.
            var back = planned - (aim * (MinimumRunUp + 1f));
            var rearError = SignedAngle(-forward, back - car);
            Phase = AutopilotPhase.RunUp;
            Horizontal = -Math.Clamp(rearError / FullSteerAngle, -1f, 1f);
            Vertical = -1f;
            Boost = false;
            WatchForStuck(carSpeed, dt);
            return;
        }

        Phase = lined ? AutopilotPhase.Strike : AutopilotPhase.RunUp;

        if (Phase == AutopilotPhase.Strike)
        {
            // Follow the line itself, so the car's centre meets the ball on it, not the ball as seen from the car.
            var target = planned + (aim * (LineLookAhead - behind));
            var error = SignedAngle(forward, target - car);
            Horizontal = Math.Clamp(error / FullSteerAngle, -1f, 1f);
            Vertical = carSpeed < StrikeSpeed ? 1f : 0f;
            Boost = carSpeed < StrikeSpeed - BoostMargin && MathF.Abs(headingError) < BoostAlignment && MathF.Abs(lateral) < BoostLateral;
            WatchForStuck(carSpeed, dt);
            return;
        }

        // Where following the line in stops until lined up.
        var hold = ballRadius + HoldBack;
        var room = hold + MergeMargin + (MergeSlope * MathF.Abs(lateral));
        var runUp = ClampToArea(planned - (aim * MathF.Max(MinimumRunUp, ballRadius + RunUpSpot)));
        var toRunUp = Vector3.Distance(car, runUp);
        aligning = behind > ballRadius + 1f && toRunUp < ArriveRadius * (aligning ? 2f : 1f);
        if (!aligning)
        {
            shuffle = 0f;
        }

        merging = behind > (merging ? hold + 1f : room) && MathF.Abs(headingError) < MergeHeading && MathF.Abs(lateral) < MergeLateral;
        Vector3 goTo;
        var cruise = 0f;
        if (merging)
        {
            // Behind, roughly facing the goal, with room to curve onto the line: follow it in, slowly
            // enough to settle on it, and stop short of the ball until lined up.
            // It slows on the way to the hold, so that a car still off the line there backs off to
            // the run-up spot instead of running into the ball on a slant.
            var along = MathF.Max(behind - LineLookAhead, hold);
            goTo = planned - (aim * along);
            cruise = Careful ? Math.Clamp((behind - hold) * MergeBraking, MergeCreep, MergeSpeed) : MergeSpeed;
        }
        else if (aligning)
        {
            Align(car, forward, carSpeed, runUp, headingError);
            WatchForStuck(carSpeed, dt);
            return;
        }
        else if (behind > ballRadius + 1f)
        {
            goTo = runUp;
        }
        else
        {
            // Level with the ball or past it: go round on the near side, keeping to the side once chosen.
            if (flank == 0f || MathF.Abs(lateral) > ballRadius + PassingClearance)
            {
                flank = lateral >= 0f ? 1f : -1f;
            }

            var past = behind < -ballRadius;
            goTo = planned + (side * (flank * (ballRadius + PassingClearance))) - (aim * (past ? 0f : ballRadius + FlankBehind));
        }

        Drive(car, forward, carSpeed, ClampToArea(goTo), cruise);
        WatchForStuck(carSpeed, dt);
    }

    /// <summary>True when the ball rolls fast enough on a line that crosses the goal line inside the mouth.</summary>
    public bool IsGoingIn(Vector3 ball, Vector3 velocity, float ballRadius, Vector3 goal)
    {
        var opening = FlatDirection(GoalOpening, -Vector3.UnitZ);
        var flatVelocity = Flat(velocity);
        var closing = -Vector3.Dot(flatVelocity, opening);
        if (flatVelocity.Length() < RollingIn || closing <= 0f)
        {
            return false;
        }

        var offset = Flat(ball) - Flat(goal);
        var ahead = Vector3.Dot(offset, opening);
        if (ahead < 0f)
        {
            return false;
        }

        var across = new Vector3(opening.Z, 0f, -opening.X);
        var crossing = Vector3.Dot(offset + (flatVelocity * (ahead / closing)), across);
        return MathF.Abs(crossing) < GoalHalfWidth - ballRadius;
    }

    /// <summary>Sideways offset a strike may start with: following the line takes out more of it over a longer run.</summary>
    private static float StartLateral(float behind, float ballRadius) =>
        behind > ballRadius + LongRun ? StrikeStartLateralLong : StrikeStartLateral;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatDirection(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }

    private Vector3 ClampToArea(Vector3 p) =>
        new(Math.Clamp(p.X, -PlayAreaHalfSize.X, PlayAreaHalfSize.X), 0f, Math.Clamp(p.Z, -PlayAreaHalfSize.Y, PlayAreaHalfSize.Y));

    /// <summary>On the run-up spot: turn on the spot towards the goal, forward and back with the wheel locked.</summary>
    private void Align(Vector3 car, Vector3 forward, float speed, Vector3 spot, float headingError)
    {
        Boost = false;
        var turn = MathF.Sign(headingError);

        // Forward turns the nose with the wheel, reverse against it; each leg runs a little past the
        // spot so that the turn gets somewhere, then the other leg brings the car back.
        var past = Vector3.Dot(car - spot, forward);
        if (shuffle == 0f || (shuffle > 0f && past > ShuffleReach) || (shuffle < 0f && past < -ShuffleReach))
        {
            shuffle = shuffle == 0f ? (past <= 0f ? 1f : -1f) : -shuffle;
        }

        var moving = shuffle > 0f ? speed : -speed;
        if (!Careful)
        {
            // Still rolling the other way just after a change of leg: keep it rolling that way with the
            // new wheel, which swings the car round wider.
            Horizontal = shuffle > 0f ? turn : -turn;
            Vertical = moving < -VehicleStopped || moving > ShuffleSpeed ? -shuffle : shuffle * ShufflePedal;
            return;
        }

        // The wheel goes with the way the car actually rolls, so the nose keeps swinging towards the
        // goal while a leg's roll is braked and turned round.
        var rolling = speed > VehicleStopped ? 1f : speed < -VehicleStopped ? -1f : shuffle;
        Horizontal = rolling * turn;

        // Too fast along the leg: brake. Still rolling the other way just after a change of leg: brake
        // that roll with the new leg's pedal; pushing it on the old way rolls the car off the spot.
        Vertical = moving > ShuffleSpeed ? -shuffle
            : moving < -VehicleStopped ? shuffle
            : shuffle * ShufflePedal;
    }

    private void Drive(Vector3 car, Vector3 forward, float speed, Vector3 target, float cruise)
    {
        var toTarget = target - car;
        var distance = toTarget.Length();
        var error = SignedAngle(forward, toTarget);
        Boost = false;

        if (MathF.Abs(error) > ReverseAngle && distance < ReverseReach)
        {
            // Backing up: the wheel turns the nose the other way, so steer against the rear's error.
            var rearError = SignedAngle(-forward, toTarget);
            Horizontal = -Math.Clamp(rearError / FullSteerAngle, -1f, 1f);
            Vertical = speed > ArrivalSpeed ? 0.5f : -1f;
            return;
        }

        Horizontal = Math.Clamp(error / FullSteerAngle, -1f, 1f);
        var wanted = cruise > 0f ? cruise : MathF.Max(ArrivalSpeed, distance * 1.2f);
        if (MathF.Abs(error) > TightTurn)
        {
            wanted = MathF.Min(wanted, TurnSpeed);
        }

        Vertical = speed > wanted + 2f ? -0.5f : 1f;
    }

    private void WatchForStuck(float speed, float dt)
    {
        var pushing = MathF.Abs(Vertical) > 0.5f;
        stuckTime = pushing && MathF.Abs(speed) < StuckSpeed ? stuckTime + dt : 0f;
        if (stuckTime > StuckSeconds)
        {
            // Go the other way, with the wheel turned so that the nose swings towards where it wanted to go.
            stuckTime = 0f;
            backOffTime = BackOffSeconds;
            backOffPedal = Vertical > 0f ? -1f : 1f;
            backOffSteer = backOffPedal < 0f ? -MathF.Sign(Horizontal) : MathF.Sign(Horizontal);
        }
    }
}
