/*
 * Answers keyboard and gamepad queries in the game's own terms by translating them to Raylib
 * calls. The constructor turns the static key table into lookups both ways: from a game key to up
 * to two device keys for polling, and from a device key to its game key for the queue of pressed
 * keys. BeginFrame has to run before the frame's reads, because it refills the flags that
 * WasKeyPressed combines with Raylib's own pressed state. Nothing is stored for the pad: PadValue
 * asks the device on each call.
 */
using GoalDash.Engine;
using GoalDash.Game.Options;
using Raylib_cs;

namespace GoalDash.Desktop.Input;

/// <summary>The window's keyboard and first gamepad as the binding table reads them.</summary>
internal sealed class RaylibPhysicalInput : IPhysicalInput
{
    /// <summary>
    /// Raylib numbers gamepads from 0, so input from a second pad is not read.
    /// </summary>
    private const int Pad = 0;

    /// <summary>Every key that can be bound, and the game key it is known as (the keypad's Enter is Enter).</summary>
    public static readonly KeyBinding[] Keys = BuildKeys();

    /// <summary>
    /// Indexed by game key. A slot nobody filled holds KeyboardKey.Null, the enum's zero value,
    /// which Down and Pressed take as "no key".
    /// </summary>
    private readonly KeyboardKey[] toDevice = new KeyboardKey[InputSystem.KeySlots];
    /// <summary>
    /// The second device key of a game key. Polling has room for two: a third table entry with the
    /// same code would replace the one stored here.
    /// </summary>
    private readonly KeyboardKey[] alsoToDevice = new KeyboardKey[InputSystem.KeySlots];
    private readonly Dictionary<int, KeyCode> fromDevice = new();
    /// <summary>
    /// Indexed by game key and valid for one frame: BeginFrame clears it and sets it again from the
    /// queue.
    /// </summary>
    private readonly bool[] queued = new bool[InputSystem.KeySlots];

    public RaylibPhysicalInput()
    {
        foreach (var k in Keys)
        {
            fromDevice[(int)k.Key] = k.Code;
            // The first table entry for a code takes toDevice and the next goes to alsoToDevice.
            // For Return that is Enter first, then the keypad's Enter.
            if (toDevice[(int)k.Code] == KeyboardKey.Null)
            {
                toDevice[(int)k.Code] = k.Key;
            }
            else
            {
                alsoToDevice[(int)k.Code] = k.Key;
            }
        }
    }

    public bool IsKeyDown(KeyCode key) => Down(toDevice[(int)key]) || Down(alsoToDevice[(int)key]);

    /// <summary>
    /// The queue catches taps too short for polling to see. Reading changes nothing, so asking
    /// again in the same frame gives the same answer.
    /// </summary>
    public bool WasKeyPressed(KeyCode key) => queued[(int)key] || Pressed(toDevice[(int)key]) || Pressed(alsoToDevice[(int)key]);

    /// <summary>
    /// Once a frame, before reading: a key pressed and let go between two frames leaves no trace in the key
    /// state, only in the queue of pressed keys, so the queue is read too.
    /// </summary>
    public void BeginFrame()
    {
        // Without this, a key queued once would count as pressed in every later frame.
        Array.Clear(queued);
        // Each call takes one key off Raylib's queue and 0 means it is empty, so another reader of
        // that queue would find nothing after this loop.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // Keys missing from the table are taken off the queue and dropped.
            if (fromDevice.TryGetValue(key, out var code))
            {
                queued[(int)code] = true;
            }
        }
    }

    /// <summary>
    /// Gives 0 for an input at rest and 1 for a button held down; sticks and triggers can give
    /// values in between.
    /// </summary>
    public float PadValue(PadInput input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return 0f;
        }

        // Each stick axis serves two inputs, told apart by the sign passed to Stick. With LeftX at
        // -1, LeftStickLeft works on +1, while LeftStickRight works on -1 and is cut to 0. An
        // input without an arm reads 0.
        return input switch
        {
            PadInput.A => Button(GamepadButton.RightFaceDown),
            PadInput.B => Button(GamepadButton.RightFaceRight),
            PadInput.X => Button(GamepadButton.RightFaceLeft),
            PadInput.Y => Button(GamepadButton.RightFaceUp),
            PadInput.LeftBumper => Button(GamepadButton.LeftTrigger1),
            PadInput.RightBumper => Button(GamepadButton.RightTrigger1),
            PadInput.LeftTrigger => Trigger(GamepadAxis.LeftTrigger),
            PadInput.RightTrigger => Trigger(GamepadAxis.RightTrigger),
            PadInput.Back => Button(GamepadButton.MiddleLeft),
            PadInput.Start => Button(GamepadButton.MiddleRight),
            PadInput.LeftStickPress => Button(GamepadButton.LeftThumb),
            PadInput.RightStickPress => Button(GamepadButton.RightThumb),
            PadInput.DpadUp => Button(GamepadButton.LeftFaceUp),
            PadInput.DpadDown => Button(GamepadButton.LeftFaceDown),
            PadInput.DpadLeft => Button(GamepadButton.LeftFaceLeft),
            PadInput.DpadRight => Button(GamepadButton.LeftFaceRight),
            PadInput.LeftStickLeft => Stick(GamepadAxis.LeftX, -1f),
            PadInput.LeftStickRight => Stick(GamepadAxis.LeftX, 1f),
            PadInput.LeftStickUp => Stick(GamepadAxis.LeftY, -1f),
            PadInput.LeftStickDown => Stick(GamepadAxis.LeftY, 1f),
            _ => 0f,
        };
    }

    /// <summary>
    /// The Null test keeps an empty lookup slot from being passed to Raylib as if it were a key.
    /// </summary>
    private static bool Down(KeyboardKey key) => key != KeyboardKey.Null && Raylib.IsKeyDown(key);

    private static bool Pressed(KeyboardKey key) => key != KeyboardKey.Null && Raylib.IsKeyPressed(key);

    private static float Button(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button) ? 1f : 0f;

    // Raylib's stick Y grows downwards. Past the dead zone the value rises from 0, so a stick steers gently.
    private static float Stick(GamepadAxis axis, float sign) =>
        MathF.Max(0f, AnalogInput.DeadZone(Raylib.GetGamepadAxisMovement(Pad, axis) * sign, DesktopInput.StickDeadZone));

    // The triggers are analog pedals; some pads report only the button, so that counts as fully in.
    private static float Trigger(GamepadAxis axis) =>
        MathF.Max(AnalogInput.Trigger(Raylib.GetGamepadAxisMovement(Pad, axis), DesktopInput.TriggerDeadZone),
            Button(axis == GamepadAxis.LeftTrigger ? GamepadButton.LeftTrigger2 : GamepadButton.RightTrigger2));

    private static KeyBinding[] BuildKeys()
    {
        var keys = new List<KeyBinding>
        {
            new(KeyboardKey.Left, KeyCode.LeftArrow), new(KeyboardKey.Right, KeyCode.RightArrow), new(KeyboardKey.Up, KeyCode.UpArrow), new(KeyboardKey.Down, KeyCode.DownArrow),
            new(KeyboardKey.Space, KeyCode.Space), new(KeyboardKey.Escape, KeyCode.Escape), new(KeyboardKey.Enter, KeyCode.Return), new(KeyboardKey.KpEnter, KeyCode.Return),
            new(KeyboardKey.Backspace, KeyCode.Backspace), new(KeyboardKey.Tab, KeyCode.Tab), new(KeyboardKey.Delete, KeyCode.Delete), new(KeyboardKey.Insert, KeyCode.Insert),
            new(KeyboardKey.Home, KeyCode.Home), new(KeyboardKey.End, KeyCode.End), new(KeyboardKey.PageUp, KeyCode.PageUp), new(KeyboardKey.PageDown, KeyCode.PageDown),
            new(KeyboardKey.LeftShift, KeyCode.LeftShift), new(KeyboardKey.RightShift, KeyCode.RightShift), new(KeyboardKey.LeftControl, KeyCode.LeftControl),
            new(KeyboardKey.RightControl, KeyCode.RightControl), new(KeyboardKey.LeftAlt, KeyCode.LeftAlt), new(KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        // Relies on the letters being consecutive in both enums: i = 0 pairs A with A, and i = 25
        // pairs Z with Z.
        for (var i = 0; i < 26; i++)
        {
            keys.Add(new KeyBinding(KeyboardKey.A + i, KeyCode.A + i));
        }

        // The digits of the main row, Zero with Alpha0 up to Nine with Alpha9; the keypad's digits
        // are not in the table.
        for (var i = 0; i < 10; i++)
        {
            keys.Add(new KeyBinding(KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }

        // F1 + 11 is F12, the last function key that can be bound.
        for (var i = 0; i < 12; i++)
        {
            keys.Add(new KeyBinding(KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        return [.. keys];
    }
}
