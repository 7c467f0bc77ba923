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

    // The set entries of the three tables above, so a sample clears and copies only those.
    private readonly List<int> heldKeys = new(16);
    private readonly List<int> wasHeldKeys = new(16);
    private readonly List<int> downKeys = new(16);

    /// <summary>False while the window has no focus: every key reads released and every axis 0.</summary>
    public bool Enabled { get; set; } = true;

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

    internal void Sample()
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
        }

        downKeys.Clear();
        foreach (var key in axes.Keys)
        {
            axes[key] = 0f;
        }

        foreach (var s in sources)
        {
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

                if (!Enabled)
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

            if (!Enabled)
            {
                continue;
            }

            foreach (var (name, value) in s.axes)
            {
                // Raw sum here, clamped on read: a clamp per source would let the order of sources change the result.
                axes[name] = (axes.TryGetValue(name, out var sum) ? sum : 0f) + value;
            }
        }
    }
}
