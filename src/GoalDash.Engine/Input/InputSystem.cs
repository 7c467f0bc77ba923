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
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    /// <summary>False while the window has no focus: every key reads released and every axis 0.</summary>
    public bool Enabled { get; set; } = true;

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
        Array.Copy(held, wasHeld, KeySlots);
        Array.Clear(held);
        Array.Clear(down);
        foreach (var key in axes.Keys)
        {
            axes[key] = 0f;
        }

        KeysOrPadInUse = false;
        foreach (var s in sources)
        {
            s.AdvanceRamps(seconds, Enabled);
            if (Enabled && s.IsKeyboardOrGamepad)
            {
                KeysOrPadInUse |= s.InUse();
            }

            for (var k = 0; k < KeySlots; k++)
            {
                var pressed = s.pressedSinceSample[k];
                s.pressedSinceSample[k] = false;
                if (!Enabled)
                {
                    continue;
                }

                if (s.held[k] || pressed)
                {
                    held[k] = true;
                }

                // A fresh press in a source counts even if the key read as held last frame:
                // two quick taps in successive frames are two presses.
                if (pressed)
                {
                    down[k] = true;
                }
            }

            if (!Enabled)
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
