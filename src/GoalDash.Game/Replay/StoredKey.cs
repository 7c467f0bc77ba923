namespace GoalDash.Game.Replay;

/// <summary>One profile key as an attempt's set-up found it: a string when <see cref="Text"/> is not null, else a number.</summary>
public readonly record struct StoredKey(string Key, int Number, string? Text);
