namespace GoalDash.Game.Options;

/// <summary>The outcome of one rebinding and, for a swap, the action and slot that received the old binding.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, GameAction Action, BindingSlot Slot, GameAction OtherAction, BindingSlot OtherSlot);
