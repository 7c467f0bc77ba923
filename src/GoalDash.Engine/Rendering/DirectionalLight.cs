using System.Numerics;

namespace GoalDash.Engine;

/// <summary>The sun: light along its object's +Z, plus the scene's ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);

    public Vector3 Direction => Transform.Forward;
}
