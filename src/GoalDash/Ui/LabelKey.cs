using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Everything that decides how a label's text looks; labels with equal keys share one texture. The colour is packed,
/// as raylib's colour compares only by boxing.
/// </summary>
internal readonly record struct LabelKey(string Text, float Size, uint Rgba, byte OutlineAlpha, bool Bold, bool Outline)
{
    public LabelKey(string text, float size, Color colour, byte outlineAlpha, bool bold, bool outline)
        : this(text, size, ((uint)colour.R << 24) | ((uint)colour.G << 16) | ((uint)colour.B << 8) | colour.A, outlineAlpha, bold, outline)
    {
    }

    public Color Colour => new((byte)(Rgba >> 24), (byte)(Rgba >> 16), (byte)(Rgba >> 8), (byte)Rgba);
}
