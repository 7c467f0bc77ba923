using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Hosting;

/// <summary>F3 overlay: frame time, physics steps, time scale, draw calls and bytes allocated per frame.</summary>
internal sealed class DebugOverlay
{
    private readonly char[] line = new char[160];
    private readonly byte[] utf8 = new byte[161];
    private long lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private long allocatedLastFrame;

    public bool Visible { get; set; }

    /// <summary>Bytes this thread allocated during the last frame.</summary>
    public long AllocatedLastFrame => allocatedLastFrame;

    /// <summary>Once a frame, whether shown or not, so the first frame shown is right.</summary>
    public void Sample()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        allocatedLastFrame = now - lastAllocated;
        lastAllocated = now;
    }

    public unsafe void Draw(World world, Font font, int drawCalls, int framesPerSecond)
    {
        if (!Visible)
        {
            return;
        }

        var time = world.Time;
        Span<char> text = line;
        var ok = text.TryWrite(CultureInfo.InvariantCulture,
            $"frame {time.UnscaledDeltaTime * 1000f:0.0} ms  fps {framesPerSecond}  steps {time.PhysicsStepsLastFrame}  scale {time.TimeScale:0.00}  draws {drawCalls}  alloc {allocatedLastFrame} B",
            out var written);
        if (!ok)
        {
            written = 0;
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(text[..written], utf8);
        utf8[bytes] = 0;
        Raylib.DrawRectangle(8, 8, 900, 30, new Raylib_cs.Color(0, 0, 0, 170));
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(16, 12), 20, 1, Raylib_cs.Color.RayWhite);
        }
    }
}
