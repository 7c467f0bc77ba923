/*
 * Replays a recorded input tape through one forward-only read position, with each frame decoded in
 * two halves. RunFrame reads the flags byte and the sections needed before the frame starts, then
 * calls the world's Frame; ApplySample must run during that call to read the remaining sections
 * and overwrite the input state. The tape stores mostly changes, so held keys, axis values and
 * frame time carry over between frames, and frames can only be played in order from the start.
 * Sections must be read in exactly the order InputRecorder writes them.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace GoalDash.Engine;

/// <summary>
/// Plays an <see cref="InputRecorder"/> tape into a world: <see cref="RunFrame"/> feeds the recorded pointer
/// events and screen size, runs the frame with the recorded frame time, and the frame's input sample is replaced
/// by the recorded one. A tape that does not decode throws <see cref="InvalidDataException"/>.
/// </summary>
public sealed class InputPlayback
{
    private readonly byte[] tape;
    private readonly bool[] held = new bool[InputSystem.KeySlots];
    private readonly string[] axisNames = new string[InputRecorder.MaxAxes];
    private readonly float[] axes = new float[InputRecorder.MaxAxes];
    /// <summary>
    /// Axes named so far; an axis's index on the tape is the order in which it was named.
    /// </summary>
    private int axisCount;
    private int position;
    /// <summary>
    /// Kept between frames: a frame without a FrameTime section runs with the previous frame's
    /// time.
    /// </summary>
    private float delta;
    private bool inUse;
    private TapeSection flags;
    /// <summary>
    /// True from just before the world's frame until ApplySample has taken the sample.
    /// </summary>
    private bool sampleDue;

    /// <summary>
    /// Keeps the caller's array without copying it. The frame count comes from the caller because
    /// the tape itself holds none.
    /// </summary>
    public InputPlayback(byte[] tape, int frameCount)
    {
        this.tape = tape;
        FrameCount = frameCount;
    }

    public int FrameCount { get; }

    public int FramesPlayed { get; private set; }

    public bool AtEnd => FramesPlayed >= FrameCount;

    /// <summary>Runs the next recorded frame in <paramref name="world"/>; false once the tape is done.</summary>
    public bool RunFrame(World world)
    {
        if (AtEnd)
        {
            return false;
        }

        world.Playback = this;
        // Each set bit announces one section. Flags 3, for example, mean a frame time and a screen
        // size, so 1 + 4 + 8 = 13 bytes.
        flags = (TapeSection)ReadByte();
        if (flags.HasFlag(TapeSection.FrameTime))
        {
            delta = ReadFloat();
        }

        if (flags.HasFlag(TapeSection.ScreenSize))
        {
            var width = ReadFloat();
            var height = ReadFloat();
            world.Ui.SetScreenSize(width, height);
        }

        if (flags.HasFlag(TapeSection.PointerEvents))
        {
            var count = ReadUShort();
            for (var i = 0; i < count; i++)
            {
                var kind = (PointerEventKind)ReadByte();
                var at = new Vector2(ReadFloat(), ReadFloat());
                if (kind > PointerEventKind.Up)
                {
                    throw new InvalidDataException($"unknown pointer event {(int)kind} at byte {position}");
                }

                world.Ui.PendingPointerEvents.Add(new PointerEvent(kind, at));
            }
        }

        sampleDue = true;
        world.Frame(delta);
        // An unread sample would leave its bytes in place, and the next frame would take them for
        // its flags.
        if (sampleDue)
        {
            throw new InvalidOperationException("The world ran a frame without its input sample.");
        }

        FramesPlayed++;
        return true;
    }

    /// <summary>
    /// Does nothing unless RunFrame has armed a sample, so a second call in the same frame reads no
    /// further bytes.
    /// </summary>
    internal void ApplySample(InputSystem input)
    {
        if (!sampleDue)
        {
            return;
        }

        sampleDue = false;
        if (flags.HasFlag(TapeSection.AxisNames))
        {
            var count = ReadByte();
            for (var i = 0; i < count; i++)
            {
                var length = ReadByte();
                Need(length);
                if (axisCount == InputRecorder.MaxAxes)
                {
                    throw new InvalidDataException("too many axes on the tape");
                }

                axisNames[axisCount++] = Encoding.UTF8.GetString(tape, position, length);
                position += length;
            }
        }

        if (flags.HasFlag(TapeSection.HeldChanges))
        {
            var count = ReadUShort();
            for (var i = 0; i < count; i++)
            {
                var k = ReadKey();
                // The tape lists changes, not states: a key listed in frames 1 and 4 is held in
                // frames 1 to 3.
                held[k] = !held[k];
            }
        }

        var down = input.DownKeys;
        Array.Copy(held, input.HeldKeys, InputSystem.KeySlots);
        // Unlike held keys, pressed keys are listed in full for each frame, so nothing carries
        // over.
        Array.Clear(down);
        if (flags.HasFlag(TapeSection.DownKeys))
        {
            var count = ReadUShort();
            for (var i = 0; i < count; i++)
            {
                down[ReadKey()] = true;
            }
        }

        if (flags.HasFlag(TapeSection.AxisValues))
        {
            var count = ReadByte();
            for (var i = 0; i < count; i++)
            {
                var index = ReadByte();
                if (index >= axisCount)
                {
                    throw new InvalidDataException($"axis {index} used before it was named, at byte {position}");
                }

                axes[index] = ReadFloat();
            }
        }

        var raw = input.RawAxes;
        // Zeroes axes the tape has not named, so live values don't leak in. Only existing keys are
        // overwritten, which a Dictionary allows while being enumerated; adding one would throw.
        foreach (var name in raw.Keys)
        {
            raw[name] = 0f;
        }

        for (var i = 0; i < axisCount; i++)
        {
            raw[axisNames[i]] = axes[i];
        }

        // The bit marks a flip, not a value; both recorder and playback start from false.
        if (flags.HasFlag(TapeSection.KeysOrPadToggle))
        {
            inUse = !inUse;
        }

        input.SetKeysOrPadInUse(inUse);
    }

    private int ReadKey()
    {
        var k = ReadUShort();
        if (k >= InputSystem.KeySlots)
        {
            throw new InvalidDataException($"key {k} out of range at byte {position}");
        }

        return k;
    }

    /// <summary>
    /// Runs before the position moves, so the reported byte is where the failed read began.
    /// </summary>
    private void Need(int bytes)
    {
        if (position + bytes > tape.Length)
        {
            throw new InvalidDataException($"the input tape ends early, at byte {position}");
        }
    }

    private byte ReadByte()
    {
        Need(1);
        return tape[position++];
    }

    private ushort ReadUShort()
    {
        Need(2);
        var v = BinaryPrimitives.ReadUInt16LittleEndian(tape.AsSpan(position));
        position += 2;
        return v;
    }

    private float ReadFloat()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(tape.AsSpan(position));
        position += 4;
        return v;
    }
}
