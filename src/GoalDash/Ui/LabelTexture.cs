using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>One label's text, outline and all, rendered once into its own texture with premultiplied alpha.</summary>
internal sealed class LabelTexture
{
    public LabelTexture(RenderTexture2D target, int padding)
    {
        Target = target;
        Padding = padding;
    }

    public RenderTexture2D Target { get; }

    /// <summary>Pixels around the text's own box, room for the outline and the glyphs' overhang.</summary>
    public int Padding { get; }

    /// <summary>False once evicted: holders must look the text up again.</summary>
    public bool Loaded { get; private set; } = true;

    public long LastUsedFrame { get; set; }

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
