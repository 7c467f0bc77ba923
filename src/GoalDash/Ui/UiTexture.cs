using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>One piece of UI (a label's text, a panel's or button's face) rendered once into its place in the atlas.</summary>
internal sealed class UiTexture
{
    private readonly UiAtlas atlas;
    private readonly int generation;
    private bool dropped;

    public UiTexture(UiAtlas atlas, int generation, Rectangle source, int padding, in FaceSlices slices = default)
    {
        this.atlas = atlas;
        this.generation = generation;
        Source = source;
        Padding = padding;
        Slices = slices;
    }

    /// <summary>The row and column that were left out when it was stored, stretched back as it is drawn (none for most pieces).</summary>
    public FaceSlices Slices { get; }

    /// <summary>Where the piece lies in the atlas, as a flipped source rectangle.</summary>
    public Rectangle Source { get; }

    /// <summary>Pixels around the piece's own box: room for outlines, lips and glyph overhang.</summary>
    public int Padding { get; }

    /// <summary>False once dropped or once the atlas was emptied: holders must look the piece up again.</summary>
    public bool Loaded => !dropped && generation == atlas.Generation;

    public long LastUsedFrame { get; set; }

    /// <summary>Where the kept part starts in the piece as rendered, when only the part that can hold ink was kept.</summary>
    public int InkX { get; init; }

    public int InkY { get; init; }

    /// <summary>Draws the piece with its box's top-left at <paramref name="position"/>, pixel for pixel.</summary>
    public void Draw(Vector2 position)
    {
        if (Slices.Sliced)
        {
            DrawSliced(position, Slices);
            return;
        }

        var dest = new Rectangle(position.X - Padding + InkX, position.Y - Padding + InkY, Source.Width, -Source.Height);
        Raylib.DrawTexturePro(atlas.Texture, Source, dest, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>
    /// Draws a panel's small piece stretched to the panel's size: the row and column at the cut, measured from the box's
    /// top-left, are drawn that many pixels longer; everything else pixel for pixel.
    /// </summary>
    public void DrawSliced(Vector2 position, in FaceSlices slices)
    {
        var width = (int)Source.Width;
        var height = (int)-Source.Height;
        var cutX = Padding + slices.CutX;
        var cutY = Padding + slices.CutY;
        var left = position.X - Padding;
        var top = position.Y - Padding;
        for (var row = 0; row < 3; row++)
        {
            var (sy, sh, dy, dh) = Span(row, cutY, height, slices.StretchY);
            for (var column = 0; column < 3; column++)
            {
                var (sx, sw, dx, dw) = Span(column, cutX, width, slices.StretchX);

                // The piece is stored flipped: its rows count up from the bottom of the source rectangle.
                var source = new Rectangle(Source.X + sx, Source.Y + (height - sy - sh), sw, -sh);
                Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(left + dx, top + dy, dw, dh), Vector2.Zero, 0f, Color.White);
            }
        }
    }

    /// <summary>Forgets the piece; its place in the atlas is taken back when the atlas is next emptied.</summary>
    public void Drop() => dropped = true;

    /// <summary>Source start and length, destination start and length of one of the three parts along one side.</summary>
    private static (int Source, int SourceLength, int Dest, int DestLength) Span(int part, int cut, int length, int stretch) => part switch
    {
        0 => (0, cut, 0, cut),
        1 => (cut, 1, cut, 1 + stretch),
        _ => (cut + 1, length - cut - 1, cut + 1 + stretch, length - cut - 1),
    };
}
