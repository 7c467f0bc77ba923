namespace GoalDash.Engine;

/// <summary>A <see cref="GameClock"/> at one moment: where the next frame's physics steps fall depends on all of it.</summary>
public readonly record struct ClockState(
    double Time,
    double UnscaledTime,
    double FixedTime,
    double Accumulator,
    long FrameCount,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime,
    int MaxStepsPerFrame);
