/*
 * Holds the ready-made settings for the particle effects; each preset is one shared, init-only
 * object built once when the class is first used. Nothing happens on a read: a scene builder calls
 * AddTo on a preset, which adds a fresh ParticleSystem to an object and copies the values across.
 * A property left out here takes the default in ParticlePreset, not zero, so a one-shot effect
 * must say Looping = false itself. The default MaxParticles is 64, so check a higher rate or
 * lifetime against it: for Fireworks 70 × 1.4 = 98, over 64 but within its own 160.
 */
using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>Every particle effect of the two scenes, in one place: flames and sparks glow, smoke and puffs cover, confetti flutters.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Must stay above the Confetti property. Static initialisers run from top to bottom, so if
    /// this array stood below it, Confetti would be built while the field was still null and would
    /// keep a null Palette, which ParticlePreset treats as having no palette, giving blended puffs
    /// instead of coloured flakes. The preset holds a reference to this array and AddTo hands that
    /// same reference on, so changing an element at run time would reach the preset too; treat the
    /// colours as fixed. To add a colour, add one more entry.
    /// </summary>
    private static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#FF4D6D"),
        Color.FromHex("#FFD166"),
        Color.FromHex("#06D6A0"),
        Color.FromHex("#4CC9F0"),
        Color.FromHex("#B388FF"),
    ];

    /// <summary>The bonus ball's flames, streaming upwards.</summary>
    public static ParticlePreset BallFlames { get; } = new()
    {
        Blend = ParticleBlend.Additive,
        EmissionRate = 60f,
        StartLifetime = 0.6f,
        StartSpeed = 2f,
        StartSize = 0.9f,
        EndSize = 0.1f,
        SpreadDegrees = 40f,
        Acceleration = new Vector3(0f, 4f, 0f),
        StartColor = new Color(1f, 0.75f, 0.15f),
        EndColor = new Color(1f, 0.15f, 0f, 0f),
    };

    /// <summary>A short burst where the car strikes the ball.</summary>
    public static ParticlePreset HitSparks { get; } = new()
    {
        Blend = ParticleBlend.Additive,
        Looping = false,
        Duration = 0.2f,
        Burst = 24,
        EmissionRate = 40f,
        StartLifetime = 0.45f,
        StartSpeed = 7f,
        StartSize = 0.25f,
        SpreadDegrees = 80f,
        Acceleration = new Vector3(0f, -9f, 0f),
        StartColor = new Color(1f, 0.95f, 0.6f),
        EndColor = new Color(1f, 0.5f, 0.1f, 0f),
    };

    /// <summary>The goal's fountains of fire beside the posts.</summary>
    public static ParticlePreset Fireworks { get; } = new()
    {
        Blend = ParticleBlend.Additive,
        EmissionRate = 70f,
        StartLifetime = 1.4f,
        StartSpeed = 14f,
        StartSize = 0.35f,
        EndSize = 0.1f,
        SpreadDegrees = 15f,
        Acceleration = new Vector3(0f, -6f, 0f),
        StartColor = new Color(1f, 0.8f, 0.3f),
        EndColor = new Color(1f, 0.25f, 0.1f, 0f),
        MaxParticles = 160,
    };

    /// <summary>The goal's confetti poppers.</summary>
    public static ParticlePreset Confetti { get; } = new()
    {
        Burst = 80,
        EmissionRate = 45f,
        StartLifetime = 2.2f,
        StartSpeed = 11f,
        StartSize = 0.22f,
        EndSize = 0.18f,
        SpreadDegrees = 35f,
        Acceleration = new Vector3(0f, -5f, 0f),
        Palette = ConfettiColours,
        MaxParticles = 200,
    };

    /// <summary>An obstacle van blowing up: a fireball rolling into grey smoke.</summary>
    public static ParticlePreset VanExplosion { get; } = new()
    {
        Blend = ParticleBlend.Additive,
        Looping = false,
        Duration = 0.3f,
        Burst = 40,
        EmissionRate = 30f,
        StartLifetime = 0.8f,
        StartSpeed = 9f,
        StartSize = 1.2f,
        EndSize = 2.5f,
        SpreadDegrees = 180f,
        Acceleration = new Vector3(0f, 2f, 0f),
        StartColor = new Color(1f, 0.75f, 0.2f),
        EndColor = new Color(0.35f, 0.3f, 0.3f, 0f),
    };

    /// <summary>The missile's glowing exhaust.</summary>
    public static ParticlePreset MissileTrail { get; } = new()
    {
        Blend = ParticleBlend.Additive,
        EmissionRate = 60f,
        StartLifetime = 0.6f,
        StartSpeed = 2f,
        StartSize = 0.3f,
        EndSize = 0.9f,
        SpreadDegrees = 10f,
        StartColor = new Color(1f, 0.85f, 0.5f),
        EndColor = new Color(0.6f, 0.6f, 0.6f, 0f),
        MaxParticles = 80,
    };

    /// <summary>The puff of smoke as the missile leaves its mount.</summary>
    public static ParticlePreset LaunchPuff { get; } = new()
    {
        Looping = false,
        Duration = 0.2f,
        Burst = 24,
        EmissionRate = 20f,
        StartLifetime = 0.7f,
        StartSpeed = 3f,
        StartSize = 0.6f,
        EndSize = 1.6f,
        SpreadDegrees = 180f,
        StartColor = new Color(0.85f, 0.85f, 0.85f, 0.8f),
        EndColor = new Color(0.5f, 0.5f, 0.5f, 0f),
    };

    /// <summary>The boost's blue flame from the exhausts.</summary>
    public static ParticlePreset BoostFlame { get; } = new()
    {
        Blend = ParticleBlend.Additive,
        EmissionRate = 90f,
        StartLifetime = 0.25f,
        StartSpeed = 6f,
        StartSize = 0.35f,
        EndSize = 0.05f,
        SpreadDegrees = 12f,
        StartColor = new Color(0.4f, 0.7f, 1f),
        EndColor = new Color(1f, 0.4f, 0.1f, 0f),
    };

    /// <summary>The gold and white flakes drifting over the menu's turntable.</summary>
    public static ParticlePreset MenuSparkles { get; } = new()
    {
        Palette = [UiTheme.Gold, new Color(1f, 1f, 1f), new Color(0.4f, 0.75f, 1f)],
        EmissionRate = 24f,
        StartSpeed = 2.2f,
        StartLifetime = 1.6f,
        StartSize = 0.16f,
        EndSize = 0.02f,
        SpreadDegrees = 20f,
        Acceleration = new Vector3(0f, -0.6f, 0f),
    };
}
