using GoalDash.Engine;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// A plain panel (a fill, a rounded or square corner, perhaps a border) is the same along its straight edges, so it
/// is kept as a small piece of the same look with the corners at their real radius and drawn in nine parts, its middle
/// row and column stretched to the panel's size. Cut a whole number of pixels shorter, the small piece has the same
/// corners on the same pixels, so a large card costs a few thousand pixels of the atlas instead of a few hundred
/// thousand, and cards of one style share a piece.
/// </summary>
internal readonly record struct FaceSlices(int CutX, int CutY, int StretchX, int StretchY)
{
    // The cut lies this far past the corner, and the far corner as far again, so the stretched row and column and
    // their neighbours lie on straight edges only.
    private const int Margin = 3;

    // Shorter by fewer pixels than this, a panel is kept whole.
    private const int LeastStretch = 8;

    public bool Sliced => StretchX > 0 || StretchY > 0;

    /// <summary>The small piece to keep for <paramref name="look"/>, and where to cut and stretch it; false when it is kept whole.</summary>
    public static bool TrySlice(in ShapeLook look, out ShapeLook piece, out FaceSlices slices)
    {
        piece = look;
        slices = default;
        if (look.Has(ShapeLookFlags.Button) || look.Shape is not (ImageShape.Rounded or ImageShape.Rectangle))
        {
            return false;
        }

        var radius = look.Shape == ImageShape.Rounded
            ? MathF.Min(ShapePainter.CornerRadius * look.Scale, MathF.Min(look.Width, look.Height) / 2f)
            : 0f;
        var corner = (int)MathF.Ceiling(radius);
        var (width, cutX, stretchX) = Shorten(look.Width, corner);
        var (height, cutY, stretchY) = Shorten(look.Height, corner);
        if (stretchX == 0 && stretchY == 0)
        {
            return false;
        }

        piece = look with { Width = width, Height = height };
        slices = new FaceSlices(cutX, cutY, stretchX, stretchY);
        return true;
    }

    private static (float Length, int Cut, int Stretch) Shorten(float length, int corner)
    {
        var shortest = (2 * corner) + (2 * Margin) + 1;
        var stretch = (int)MathF.Floor(length - shortest);
        return stretch < LeastStretch ? (length, 0, 0) : (length - stretch, corner + Margin, stretch);
    }
}
