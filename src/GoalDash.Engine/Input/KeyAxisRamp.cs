namespace GoalDash.Engine;

/// <summary>
/// Turns two sets of digital keys into an analog-feeling axis: held keys move the value toward ±1 over
/// <see cref="RiseSeconds"/>, and letting go (or turning the other way) returns it through the centre over the
/// quicker <see cref="ReturnSeconds"/>. So a short tap steers a little, a hold steers fully, and a let-go straightens at once.
/// </summary>
public sealed class KeyAxisRamp
{
    /// <summary>Full steering lock is reached this long after the key goes down.</summary>
    public const float SteerRiseSeconds = 0.15f;

    /// <summary>Full lock straightens this long after the key comes up.</summary>
    public const float SteerReturnSeconds = 0.06f;

    /// <summary>Full throttle is reached this long after the pedal key goes down.</summary>
    public const float ThrottleRiseSeconds = 0.12f;

    /// <summary>Full throttle is gone this long after the pedal key comes up.</summary>
    public const float ThrottleReturnSeconds = 0.05f;

    private readonly KeyCode[] negativeKeys;
    private readonly KeyCode[] positiveKeys;

    public KeyAxisRamp(string axis, KeyCode[] negativeKeys, KeyCode[] positiveKeys, float riseSeconds, float returnSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(riseSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(returnSeconds);
        Axis = axis;
        this.negativeKeys = negativeKeys;
        this.positiveKeys = positiveKeys;
        RiseSeconds = riseSeconds;
        ReturnSeconds = returnSeconds;
    }

    /// <summary>The virtual axis this ramp feeds.</summary>
    public string Axis { get; }

    public float RiseSeconds { get; }

    public float ReturnSeconds { get; }

    /// <summary>The ramped value, in [-1, 1].</summary>
    public float Value { get; private set; }

    /// <summary>"Horizontal" from Left / A and Right / D.</summary>
    public static KeyAxisRamp Steering() =>
        new(InputSystem.Horizontal, [KeyCode.LeftArrow, KeyCode.A], [KeyCode.RightArrow, KeyCode.D], SteerRiseSeconds, SteerReturnSeconds);

    /// <summary>"Vertical" from Down / S and Up / W.</summary>
    public static KeyAxisRamp Throttle() =>
        new(InputSystem.Vertical, [KeyCode.DownArrow, KeyCode.S], [KeyCode.UpArrow, KeyCode.W], ThrottleRiseSeconds, ThrottleReturnSeconds);

    public void Reset() => Value = 0f;

    /// <summary>Moves the value one frame toward what the keys ask for; a key pressed since the last frame counts as held. Both tables are indexed by key code.</summary>
    internal void Advance(bool[] held, bool[] pressed, float seconds)
    {
        var target = (AnyHeld(positiveKeys, held, pressed) ? 1f : 0f) - (AnyHeld(negativeKeys, held, pressed) ? 1f : 0f);
        Value = Step(Value, target, seconds);
    }

    private float Step(float value, float target, float seconds)
    {
        if (seconds <= 0f || !float.IsFinite(seconds))
        {
            return value;
        }

        // Heading back toward the centre (let go, or the other way) runs at the return rate until the centre;
        // from there on out to the target at the rise rate.
        var remaining = seconds;
        if (value != 0f && MathF.Sign(target) != MathF.Sign(value))
        {
            var toCentre = MathF.Abs(value) * ReturnSeconds;
            if (remaining < toCentre)
            {
                return value - (MathF.Sign(value) * remaining / ReturnSeconds);
            }

            remaining -= toCentre;
            value = 0f;
        }

        if (target == 0f)
        {
            return 0f;
        }

        var step = remaining / RiseSeconds;
        return target > 0f ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }

    private static bool AnyHeld(KeyCode[] keys, bool[] held, bool[] pressed)
    {
        foreach (var k in keys)
        {
            if (held[(int)k] || pressed[(int)k])
            {
                return true;
            }
        }

        return false;
    }
}
