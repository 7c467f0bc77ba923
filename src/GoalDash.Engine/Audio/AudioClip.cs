namespace GoalDash.Engine;

/// <summary>A sound by name; the desktop synthesises the samples for each name it knows.</summary>
public sealed record AudioClip(string Name, float LengthSeconds);
