using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// One move of an <see cref="Animator"/>, started by its trigger: curves over game seconds that offset the
/// object's resting local pose. Position curves add units, rotation curves add degrees, the scale curve multiplies.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string trigger)
    {
        Name = name;
        Trigger = trigger;
    }

    public string Name { get; }

    /// <summary>The trigger that starts this state (<see cref="Animator.SetTrigger"/>).</summary>
    public string Trigger { get; }

    public AnimationCurve? OffsetX { get; init; }

    public AnimationCurve? OffsetY { get; init; }

    public AnimationCurve? OffsetZ { get; init; }

    /// <summary>Euler angles in degrees added to the resting rotation, applied Z, then X, then Y.</summary>
    public AnimationCurve? RotateX { get; init; }

    public AnimationCurve? RotateY { get; init; }

    public AnimationCurve? RotateZ { get; init; }

    /// <summary>A factor on the resting scale, the same on every axis.</summary>
    public AnimationCurve? Scale { get; init; }

    /// <summary>Game seconds the state lasts: the end of its longest curve.</summary>
    public float Duration => MathF.Max(
        MathF.Max(MathF.Max(End(OffsetX), End(OffsetY)), MathF.Max(End(OffsetZ), End(Scale))),
        MathF.Max(MathF.Max(End(RotateX), End(RotateY)), End(RotateZ)));

    internal Vector3 PositionAt(float t) => new(Value(OffsetX, t, 0f), Value(OffsetY, t, 0f), Value(OffsetZ, t, 0f));

    internal Vector3 RotationAt(float t) => new(Value(RotateX, t, 0f), Value(RotateY, t, 0f), Value(RotateZ, t, 0f));

    internal float ScaleAt(float t) => Value(Scale, t, 1f);

    private static float End(AnimationCurve? curve) => curve?.EndTime ?? 0f;

    private static float Value(AnimationCurve? curve, float t, float rest) => curve?.Evaluate(t) ?? rest;
}
