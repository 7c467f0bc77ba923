namespace GoalDash.Desktop.Ui;

/// <summary>
/// The part of a rendered piece that can hold ink, in whole pixels from the piece's top-left: outside it the piece is
/// fully transparent, so only this part is kept in the atlas and drawn.
/// </summary>
internal readonly record struct PieceInk(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest whole-pixel rectangle holding the given span, one pixel wider all round, inside a piece of the given size.</summary>
    public static PieceInk Round(float left, float top, float right, float bottom, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(left) - 1, 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(top) - 1, 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(right) + 1, 0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(bottom) + 1, 0, height);
        return new PieceInk(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
