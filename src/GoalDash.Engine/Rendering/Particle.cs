using System.Numerics;

namespace GoalDash.Engine;

/// <summary>One live particle; <see cref="Life"/> 0 marks a free slot.</summary>
public struct Particle
{
    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    public float Age { get; set; }

    public float Life { get; set; }

    public Color Color { get; set; }
}
