namespace GoalDash.Engine;

/// <summary>
/// A pressable control. A click runs <see cref="OnClick"/> only while the button is shown, enabled and interactable.
/// An on-screen driving control also holds <see cref="HoldKey"/> or <see cref="HoldAxis"/> while the pointer presses it.
/// </summary>
public sealed class Button : Component
{
    private GameEvent onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Handlers of a click. A clone of a template gets its own copy of the template's listeners.</summary>
    public GameEvent OnClick => onClick;

    /// <summary>Key held in the input layer while the pointer holds this button (on-screen boost, pedals).</summary>
    public KeyCode HoldKey { get; set; }

    /// <summary>Virtual axis fed while the pointer holds this button, with <see cref="HoldAxisValue"/>.</summary>
    public string? HoldAxis { get; set; }

    public float HoldAxisValue { get; set; }

    public Color NormalColor { get; set; } = new(0.16f, 0.55f, 0.95f);

    public Color HoverColor { get; set; } = new(0.3f, 0.65f, 1f);

    public Color PressedColor { get; set; } = new(0.1f, 0.4f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.45f, 0.47f, 0.5f, 0.8f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Keyboard and gamepad focus land here only when the player moves it here, never on their own: for a button
    /// that leaves the game (an outside link), so a confirm press meant for something else cannot take it.
    /// </summary>
    public bool FocusOnlyWhenChosen { get; set; }

    /// <summary>Keyboard or gamepad focus is on this button.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Shown, enabled and interactable: a click would do something.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as a pointer would; nothing happens unless <see cref="IsClickable"/>.</summary>
    public bool Click()
    {
        if (!IsClickable)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    internal override void OnClonedFrom(Component source)
    {
        onClick = ((Button)source).onClick.Copy();
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
