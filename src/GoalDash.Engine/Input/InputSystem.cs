namespace GoalDash.Engine;

/// <summary>
/// The input layer the game reads: keys held and pressed this frame, and virtual axes
/// ("Horizontal", "Vertical", "Mouse X"), merged from any number of <see cref="InputSource"/>s in step 1 of the frame.
/// </summary>
public sealed class InputSystem
{
    public const int KeySlots = 512;
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";

    private readonly List<InputSource> sources = new();
    private readonly bool[] held = new bool[KeySlots];
    private readonly bool[] wasHeld = new bool[KeySlots];
    private readonly bool[] down = new bool[KeySlots];
    private readonly bool[] downWhileHeld = new bool[KeySlots];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    // The set entries of the three tables above, so a sample clears and copies only those.
    private readonly List<int> heldKeys = new(16);
    private readonly List<int> wasHeldKeys = new(16);
    private readonly List<int> downKeys = new(16);

    /// <summary>False while the window has no focus: every key reads released and every axis 0.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Set while something full-screen holds the game: reads as <see cref="Enabled"/> false, whatever the window's focus.</summary>
    public bool Held { get; set; }

    /// <summary>Some keyboard or gamepad source held a key or moved an axis in this frame's sample.</summary>
    public bool KeysOrPadInUse { get; private set; }

    public InputSource CreateSource(string name)
    {
        var source = new InputSource(name);
        sources.Add(source);
        return source;
    }

    public void RemoveSource(InputSource source) => sources.Remove(source);

    public bool GetKey(KeyCode key) => held[(int)key];

    public bool GetKeyDown(KeyCode key) => down[(int)key];

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> from everything that reads it later in the frame: the press
    /// that backed out of one panel does not back out of the one under it as well.
    /// </summary>
    public void ConsumeKeyDown(KeyCode key) => down[(int)key] = false;

    /// <summary>A key pressed this frame while <see cref="Held"/>: only what holds the game (a full-screen video's skip) reads it.</summary>
    public bool GetKeyDownWhileHeld(KeyCode key) => downWhileHeld[(int)key];

    public bool GetKeyUp(KeyCode key) => wasHeld[(int)key] && !held[(int)key];

    /// <summary>The sum of every source's share of the axis, clamped to [-1, 1].</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? Math.Clamp(v, -1f, 1f) : 0f;

    internal bool[] HeldKeys => held;

    internal bool[] DownKeys => down;

    internal Dictionary<string, float> RawAxes => axes;

    /// <summary>Replaces this frame's sample with a recorded one (see <see cref="InputPlayback"/>).</summary>
    internal void SetKeysOrPadInUse(bool inUse) => KeysOrPadInUse = inUse;

    internal void Sample(float seconds)
    {
        foreach (var k in wasHeldKeys)
        {
            wasHeld[k] = false;
        }

        wasHeldKeys.Clear();
        foreach (var k in heldKeys)
        {
            wasHeld[k] = true;
            wasHeldKeys.Add(k);
            held[k] = false;
        }

        heldKeys.Clear();
        foreach (var k in downKeys)
        {
            down[k] = false;
            downWhileHeld[k] = false;
        }

        downKeys.Clear();
        foreach (var key in axes.Keys)
        {
            axes[key] = 0f;
        }

        KeysOrPadInUse = false;
        var live = Enabled && !Held;
        foreach (var s in sources)
        {
            // Before the presses are consumed below: a tap since the last sample moves a ramp for one frame.
            s.AdvanceRamps(seconds, live);
            if (live && s.IsKeyboardOrGamepad)
            {
                KeysOrPadInUse |= s.InUse();
            }

            for (var i = s.touched.Count - 1; i >= 0; i--)
            {
                var k = s.touched[i];
                var pressed = s.pressedSinceSample[k];
                s.pressedSinceSample[k] = false;
                var stillHeld = s.held[k];
                if (!stillHeld)
                {
                    s.Untouch(i);
                }

                if (Enabled && Held && pressed && !downWhileHeld[k])
                {
                    downWhileHeld[k] = true;
                    downKeys.Add(k);
                }

                if (!live)
                {
                    continue;
                }

                if ((stillHeld || pressed) && !held[k])
                {
                    held[k] = true;
                    heldKeys.Add(k);
                }

                // A fresh press in a source counts even if the key read as held last frame:
                // two quick taps in successive frames are two presses.
                if (pressed && !down[k])
                {
                    down[k] = true;
                    downKeys.Add(k);
                }
            }

            if (!live)
            {
                continue;
            }

            foreach (var (name, value) in s.axes)
            {
                // Raw sum here, clamped on read: a clamp per source would let the order of sources change the result.
                axes[name] = (axes.TryGetValue(name, out var sum) ? sum : 0f) + value;
            }

            foreach (var r in s.ramps)
            {
                axes[r.Axis] = (axes.TryGetValue(r.Axis, out var sum) ? sum : 0f) + r.Value;
            }
        }
    }
}
