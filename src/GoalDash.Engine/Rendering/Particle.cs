using System.Numerics;

namespace GoalDash.Engine;

/// <summary>One live particle; <see cref="Life"/> 0 marks a free slot.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public Color Color;
}
