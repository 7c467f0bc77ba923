using System.Numerics;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// How a person plays a loose ball with the clock running: swing round to a point behind the ball on
/// its line to the goal, then drive straight through it, without the autopilot's careful run-up
/// and turn on the spot, which a late hand on the keys cannot follow. Plain logic on poses, one call
/// per frame, no allocation.
/// </summary>
internal sealed class QuickFinish
{
    // A charge goes once the car is this far behind the ball, within a sideways offset that widens with the distance back, units.
    private const float ChargeLeast = 0.3f;
    private const float ChargeLateral = 0.8f;
    private const float ChargeWidening = 0.35f;

    // A charge goes only with the nose this close to the line's direction, degrees.
    private const float ChargeHeading = 30f;

    // The contact point sits this share of the ball's radius behind its centre on the line.
    private const float ContactBehind = 0.6f;

    // While charging, the car steers for the line this far ahead of its foot on it, units.
    private const float LineLookAhead = 6f;

    // Farther back than this behind the ball's back the car follows the line in; nearer, beside the ball, it goes out and back
    // this far first; and the sideways clearance going round it, units.
    private const float SetUpBehind = 5f;
    private const float PassingClearance = 3.5f;

    // Speeds, units per second: charging at the ball, and getting round it; slow enough for late hands on keys to steer
    // (measured in timer matches of the human-like driver).
    private const float ChargeSpeed = 10f;
    private const float SetUpSpeed = 7f;

    // Heading error for a full turn of the wheel, and under which boost helps the charge, degrees.
    private const float FullSteer = 25f;
    private const float BoostHeading = 8f;

    // A target this far off the nose (degrees) and this close (units) is reached in reverse.
    private const float ReverseAngle = 120f;
    private const float ReverseReach = 8f;

    // Stuck: asking to move but slower than this for this long, then back off for a while.
    private const float StuckSpeed = 1f;
    private const float StuckSeconds = 0.8f;
    private const float BackOffSeconds = 0.7f;

    private float stuck;
    private float backOff;
    private float backOffPedal;
    private float backOffWheel;

    /// <summary>Half the width (X) and half the length (Z) of the area the car may be sent to, units.</summary>
    public Vector2 PlayAreaHalfSize { get; set; } = new(27f, 47f);

    /// <summary>Forward pedal −1..1.</summary>
    public float Vertical { get; private set; }

    /// <summary>Wheel −1..1, positive to the right.</summary>
    public float Horizontal { get; private set; }

    /// <summary>True while the boost key should be held.</summary>
    public bool Boost { get; private set; }

    /// <summary>True while the car drives straight through the ball.</summary>
    public bool Charging { get; private set; }

    public void Reset()
    {
        stuck = 0f;
        backOff = 0f;
        Vertical = 0f;
        Horizontal = 0f;
        Boost = false;
        Charging = false;
    }

    /// <summary>Works out this frame's controls for sending the ball at <paramref name="aimPoint"/>.</summary>
    public void Update(Vector3 carPosition, Vector3 carForward, float carSpeed, Vector3 ball, float ballRadius, Vector3 aimPoint, float dt)
    {
        Boost = false;
        Charging = false;
        if (backOff > 0f)
        {
            backOff -= dt;
            Vertical = backOffPedal;
            Horizontal = backOffWheel;
            return;
        }

        var car = Flat(carPosition);
        var at = Flat(ball);
        var forward = Flat(carForward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var aim = Flat(aimPoint) - at;
        aim = aim.LengthSquared() > 1e-4f ? Vector3.Normalize(aim) : Vector3.UnitZ;
        var side = new Vector3(aim.Z, 0f, -aim.X);
        var fromBall = car - at;
        var behind = -Vector3.Dot(fromBall, aim);
        var lateral = Vector3.Dot(fromBall, side);

        Vector3 target;
        float speed;
        var inCone = behind > ballRadius * ChargeLeast && MathF.Abs(lateral) < ChargeLateral + (behind * ChargeWidening);
        if (behind > ballRadius + SetUpBehind || inCone)
        {
            // Follow the line from behind: a look-ahead in front of the car's foot on it, at last the ball's back.
            Charging = inCone && MathF.Abs(AutopilotSteering.SignedAngle(forward, aim)) < ChargeHeading;
            target = at - (aim * MathF.Max(ballRadius * ContactBehind, behind - LineLookAhead));
            speed = Charging ? ChargeSpeed : SetUpSpeed;
        }
        else if (behind > -ballRadius)
        {
            // Beside the ball: out to the side and back, clear of it.
            var flank = lateral >= 0f ? 1f : -1f;
            target = ClampToArea(at + (side * (flank * (ballRadius + PassingClearance))) - (aim * (ballRadius + SetUpBehind)));
            speed = SetUpSpeed;
        }
        else
        {
            // Past the ball: round it on the side the car is on.
            var flank = lateral >= 0f ? 1f : -1f;
            target = ClampToArea(at + (side * (flank * (ballRadius + PassingClearance))));
            speed = SetUpSpeed;
        }

        var toTarget = target - car;
        var error = AutopilotSteering.SignedAngle(forward, toTarget);
        if (!Charging && MathF.Abs(error) > ReverseAngle && toTarget.Length() < ReverseReach)
        {
            // Backing up: the wheel turns the nose the other way.
            Horizontal = -Math.Clamp(AutopilotSteering.SignedAngle(-forward, toTarget) / FullSteer, -1f, 1f);
            Vertical = carSpeed > SetUpSpeed * 0.5f ? 0.5f : -1f;
        }
        else
        {
            Horizontal = Math.Clamp(error / FullSteer, -1f, 1f);
            Vertical = carSpeed < speed ? 1f : carSpeed > speed + 2f ? -0.5f : 0f;
            Boost = Charging && carSpeed < speed - 3f && MathF.Abs(error) < BoostHeading;
        }

        stuck = MathF.Abs(Vertical) > 0.5f && MathF.Abs(carSpeed) < StuckSpeed ? stuck + dt : 0f;
        if (stuck > StuckSeconds)
        {
            stuck = 0f;
            backOff = BackOffSeconds;
            backOffPedal = Vertical > 0f ? -1f : 1f;
            backOffWheel = backOffPedal < 0f ? -MathF.Sign(Horizontal) : MathF.Sign(Horizontal);
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private Vector3 ClampToArea(Vector3 p) =>
        new(Math.Clamp(p.X, -PlayAreaHalfSize.X, PlayAreaHalfSize.X), 0f, Math.Clamp(p.Z, -PlayAreaHalfSize.Y, PlayAreaHalfSize.Y));
}
