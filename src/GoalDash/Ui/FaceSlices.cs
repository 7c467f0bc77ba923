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

    /// <summary>
    /// Where a button's face, rendered whole, is the same from column to column and from row to row: between the
    /// corners, the ends of the shine and the outline, and between the shine and the lower corners. Those columns
    /// and rows are stored once and stretched back as the face is drawn; false when there are too few to matter.
    /// </summary>
    public static bool OfButton(in ShapeLook look, out FaceSlices slices)
    {
        slices = default;
        if (!look.Has(ShapeLookFlags.Button) || look.Shape is not (ImageShape.Rounded or ImageShape.Rectangle))
        {
            return false;
        }

        var scale = look.Scale;
        var rounded = look.Shape == ImageShape.Rounded;
        var radius = rounded ? MathF.Min(ShapePainter.CornerRadius * scale, MathF.Min(look.Width, look.Height) / 2f) : 0f;
        var outline = ShapePainter.ThickestOutline * scale;
        var lip = ShapePainter.Lip * scale;
        var sunk = look.Has(ShapeLookFlags.Pressed) ? ShapePainter.PressedSink * lip : 0f;

        // The shine's rounded ends along the width, and its lower edge down the height.
        var shineEnd = 0f;
        var shineBottom = 0f;
        if (look.Has(ShapeLookFlags.Interactable))
        {
            var shineRadius = rounded ? MathF.Min(ShapePainter.CornerRadius * scale, MathF.Min(look.Width * ShapePainter.ShineWidth, look.Height * ShapePainter.ShineHeight) / 2f) : 0f;
            shineEnd = (look.Width * ShapePainter.ShineInsetX) + shineRadius;
            shineBottom = look.Height * (ShapePainter.ShineInsetY + ShapePainter.ShineHeight);
        }

        var sideEnd = MathF.Max(radius, shineEnd) + outline + Margin;
        var (cutX, stretchX) = Between(sideEnd, look.Width - sideEnd);
        var topEnd = MathF.Max(MathF.Max(sunk, lip) + radius, sunk + shineBottom) + outline + Margin;
        var (cutY, stretchY) = Between(topEnd, sunk + look.Height - radius - outline - Margin);
        if (stretchX == 0 && stretchY == 0)
        {
            return false;
        }

        slices = new FaceSlices(cutX, cutY, stretchX, stretchY);
        return true;
    }

    /// <summary>The column (or row) kept and how many after it are left out, for a same-looking run from <paramref name="start"/> to <paramref name="end"/>.</summary>
    private static (int Cut, int Stretch) Between(float start, float end)
    {
        var cut = (int)MathF.Ceiling(start);
        var stretch = (int)MathF.Floor(end) - cut - 1;
        return stretch < LeastStretch ? (0, 0) : (cut, stretch);
    }

    private static (float Length, int Cut, int Stretch) Shorten(float length, int corner)
    {
        var shortest = (2 * corner) + (2 * Margin) + 1;
        var stretch = (int)MathF.Floor(length - shortest);
        return stretch < LeastStretch ? (length, 0, 0) : (length - stretch, corner + Margin, stretch);
    }
}
