using System.Numerics;
using GoalDash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Draws a panel's or a button's face from its atlas piece over only the pixels the face can cover. A piece keeps room
/// round its box for the widest lip and outline, and a round face leaves its corners empty: drawn as a whole quad, the
/// software renderer samples and blends every one of those empty pixels, which with the on-screen driving controls is
/// a good part of the UI's cost. A fully transparent texel leaves the screen as it was, so leaving it out changes no
/// pixel: round faces draw as a polygon just round their circle (and lip), the others as their quad cut to the box and
/// the reach of its outline and lip.
/// </summary>
internal static class TrimmedFace
{
    /// <summary>Sides of the polygon round a circle: its area is within 1.3 % of the circle's.</summary>
    private const int CircleSides = 16;

    // Pixels kept beyond the painted shapes' edges, so no covered pixel's centre lies outside what is drawn.
    private const float Safety = 1.5f;

    /// <summary>Draws the face whose box's top-left is at <paramref name="topLeft"/>, as <see cref="UiTexture.Draw"/> would.</summary>
    public static void Draw(UiTexture piece, Texture2D atlas, in ShapeLook look, Vector2 topLeft)
    {
        if (look.Shape == ImageShape.Circle)
        {
            DrawRound(piece, atlas, look, topLeft);
            return;
        }

        if (piece.Slices.Sliced)
        {
            // A button face stored without its same-looking middle, stretched back as it is drawn.
            DrawSliced(piece, atlas, look, topLeft, piece.Slices);
            return;
        }

        var (left, top, right, bottom) = Reach(look, topLeft);
        var pieceLeft = topLeft.X - piece.Padding;
        var pieceTop = topLeft.Y - piece.Padding;
        var width = (int)piece.Source.Width;
        var height = (int)-piece.Source.Height;
        DrawClippedPart(piece, atlas, 0, 0, width, height, pieceLeft, pieceTop, width, height, left, top, right, bottom);
    }

    /// <summary>Draws a panel's small piece stretched to the panel's size, as <see cref="UiTexture.DrawSliced"/> would, cut to its reach.</summary>
    public static void DrawSliced(UiTexture piece, Texture2D atlas, in ShapeLook look, Vector2 topLeft, in FaceSlices slices)
    {
        var (left, top, right, bottom) = Reach(look, topLeft);
        var width = (int)piece.Source.Width;
        var height = (int)-piece.Source.Height;
        var cutX = piece.Padding + slices.CutX;
        var cutY = piece.Padding + slices.CutY;
        var pieceLeft = topLeft.X - piece.Padding;
        var pieceTop = topLeft.Y - piece.Padding;
        for (var row = 0; row < 3; row++)
        {
            var (sy, sh, dy, dh) = Span(row, cutY, height, slices.StretchY);
            for (var column = 0; column < 3; column++)
            {
                var (sx, sw, dx, dw) = Span(column, cutX, width, slices.StretchX);
                DrawClippedPart(piece, atlas, sx, sy, sw, sh, pieceLeft + dx, pieceTop + dy, dw, dh, left, top, right, bottom);
            }
        }
    }

    /// <summary>Screen rectangle outside which the face leaves its piece empty.</summary>
    private static (float Left, float Top, float Right, float Bottom) Reach(in ShapeLook look, Vector2 topLeft)
    {
        var reach = (ShapePainter.ThickestOutline * look.Scale) + Safety;
        var below = look.Has(ShapeLookFlags.Button) ? ShapePainter.Lip * look.Scale : 0f;
        return (topLeft.X - reach, topLeft.Y - reach, topLeft.X + look.Width + reach, topLeft.Y + look.Height + below + reach);
    }

    /// <summary>
    /// One part of a piece: source rectangle (<paramref name="sx"/>, <paramref name="sy"/>, <paramref name="sw"/>,
    /// <paramref name="sh"/>) measured from the piece's top-left, drawn to the destination rectangle, both cut
    /// alike to whole pixels inside (<paramref name="left"/>, <paramref name="top"/>)-(<paramref name="right"/>,
    /// <paramref name="bottom"/>). Parts are cut only along sides they are drawn pixel for pixel.
    /// </summary>
    private static void DrawClippedPart(UiTexture piece, Texture2D atlas, int sx, int sy, int sw, int sh, float dx, float dy, float dw, float dh, float left, float top, float right, float bottom)
    {
        var (cutLeft, cutRight) = Cut(dx, dw, sw, left, right);
        var (cutTop, cutBottom) = Cut(dy, dh, sh, top, bottom);
        if (cutLeft + cutRight >= dw || cutTop + cutBottom >= dh)
        {
            return;
        }

        var height = (int)-piece.Source.Height;
        var stretchX = dw / sw;
        var stretchY = dh / sh;
        var partX = sx + (cutLeft / stretchX);
        var partY = sy + (cutTop / stretchY);
        var partW = sw - ((cutLeft + cutRight) / stretchX);
        var partH = sh - ((cutTop + cutBottom) / stretchY);

        // The piece is stored flipped: its rows count up from the bottom of the source rectangle.
        var source = new Rectangle(piece.Source.X + partX, piece.Source.Y + (height - partY - partH), partW, -partH);
        var dest = new Rectangle(dx + cutLeft, dy + cutTop, dw - cutLeft - cutRight, dh - cutTop - cutBottom);
        Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Whole pixels to leave off each end of a span drawn pixel for pixel; a stretched span is kept whole.</summary>
    private static (float Start, float End) Cut(float start, float length, int sourceLength, float low, float high)
    {
        if (MathF.Abs(length - sourceLength) > 0.001f)
        {
            return (0f, 0f);
        }

        var before = MathF.Floor(MathF.Max(0f, low - start));
        var after = MathF.Floor(MathF.Max(0f, start + length - high));
        return (MathF.Min(before, length), MathF.Min(after, length));
    }

    /// <summary>
    /// A round face: a fan over the smallest convex shape holding its circle in every place it is painted, from its
    /// resting place down onto its lip, each vertex sampling the piece where the whole quad would.
    /// </summary>
    private static void DrawRound(UiTexture piece, Texture2D atlas, in ShapeLook look, Vector2 topLeft)
    {
        var radius = (MathF.Min(look.Width, look.Height) / 2f) + Safety;

        // Each side touches the circle at its middle, so the polygon holds the whole circle.
        var corner = radius / MathF.Cos(MathF.PI / CircleSides);
        var centre = topLeft + new Vector2(look.Width / 2f, look.Height / 2f);
        var below = look.Has(ShapeLookFlags.Button) ? ShapePainter.Lip * look.Scale : 0f;
        var pieceLeft = topLeft.X - piece.Padding;
        var pieceTop = topLeft.Y - piece.Padding;
        var height = -piece.Source.Height;

        // The texture after the mode: a new mode starts a batch entry with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        var middle = centre + new Vector2(0f, below / 2f);
        var previous = RoundVertex(centre, corner, below, CircleSides - 1);
        for (var i = 0; i < CircleSides; i++)
        {
            var next = RoundVertex(centre, corner, below, i);

            // Counter-clockwise on screen, as raylib's own 2D shapes, so the triangles face the viewer.
            Vertex(middle);
            Vertex(next);
            Vertex(previous);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var u = (piece.Source.X + (p.X - pieceLeft)) / atlas.Width;
            var v = (piece.Source.Y + height - (p.Y - pieceTop)) / atlas.Height;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>
    /// Corner <paramref name="i"/> of the polygon: the upper half round the face's centre, the lower half round the
    /// same point moved down by <paramref name="below"/>, the two joined by straight sides.
    /// </summary>
    private static Vector2 RoundVertex(Vector2 centre, float corner, float below, int i)
    {
        // Half a side off the axes, so no corner lies on the horizontal line where the two halves meet.
        var angle = (i + 0.5f) * MathF.Tau / CircleSides;
        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * corner;
        return centre + offset + new Vector2(0f, offset.Y > 0f ? below : 0f);
    }

    /// <summary>Source start and length, destination start and length of one of the three parts along one side.</summary>
    private static (int Source, int SourceLength, int Dest, int DestLength) Span(int part, int cut, int length, int stretch) => part switch
    {
        0 => (0, cut, 0, cut),
        1 => (cut, 1, cut, 1 + stretch),
        _ => (cut + 1, length - cut - 1, cut + 1 + stretch, length - cut - 1),
    };
}
