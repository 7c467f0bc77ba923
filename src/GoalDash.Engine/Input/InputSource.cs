namespace GoalDash.Engine;

/// <summary>
/// One feeder of the input layer: the keyboard, a gamepad, the on-screen buttons, a test script.
/// Presses are remembered until the next sample, so a press released within the same frame still counts.
/// </summary>
public sealed class InputSource
{
    internal readonly bool[] held = new bool[InputSystem.KeySlots];
    internal readonly bool[] pressedSinceSample = new bool[InputSystem.KeySlots];
    internal readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    internal readonly List<KeyAxisRamp> ramps = new(2);

    /// <summary>Keys held or pressed since the last sample, so sampling visits only those, not every slot.</summary>
    internal readonly List<int> touched = new(16);
    private readonly bool[] listed = new bool[InputSystem.KeySlots];

    internal InputSource(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>A keyboard or gamepad: its use tells the game the player is not on the pointer (see <see cref="InputSystem.KeysOrPadInUse"/>).</summary>
    public bool IsKeyboardOrGamepad { get; set; }

    public void Press(KeyCode key)
    {
        var k = (int)key;
        if (!held[k])
        {
            pressedSinceSample[k] = true;
        }

        held[k] = true;
        Touch(k);
    }

    public void Release(KeyCode key) => held[(int)key] = false;

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            Press(key);
        }
        else
        {
            Release(key);
        }
    }

    /// <summary>A press and release within one frame: seen as pressed (and held) in the next frame only.</summary>
    public void Tap(KeyCode key)
    {
        pressedSinceSample[(int)key] = true;
        Touch((int)key);
    }

    public bool IsHeld(KeyCode key) => held[(int)key];

    /// <summary>Sets this source's share of a virtual axis; the layer sums the sources and clamps to [-1, 1].</summary>
    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? value : 0f;

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// Makes this source's digital keys steer and drive like a keyboard player's: Left / A and Right / D ramp
    /// "Horizontal", Up / W and Down / S ramp "Vertical" (see <see cref="KeyAxisRamp"/>). Presses, taps and releases
    /// then move the axes exactly as they do for the real keyboard.
    /// </summary>
    public InputSource DriveWithKeys()
    {
        if (ramps.Count == 0)
        {
            ramps.Add(KeyAxisRamp.Steering());
            ramps.Add(KeyAxisRamp.Throttle());
        }

        return this;
    }

    /// <summary>Adds one ramped axis fed by this source's keys.</summary>
    public void AddKeyAxis(KeyAxisRamp ramp) => ramps.Add(ramp);

    /// <summary>This source's ramped share of an axis (0 when no ramp feeds it).</summary>
    public float GetRampedAxis(string name)
    {
        var sum = 0f;
        foreach (var r in ramps)
        {
            if (r.Axis == name)
            {
                sum += r.Value;
            }
        }

        return sum;
    }

    /// <summary>Advances the ramps by one frame; a key pressed and released since the last sample counts as held for it.</summary>
    internal void AdvanceRamps(float seconds, bool enabled)
    {
        if (ramps.Count == 0)
        {
            return;
        }

        foreach (var r in ramps)
        {
            if (enabled)
            {
                r.Advance(held, pressedSinceSample, seconds);
            }
            else
            {
                r.Reset();
            }
        }
    }

    /// <summary>Any key held or pressed since the last sample, or any axis away from rest.</summary>
    internal bool InUse()
    {
        if (touched.Count > 0)
        {
            return true;
        }

        foreach (var v in axes.Values)
        {
            if (v != 0f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets a key that is neither held nor pressed any more; called by the sampler.</summary>
    internal void Untouch(int index)
    {
        var k = touched[index];
        listed[k] = false;
        touched[index] = touched[^1];
        touched.RemoveAt(touched.Count - 1);
    }

    public void ReleaseAll()
    {
        foreach (var r in ramps)
        {
            r.Reset();
        }

        Array.Clear(held);
        foreach (var key in axes.Keys)
        {
            axes[key] = 0f;
        }
    }

    private void Touch(int k)
    {
        if (!listed[k])
        {
            listed[k] = true;
            touched.Add(k);
        }
    }
}
