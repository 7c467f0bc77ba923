namespace GoalDash.Game.Match;

/// <summary>
/// What a person's hands do a reaction time after the eyes decided it: keys wanted now come out
/// <see cref="Delay"/> seconds later. A fixed ring of samples, no allocation after creation.
/// </summary>
public sealed class ReactionDelayLine
{
    // Enough samples for the longest delay at a frame rate well above any the game runs at.
    private const int Capacity = 256;

    private readonly double[] times = new double[Capacity];
    private readonly DrivingKeys[] wanted = new DrivingKeys[Capacity];
    private int newest = -1;
    private int count;
    private double now;

    /// <summary>Seconds from wanting a key to pressing it.</summary>
    public float Delay { get; set; } = 0.25f;

    public void Clear()
    {
        newest = -1;
        count = 0;
        now = 0.0;
    }

    /// <summary>Moves on by <paramref name="dt"/> seconds, notes what is wanted now and returns what the hands hold.</summary>
    public DrivingKeys Step(float dt, DrivingKeys keys)
    {
        now += dt;
        newest = (newest + 1) % Capacity;
        times[newest] = now;
        wanted[newest] = keys;
        count = Math.Min(count + 1, Capacity);

        // The newest sample at least a delay old; before there is one, the hands are still off the keys.
        var due = now - Delay;
        for (var i = 0; i < count; i++)
        {
            var slot = ((newest - i) % Capacity + Capacity) % Capacity;
            if (times[slot] <= due + 1e-9)
            {
                return wanted[slot];
            }
        }

        return DrivingKeys.None;
    }
}
