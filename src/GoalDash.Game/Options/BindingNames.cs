/*
 * Turns bindings into the short text that the options screens show. The two enum overloads are
 * switches: special cases come first, and whatever is left falls through to its enum name in
 * capitals. The ActionBindings overload looks up one slot and hands the result to one of them,
 * while Pair joins two finished names and relies on Unbound to recognise an empty slot.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>Short on-screen names of keys and gamepad inputs.</summary>
public static class BindingNames
{
    /// <summary>
    /// Pair compares against this text, so both enum overloads must return it for None; otherwise
    /// an empty slot would show up as a name.
    /// </summary>
    public const string Unbound = "-";

    /// <summary>
    /// Digit keys get their character by offset: Alpha7 minus Alpha0 is 7, and '0' + 7 is '7'.
    /// Without that arm they would read "ALPHA7".
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => Unbound,
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.Space => "SPACE",
        KeyCode.Delete => "DEL",
        KeyCode.Insert => "INS",
        KeyCode.PageUp => "PG UP",
        KeyCode.PageDown => "PG DN",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The face buttons have no arm of their own, as their enum names A, B, X and Y already are the
    /// label.
    /// </summary>
    public static string Of(PadInput input) => input switch
    {
        PadInput.None => Unbound,
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.Back => "BACK",
        PadInput.Start => "START",
        PadInput.LeftStickPress => "L3",
        PadInput.RightStickPress => "R3",
        PadInput.DpadUp => "DPAD UP",
        PadInput.DpadDown => "DPAD DN",
        PadInput.DpadLeft => "DPAD L",
        PadInput.DpadRight => "DPAD R",
        PadInput.LeftStickLeft => "STICK L",
        PadInput.LeftStickRight => "STICK R",
        PadInput.LeftStickUp => "STICK UP",
        PadInput.LeftStickDown => "STICK DN",
        _ => input.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The slot decides which half of the table is read, so a key slot never reaches Pad.
    /// PlayerOptions uses this after a swap to name what the other action received.
    /// </summary>
    public static string Of(ActionBindings bindings, GameAction action, BindingSlot slot) =>
        ActionInfo.IsKeySlot(slot) ? Of(bindings.Key(action, slot)) : Of(bindings.Pad(action, slot));

    /// <summary>"LEFT / A" style: the filled slots of one kind.</summary>
    public static string Pair(string first, string second) =>
        first == Unbound ? second : second == Unbound ? first : first + " / " + second;
}
