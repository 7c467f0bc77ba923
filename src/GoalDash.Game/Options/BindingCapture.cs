namespace GoalDash.Game.Options;

/// <summary>A slot waiting for the player to press the key or button it should hold.</summary>
public readonly record struct BindingCapture(GameAction Action, BindingSlot Slot);
