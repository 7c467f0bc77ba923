namespace GoalDash.Engine;

/// <summary>How a particle system's particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Soft puffs that cover what is behind them: smoke, dust.</summary>
    Alpha,

    /// <summary>Light that adds to what is behind it: flames, sparks, glows.</summary>
    Additive,
}
