using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>One piece of UI (a label's text, a panel's or button's face) rendered once into its place in the atlas.</summary>
internal sealed class UiTexture
{
    private readonly UiAtlas atlas;
    private readonly int generation;
    private bool dropped;

    public UiTexture(UiAtlas atlas, int generation, Rectangle source, int padding)
    {
        this.atlas = atlas;
        this.generation = generation;
        Source = source;
        Padding = padding;
    }

    /// <summary>Where the piece lies in the atlas, as a flipped source rectangle.</summary>
    public Rectangle Source { get; }

    /// <summary>Pixels around the piece's own box: room for outlines, lips and glyph overhang.</summary>
    public int Padding { get; }

    /// <summary>False once dropped or once the atlas was emptied: holders must look the piece up again.</summary>
    public bool Loaded => !dropped && generation == atlas.Generation;

    public long LastUsedFrame { get; set; }

    /// <summary>Draws the piece with its box's top-left at <paramref name="position"/>, pixel for pixel.</summary>
    public void Draw(Vector2 position)
    {
        var dest = new Rectangle(position.X - Padding, position.Y - Padding, Source.Width, -Source.Height);
        Raylib.DrawTexturePro(atlas.Texture, Source, dest, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Forgets the piece; its place in the atlas is taken back when the atlas is next emptied.</summary>
    public void Drop() => dropped = true;
}
