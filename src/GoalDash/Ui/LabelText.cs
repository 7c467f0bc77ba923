using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// A label's text as native UTF-8, re-encoded only when the text changes, so drawing it allocates nothing; with the
/// size it was fitted to and the texture it was last drawn from.
/// </summary>
internal sealed class LabelText : IDisposable
{
    private nint buffer;
    private int capacity;
    private bool hasLayout;
    private float layoutSize;
    private float layoutWidth;
    private float layoutHeight;
    private bool layoutBold;
    private int layoutFonts;

    public string? Source { get; private set; }

    /// <summary>Font size after shrinking to fit the box.</summary>
    public float FittedSize { get; private set; }

    public Vector2 Measured { get; private set; }

    /// <summary>The look the text was last drawn in and its texture.</summary>
    public LookTracker<LabelKey> Look { get; } = new();

    public bool LayoutMatches(float size, float width, float height, bool bold, int fontGeneration) =>
        hasLayout && size == layoutSize && width == layoutWidth && height == layoutHeight && bold == layoutBold && fontGeneration == layoutFonts;

    public void SetLayout(float size, float width, float height, bool bold, int fontGeneration, float fittedSize, Vector2 measured)
    {
        hasLayout = true;
        layoutSize = size;
        layoutWidth = width;
        layoutHeight = height;
        layoutBold = bold;
        layoutFonts = fontGeneration;
        FittedSize = fittedSize;
        Measured = measured;
    }

    public unsafe sbyte* Utf8 => (sbyte*)buffer;

    /// <summary>True when the text was new and had to be encoded.</summary>
    public bool Update(string text)
    {
        if (ReferenceEquals(text, Source) || text == Source)
        {
            return false;
        }

        Source = text;
        hasLayout = false;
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
