using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Vehicles;

namespace GoalDash.Game.Match;

/// <summary>
/// The match ball: swings along its line until the player sets it, takes a push from every hit of the
/// player's car that grows with the car's speed, and counts the goal when it enters the goal's trigger.
/// </summary>
public sealed class Ball : Component
{
    /// <summary>Push multiplier above <see cref="FastHitSpeed"/>.</summary>
    public const float StrongPush = 50f;

    /// <summary>Push multiplier below <see cref="FastHitSpeed"/>.</summary>
    public const float WeakPush = 5f;

    /// <summary>Car speed, units per second, that divides a weak hit from a strong one.</summary>
    public const float FastHitSpeed = 10f;

    /// <summary>Car speeds at or above this leave the multiplier alone, units per second.</summary>
    public const float SpeedCeiling = 1000f;

    /// <summary>Game seconds a push lasts.</summary>
    public const float PushSeconds = 0.02f;

    /// <summary>Swing speed while the ball is being placed, units per second.</summary>
    public const float SwingSpeed = 3f;

    public const float SlowTimeScale = 0.1f;

    /// <summary>Physics step at time scale 1, seconds; slow motion scales it with the time.</summary>
    public const float NormalFixedStep = GameClock.DefaultFixedDeltaTime;

    /// <summary>Game seconds of slow motion after a goal.</summary>
    public const float SlowMotionSeconds = 0.5f;

    /// <summary>Game seconds from the end of slow motion to the results.</summary>
    public const float ResultsDelay = 0.5f;

    /// <summary>Game seconds the goal message stays up in timer mode.</summary>
    public const float TimerGoalTextSeconds = 1f;

    public Rigidbody rb = null!;
    public float speed;
    private bool ishit;
    private bool oneTime;
    public VehicleController carControllerScript = null!;
#pragma warning disable CS0169 // Kept for scene data compatibility; nothing reads it.
    private readonly float hValue;
#pragma warning restore CS0169
    public float moveSpeed;
    public bool isGoal;
    public bool isSlowTime;
    public float slowTime;
    public float clampMin;
    public float clampMax;
    public GameObject fireParticle = null!;
    private bool oneTimeMove;
    public GameManager gameManagerScript = null!;

    private PlayerProfile profile = null!;

    /// <summary>True while a push is being applied.</summary>
    public bool IsPushing => ishit;

    public void SlowMotionOff()
    {
        isSlowTime = false;
        Time.TimeScale = 1f;
        var gm = gameManagerScript;
        gm.SuccessGoalText.SetActive(false);
        if (!gm.isBonusMode)
        {
            if (gm.goals == gm.totalGoals)
            {
                profile.NextGoal = 0;
                Invoke(nameof(LevelCompletePanel), ResultsDelay);
            }
            else
            {
                gm.secondLoading.SetActive(true);
                profile.NextGoal = gm.goals;
                World.Scenes.LoadScene(GameScenes.GamePlay);
            }

            return;
        }

        Invoke(nameof(LevelCompletePanel), ResultsDelay);
    }

    public void LevelCompletePanel() => gameManagerScript.LevelComplete();

    public void Off() => ishit = false;

    public void GoalTextOff() => gameManagerScript.SuccessGoalText.SetActive(false);

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        gameManagerScript = FindObjectOfType<GameManager>()!;
        if (gameManagerScript.isBonusMode)
        {
            fireParticle.SetActive(true);
        }

        carControllerScript = gameManagerScript.cars[StoredChoice.Index(profile.Car, gameManagerScript.cars.Length, ProfileKeys.Car, null)].GetComponent<VehicleController>()!;
    }

    protected override void Update()
    {
        Swing();
        if (isSlowTime)
        {
            Time.TimeScale = SlowTimeScale;
            Time.FixedDeltaTime = NormalFixedStep * Time.TimeScale;
        }
    }

    protected override void FixedUpdate()
    {
        if (!ishit)
        {
            return;
        }

        var s = carControllerScript.CurrentSpeed;
        speed = PushMultiplier(s, speed);
        rb.AddForce(PushForce(carControllerScript.Transform.Position, Transform.Position, s, speed), ForceMode.Force);
        Invoke(nameof(Off), PushSeconds);
    }

    /// <summary>The multiplier after a push step at car speed <paramref name="carSpeed"/>: strong above 10, weak below, unchanged at exactly 10 and from 1000 up.</summary>
    internal static float PushMultiplier(float carSpeed, float current)
    {
        var multiplier = current;
        if (carSpeed > FastHitSpeed && carSpeed < SpeedCeiling)
        {
            multiplier = StrongPush;
        }

        if (carSpeed < FastHitSpeed)
        {
            multiplier = WeakPush;
        }

        return multiplier;
    }

    /// <summary>The force of one push step: along the line from the car to the ball, of size car speed × multiplier (so a reversing car pulls).</summary>
    internal static Vector3 PushForce(Vector3 carPosition, Vector3 ballPosition, float carSpeed, float multiplier)
    {
        var towardsBall = ballPosition - carPosition;
        var d = towardsBall.LengthSquared() > 0f ? Vector3.Normalize(towardsBall) : Vector3.Zero;
        return d * (carSpeed * multiplier);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(Tags.Player))
        {
            return;
        }

        var gm = gameManagerScript;
        ishit = true;
        Vibrate();
        var hitPoint = other.GetComponent<VehicleNitro>()?.hitParticlePoint;
        gm.hitParticle.SetActive(true);
        if (gm.isTimerMode)
        {
            gm.hitParticle.GetComponent<ParticleSystem>()?.Play();
        }

        if (hitPoint != null)
        {
            gm.hitParticle.Transform.Position = hitPoint.Transform.Position;
        }

        if (gm.isTimerMode)
        {
            return;
        }

        foreach (var button in gm.carButtons)
        {
            button.SetActive(false);
        }

        var follow = gm.lookAtCamera.GetComponent<CameraController>();
        if (follow != null)
        {
            follow.target = gm.balls[StoredChoice.Index(profile.Ball, gm.balls.Length, ProfileKeys.Ball, null)];
        }

        gm.lookAtCamera.SetActive(true);
        gm.carCamera.SetActive(false);
        if (!oneTime)
        {
            gm.timeON = true;
            oneTime = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Goal))
        {
            return;
        }

        var gm = gameManagerScript;
        if (gm.totalTime <= 0f)
        {
            return;
        }

        if (gm.isTimerMode)
        {
            ScoreTimerGoal();
        }
        else
        {
            ScoreGoal(other);
        }
    }

    private void ScoreGoal(Collider goal)
    {
        var gm = gameManagerScript;
        isGoal = true;
        gm.audianceCheering.Stop();
        gm.croudCheer.Play();
        gm.goals++;
        Vibrate();
        gm.rightPopParticle.SetActive(true);
        gm.leftPopParticle.SetActive(true);
        gm.rightFireParticle.SetActive(true);
        gm.leftFireParticle.SetActive(true);
        isSlowTime = true;
        foreach (var control in gm.controls)
        {
            control.SetActive(false);
        }

        gm.SuccessGoalText.SetActive(true);
        var box = goal.GameObject.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        Invoke(nameof(SlowMotionOff), SlowMotionSeconds);
    }

    private void ScoreTimerGoal()
    {
        var gm = gameManagerScript;
        Vibrate();
        var capsule = GetComponentInChildren<CapsuleCollider>(includeInactive: true);
        if (capsule != null)
        {
            capsule.Enabled = false;
        }

        gm.SuccessGoalText.SetActive(true);
        Invoke(nameof(GoalTextOff), TimerGoalTextSeconds);
        gm.goalsCount++;
        gm.NextBallTimeMode();
        GameObject.SetActive(false);
    }

    private void Swing()
    {
        var gm = gameManagerScript;
        if (gm.isBallSet || gm.isTimerMode)
        {
            return;
        }

        var step = SwingSpeed * Time.DeltaTime;
        Transform.Translate(new Vector3(0f, 0f, oneTimeMove ? step : -step), Space.Self);
        var position = Transform.Position;
        var z = Math.Clamp(position.Z, clampMin, clampMax);
        Transform.Position = new Vector3(position.X, position.Y, z);
        if (z <= clampMin)
        {
            oneTimeMove = true;
        }

        if (z == clampMax)
        {
            oneTimeMove = false;
        }
    }

    private void Vibrate()
    {
        if (profile.VibrationOn)
        {
            World.Platform.Vibrate();
        }
    }
}
