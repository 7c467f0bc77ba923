using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// One large texture that holds every rendered UI piece, so that the whole UI draws from a single texture and the
/// batch is not cut into a draw per label and panel. Its side follows the UI scale, as pieces grow with it. Pieces are
/// packed by their skyline, button faces without their same-looking middle; when the atlas is full it is
/// emptied and pieces are rendered again as they are next drawn, at most once every <see cref="ResetSpacingFrames"/>
/// frames so a UI too large for it falls back to drawing directly instead of thrashing. Between
/// <see cref="BeginBatch"/> and <see cref="EndBatch"/>, pieces are rendered side by side into one scratch target and
/// copied into the atlas together: the software renderer then finishes the scratch once for all of them, not once each.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    /// <summary>Side of the atlas in pixels for a window of the reference size or smaller.</summary>
    public const int Size = 2048;

    /// <summary>Largest side the atlas grows to, which every desktop graphics card takes.</summary>
    public const int LargestSize = 4096;

    /// <summary>
    /// Side the atlas grows by per unit of UI scale past 1: pieces grow with the square of the scale, but what one
    /// scene prepares takes under two thirds of the reference atlas, so the side need not grow as fast as the scale.
    /// </summary>
    private const float GrowthPerScale = 0.875f;

    /// <summary>Fewest frames between two emptyings.</summary>
    public const int ResetSpacingFrames = 60;

    private const string UnpremultiplySource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private readonly List<PendingCopy> pending = new(32);
    private SkylinePacker packer = new(Size);
    private SkylinePacker scratchPacker = new(Size / 2);
    private RenderTexture2D atlas;
    private RenderTexture2D scratch;
    private Shader unpremultiply;
    private bool loaded;
    private bool batching;
    private int pieceX;
    private int pieceY;
    private long lastReset = long.MinValue / 2;

    /// <summary>Goes up each time the atlas is emptied: pieces from an earlier generation are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Side of the atlas now, in pixels: <see cref="Size"/> unless a larger window asked for more.</summary>
    public int Side { get; private set; } = Size;

    /// <summary>
    /// Side for a UI drawn at <paramref name="scale"/> pixels per reference pixel: <see cref="Size"/> up to the
    /// reference window (so a 1280x720 window holds no more than it always did), larger for larger windows, in steps
    /// of 256 pixels.
    /// </summary>
    public static int SideFor(float scale)
    {
        var wanted = (int)MathF.Ceiling(Size * scale * GrowthPerScale / 256f) * 256;
        return Math.Clamp(wanted, Size, LargestSize);
    }

    /// <summary>
    /// Makes the atlas <paramref name="side"/> pixels square, emptied; nothing happens when it already is. The texture
    /// itself is made again as the next piece is stored.
    /// </summary>
    public void Resize(int side, long frame)
    {
        if (side == Side)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (loaded)
        {
            ColourOnlyTarget.Unload(atlas);
            ColourOnlyTarget.Unload(scratch);
            Raylib.UnloadShader(unpremultiply);
            loaded = false;
        }

        pending.Clear();
        Side = side;
        packer = new SkylinePacker(side);
        lastReset = frame;
        Generation++;
    }

    /// <summary>
    /// Opens a render target of at least the given size, cleared to transparent, with blending that leaves it
    /// premultiplied; false when the piece can never fit. <see cref="Store"/> moves it into the atlas.
    /// </summary>
    public bool BeginPiece(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Side / 2 || height > Side / 4)
        {
            return false;
        }

        EnsureLoaded();
        if (!scratchPacker.TryPlace(width, height, out pieceX, out pieceY))
        {
            // The scratch is full of pieces waiting to be copied: copied now, it starts empty.
            Flush();
            _ = scratchPacker.TryPlace(width, height, out pieceX, out pieceY);
        }

        // The piece is drawn as if at the target's top-left, moved to its place in the scratch and clipped to it.
        Raylib.BeginTextureMode(scratch);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(pieceX, scratch.Texture.Height - pieceY - height, width, height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.PushMatrix();
        Rlgl.Translatef(pieceX, pieceY, 0f);

        // Colour blends as usual but alpha accumulates as coverage, leaving the piece premultiplied; undone as it is
        // stored, it then composites with ordinary alpha blending like the same shapes drawn straight onto the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>
    /// Ends the piece begun by <see cref="BeginPiece"/> and copies it into the atlas, less the rows and columns that
    /// <paramref name="slices"/> stretches back when it is drawn, or only the part <paramref name="ink"/> (of a piece
    /// not sliced) when given; null when the atlas is full and was emptied too recently to be emptied again.
    /// </summary>
    public UiTexture? Store(int width, int height, int padding, long frame, in FaceSlices slices, PieceInk? ink = null)
    {
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        var (fromX, fromY) = (pieceX, pieceY);
        var (inkX, inkY) = (0, 0);
        if (ink is { } part && !slices.Sliced)
        {
            // Only the part that can hold ink is kept: the rest of the piece is transparent and would draw nothing.
            // A piece with no ink at all keeps one transparent pixel, so it is still found and drawn (as nothing).
            (inkX, inkY) = part.IsEmpty ? (0, 0) : (part.X, part.Y);
            (width, height) = part.IsEmpty ? (1, 1) : (part.Width, part.Height);
            fromX += inkX;
            fromY += inkY;
        }

        width -= slices.StretchX;
        height -= slices.StretchY;
        if (!packer.TryPlace(width, height, out var x, out var y))
        {
            if (frame - lastReset < ResetSpacingFrames)
            {
                return null;
            }

            Reset(frame);
            if (!packer.TryPlace(width, height, out x, out y))
            {
                return null;
            }
        }

        // Up to four parts: before and after the stretched column, above and below the stretched row.
        var keepX = slices.StretchX > 0 ? padding + slices.CutX + 1 : width;
        var keepY = slices.StretchY > 0 ? padding + slices.CutY + 1 : height;
        for (var row = 0; row < 2; row++)
        {
            var (sy, dy, h) = row == 0 ? (0, 0, keepY) : (keepY + slices.StretchY, keepY, height - keepY);
            for (var column = 0; column < 2 && h > 0; column++)
            {
                var (sx, dx, w) = column == 0 ? (0, 0, keepX) : (keepX + slices.StretchX, keepX, width - keepX);
                if (w > 0)
                {
                    pending.Add(new PendingCopy(fromX + sx, fromY + sy, w, h, x + dx, y + dy));
                }
            }
        }

        if (!batching)
        {
            Flush();
        }

        // Render textures are stored bottom-up: the piece drawn at (x, y) sits at Size - y - height, read flipped.
        return new UiTexture(this, Generation, new Rectangle(x, Side - y - height, width, -height), padding, slices) { LastUsedFrame = frame, InkX = inkX, InkY = inkY };
    }

    /// <summary>
    /// From now until <see cref="EndBatch"/>, stored pieces wait in the scratch target and are copied into the atlas
    /// together; nothing may draw from the atlas meanwhile.
    /// </summary>
    public void BeginBatch() => batching = true;

    /// <summary>Copies the pieces stored since <see cref="BeginBatch"/> into the atlas, ready to be drawn.</summary>
    public void EndBatch()
    {
        batching = false;
        Flush();
    }

    /// <summary>Pieces stored and not yet copied into the atlas.</summary>
    public int PiecesWaiting => pending.Count;

    /// <summary>
    /// Copies every waiting part of the scratch target into the atlas in one pass, written over whatever an earlier
    /// generation left there with blending off, dividing by alpha on the way; the scratch is then free again.
    /// </summary>
    private void Flush()
    {
        scratchPacker.Clear();
        if (pending.Count == 0)
        {
            return;
        }

        Raylib.BeginTextureMode(atlas);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(unpremultiply);
        foreach (var copy in pending)
        {
            // Counted from the scratch's top-left; render targets are stored bottom-up.
            var source = new Rectangle(copy.FromX, scratch.Texture.Height - copy.FromY - copy.Height, copy.Width, -copy.Height);
            Raylib.DrawTexturePro(scratch.Texture, source, new Rectangle(copy.ToX, copy.ToY, copy.Width, copy.Height), Vector2.Zero, 0f, Color.White);
        }

        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        pending.Clear();
    }

    public Texture2D Texture => atlas.Texture;

    /// <summary>Empties the atlas now: every piece in it is gone and is rendered again as it is next drawn.</summary>
    public void Empty(long frame)
    {
        if (loaded && packer.UsedArea > 0)
        {
            Reset(frame);
        }
    }

    /// <summary>Share of the atlas's pixels no new piece can take any more (pieces and the gaps under them), 0 to 1.</summary>
    public float Filled => 1f - (packer.FreeArea / ((float)Side * Side));

    public void Dispose()
    {
        if (loaded)
        {
            ColourOnlyTarget.Unload(atlas);
            ColourOnlyTarget.Unload(scratch);
            Raylib.UnloadShader(unpremultiply);
            loaded = false;
        }
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        atlas = ColourOnlyTarget.Load(Side, Side);

        // Room for the largest piece, or for many small ones side by side.
        scratch = ColourOnlyTarget.Load(Side / 2, Side / 2);
        scratchPacker = new SkylinePacker(Side / 2);
        unpremultiply = Raylib.LoadShaderFromMemory(null, UnpremultiplySource);
        loaded = true;
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    private void Reset(long frame)
    {
        // Quads already queued from the old pieces are drawn before their pixels are written over; pieces still
        // waiting to be copied belonged to the old generation and are not copied.
        Rlgl.DrawRenderBatchActive();
        pending.Clear();
        packer.Clear();
        lastReset = frame;
        Generation++;
    }
}
