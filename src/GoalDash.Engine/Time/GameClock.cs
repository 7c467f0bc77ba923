namespace GoalDash.Engine;

/// <summary>
/// The one clock of a world, owned and advanced by <see cref="World.Frame"/>. Game time is real time
/// multiplied by <see cref="TimeScale"/>; physics steps, scheduled calls and routines follow it.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    /// <summary>Game seconds per physics step until a game sets another: fifty steps a second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float deltaTime;

    /// <summary>Longest real frame the clock accepts, in seconds: a longer hitch is cut to this, so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most physics steps one frame may run; steps still owed after that are dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 64;

    /// <summary>Game seconds of this frame (scaled); inside a physics step it is <see cref="FixedDeltaTime"/>.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    /// <summary>Real seconds of this frame, after the hitch cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies game time: 0 freezes physics, scheduled calls and routines; 0.1 slows them tenfold.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// While set, game time stands still whatever the time scale says: no physics steps, scheduled calls or
    /// game-time routines run, and real time goes on. A full-screen video holds the match this way.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Game seconds per physics step. Lasts across scene loads. Kept between 0.0005 s and 0.1 s.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) ? Math.Clamp(value, 0.0005f, 0.1f) : fixedDeltaTime;
    }

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds covered by the physics steps run so far.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How far the clock is between the last physics step and the next, 0 to 1: the renderer blends body poses by it.</summary>
    public float StepFraction => (float)Math.Clamp(Accumulator / fixedDeltaTime, 0d, 1d);

    internal double Accumulator { get; private set; }

    /// <summary>
    /// The moment a delay counts from: inside a physics step, the game time at which that step begins (the frame
    /// clock is already ahead by the steps still to run); between two steps, the time where the last one ended;
    /// elsewhere the frame's game time.
    /// </summary>
    internal double SchedulingTime => OnStepTimeline ? Time - Accumulator : Time;

    /// <summary>Inside a physics step, or running the calls due between two steps.</summary>
    internal bool OnStepTimeline { get; set; }

    /// <summary>Between the start and the end of <see cref="World.Frame"/>.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>The frame count the next frame will run under: "next frame" for a wait begun now.</summary>
    internal long NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    /// <summary>Everything the next frames depend on, so a replay can start a fresh clock exactly here.</summary>
    public ClockState State
    {
        get => new(Time, UnscaledTime, FixedTime, Accumulator, FrameCount, timeScale, fixedDeltaTime, MaximumDeltaTime, MaxStepsPerFrame);
        set
        {
            Time = value.Time;
            UnscaledTime = value.UnscaledTime;
            FixedTime = value.FixedTime;
            Accumulator = value.Accumulator;
            FrameCount = value.FrameCount;
            TimeScale = value.TimeScale;
            FixedDeltaTime = value.FixedDeltaTime;
            MaximumDeltaTime = value.MaximumDeltaTime;
            MaxStepsPerFrame = value.MaxStepsPerFrame;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        deltaTime = Held ? 0f : UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += deltaTime;
        Accumulator += deltaTime;
    }

    internal void EndFixedStep(float step)
    {
        Accumulator -= step;
        FixedTime += step;
    }

    internal void EndPhysics(int steps, float step)
    {
        PhysicsStepsLastFrame = steps;
        if (steps >= MaxStepsPerFrame && Accumulator >= step)
        {
            // Drop the whole steps still owed; keep the fraction so the pose blend stays smooth.
            Accumulator %= step;
        }
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
