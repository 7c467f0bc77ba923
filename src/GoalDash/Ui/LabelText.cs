using System.Runtime.InteropServices;
using System.Text;

namespace GoalDash.Desktop.Ui;

/// <summary>A label's text as native UTF-8, re-encoded only when the text changes, so drawing it allocates nothing.</summary>
internal sealed class LabelText : IDisposable
{
    private nint buffer;
    private int capacity;

    public string? Source { get; private set; }

    public unsafe sbyte* Utf8 => (sbyte*)buffer;

    /// <summary>True when the text was new and had to be encoded.</summary>
    public bool Update(string text)
    {
        if (ReferenceEquals(text, Source) || text == Source)
        {
            return false;
        }

        Source = text;
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (needed > capacity)
        {
            if (buffer != 0)
            {
                Marshal.FreeHGlobal(buffer);
            }

            capacity = Math.Max(needed, 32);
            buffer = Marshal.AllocHGlobal(capacity);
        }

        unsafe
        {
            var span = new Span<byte>((void*)buffer, capacity);
            var written = Encoding.UTF8.GetBytes(text, span);
            span[written] = 0;
        }

        return true;
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Marshal.FreeHGlobal(buffer);
            buffer = 0;
        }
    }
}
