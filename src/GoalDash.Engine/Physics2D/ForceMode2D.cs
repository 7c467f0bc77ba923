namespace GoalDash.Engine;

public enum ForceMode2D
{
    /// <summary>Over the next step: Δv = F / m · dt.</summary>
    Force,

    /// <summary>At once: Δv = J / m.</summary>
    Impulse,
}
