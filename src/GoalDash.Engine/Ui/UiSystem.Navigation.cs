using System.Numerics;

namespace GoalDash.Engine;

/// <summary>Keyboard and gamepad navigation: a focus among the shown clickable buttons, moved by arrows and Tab.</summary>
public sealed partial class UiSystem
{
    // Window pixels a button must lie ahead of the focused one to count as "in that direction".
    private const float NavigationMinimumStep = 1f;

    // Reference pixels within which a button that replaced the focused one takes over its focus.
    private const float FocusKeepReach = 40f;

    // How much sideways offset weighs against distance ahead when picking the next button.
    private const float NavigationAcrossWeight = 2f;

    private Button? focused;
    private Vector2 lastFocusedCentre;

    /// <summary>
    /// Arrow keys and Tab move a focus among the shown clickable buttons, Return, Space or gamepad button 0
    /// click it. Off by default: in a match the arrows steer the car.
    /// </summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>The button keyboard navigation has focused, or null.</summary>
    public Button? FocusedButton => focused;

    /// <summary>Moves the keyboard focus to a button; null clears it. Ignored unless the button can take focus now.</summary>
    public void Focus(Button? button)
    {
        // The caller may just have opened or closed a panel: judge the button against the layout as it is now.
        RebuildDrawOrder();
        if (button == null || IsNavigable(button))
        {
            SetFocused(button);
        }
    }

    /// <summary>Step 1 of the frame, after the input sample: arrow keys and Tab move the focus, the confirm keys click it.</summary>
    internal void ProcessNavigation()
    {
        if (!KeyboardNavigation)
        {
            SetFocused(null);
            return;
        }

        RebuildDrawOrder();
        if (focused == null || !IsNavigable(focused))
        {
            // A toggle that swapped itself for its twin keeps the focus where it was; otherwise start at the top.
            SetFocused((focused != null ? NearestNavigable(lastFocusedCentre) : null) ?? FirstNavigable(chosen: false));
        }

        if (focused != null)
        {
            lastFocusedCentre = Resolve(focused.GameObject.GetComponent<UiRect>()!).Center;
        }

        var input = world.Input;
        if (focused == null)
        {
            // Only buttons that wait to be chosen are shown: the first move lands on one of them, and does no more.
            if (Pressed(input, KeyCode.Tab) || Pressed(input, KeyCode.UpArrow) || Pressed(input, KeyCode.DownArrow)
                || Pressed(input, KeyCode.LeftArrow) || Pressed(input, KeyCode.RightArrow))
            {
                SetFocused(FirstNavigable(chosen: true));
            }

            return;
        }

        // While a name is being typed, Space is a letter and Left/Right move the caret.
        var typing = HasFocusedTextField();
        if (Pressed(input, KeyCode.Tab))
        {
            SetFocused(NextInOrder(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1));
        }
        else if (Pressed(input, KeyCode.UpArrow))
        {
            MoveFocus(new Vector2(0f, -1f));
        }
        else if (Pressed(input, KeyCode.DownArrow))
        {
            MoveFocus(new Vector2(0f, 1f));
        }
        else if (!typing && Pressed(input, KeyCode.LeftArrow))
        {
            MoveFocus(new Vector2(-1f, 0f));
        }
        else if (!typing && Pressed(input, KeyCode.RightArrow))
        {
            MoveFocus(new Vector2(1f, 0f));
        }

        if (Pressed(input, KeyCode.Return) || Pressed(input, KeyCode.JoystickButton0) || (!typing && Pressed(input, KeyCode.Space)))
        {
            // The same rule as a pointer click: the button must be the clickable one on top at its own centre.
            var target = focused;
            if (target != null && IsNavigable(target))
            {
                target.Click();
            }
        }
    }

    /// <summary>A button focus can rest on: clickable and the top-most pointer target at its own centre (not under a dialog's backdrop).</summary>
    private bool IsNavigable(Button button)
    {
        if (!button.IsClickable)
        {
            return false;
        }

        var rect = button.GameObject.GetComponent<UiRect>();
        return rect != null && rect.Enabled && HitTestCurrent(Resolve(rect).Center) == button;
    }

    /// <summary>The navigable button whose centre lies closest to a point, within a small reach; null if none is that near. One that waits to be chosen is passed over.</summary>
    private Button? NearestNavigable(Vector2 point)
    {
        Button? best = null;
        var bestDistance = FocusKeepReach * Scale;
        foreach (var rect in drawOrder)
        {
            var button = rect.GameObject.GetComponent<Button>();
            if (button == null || button.FocusOnlyWhenChosen || !IsNavigable(button))
            {
                continue;
            }

            var distance = Vector2.Distance(Resolve(rect).Center, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = button;
            }
        }

        return best;
    }

    /// <summary>The first navigable button in drawing order; unless <paramref name="chosen"/>, one that waits to be chosen is passed over.</summary>
    private Button? FirstNavigable(bool chosen)
    {
        foreach (var rect in drawOrder)
        {
            var button = rect.GameObject.GetComponent<Button>();
            if (button != null && (chosen || !button.FocusOnlyWhenChosen) && IsNavigable(button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The next (or previous) navigable button in drawing order after the focused one, wrapping round.</summary>
    private Button? NextInOrder(int direction)
    {
        var start = -1;
        for (var i = 0; i < drawOrder.Count; i++)
        {
            if (drawOrder[i].GameObject == focused?.GameObject)
            {
                start = i;
                break;
            }
        }

        for (var n = 1; n <= drawOrder.Count; n++)
        {
            var index = (((start + (direction * n)) % drawOrder.Count) + drawOrder.Count) % drawOrder.Count;
            var button = drawOrder[index].GameObject.GetComponent<Button>();
            if (button != null && IsNavigable(button))
            {
                return button;
            }
        }

        return focused;
    }

    /// <summary>Moves the focus to the nearest navigable button whose centre lies in <paramref name="direction"/> (window pixels, +Y down).</summary>
    private void MoveFocus(Vector2 direction)
    {
        var from = Resolve(focused!.GameObject.GetComponent<UiRect>()!).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var rect in drawOrder)
        {
            var button = rect.GameObject.GetComponent<Button>();
            if (button == null || button == focused || !IsNavigable(button))
            {
                continue;
            }

            var delta = Resolve(rect).Center - from;
            var along = Vector2.Dot(delta, direction);
            if (along <= NavigationMinimumStep)
            {
                continue;
            }

            // Off-axis distance counts extra, so a button straight ahead beats a nearer one off to the side.
            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (across * NavigationAcrossWeight);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        if (best != null)
        {
            SetFocused(best);
        }
    }

    private bool HasFocusedTextField()
    {
        foreach (var rect in drawOrder)
        {
            var field = rect.GameObject.GetComponent<TextField>();
            if (field != null && field.IsActiveAndEnabled && field.IsFocused)
            {
                return true;
            }
        }

        return false;
    }

    private void SetFocused(Button? button)
    {
        if (focused == button)
        {
            return;
        }

        if (focused != null)
        {
            focused.IsFocused = false;
        }

        focused = button;
        if (button != null)
        {
            button.IsFocused = true;
            lastFocusedCentre = Resolve(button.GameObject.GetComponent<UiRect>()!).Center;
        }
    }

    // While a full-screen video holds the game its own buttons still take the keyboard and gamepad.
    private static bool Pressed(InputSystem input, KeyCode key) => input.Held ? input.GetKeyDownWhileHeld(key) : input.GetKeyDown(key);
}
