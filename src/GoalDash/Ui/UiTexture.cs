using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>One piece of UI (a label's text, a panel's or button's face) rendered once into its own texture.</summary>
internal sealed class UiTexture
{
    public UiTexture(RenderTexture2D target, int padding)
    {
        Target = target;
        Padding = padding;
    }

    public RenderTexture2D Target { get; }

    /// <summary>Pixels around the piece's own box: room for outlines, lips and glyph overhang.</summary>
    public int Padding { get; }

    /// <summary>False once evicted: holders must look the piece up again.</summary>
    public bool Loaded { get; private set; } = true;

    public long LastUsedFrame { get; set; }

    /// <summary>Draws the texture with its box's top-left at <paramref name="position"/>, pixel for pixel.</summary>
    public void Draw(System.Numerics.Vector2 position)
    {
        var t = Target.Texture;

        // Render textures are stored bottom-up: a negative source height turns them the right way round.
        var source = new Rectangle(0, 0, t.Width, -t.Height);
        var dest = new Rectangle(position.X - Padding, position.Y - Padding, t.Width, t.Height);
        Raylib.DrawTexturePro(t, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Unload()
    {
        if (Loaded)
        {
            // Quads drawn with it earlier this frame may still wait in the batch.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadRenderTexture(Target);
            Loaded = false;
        }
    }
}
