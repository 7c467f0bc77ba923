using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Options;
using GoalDash.Game.Profile;
using GoalDash.Vehicles;

namespace GoalDash.Game.Match;

/// <summary>
/// What the player hears and feels of a match: the engine note, boost roar, tyre squeal and landing thud of the
/// driven car, the ball hit by strength, the net swish, coin chime, missile hiss, and the camera shake, sparks and
/// frame hold of blasts and hard hits. It only reads the match and plays its own sounds and effects: no rule,
/// timing or body is touched, and it draws on no random numbers of the game.
/// </summary>
public sealed class MatchFeedback : Component
{
    /// <summary>Hit strength (0..1) from which the camera shakes.</summary>
    public const float HardHit = 0.6f;

    /// <summary>Hit strength from which the sparks fly widest and the drawing holds for <see cref="FreezeFrames"/> frames.</summary>
    public const float StrongestHit = 0.8f;

    public const int FreezeFrames = 3;

    /// <summary>Seconds of flight after which a touchdown thuds: a bump in the road stays quiet.</summary>
    public const float AirborneForThud = 0.3f;

    /// <summary>Largest camera displacement of a shake, world units, before <see cref="shakeScale"/>.</summary>
    public const float MaxShake = 0.45f;

    /// <summary>Shake that fades per second of real time.</summary>
    private const float ShakeDecay = 1.6f;

    /// <summary>How quickly the loops follow the car, per second of real time.</summary>
    private const float LoopResponse = 10f;

    public GameManager gameManager = null!;
    public AudioSource engine = null!;
    public AudioSource boostRoar = null!;
    public AudioSource tyreSqueal = null!;
    public AudioSource landing = null!;
    public AudioSource ballHit = null!;
    public AudioSource netSwish = null!;
    public AudioSource coinChime = null!;
    public AudioSource missileHiss = null!;

    /// <summary>Sound sources of the scene's own effects (the van blast, the missile launch) that also obey the sound switch.</summary>
    public AudioSource[] effectSources = [];

    /// <summary>Sparks thrown at the point of each hit, more and faster the harder it is.</summary>
    public ParticleSystem impactSparks = null!;

    /// <summary>A bright burst of light at the point of a hard hit.</summary>
    public ParticleSystem impactFlash = null!;

    /// <summary>Share of the camera shake that is shown: 1 full, 0 none. The reduced-shake setting sets it.</summary>
    public float shakeScale = 1f;

    /// <summary>The player's display settings; while set, its camera-shake choice decides <see cref="shakeScale"/>.</summary>
    public PlayerOptions? options;

    private readonly List<Coin> coins = new(16);
    private readonly List<bool> coinPaid = new(16);
    private readonly List<GameObject> blasts = new(8);
    private readonly List<bool> blastShown = new(8);
    private readonly List<Missile> missiles = new(4);

    private VehicleController? car;
    private VehicleNitro? nitro;
    private Camera? shaken;
    private bool watching;
    private bool everGrounded;
    private float airborne;
    private float engineLevel;
    private float roarLevel;
    private float squealLevel;
    private float trauma;

    /// <summary>Strength 0..1 of the last ball hit.</summary>
    public float LastHitStrength { get; private set; }

    /// <summary>Hits heard since the match began.</summary>
    public int HitCount { get; private set; }

    /// <summary>Shake still to come, 0..1.</summary>
    public float Trauma => trauma;

    /// <summary>The strength of a push, 0..1: the car's speed and the push multiplier it earns, against a full-speed strong push.</summary>
    public static float HitStrength(float carSpeed, float topSpeed)
    {
        var multiplier = carSpeed > Ball.FastHitSpeed ? Ball.StrongPush : Ball.WeakPush;
        var push = MathF.Abs(carSpeed) * multiplier;
        return Math.Clamp(push / (MathF.Max(topSpeed, 1f) * Ball.StrongPush), 0f, 1f);
    }

    /// <summary>Called by a ball when the player's car touches it.</summary>
    public void OnBallHit(Ball ball, Collision collision)
    {
        var controller = ball.carControllerScript;
        var strength = controller == null ? 0.5f : HitStrength(controller.CurrentSpeed, controller.maxSpeed);
        LastHitStrength = strength;
        HitCount++;

        ballHit.Volume = 0.2f + (0.8f * strength);
        ballHit.Pitch = 0.8f + (0.45f * strength);
        ballHit.Play();

        impactSparks.Transform.Position = collision.Point;
        impactSparks.Burst = 6 + (int)(50f * strength);
        impactSparks.StartSpeed = 4f + (12f * strength);
        impactSparks.StartSize = 0.16f + (0.4f * strength);
        impactSparks.StartLifetime = 0.3f + (0.3f * strength);
        impactSparks.SpreadDegrees = strength >= StrongestHit ? 180f : 70f;
        impactSparks.Play();

        if (strength >= HardHit)
        {
            impactFlash.Transform.Position = collision.Point;
            impactFlash.StartSize = 2f + (3f * strength);
            impactFlash.EndSize = impactFlash.StartSize * 1.6f;
            impactFlash.Play();
            AddShake(0.35f + (0.5f * (strength - HardHit) / (1f - HardHit)));
        }

        if (strength >= StrongestHit && Camera.Main(World) is { } camera)
        {
            camera.HoldFrames = FreezeFrames;
        }
    }

    /// <summary>Called by a ball entering the goal's trigger while the countdown runs.</summary>
    public void OnBallInNet(float ballSpeed)
    {
        netSwish.Volume = Math.Clamp(0.5f + (ballSpeed / 30f), 0.5f, 1f);
        netSwish.Play();
    }

    /// <summary>Adds to the camera shake, 0..1 (a van blast is 1).</summary>
    public void AddShake(float amount) => trauma = Math.Clamp(trauma + amount, 0f, 1f);

    protected override void Start()
    {
        var profile = new PlayerProfile(World.Store);
        if (profile.Sound == ProfileKeys.Off)
        {
            foreach (var source in new[] { engine, boostRoar, tyreSqueal, landing, ballHit, netSwish, coinChime, missileHiss })
            {
                source.Enabled = false;
            }

            foreach (var source in effectSources)
            {
                source.Enabled = false;
            }
        }
    }

    protected override void Update()
    {
        if (!watching)
        {
            // The match's set-up has shown the chosen car and level by the first frame.
            Watch();
        }

        FindCar();
        var realDt = Time.UnscaledDeltaTime;
        var paused = Time.TimeScale <= 0f;
        FollowCar(Time.DeltaTime, realDt, paused);
        WatchCoins();
        WatchBlasts();
        WatchMissiles(paused);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main(World);
        if (shaken != null && shaken != camera)
        {
            shaken.FeedbackShake = Vector3.Zero;
        }

        shaken = camera;
        if (camera == null)
        {
            return;
        }

        // Read every frame: the choice can change on the pause card's MORE page mid-match.
        if (options != null && !options.IsDestroyed)
        {
            shakeScale = options.Settings.CameraShakeShare;
        }

        trauma = MathF.Max(0f, trauma - (ShakeDecay * Time.UnscaledDeltaTime));
        var amount = trauma * trauma * MaxShake * Math.Clamp(shakeScale, 0f, 1f);
        if (amount <= 0f)
        {
            camera.FeedbackShake = Vector3.Zero;
            return;
        }

        // Smooth wobble from a few unrelated sines: no game random number is drawn.
        var t = (float)Time.UnscaledTime;
        var wobble = new Vector3(MathF.Sin(t * 47.3f) + (0.5f * MathF.Sin(t * 91.1f)), MathF.Sin((t * 53.9f) + 1.3f) + (0.5f * MathF.Sin(t * 83.7f)), 0.5f * MathF.Sin((t * 61.7f) + 2.1f));
        camera.FeedbackShake = wobble * (amount / 1.5f);
    }

    private void Watch()
    {
        watching = true;
        World.FindObjectsOfType(coins);
        foreach (var coin in coins)
        {
            coinPaid.Add(!IsCollectable(coin));
        }

        var explosions = new List<Explosion>();
        World.FindObjectsOfType(explosions);
        foreach (var explosion in explosions)
        {
            if (explosion.particle != null && !blasts.Contains(explosion.particle))
            {
                blasts.Add(explosion.particle);
                blastShown.Add(explosion.particle.ActiveSelf);
            }
        }

        if (engine.IsActiveAndEnabled)
        {
            engine.Volume = 0f;
            engine.Play();
        }
    }

    private void FindCar()
    {
        if (car != null && car.GameObject.ActiveInHierarchy)
        {
            return;
        }

        car = null;
        foreach (var candidate in gameManager.cars)
        {
            if (candidate.ActiveInHierarchy && candidate.GetComponent<VehicleController>() is { } controller)
            {
                car = controller;
                nitro = candidate.GetComponent<VehicleNitro>();
                missiles.Clear();
                candidate.GetComponentsInChildren(missiles, includeInactive: true);
                return;
            }
        }
    }

    private void FollowCar(float dt, float realDt, bool paused)
    {
        var follow = Math.Clamp(LoopResponse * realDt, 0f, 1f);
        if (car == null || car.Body == null)
        {
            engineLevel = MathUtil.Lerp(engineLevel, 0f, follow);
            engine.Volume = engineLevel;
            return;
        }

        var speedShare = Math.Clamp(MathF.Abs(car.CurrentSpeed) / MathF.Max(car.maxSpeed, 1f), 0f, 1.3f);
        var throttle = Math.Clamp(MathF.Abs(car.Throttle), 0f, 1f);
        var slowMotion = Math.Clamp(Time.TimeScale, 0f, 1f);

        // The engine: idle burble at rest, rising in pitch and loudness with speed, a little more under throttle.
        var engineTarget = paused ? 0f : 0.16f + (0.55f * MathF.Min(speedShare, 1f)) + (0.2f * throttle);
        engineLevel = MathUtil.Lerp(engineLevel, engineTarget, follow);
        engine.Volume = engineLevel;
        engine.Pitch = (0.55f + (1.05f * speedShare) + (0.15f * throttle)) * (0.6f + (0.4f * slowMotion));

        var boosting = !paused && nitro != null && nitro.rightBoostParticle != null && nitro.rightBoostParticle.ActiveSelf;
        roarLevel = Loop(boostRoar, roarLevel, boosting ? 0.75f : 0f, follow);

        var grounded = car.IsGrounded;
        var slip = MathF.Abs(Vector3.Dot(car.Body.Velocity, car.Transform.Right));
        var squealTarget = paused || !grounded ? 0f : Math.Clamp((slip - 3f) / 7f, 0f, 0.7f);
        squealLevel = Loop(tyreSqueal, squealLevel, squealTarget, follow);

        if (grounded)
        {
            if (everGrounded && airborne >= AirborneForThud)
            {
                landing.Volume = Math.Clamp(0.4f + (MathF.Abs(car.Body.Velocity.Y) / 12f) + (airborne * 0.3f), 0.4f, 1f);
                landing.Play();
            }

            everGrounded = true;
            airborne = 0f;
        }
        else
        {
            airborne += dt;
        }
    }

    /// <summary>Moves a looping source towards a loudness, starting it when it becomes heard and stopping it when it falls silent.</summary>
    private static float Loop(AudioSource source, float level, float target, float follow)
    {
        level = MathUtil.Lerp(level, target, target > level ? Math.Max(follow, 0.5f) : follow);
        if (target > 0f && !source.IsPlaying)
        {
            source.Volume = MathF.Max(level, 0.05f);
            source.Play();
        }
        else if (target <= 0f && level < 0.02f && source.IsPlaying)
        {
            source.Stop();
            level = 0f;
        }

        source.Volume = level;
        return level;
    }

    private void WatchCoins()
    {
        for (var i = 0; i < coins.Count; i++)
        {
            if (!coinPaid[i] && !coins[i].IsDestroyed && !IsCollectable(coins[i]))
            {
                coinPaid[i] = true;
                coinChime.Play();
            }
        }
    }

    private static bool IsCollectable(Coin coin) => coin.GetComponent<BoxCollider>() is not { Enabled: false };

    private void WatchBlasts()
    {
        for (var i = 0; i < blasts.Count; i++)
        {
            var shown = !blasts[i].IsDestroyPending && blasts[i].ActiveSelf;
            if (shown && !blastShown[i])
            {
                AddShake(1f);
            }

            blastShown[i] = shown;
        }
    }

    private void WatchMissiles(bool paused)
    {
        var flying = false;
        foreach (var missile in missiles)
        {
            flying |= !missile.IsDestroyed && missile.Launched && missile.GameObject.ActiveInHierarchy;
        }

        if (flying && !paused && !missileHiss.IsPlaying)
        {
            missileHiss.Play();
        }
        else if ((!flying || paused) && missileHiss.IsPlaying)
        {
            missileHiss.Stop();
        }
    }
}
