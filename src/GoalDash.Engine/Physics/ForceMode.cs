namespace GoalDash.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next step: Δv = F / m · dt.</summary>
    Force,

    /// <summary>Over the next step, mass ignored: Δv = a · dt.</summary>
    Acceleration,

    /// <summary>At once: Δv = J / m.</summary>
    Impulse,

    /// <summary>At once, mass ignored: Δv = v.</summary>
    VelocityChange,
}
