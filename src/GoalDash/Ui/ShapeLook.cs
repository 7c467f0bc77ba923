using GoalDash.Engine;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Everything that decides how a plain panel or a button's face looks at the size it is drawn; elements with equal
/// looks share one texture. Colours are packed, as raylib's colour compares only by boxing.
/// </summary>
internal readonly record struct ShapeLook(ImageShape Shape, float Width, float Height, float Scale, uint Fill, uint Border, ShapeLookFlags Flags)
{
    public static uint Pack(Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    public static Color Unpack(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public bool Has(ShapeLookFlags flag) => (Flags & flag) != 0;
}
