using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Vehicles;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// Plays matches through the input layer, as a player would: in "GamePlay" it places the swinging
/// ball when it lines up with the car and the goal, then drives the chosen car onto the line from the
/// goal through the ball and through it, again and again until the match is decided. It presses keys
/// and sets axes on an input source of its own and taps buttons where they are on screen; it never
/// moves an object or calls a handler. Outside a running match it keeps its hands off.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Real seconds between two taps, so that one tap has landed before the next.</summary>
    public const float TapInterval = 0.5f;

    // Closer than this to its lined-up spot (units) the swinging ball is set, whatever the frame time.
    private const float SetBallSlack = 0.02f;

    // Real seconds before the fire button is tried again when no video came of a press.
    private const float FireRetrySeconds = 5f;

    /// <summary>Car speed at the ball for a ball <see cref="nearDistance"/> from the goal, units per second.</summary>
    public float nearStrikeSpeed = 15f;

    /// <summary>Car speed at the ball for a ball <see cref="farDistance"/> or more from the goal, units per second.</summary>
    public float farStrikeSpeed = 19f;

    /// <summary>Distances from the ball to the goal between which the strike speed is blended, units.</summary>
    public float nearDistance = 14f;

    public float farDistance = 30f;

    /// <summary>How bonus levels are played: straight for the goal, or past a van's nose first.</summary>
    public BonusRunStyle bonusRunStyle = BonusRunStyle.Safe;

    private readonly AutopilotSteering steering = new();
    private readonly BoldBonusRun bold = new();
    private readonly ClearShotWait clearShot = new();
    private readonly List<CarAI> vans = new(4);
    private InputSource? source;
    private KeyCode heldBoostKey = KeyCode.None;
    private float tapCooldown;
    private float fireCooldown;

    // What the current scene offers, looked up once per match controller.
    private GameManager? match;
    private GameManager? foundMatch;
    private long matchVersion = -1;
    private Ball? foundBall;
    private long ballVersion = -1;
    private Button? setBallButton;
    private VehicleController? car;
    private VehicleNitro? nitro;
    private Ball? ball;
    private Rigidbody? ballBody;
    private float ballRadius = GamePlayLayout.BallRadius;

    /// <summary>What the driving logic is doing now.</summary>
    public AutopilotPhase Phase => steering.Phase;

    /// <summary>Set-ball taps made so far, in every match of this world.</summary>
    public int SetBallTaps { get; private set; }

    /// <summary>Fire-button taps made so far, in every match of this world.</summary>
    public int FireTaps { get; private set; }

    /// <summary>
    /// Whether the match takes its driving for keyboard play, as it does a player's at the keys (the on-screen
    /// driving controls then hide); off, it looks like touch play, as the demo shows it.
    /// </summary>
    public bool CountsAsKeyboard
    {
        get => source?.IsKeyboardOrGamepad ?? false;
        set
        {
            if (source != null)
            {
                source.IsKeyboardOrGamepad = value;
            }
        }
    }

    protected override void Awake()
    {
        source = World.Input.CreateSource("autopilot");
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
        tapCooldown = MathF.Max(0f, tapCooldown - Time.UnscaledDeltaTime);
        fireCooldown = MathF.Max(0f, fireCooldown - Time.UnscaledDeltaTime);
        var found = FindMatch();
        if (found && PlaysBold())
        {
            bold.Tick(Time.DeltaTime);
        }

        if (found && PlaysSafeBonus())
        {
            clearShot.Tick(Time.DeltaTime);
        }

        if (!found || MatchJudgement.IsDecided(match!) || Time.TimeScale == 0f || Time.Held || MatchJudgement.Shown(match!.pausePanel))
        {
            Idle();
            return;
        }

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

        FireAtVan();
        // Against the clock a quick swing round scores more balls than a sure one.
        steering.Careful = !match.isTimerMode;
        steering.MinimumRunUp = MatchJudgement.RunUpFor(match, ball);
        steering.StrikeSpeed = MatchJudgement.StrikeSpeedFor(ball, nearDistance, farDistance, nearStrikeSpeed, farStrikeSpeed);
        var goal = GamePlayLayout.GoalCentre;
        if (PlaysSafeBonus() && clearShot.Holds(match, steering.Phase == AutopilotPhase.Strike, car.Transform.Position, ball.Transform.Position, ballRadius, goal, Time.DeltaTime))
        {
            // Lined up before the first touch: stand on the brake until no van will be in the ball's way.
            source!.SetAxis(InputSystem.Vertical, car.CurrentSpeed > 0.5f ? -1f : car.CurrentSpeed < -0.5f ? 1f : 0f);
            source.SetAxis(InputSystem.Horizontal, 0f);
            HoldBoost(false);
            return;
        }

        if (PlaysBold())
        {
            goal = bold.Aim(match, ball.Transform.Position, ballRadius);
            if (bold.Holds(match, steering.Phase == AutopilotPhase.Strike, car.Transform.Position, ball.Transform.Position, ballRadius, 0f, Time.DeltaTime))
            {
                // Lined up for the shot past the van: stand on the brake until it is time to go.
                source!.SetAxis(InputSystem.Vertical, car.CurrentSpeed > 0.5f ? -1f : car.CurrentSpeed < -0.5f ? 1f : 0f);
                source.SetAxis(InputSystem.Horizontal, 0f);
                HoldBoost(false);
                return;
            }

            if (bold.Hurries(match))
            {
                // The van has turned the ball aside and the clock runs: the way in that needs the least lining up, or
                // first back out in front of the mouth from beside it.
                goal = BonusFinishAim.For(ball.Transform.Position, car.Transform.Position, ballRadius, out _);
            }
        }

        steering.Update(car.Transform.Position, car.Transform.Forward, car.CurrentSpeed, ball.Transform.Position, ballBody?.Velocity ?? Vector3.Zero, ballRadius, goal, Time.UnscaledDeltaTime);
        source!.SetAxis(InputSystem.Vertical, steering.Vertical);
        source.SetAxis(InputSystem.Horizontal, steering.Horizontal);
        HoldBoost(steering.Boost);
    }

    private bool FindMatch()
    {
        if (World.Scenes.ActiveSceneName != GameScenes.GamePlay)
        {
            match = null;
            return false;
        }

        var current = Lookup(ref foundMatch, ref matchVersion);
        if (current != match)
        {
            match = current;
            steering.Reset();
            ball = null;
            car = null;
            nitro = null;
            setBallButton = match?.setBallCanvas?.GetComponentInChildren<Button>(includeInactive: true);
            if (match != null)
            {
                foreach (var candidate in match.cars)
                {
                    if (candidate.ActiveInHierarchy)
                    {
                        car = candidate.GetComponent<VehicleController>();
                        nitro = candidate.GetComponent<VehicleNitro>();
                        break;
                    }
                }

                if (PlaysBold())
                {
                    vans.Clear();
                    World.FindObjectsOfType(vans);
                    // Found in the first frame of the scene, whose updates have already moved the vans once.
                    bold.Begin(vans, Time.DeltaTime);
                }

                if (PlaysSafeBonus())
                {
                    vans.Clear();
                    World.FindObjectsOfType(vans);
                    clearShot.Begin(vans, Time.DeltaTime);
                }
            }
        }

        return match != null;
    }

    /// <summary>The first active component of a type, searched for again only when the scene has changed since the last search.</summary>
    private T? Lookup<T>(ref T? found, ref long version)
        where T : class
    {
        if (version != World.SceneVersion)
        {
            found = FindObjectOfType<T>();
            version = World.SceneVersion;
        }

        return found;
    }

    private void FindBall()
    {
        var current = Lookup(ref foundBall, ref ballVersion);
        if (current == ball)
        {
            return;
        }

        // A new ball (the next one in timer mode) is a fresh approach.
        ball = current;
        steering.Reset();
        ballBody = ball?.rb;
        ballRadius = MatchJudgement.RadiusOf(ball);
    }

    /// <summary>Taps the set-ball button as the swing carries the ball onto the line from the car to the goal.</summary>
    private void PlaceBall()
    {
        FindBall();
        if (!MatchJudgement.Shown(match!.setBallCanvas) || tapCooldown > 0f || setBallButton == null || !setBallButton.IsClickable || ball == null || car == null)
        {
            return;
        }

        var z = ball.Transform.Position.Z;
        var tolerance = (Ball.SwingSpeed * Time.DeltaTime * 0.5f) + SetBallSlack;
        if (MathF.Abs(z - MatchJudgement.LinedUpZ(ball, car.Transform.Position)) > tolerance)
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

    /// <summary>Taps the fire button while it is usable and a van is on the pitch: the missile, free or paid by a video, homes in on it.</summary>
    private void FireAtVan()
    {
        if (tapCooldown > 0f || fireCooldown > 0f || match!.fireButton == null || !MatchJudgement.Shown(match.fireButton) || World.FindWithTag(Tags.AICar) == null)
        {
            return;
        }

        var fire = match.fireButton.GetComponentInChildren<Button>();
        var rect = fire?.GameObject.GetComponent<UiRect>();
        if (fire == null || !fire.IsClickable || rect == null)
        {
            return;
        }

        World.Ui.Tap(World.Ui.Resolve(rect).Center);
        tapCooldown = TapInterval;
        fireCooldown = FireRetrySeconds;
        FireTaps++;
    }

    private bool PlaysSafeBonus() => bonusRunStyle == BonusRunStyle.Safe && match != null && match.isBonusMode;

    private bool PlaysBold() => bonusRunStyle == BonusRunStyle.Bold && match != null && match.isBonusMode;

    private void HoldBoost(bool hold)
    {
        var key = nitro?.key ?? KeyCode.None;
        if (heldBoostKey != KeyCode.None && (heldBoostKey != key || !hold))
        {
            source!.Release(heldBoostKey);
            heldBoostKey = KeyCode.None;
        }

        if (hold && key != KeyCode.None && heldBoostKey == KeyCode.None)
        {
            source!.Press(key);
            heldBoostKey = key;
        }
    }

    private void Idle()
    {
        if (source == null)
        {
            return;
        }

        source.SetAxis(InputSystem.Vertical, 0f);
        source.SetAxis(InputSystem.Horizontal, 0f);
        HoldBoost(false);
    }
}
