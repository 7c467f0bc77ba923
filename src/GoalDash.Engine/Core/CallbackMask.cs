namespace GoalDash.Engine;

/// <summary>Which of the per-frame callbacks a component type overrides, found once per type so the loop skips the rest.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    Drag = 16,
}
