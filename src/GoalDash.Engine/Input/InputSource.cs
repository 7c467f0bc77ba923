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

    /// <summary>Keys held or pressed since the last sample, so sampling visits only those, not every slot.</summary>
    internal readonly List<int> touched = new(16);
    private readonly bool[] listed = new bool[InputSystem.KeySlots];

    internal InputSource(string name)
    {
        Name = name;
    }

    public string Name { get; }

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
