using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>Carries its object round a centre on a tilted circle, in its parent's space: a sparkle circling the ball on show.</summary>
public sealed class Orbit : Component
{
    public Vector3 centre;
    public float radius = 1.5f;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>Where on the circle it starts, degrees.</summary>
    public float phase;

    /// <summary>How far the circle rises and falls round the ball, units.</summary>
    public float bob = 0.5f;

    private float angle;

    protected override void Awake()
    {
        angle = phase;
        Place();
    }

    protected override void Update()
    {
        angle = (angle + (degreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var a = angle * MathUtil.Deg2Rad;
        Transform.LocalPosition = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * bob, MathF.Sin(a) * radius);
    }
}
