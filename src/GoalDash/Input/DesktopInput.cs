using System.Numerics;
using System.Text;
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Options;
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

    private readonly World world;
    private readonly InputSource keyboard;
    private readonly InputSource mouse;
    private readonly InputSource gamepad;
    private readonly IPointerClickSource? clicks;
    // Searched again only when the scene changes: a walk over every component each frame, for a field that is rarely there.
    private readonly SceneQuery<TextField> fields = new(4);
    private readonly RaylibPhysicalInput device = new();
    private readonly BindingFeeder feeder = new();
    private PlayerOptions? options;
    private readonly StringBuilder typed = new(16);
    private Vector2 lastPointer = new(-1, -1);
    private bool pointerHeld;
    private bool wasFocused = true;
    private readonly WindowFocusHold focusHold = new();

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

    /// <summary>Whether a key was pressed since the last poll, including a press already let go.</summary>
    public bool WasPressed(KeyCode key) => wasFocused && device.WasKeyPressed(key);

    public void Poll(bool focused)
    {
        focusHold.Update(world, focused);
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

    // Keys and buttons reach the game through the player's binding table.
    private void PollKeyboard()
    {
        options ??= PlayerOptions.Ensure(world);
        device.BeginFrame();
        feeder.Feed(options, device, keyboard, gamepad);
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
        foreach (var f in fields.Of(world))
        {
            if (f.IsActiveAndEnabled && f.IsFocused)
            {
                return f;
            }
        }

        return null;
    }
}
