using System.Numerics;
using GoalDash.Game.Match;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// Where an obstacle van will be: it drives to and fro between the place it started from and a leg
/// further on, turning every <see cref="CarAI.timeToChange"/> seconds of game time, so its patrol is
/// known once its start has been seen.
/// </summary>
internal sealed class VanPatrol
{
    private readonly Vector3 start;
    private readonly Vector3 firstLeg;
    private readonly float legSeconds;

    /// <summary>Watches a van that started its patrol <paramref name="sinceStart"/> game seconds ago, less than a leg.</summary>
    public VanPatrol(CarAI van, float sinceStart)
    {
        Van = van;
        var direction = van.isForward ? 1f : van.isBackward ? -1f : 0f;
        start = van.Transform.Position;
        start.Y = 0f;
        var forward = van.Transform.Forward;
        forward.Y = 0f;
        firstLeg = forward * (direction * van.carSpeed * van.timeToChange);
        start -= forward * (direction * van.carSpeed * sinceStart);
        legSeconds = MathF.Max(van.timeToChange, 1e-3f);
        Explosion = van.GetComponent<Explosion>();
    }

    public CarAI Van { get; }

    /// <summary>The end of the patrol where the van started, and the other end.</summary>
    public Vector3 StartEnd => start;

    public Vector3 FarEnd => start + firstLeg;

    /// <summary>True once the ball has struck this van: its explosion is enabled by the first strike and stays so.</summary>
    public bool Struck => Explosion != null && Explosion.Enabled;

    /// <summary>True while the van is still on the pitch.</summary>
    public bool Present => Van.GameObject.IsAlive && Van.GameObject.ActiveInHierarchy;

    private Explosion? Explosion { get; }

    /// <summary>The van's centre on the ground <paramref name="seconds"/> of game time after it started.</summary>
    public Vector3 PositionAt(float seconds)
    {
        var phase = seconds % (2f * legSeconds);
        var share = phase < legSeconds ? phase / legSeconds : 2f - (phase / legSeconds);
        return start + (firstLeg * share);
    }
}
