namespace GoalDash.Engine;

/// <summary>The four words of a <see cref="GameRandom"/>.</summary>
public readonly record struct RandomState(ulong S0, ulong S1, ulong S2, ulong S3);
