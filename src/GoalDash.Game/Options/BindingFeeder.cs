using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>
/// Turns the physical keyboard and gamepad into the game's input through the binding table: each action's
/// keys and buttons press the game key the game reads (or move the steering and pedal axes). While a binding
/// is being captured it feeds nothing and hands the next press to the capture; keys held when a capture
/// ends stay ignored until they are let go, so the new key does not also act at once.
/// </summary>
public sealed class BindingFeeder
{
    /// <summary>Keys that are not actions but still reach the game: focus order, and controls help.</summary>
    public static readonly KeyCode[] FixedKeys = [KeyCode.Tab, KeyCode.LeftShift, KeyCode.RightShift, KeyCode.F1];

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static readonly PadInput[] AllPads = Enum.GetValues<PadInput>();

    private readonly bool[] keyHeld = new bool[InputSystem.KeySlots];
    private readonly bool[] keyTapped = new bool[InputSystem.KeySlots];
    private readonly bool[] padHeld = new bool[InputSystem.KeySlots];
    private readonly bool[] ignoredKeys = new bool[InputSystem.KeySlots];
    private readonly bool[] ignoredPads = new bool[AllPads.Length];
    private readonly bool[] padWasDown = new bool[AllPads.Length];

    /// <summary>One frame of input: call before the world's frame.</summary>
    public void Feed(PlayerOptions options, IPhysicalInput device, InputSource keyboard, InputSource gamepad)
    {
        if (options.Capture != null)
        {
            keyboard.ReleaseAll();
            gamepad.ReleaseAll();
            Capture(options, device);
            IgnoreWhatIsHeld(device);
            RememberPads(device);
            return;
        }

        ForgetReleased(device);
        var bindings = options.Settings.Bindings;
        Array.Clear(keyHeld);
        Array.Clear(keyTapped);
        Array.Clear(padHeld);

        // The menus' actions count only while buttons take the keyboard: in play, Esc pauses only if pause has it.
        var menus = options.World.Ui.KeyboardNavigation;
        foreach (var action in ActionInfo.All)
        {
            var game = ActionInfo.GameKey(action);
            if (game == KeyCode.None || (!menus && ActionInfo.GroupOf(action) == ActionGroup.Menu))
            {
                continue;
            }

            var slot = (int)game;
            keyHeld[slot] |= KeyDown(device, bindings.Key(action, BindingSlot.Key1)) || KeyDown(device, bindings.Key(action, BindingSlot.Key2));
            keyTapped[slot] |= KeyTapped(device, bindings.Key(action, BindingSlot.Key1)) || KeyTapped(device, bindings.Key(action, BindingSlot.Key2));
            padHeld[slot] |= PadValue(device, bindings.Pad(action, BindingSlot.Pad1)) > 0.5f || PadValue(device, bindings.Pad(action, BindingSlot.Pad2)) > 0.5f;
        }

        foreach (var key in FixedKeys)
        {
            keyHeld[(int)key] |= KeyDown(device, key);
            keyTapped[(int)key] |= KeyTapped(device, key);
        }

        foreach (var action in ActionInfo.All)
        {
            var game = ActionInfo.GameKey(action);
            if (game != KeyCode.None)
            {
                Apply(keyboard, gamepad, game);
            }
        }

        foreach (var key in FixedKeys)
        {
            Apply(keyboard, gamepad, key);
        }

        // The keyboard steers and drives through its source's ramps, which read A / D / S / W, so a tap steers a little.
        RampKey(keyboard, device, bindings, GameAction.SteerLeft, KeyCode.A);
        RampKey(keyboard, device, bindings, GameAction.SteerRight, KeyCode.D);
        RampKey(keyboard, device, bindings, GameAction.Brake, KeyCode.S);
        RampKey(keyboard, device, bindings, GameAction.Throttle, KeyCode.W);
        gamepad.SetAxis(InputSystem.Horizontal, PadAxis(device, bindings, GameAction.SteerRight) - PadAxis(device, bindings, GameAction.SteerLeft));
        gamepad.SetAxis(InputSystem.Vertical, PadAxis(device, bindings, GameAction.Throttle) - PadAxis(device, bindings, GameAction.Brake));
        RememberPads(device);
    }

    private void Apply(InputSource keyboard, InputSource gamepad, KeyCode game)
    {
        var slot = (int)game;
        keyboard.SetKey(game, keyHeld[slot]);
        if (keyTapped[slot] && !keyHeld[slot])
        {
            keyboard.Tap(game);
        }

        gamepad.SetKey(game, padHeld[slot]);
    }

    private void Capture(PlayerOptions options, IPhysicalInput device)
    {
        // Esc first: it always cancels, whichever kind of slot waits.
        if (device.WasKeyPressed(KeyCode.Escape))
        {
            options.CancelCapture();
            return;
        }

        foreach (var key in AllKeys)
        {
            if (key != KeyCode.None && !IsMouse(key) && device.WasKeyPressed(key) && !ignoredKeys[(int)key] && options.CompleteKey(key))
            {
                return;
            }
        }

        foreach (var input in AllPads)
        {
            if (input != PadInput.None && device.PadValue(input) > 0.5f && !padWasDown[(int)input] && !ignoredPads[(int)input] && options.CompletePad(input))
            {
                return;
            }
        }
    }

    private static bool IsMouse(KeyCode key) => key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 || (key >= KeyCode.JoystickButton0 && key <= KeyCode.JoystickButton9);

    private void IgnoreWhatIsHeld(IPhysicalInput device)
    {
        foreach (var key in AllKeys)
        {
            ignoredKeys[(int)key] = key != KeyCode.None && device.IsKeyDown(key);
        }

        foreach (var input in AllPads)
        {
            ignoredPads[(int)input] = input != PadInput.None && device.PadValue(input) > 0.5f;
        }
    }

    private void ForgetReleased(IPhysicalInput device)
    {
        foreach (var key in AllKeys)
        {
            if (ignoredKeys[(int)key] && !device.IsKeyDown(key))
            {
                ignoredKeys[(int)key] = false;
            }
        }

        foreach (var input in AllPads)
        {
            if (ignoredPads[(int)input] && device.PadValue(input) <= 0.5f)
            {
                ignoredPads[(int)input] = false;
            }
        }
    }

    private void RememberPads(IPhysicalInput device)
    {
        foreach (var input in AllPads)
        {
            padWasDown[(int)input] = input != PadInput.None && device.PadValue(input) > 0.5f;
        }
    }

    private bool KeyDown(IPhysicalInput device, KeyCode key) => key != KeyCode.None && !ignoredKeys[(int)key] && device.IsKeyDown(key);

    private bool KeyTapped(IPhysicalInput device, KeyCode key) => key != KeyCode.None && !ignoredKeys[(int)key] && device.WasKeyPressed(key);

    private float PadValue(IPhysicalInput device, PadInput input) => input == PadInput.None || ignoredPads[(int)input] ? 0f : device.PadValue(input);

    private void RampKey(InputSource keyboard, IPhysicalInput device, ActionBindings bindings, GameAction action, KeyCode rampKey)
    {
        var down = KeyDown(device, bindings.Key(action, BindingSlot.Key1)) || KeyDown(device, bindings.Key(action, BindingSlot.Key2));
        var tapped = KeyTapped(device, bindings.Key(action, BindingSlot.Key1)) || KeyTapped(device, bindings.Key(action, BindingSlot.Key2));
        keyboard.SetKey(rampKey, down);
        if (tapped && !down)
        {
            keyboard.Tap(rampKey);
        }
    }

    private float PadAxis(IPhysicalInput device, ActionBindings bindings, GameAction action) =>
        MathF.Max(PadValue(device, bindings.Pad(action, BindingSlot.Pad1)), PadValue(device, bindings.Pad(action, BindingSlot.Pad2)));
}
