namespace GoalDash.Engine;

/// <summary>A point of an <see cref="AnimationCurve"/>: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float Value);
