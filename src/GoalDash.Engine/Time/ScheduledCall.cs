namespace GoalDash.Engine;

/// <param name="OnStepTimeline">Scheduled inside a physics step: may come due between two steps of a frame.</param>
internal readonly record struct ScheduledCall(double Due, long Sequence, Component? Owner, Action Call, bool OnStepTimeline);
