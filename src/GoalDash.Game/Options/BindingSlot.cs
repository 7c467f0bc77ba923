namespace GoalDash.Game.Options;

/// <summary>Each action has two keyboard keys and two gamepad inputs.</summary>
public enum BindingSlot
{
    Key1,
    Key2,
    Pad1,
    Pad2,
}
