using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// Sparks, flames, confetti: particles emitted from the object and simulated in game time.
/// Plays by itself when its object is shown if <see cref="PlayOnEnable"/>; the desktop draws the particles as billboards.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private float emitDebt;
    private float playTime;
    private GameRandom? rnd;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>How the particles mix with the scene; a system with a <see cref="Palette"/> draws opaque confetti instead.</summary>
    public ParticleBlend Blend { get; set; }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds an emission lasts when not looping.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted per second of game time while playing.</summary>
    public float EmissionRate { get; set; } = 30f;

    /// <summary>Particles emitted at once when the system starts.</summary>
    public int Burst { get; set; }

    public bool EmissionEnabled { get; set; } = true;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = new(1f, 0.8f, 0.2f);

    public Color EndColor { get; set; } = new(1f, 0.2f, 0f, 0f);

    /// <summary>Random spread of the emission direction around the object's +Y, in degrees (180 = every way).</summary>
    public float SpreadDegrees { get; set; } = 25f;

    /// <summary>Acceleration in world units per second squared (gravity for confetti, lift for flames).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Use several colours for confetti: each particle picks one.</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Most particles alive at once; older ones are reused.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set => particles = new Particle[Math.Max(1, value)];
    }

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles;

    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    public void Stop() => IsPlaying = false;

    public void Clear()
    {
        Array.Clear(particles);
        AliveCount = 0;
    }

    internal override void OnClonedFrom(Component source)
    {
        rnd = null;
        particles = new Particle[particles.Length];
        AliveCount = 0;
        IsPlaying = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        Clear();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (IsPlaying)
        {
            playTime += dt;
            if (EmissionEnabled)
            {
                emitDebt += EmissionRate * dt;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    Emit();
                }
            }

            if (!Looping && playTime >= Duration)
            {
                IsPlaying = false;
            }
        }

        var alive = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Life <= 0f)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = 0f;
                continue;
            }

            p.Velocity += Acceleration * dt;
            p.Position += p.Velocity * dt;
            alive++;
        }

        AliveCount = alive;
    }

    private void Emit()
    {
        var slot = 0;
        var oldest = -1f;
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i].Life <= 0f)
            {
                slot = i;
                oldest = float.MaxValue;
                break;
            }

            if (particles[i].Age > oldest)
            {
                oldest = particles[i].Age;
                slot = i;
            }
        }

        if (particles[slot].Life <= 0f)
        {
            // Counted at once, so a burst shows in the count before the next update.
            AliveCount++;
        }

        // Effects draw from their own source so that showing one never shifts the game's random numbers.
        rnd ??= new GameRandom(World.Seed ^ ((ulong)CreationIndex * 0x9E3779B97F4A7C15UL));
        var spread = SpreadDegrees * MathUtil.Deg2Rad;
        var theta = rnd.Range(0f, spread);
        var phi = rnd.Range(0f, MathF.PI * 2f);
        var localDir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        var color = StartColor;
        if (Palette is { Length: > 0 })
        {
            color = Palette[rnd.Range(0, Palette.Length)];
        }

        particles[slot] = new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.TransformDirection(localDir) * StartSpeed * rnd.Range(0.6f, 1.2f),
            Age = 0f,
            Life = StartLifetime * rnd.Range(0.7f, 1.1f),
            Color = color,
        };
    }
}
