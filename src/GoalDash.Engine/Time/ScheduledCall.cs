namespace GoalDash.Engine;

internal readonly record struct ScheduledCall(double Due, long Sequence, Component? Owner, Action Call);
