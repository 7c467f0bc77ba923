namespace GoalDash.Desktop.Ui;

/// <summary>What is prepared for one UI element: how it draws when its panel shows, or one of a button's other looks.</summary>
internal enum WarmPiece : byte
{
    /// <summary>The label and face exactly as they will draw when the hidden panel shows.</summary>
    Shown,

    /// <summary>A button's face without hover or focus.</summary>
    Normal,

    /// <summary>A button's face under the pointer.</summary>
    Hovered,

    /// <summary>A button's face with the keyboard or gamepad focus.</summary>
    Focused,

    /// <summary>A button's face focused and under the pointer at once.</summary>
    FocusedHovered,

    /// <summary>A button's face held down by the pointer, which then slid off it.</summary>
    Pressed,

    /// <summary>A button's face held down under the pointer.</summary>
    PressedHovered,

    /// <summary>A focused button's face held down by the pointer, which then slid off it.</summary>
    PressedFocused,

    /// <summary>A focused button's face held down under the pointer.</summary>
    PressedFocusedHovered,
}
