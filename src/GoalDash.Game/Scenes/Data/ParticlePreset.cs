using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>The look of one kind of particle effect, put on an object with <see cref="AddTo"/>; unset values keep the system's own.</summary>
public sealed record ParticlePreset
{
    public ParticleBlend Blend { get; init; }

    public bool Looping { get; init; } = true;

    public float Duration { get; init; } = 1f;

    public int Burst { get; init; }

    public float EmissionRate { get; init; } = 30f;

    public float StartLifetime { get; init; } = 1f;

    public float StartSpeed { get; init; } = 3f;

    public float StartSize { get; init; } = 0.3f;

    public float EndSize { get; init; } = 0.05f;

    public float SpreadDegrees { get; init; } = 25f;

    public Vector3 Acceleration { get; init; }

    public Color StartColor { get; init; } = new(1f, 0.8f, 0.2f);

    public Color EndColor { get; init; } = new(1f, 0.2f, 0f, 0f);

    /// <summary>Confetti colours; a preset with a palette draws coloured flakes instead of blended puffs.</summary>
    public Color[]? Palette { get; init; }

    public int MaxParticles { get; init; } = 64;

    public ParticleSystem AddTo(GameObject obj)
    {
        var p = obj.AddComponent<ParticleSystem>();
        p.Blend = Blend;
        p.Looping = Looping;
        p.Duration = Duration;
        p.Burst = Burst;
        p.EmissionRate = EmissionRate;
        p.StartLifetime = StartLifetime;
        p.StartSpeed = StartSpeed;
        p.StartSize = StartSize;
        p.EndSize = EndSize;
        p.SpreadDegrees = SpreadDegrees;
        p.Acceleration = Acceleration;
        p.StartColor = StartColor;
        p.EndColor = EndColor;
        p.Palette = Palette;
        p.MaxParticles = MaxParticles;
        return p;
    }
}
