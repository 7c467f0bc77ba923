using System.Numerics;
using System.Text;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Input;

/// <summary>
/// Feeds the engine's input layer from the mouse, keyboard and first gamepad, and typed text into the focused text field.
/// While the window has no focus the layer is switched off and everything held is let go.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>"Mouse X" per pixel of mouse movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Trigger travel ignored at rest.</summary>
    public const float TriggerDeadZone = 0.1f;

    private static readonly KeyBinding[] Keys =
    [
        new(KeyboardKey.Left, KeyCode.LeftArrow), new(KeyboardKey.Right, KeyCode.RightArrow), new(KeyboardKey.Up, KeyCode.UpArrow), new(KeyboardKey.Down, KeyCode.DownArrow),
        new(KeyboardKey.A, KeyCode.A), new(KeyboardKey.D, KeyCode.D), new(KeyboardKey.W, KeyCode.W), new(KeyboardKey.S, KeyCode.S),
        new(KeyboardKey.N, KeyCode.N), new(KeyboardKey.Space, KeyCode.Space), new(KeyboardKey.Escape, KeyCode.Escape), new(KeyboardKey.P, KeyCode.P),
        new(KeyboardKey.R, KeyCode.R), new(KeyboardKey.F, KeyCode.F), new(KeyboardKey.Enter, KeyCode.Return), new(KeyboardKey.KpEnter, KeyCode.Return), new(KeyboardKey.Backspace, KeyCode.Backspace),
        new(KeyboardKey.Tab, KeyCode.Tab), new(KeyboardKey.LeftShift, KeyCode.LeftShift), new(KeyboardKey.RightShift, KeyCode.RightShift),
        new(KeyboardKey.V, KeyCode.V),

        // Shift boosts as N does.
        new(KeyboardKey.LeftShift, KeyCode.N), new(KeyboardKey.RightShift, KeyCode.N),
    ];

    private readonly World world;
    private readonly InputSource keyboard;
    private readonly InputSource mouse;
    private readonly InputSource gamepad;
    private readonly IPointerClickSource? clicks;
    private readonly List<TextField> fields = new(4);
    private readonly StringBuilder typed = new(16);
    private readonly bool[] codeHeld = new bool[InputSystem.KeySlots];
    private readonly bool[] codeTapped = new bool[InputSystem.KeySlots];
    private readonly bool[] queuedPresses = new bool[512];
    private Vector2 lastPointer = new(-1, -1);
    private bool pointerHeld;
    private bool wasFocused = true;

    public DesktopInput(World world, IPointerClickSource? clicks)
    {
        this.world = world;
        this.clicks = clicks;
        keyboard = world.Input.CreateSource("keyboard").DriveWithKeys();
        keyboard.IsKeyboardOrGamepad = true;
        mouse = world.Input.CreateSource("mouse");
        gamepad = world.Input.CreateSource("gamepad");
        gamepad.IsKeyboardOrGamepad = true;
    }

    public void Poll(bool focused)
    {
        if (!focused)
        {
            if (wasFocused)
            {
                world.Platform.Log.Info("window lost focus: input paused");
                LetGo();
            }

            wasFocused = false;
            world.Input.Enabled = false;
            clicks?.Drain();
            return;
        }

        if (!wasFocused)
        {
            world.Platform.Log.Info("window focused: input resumed");
        }

        wasFocused = true;
        world.Input.Enabled = true;
        PollPointer();
        PollKeyboard();
        PollGamepad();
        PollText();
    }

    private void LetGo()
    {
        if (pointerHeld)
        {
            world.Ui.PointerUp(lastPointer);
            pointerHeld = false;
        }

        keyboard.ReleaseAll();
        mouse.ReleaseAll();
        gamepad.ReleaseAll();
    }

    private void PollPointer()
    {
        var position = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        mouse.SetAxis(InputSystem.MouseX, delta.X * MouseAxisPerPixel);
        if (position != lastPointer)
        {
            world.Ui.PointerMove(position);
            lastPointer = position;
        }

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);

        // A press and release that both fell between two frames leave no trace in the button state;
        // the click source counts them from the device itself.
        var (presses, releases) = clicks?.Drain() ?? (0, 0);
        if (presses > 0 && releases > 0 && !pressed && !released && !down && !pointerHeld)
        {
            world.Ui.PointerDown(position);
            world.Ui.PointerUp(position);
            return;
        }

        if ((pressed || down) && !pointerHeld)
        {
            world.Ui.PointerDown(position);
            pointerHeld = true;
        }

        if ((released || !down) && pointerHeld)
        {
            world.Ui.PointerUp(position);
            pointerHeld = false;
        }

        mouse.SetKey(KeyCode.Mouse0, down);
        mouse.SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
    }

    private void PollKeyboard()
    {
        // Several keys may press one game key (Enter and keypad Enter, N and Shift): the game key is held while any
        // of them is, so letting one go while another stays down is no new press.
        Array.Clear(codeHeld);
        Array.Clear(codeTapped);

        // A key pressed and let go between two frames leaves no trace in the key state, only in the press queue.
        Array.Clear(queuedPresses);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key > 0 && key < queuedPresses.Length)
            {
                queuedPresses[key] = true;
            }
        }

        foreach (var binding in Keys)
        {
            var down = Raylib.IsKeyDown(binding.Key);
            codeHeld[(int)binding.Code] |= down;
            codeTapped[(int)binding.Code] |= !down && (Raylib.IsKeyPressed(binding.Key) || queuedPresses[(int)binding.Key]);
        }

        foreach (var binding in Keys)
        {
            var code = (int)binding.Code;
            keyboard.SetKey(binding.Code, codeHeld[code]);
            if (!codeHeld[code] && codeTapped[code])
            {
                keyboard.Tap(binding.Code);
            }
        }

        // The arrows and WASD steer and drive through the source's ramps, so a tap steers a little.
    }

    private void PollGamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return;
        }

        var x = AnalogInput.DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), StickDeadZone);
        var y = -AnalogInput.DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), StickDeadZone);

        // The triggers are pedals: right forward, left brake and reverse, each from -1 at rest to 1 fully in.
        var pedals = AnalogInput.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger), TriggerDeadZone)
            - AnalogInput.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), TriggerDeadZone);
        var padLeft = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) || x < -0.5f;
        var padRight = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) || x > 0.5f;
        var padUp = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) || y > 0.5f;
        var padDown = Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) || y < -0.5f;
        gamepad.SetAxis(InputSystem.Horizontal, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? -1f : Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1f : x);
        gamepad.SetAxis(InputSystem.Vertical, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? 1f : Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? -1f : Math.Clamp(y + pedals, -1f, 1f));
        gamepad.SetKey(KeyCode.LeftArrow, padLeft);
        gamepad.SetKey(KeyCode.RightArrow, padRight);
        gamepad.SetKey(KeyCode.UpArrow, padUp);
        gamepad.SetKey(KeyCode.DownArrow, padDown);
        var a = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        gamepad.SetKey(KeyCode.Return, a);
        gamepad.SetKey(KeyCode.JoystickButton0, a);
        gamepad.SetKey(KeyCode.N, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1));
        gamepad.SetKey(KeyCode.F, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft));
        // B backs out of panels and pauses a match, as Escape does; Start too.
        gamepad.SetKey(KeyCode.Escape, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight) || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        gamepad.SetKey(KeyCode.JoystickButton1, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        gamepad.SetKey(KeyCode.JoystickButton3, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp));
        gamepad.SetKey(KeyCode.R, Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1));
        // The View (Back) button shows the replay, as V does.
        gamepad.SetKey(KeyCode.V, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft));
    }

    private void PollText()
    {
        var field = FocusedField();
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        if (field == null)
        {
            return;
        }

        if (typed.Length > 0)
        {
            field.Insert(typed.ToString());
        }

        if (Repeated(KeyboardKey.Backspace))
        {
            field.Backspace();
        }

        if (Repeated(KeyboardKey.Delete))
        {
            field.Delete();
        }

        if (Repeated(KeyboardKey.Left))
        {
            field.MoveCaret(-1);
        }

        if (Repeated(KeyboardKey.Right))
        {
            field.MoveCaret(1);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Home))
        {
            field.Home();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.End))
        {
            field.End();
        }
    }

    private static bool Repeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private TextField? FocusedField()
    {
        fields.Clear();
        world.FindObjectsOfType(fields);
        foreach (var f in fields)
        {
            if (f.IsActiveAndEnabled && f.IsFocused)
            {
                return f;
            }
        }

        return null;
    }
}
