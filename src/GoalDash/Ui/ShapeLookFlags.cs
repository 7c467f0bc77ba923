namespace GoalDash.Desktop.Ui;

/// <summary>What else than its size and colours decides how a panel or button face looks.</summary>
[Flags]
internal enum ShapeLookFlags : byte
{
    None = 0,
    HasBorder = 1,
    Button = 2,
    Pressed = 4,
    Interactable = 8,
    Focused = 16,
    Hovered = 32,
}
