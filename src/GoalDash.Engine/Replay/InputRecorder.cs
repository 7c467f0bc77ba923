using System.Buffers.Binary;
using System.Text;

namespace GoalDash.Engine;

/// <summary>
/// Writes what decides each frame of a world into one preallocated buffer: the frame time, the screen size,
/// the pointer events, and the input layer's sample (keys held and pressed, axes). Only changes are written,
/// so a quiet frame takes one byte. Nothing is allocated per frame; a full buffer stops the tape and says so.
/// </summary>
public sealed class InputRecorder
{
    /// <summary>About an hour of frames at 60 a second with a fresh frame time each.</summary>
    public const int DefaultCapacity = 1 << 20;

    /// <summary>Virtual axes a tape can name; the game uses three.</summary>
    public const int MaxAxes = 16;

    private const int PointerEventBytes = 9;

    private readonly byte[] buffer;
    private readonly bool[] lastHeld = new bool[InputSystem.KeySlots];
    private readonly string[] axisNames = new string[MaxAxes];
    private readonly float[] lastAxes = new float[MaxAxes];
    private int axisCount;
    private int length;
    private int flagsAt = -1;
    private TapeSection flags;
    private float lastDelta;
    private float lastWidth;
    private float lastHeight;
    private bool lastInUse;
    private bool frameOpen;

    public InputRecorder(int capacity = DefaultCapacity)
    {
        buffer = new byte[capacity];
        Clear();
    }

    /// <summary>Frames written since the last <see cref="Clear"/>.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The buffer filled up: the tape stops at the last whole frame and cannot replay what came after.</summary>
    public bool Overflowed { get; private set; }

    public int Length => length;

    public ReadOnlySpan<byte> Data => buffer.AsSpan(0, length);

    /// <summary>Starts a new tape; the first frame then writes the frame time and screen size in full.</summary>
    public void Clear()
    {
        length = 0;
        FrameCount = 0;
        Overflowed = false;
        frameOpen = false;
        Array.Clear(lastHeld);
        Array.Clear(lastAxes);
        Array.Clear(axisNames);
        axisCount = 0;
        lastDelta = float.NaN;
        lastWidth = float.NaN;
        lastHeight = float.NaN;
        lastInUse = false;
    }

    internal void BeginFrame(World world, float deltaSeconds)
    {
        frameOpen = false;
        if (Overflowed)
        {
            return;
        }

        var pointer = world.Ui.PendingPointerEvents;
        if (!HasRoom(32 + (pointer.Count * PointerEventBytes)))
        {
            return;
        }

        flagsAt = length++;
        flags = TapeSection.None;
        frameOpen = true;
        if (BitConverter.SingleToInt32Bits(deltaSeconds) != BitConverter.SingleToInt32Bits(lastDelta))
        {
            flags |= TapeSection.FrameTime;
            WriteFloat(deltaSeconds);
            lastDelta = deltaSeconds;
        }

        var ui = world.Ui;
        if (ui.ScreenWidth != lastWidth || ui.ScreenHeight != lastHeight)
        {
            flags |= TapeSection.ScreenSize;
            WriteFloat(ui.ScreenWidth);
            WriteFloat(ui.ScreenHeight);
            lastWidth = ui.ScreenWidth;
            lastHeight = ui.ScreenHeight;
        }

        if (pointer.Count > 0)
        {
            flags |= TapeSection.PointerEvents;
            WriteUShort(pointer.Count);
            foreach (var e in pointer)
            {
                buffer[length++] = (byte)e.Kind;
                WriteFloat(e.Position.X);
                WriteFloat(e.Position.Y);
            }
        }
    }

    internal void EndSample(InputSystem input)
    {
        if (!frameOpen)
        {
            return;
        }

        frameOpen = false;
        var held = input.HeldKeys;
        var down = input.DownKeys;
        var axes = input.RawAxes;
        if (!HasRoom(16 + (InputSystem.KeySlots * 4) + (axes.Count * 64)))
        {
            length = flagsAt;
            return;
        }

        WriteAxisNames(axes);
        WriteKeyList(TapeSection.HeldChanges, held, lastHeld);
        WriteKeyList(TapeSection.DownKeys, down, null);
        WriteAxisValues(axes);
        if (input.KeysOrPadInUse != lastInUse)
        {
            flags |= TapeSection.KeysOrPadToggle;
            lastInUse = input.KeysOrPadInUse;
        }

        Array.Copy(held, lastHeld, InputSystem.KeySlots);
        buffer[flagsAt] = (byte)flags;
        FrameCount++;
    }

    private void WriteAxisNames(Dictionary<string, float> axes)
    {
        var countAt = -1;
        var added = 0;
        foreach (var name in axes.Keys)
        {
            if (IndexOfAxis(name) >= 0)
            {
                continue;
            }

            if (axisCount == MaxAxes)
            {
                throw new InvalidOperationException($"More than {MaxAxes} input axes to record.");
            }

            if (countAt < 0)
            {
                flags |= TapeSection.AxisNames;
                countAt = length++;
            }

            // A name is written once per tape, the first time its axis exists: not a per-frame cost.
            var bytes = Encoding.UTF8.GetBytes(name);
            buffer[length++] = (byte)bytes.Length;
            bytes.CopyTo(buffer, length);
            length += bytes.Length;
            axisNames[axisCount++] = name;
            added++;
        }

        if (countAt >= 0)
        {
            buffer[countAt] = (byte)added;
        }
    }

    private void WriteKeyList(TapeSection section, bool[] keys, bool[]? previous)
    {
        // Nearly every frame changes no key: a vectorised scan for the first listed key settles that before the
        // slot-by-slot walk over all key slots.
        var start = previous != null ? keys.AsSpan().CommonPrefixLength(previous) : keys.AsSpan().IndexOf(true);
        if (start < 0 || start >= InputSystem.KeySlots)
        {
            return;
        }

        var countAt = length;
        var count = 0;
        length += 2;
        for (var k = start; k < InputSystem.KeySlots; k++)
        {
            if (previous != null ? keys[k] != previous[k] : keys[k])
            {
                WriteUShort(k);
                count++;
            }
        }

        if (count == 0)
        {
            length = countAt;
            return;
        }

        flags |= section;
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(countAt), (ushort)count);
    }

    private void WriteAxisValues(Dictionary<string, float> axes)
    {
        var countAt = length++;
        var count = 0;
        foreach (var (name, value) in axes)
        {
            var i = IndexOfAxis(name);
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(lastAxes[i]))
            {
                continue;
            }

            buffer[length++] = (byte)i;
            WriteFloat(value);
            lastAxes[i] = value;
            count++;
        }

        if (count == 0)
        {
            length = countAt;
            return;
        }

        flags |= TapeSection.AxisValues;
        buffer[countAt] = (byte)count;
    }

    private int IndexOfAxis(string name)
    {
        for (var i = 0; i < axisCount; i++)
        {
            if (string.Equals(axisNames[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private bool HasRoom(int bytes)
    {
        if (length + bytes <= buffer.Length)
        {
            return true;
        }

        Overflowed = true;
        return false;
    }

    private void WriteFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    private void WriteUShort(int value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(length), (ushort)value);
        length += 2;
    }
}
