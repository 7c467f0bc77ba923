using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Vehicles;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// Plays matches as a person at a keyboard would: the autopilot's judgement of where to drive, with a
/// person's limits. It sees the game a reaction time late (and guesses only part of that ahead), holds
/// keys rather than turning a wheel (through the keyboard's steering ramp), wavers on the wheel and the pedal, aims at a spot in the goal
/// that is not quite the middle, and presses the set-ball button a little early or late. Every draw
/// comes from its own seed, so a run can be played again exactly.
/// </summary>
public sealed class HumanLikeDriver : Component
{
    /// <summary>Real seconds between two taps, as a person's click.</summary>
    public const float TapInterval = 0.5f;

    // Strike speed as the autopilot judges it.
    private const float NearStrikeSpeed = 15f;
    private const float FarStrikeSpeed = 19f;
    private const float NearDistance = 14f;
    private const float FarDistance = 30f;

    // Roughly behind the ball: at least this share of its radius back, within this sideways
    // offset, widening with the distance back, and facing the goal within this many degrees.
    private const float ChargeLeast = 0.5f;
    private const float ChargeLateral = 1.5f;
    private const float ChargeWidening = 0.15f;
    private const float ChargeHeading = 45f;

    // Sideways distance from the shot's line to a van's centre at the near end of its leg, at most, units.
    private const float VanClearance = 5f;

    // A bold bonus shot overlaps the van's nose by this much, units: more than the autopilot's, as the aim is rougher
    // (a full unit was measured to turn the ball off the goal more often than the touches it added paid).
    private const float BoldOverlap = 0.6f;

    // A bold run goes only for a van whose lane runs this close to the goal line, units (the first van's lies about
    // eight short of it, and a strike there was measured to lose the run about half the time).
    private const float GuardReach = 4f;

    // A bold run fixes the ball this far short of the end of its swing nearest the goal, units.
    private const float SetShortOfSwingEnd = 0.5f;

    /// <summary>Seed of every draw this driver makes.</summary>
    public ulong seed = 1;

    /// <summary>Shortest and longest reaction time, seconds; each attempt draws one between them.</summary>
    public float reactionMin = 0.2f;

    public float reactionMax = 0.3f;

    /// <summary>Share of its own reaction time the driver looks ahead of what it sees.</summary>
    public float anticipation = 0.75f;

    /// <summary>Spread of the wavering on the wheel and on the pedal, in wheel and pedal units.</summary>
    public float steerNoise = 0.12f;

    public float throttleNoise = 0.15f;

    /// <summary>Seconds over which the wavering changes.</summary>
    public float noiseSeconds = 0.4f;

    /// <summary>Spread of the set-ball press around the right moment, seconds.</summary>
    public float setBallTimingError = 0.12f;

    /// <summary>Spread of the spot aimed at across the goal mouth, units.</summary>
    public float aimError = 1.4f;

    /// <summary>How far the wheel has to be wanted before a steering key goes down, and comes back up.</summary>
    public float steerPress = 0.35f;

    public float steerRelease = 0.12f;

    /// <summary>The same for the pedals.</summary>
    public float pedalPress = 0.3f;

    /// <summary>Spread of the driver's guess of when a van will be out of the way, seconds.</summary>
    public float vanTimingError = 0.7f;

    /// <summary>Longest the driver waits for the vans before going anyway, seconds.</summary>
    public float longestVanWait = 6f;

    /// <summary>Shortest and longest time the player watches the swinging ball before pressing, seconds; each attempt draws one.</summary>
    public float settleMin = 0.8f;

    public float settleMax = 4f;

    /// <summary>How bonus levels are played: straight for the goal, or past the nose of a van guarding the goal's mouth first (with no such van, a bold run is played safe).</summary>
    public BonusRunStyle bonusRunStyle = BonusRunStyle.Safe;

    private readonly AutopilotSteering steering = new();
    private readonly BoldBonusRun bold = new();
    private readonly QuickFinish quick = new();
    private readonly List<CarAI> vans = new(4);
    private readonly ReactionDelayLine hands = new();
    private GameRandom? draws;
    private InputSource? source;
    private float tapCooldown;
    private float steerWaver;
    private float pedalWaver;
    private float aimOffset;
    private float setBallLead;
    private float attemptSeconds;
    private float settleSeconds;
    private float vanLead;
    private float vanWait;
    private bool going;
    private DrivingKeys wanted;
    private DrivingKeys held;

    private GameManager? match;
    private Button? setBallButton;
    private VehicleController? car;
    private Rigidbody? carBody;
    private VehicleNitro? nitro;
    private Ball? ball;
    private Rigidbody? ballBody;
    private float ballRadius = GamePlayLayout.BallRadius;
    private float lastBallZ = float.NaN;

    /// <summary>What the driving judgement is doing now.</summary>
    public AutopilotPhase Phase => steering.Phase;

    /// <summary>True while the driver charges straight at the ball rather than following the careful line.</summary>
    public bool Charging { get; private set; }

    /// <summary>Keys the driver holds this frame.</summary>
    public DrivingKeys HeldKeys => held;

    /// <summary>Set-ball taps made so far, in every match of this world.</summary>
    public int SetBallTaps { get; private set; }

    // Made on first use, so that a seed set just after the component was added counts.
    private GameRandom Draws => draws ??= new GameRandom(seed ^ 0x5EED0F4A4D5UL);

    protected override void Awake()
    {
        source = World.Input.CreateSource("human-like driver").DriveWithKeys();
        MatchJudgement.FitToPitch(steering);
    }

    protected override void OnDisable() => Idle();

    protected override void OnDestroy()
    {
        if (source != null)
        {
            World.Input.RemoveSource(source);
        }
    }

    // After every frame callback, so it sees where the swing has put the ball this frame.
    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        tapCooldown = MathF.Max(0f, tapCooldown - dt);
        var found = FindMatch();
        if (found && PlaysBold())
        {
            bold.Tick(Time.DeltaTime);
        }

        if (!found || MatchJudgement.IsDecided(match!) || Time.TimeScale == 0f || MatchJudgement.Shown(match!.pausePanel))
        {
            Idle();
            return;
        }

        attemptSeconds += dt;
        if (!match.isTimerMode && !match.isBallSet)
        {
            Idle();
            PlaceBall();
            return;
        }

        FindBall();
        if (ball == null || ball.isGoal || car == null)
        {
            Idle();
            return;
        }

        if (!match.timeON && !match.isTimerMode && !going)
        {
            // Before the first touch the clock stands still: wait for the vans to get out of the way.
            // A bold bonus run waits later, lined up on a van, for it to come.
            going = GoesForVan() || VansClear(ball.Transform.Position) || vanWait > longestVanWait;
            vanWait += dt;
            if (!going)
            {
                Hold(hands.Step(dt, DrivingKeys.None));
                return;
            }
        }

        Waver(dt);
        var ahead = anticipation * hands.Delay;
        var carPosition = car.Transform.Position;
        var carForward = car.Transform.Forward;
        if (carBody != null)
        {
            // What the driver expects the car to be doing by the time the hands act.
            carPosition += carBody.Velocity * ahead;
            carForward = Vector3.Transform(carForward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, carBody.AngularVelocity.Y * ahead));
        }

        var ballPosition = ball.Transform.Position + ((ballBody?.Velocity ?? Vector3.Zero) * ahead);
        steering.MinimumRunUp = MatchJudgement.RunUpFor(match, ball);
        steering.StrikeSpeed = MatchJudgement.StrikeSpeedFor(ball, NearDistance, FarDistance, NearStrikeSpeed, FarStrikeSpeed);
        var goal = GamePlayLayout.GoalCentre + new Vector3(aimOffset, 0f, 0f);
        if (GoesForVan())
        {
            var target = bold.Aim(match, ball.Transform.Position, ballRadius);
            goal = target + new Vector3(aimOffset, 0f, 0f);
            if (bold.Holds(match, Charging || steering.Phase == AutopilotPhase.Strike, car.Transform.Position, ball.Transform.Position, ballRadius, vanLead, Time.DeltaTime))
            {
                // Lined up for the shot past the van: foot on the brake until the driver judges it is time to go.
                wanted = car.CurrentSpeed > 0.5f ? DrivingKeys.Down : car.CurrentSpeed < -0.5f ? DrivingKeys.Up : DrivingKeys.None;
                Hold(hands.Step(dt, wanted));
                return;
            }
        }

        if (GoesForVan() && bold.Hurries(match))
        {
            // The van has turned the ball aside and the clock runs: the way in that needs the least lining up, or first
            // back out in front of the mouth from beside it.
            goal = BonusFinishAim.For(ballPosition, carPosition, ballRadius, out _);
        }

        if (match.isTimerMode && !steering.IsGoingIn(ballPosition, ballBody?.Velocity ?? Vector3.Zero, ballRadius, goal))
        {
            // Ball after ball against the clock: round behind it and through it, as a person plays it.
            quick.Update(carPosition, carForward, car.CurrentSpeed, ballPosition, ballRadius, steering.AimPoint(ballPosition, goal), dt);
            Charging = quick.Charging;
            wanted = Keys(quick.Horizontal + steerWaver, quick.Vertical + pedalWaver, quick.Boost);
            Hold(hands.Step(dt, wanted));
            return;
        }

        steering.Update(carPosition, carForward, car.CurrentSpeed, ballPosition, ballBody?.Velocity ?? Vector3.Zero, ballRadius, goal, dt);

        var wheel = steering.Horizontal;
        var pedal = steering.Vertical;
        var boost = steering.Boost;
        Charging = false;
        if (steering.Phase != AutopilotPhase.Watch && steering.Phase != AutopilotPhase.BackOff)
        {
            Charge(car.Transform.Position, car.Transform.Forward, carPosition, carForward, car.CurrentSpeed, ballPosition, steering.AimPoint(ballPosition, goal), ref wheel, ref pedal, ref boost);
        }

        wanted = Keys(wheel + steerWaver, pedal + pedalWaver, boost);
        Hold(hands.Step(dt, wanted));
    }

    /// <summary>
    /// What a person does once roughly behind the ball and facing the goal: foot down and straight at
    /// the ball, steering for the point behind it on the line to the spot aimed at, rather than
    /// lining up with care first.
    /// </summary>
    private void Charge(Vector3 carNow, Vector3 forwardNow, Vector3 carPosition, Vector3 carForward, float speed, Vector3 ballPosition, Vector3 aimPoint, ref float wheel, ref float pedal, ref bool boost)
    {
        var car = carPosition with { Y = 0f };
        var at = ballPosition with { Y = 0f };
        var aim = aimPoint - at;
        aim.Y = 0f;
        if (aim.LengthSquared() < 1e-4f)
        {
            return;
        }

        aim = Vector3.Normalize(aim);
        var side = new Vector3(aim.Z, 0f, -aim.X);
        // Whether it is behind the ball is judged from where the car is and faces, not from where it will be.
        var fromBall = (carNow with { Y = 0f }) - at;
        var behind = -Vector3.Dot(fromBall, aim);
        var lateral = MathF.Abs(Vector3.Dot(fromBall, side));
        var headingError = MathF.Abs(AutopilotSteering.SignedAngle(forwardNow with { Y = 0f }, aim));
        if (behind < ballRadius * ChargeLeast || lateral > ChargeLateral + (behind * ChargeWidening) || headingError > ChargeHeading)
        {
            return;
        }

        Charging = true;

        // Pure pursuit of the contact point: the ball's back on the line, seen from a car that closes on it.
        var contact = at - (aim * (ballRadius * 0.5f));
        var error = AutopilotSteering.SignedAngle(carForward with { Y = 0f }, contact - car);
        wheel = Math.Clamp(error / AutopilotSteering.FullSteerAngle, -1f, 1f);
        pedal = speed < steering.StrikeSpeed ? 1f : 0f;
        boost = speed < steering.StrikeSpeed - 3f && MathF.Abs(error) < AutopilotSteering.BoostAlignment * 1.5f;
    }

    /// <summary>
    /// True when, as the driver judges it, every van patrolling across the shot is going away from its
    /// line and has not gone far yet, so it will be clear while the ball goes by: the van's motion is
    /// looked at this attempt's timing error ahead, and a van moves straight on in that guess.
    /// </summary>
    private bool VansClear(Vector3 ballPosition)
    {
        var aim = GamePlayLayout.GoalCentre + new Vector3(aimOffset, 0f, 0f) - ballPosition;
        aim.Y = 0f;
        var length = aim.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        aim /= length;
        var across = new Vector3(aim.Z, 0f, -aim.X);
        foreach (var van in vans)
        {
            if (!van.GameObject.IsAlive || !van.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var direction = van.isForward ? 1f : van.isBackward ? -1f : 0f;
            var velocity = van.Transform.Forward * (direction * van.carSpeed);
            var where = van.Transform.Position + (velocity * vanLead) - ballPosition;
            var along = Vector3.Dot(where, aim);
            if (along < 0f || along > length + GamePlayLayout.GoalDepth)
            {
                continue;
            }

            var aside = Vector3.Dot(where, across);
            var leaving = aside * Vector3.Dot(velocity, across) > 0f;
            var leg = van.carSpeed * van.timeToChange;
            if (!leaving || MathF.Abs(aside) > (leg * 0.5f) + VanClearance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Turns the wheel and pedal wanted into keys, with a little stickiness: a key once down stays down a while.</summary>
    private DrivingKeys Keys(float wheel, float pedal, bool boost)
    {
        var keys = DrivingKeys.None;
        var right = (wanted & DrivingKeys.Right) != 0 ? steerRelease : steerPress;
        var left = (wanted & DrivingKeys.Left) != 0 ? steerRelease : steerPress;
        if (wheel > right)
        {
            keys |= DrivingKeys.Right;
        }
        else if (wheel < -left)
        {
            keys |= DrivingKeys.Left;
        }

        if (pedal > pedalPress)
        {
            keys |= DrivingKeys.Up;
        }
        else if (pedal < -pedalPress)
        {
            keys |= DrivingKeys.Down;
        }

        if (boost)
        {
            keys |= DrivingKeys.Boost;
        }

        return keys;
    }

    /// <summary>The wavering of a person's hands: slowly wandering offsets on the wheel and the pedal.</summary>
    private void Waver(float dt)
    {
        var keep = MathF.Exp(-dt / noiseSeconds);
        var fresh = MathF.Sqrt(1f - (keep * keep));
        steerWaver = (steerWaver * keep) + (steerNoise * fresh * Gaussian());
        pedalWaver = (pedalWaver * keep) + (throttleNoise * fresh * Gaussian());
    }

    /// <summary>A new attempt: a new reaction time, a new spot to aim at, a new timing error for the set-ball press.</summary>
    private void NewAttempt()
    {
        steering.Reset();
        quick.Reset();
        hands.Clear();
        hands.Delay = Draws.Range(reactionMin, reactionMax);
        aimOffset = aimError * Gaussian();
        setBallLead = Math.Clamp(setBallTimingError * Gaussian(), -3f * setBallTimingError, 3f * setBallTimingError);
        steerWaver = steerNoise * Gaussian();
        pedalWaver = 0f;
        attemptSeconds = 0f;
        settleSeconds = Draws.Range(settleMin, settleMax);
        vanLead = vanTimingError * Gaussian();
        vanWait = 0f;
        going = false;
        wanted = DrivingKeys.None;
        lastBallZ = float.NaN;
    }

    private float Gaussian()
    {
        // Box-Muller; 1 - Value() keeps the logarithm away from 0.
        var u = 1f - Draws.Value();
        var v = Draws.Value();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    private bool FindMatch()
    {
        if (World.Scenes.ActiveSceneName != GameScenes.GamePlay)
        {
            match = null;
            return false;
        }

        if (match != null && match.GameObject.IsAlive)
        {
            return true;
        }

        match = FindObjectOfType<GameManager>();
        ball = null;
        car = null;
        carBody = null;
        nitro = null;
        NewAttempt();
        setBallButton = match?.setBallCanvas?.GetComponentInChildren<Button>(includeInactive: true);
        vans.Clear();
        World.FindObjectsOfType(vans);
        if (PlaysBold())
        {
            // Found in the first frame of the scene, whose updates have already moved the vans once.
            bold.Overlap = BoldOverlap;
            bold.GuardReach = GuardReach;
            bold.Begin(vans, Time.DeltaTime);
        }

        if (match != null)
        {
            foreach (var candidate in match.cars)
            {
                if (candidate.ActiveInHierarchy)
                {
                    car = candidate.GetComponent<VehicleController>();
                    carBody = candidate.GetComponent<Rigidbody>();
                    nitro = candidate.GetComponent<VehicleNitro>();
                    break;
                }
            }
        }

        return match != null;
    }

    private void FindBall()
    {
        if (ball != null && ball.GameObject.IsAlive && ball.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var current = FindObjectOfType<Ball>();
        if (current == ball)
        {
            return;
        }

        // A new ball (the next one in timer mode) is a fresh approach.
        ball = current;
        steering.Reset();
        quick.Reset();
        aimOffset = aimError * Gaussian();
        ballBody = ball?.rb;
        ballRadius = MatchJudgement.RadiusOf(ball);
    }

    /// <summary>
    /// Clicks the set-ball button when the swing has carried the ball to where the driver judges the
    /// line from the car to the goal crosses it, missed by this attempt's timing error.
    /// </summary>
    private void PlaceBall()
    {
        FindBall();
        if (!MatchJudgement.Shown(match!.setBallCanvas) || setBallButton == null || !setBallButton.IsClickable || ball == null || car == null)
        {
            return;
        }

        var z = ball.Transform.Position.Z;
        var previous = lastBallZ;
        lastBallZ = z;
        if (float.IsNaN(previous) || z == previous || tapCooldown > 0f || attemptSeconds < settleSeconds)
        {
            return;
        }

        // Late by the error along the way the ball is going (early when the error is negative).
        var direction = MathF.Sign(z - previous);
        if (PlaysBold())
        {
            bold.Judge(ball.Transform.Position with { Z = NearGoalEnd(ball) }, ballRadius);
        }

        var lined = GoesForVan() ? NearGoalEnd(ball) : MatchJudgement.LinedUpZ(ball, car.Transform.Position);
        var target = Math.Clamp(lined + (direction * Ball.SwingSpeed * setBallLead), ball.clampMin, ball.clampMax);
        var crossed = (previous - target) * (z - target) <= 0f;
        if (!crossed)
        {
            return;
        }

        var rect = setBallButton.GameObject.GetComponent<UiRect>();
        if (rect != null)
        {
            World.Ui.Tap(World.Ui.Resolve(rect).Center);
            tapCooldown = TapInterval;
            SetBallTaps++;
        }
    }

    /// <summary>
    /// Where a bold run fixes the ball: just short of the end of its swing nearest the goal, so that the shot past the van
    /// guarding the mouth is as short as it can be and the driver's line is off by as little as it can be there.
    /// </summary>
    private static float NearGoalEnd(Ball ball)
    {
        var towardsGoal = MathF.Sign(GamePlayLayout.GoalLineZ - ((ball.clampMin + ball.clampMax) * 0.5f));
        return towardsGoal >= 0f ? ball.clampMax - SetShortOfSwingEnd : ball.clampMin + SetShortOfSwingEnd;
    }

    /// <summary>Puts the hands on the keys; the keyboard's ramp turns them into wheel and pedal, as for a player.</summary>
    private void Hold(DrivingKeys keys)
    {
        held = keys;
        source!.SetKey(KeyCode.UpArrow, (keys & DrivingKeys.Up) != 0);
        source.SetKey(KeyCode.DownArrow, (keys & DrivingKeys.Down) != 0);
        source.SetKey(KeyCode.LeftArrow, (keys & DrivingKeys.Left) != 0);
        source.SetKey(KeyCode.RightArrow, (keys & DrivingKeys.Right) != 0);
        source.SetKey(nitro?.key ?? KeyCode.N, (keys & DrivingKeys.Boost) != 0);
    }

    private bool PlaysBold() => bonusRunStyle == BonusRunStyle.Bold && match != null && match.isBonusMode;

    /// <summary>A bold bonus run with a van worth going for: one that guards the goal's mouth.</summary>
    private bool GoesForVan() => PlaysBold() && bold.HasVan;

    private void Idle()
    {
        if (source == null)
        {
            return;
        }

        if (held != DrivingKeys.None || wanted != DrivingKeys.None)
        {
            wanted = DrivingKeys.None;
            Hold(DrivingKeys.None);
        }
    }
}
