/*
 * Renders the same shapes and labels in the same order into two atlases, one outside any batch and
 * one between BeginBatch and EndBatch, then captures each pair on screen and compares the pixels.
 * PiecesWaiting shows that the two routes really differ: it is zero after the unbatched run, above
 * zero while the batch is open and zero again once it ends. RenderAll returns both lists in the
 * same order, so equal indexes mean the same piece. Capture loads images that AssertSamePixels
 * frees.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// Pieces rendered side by side into the atlas's scratch target and copied together draw exactly the pixels of pieces
/// copied one at a time, also when the batch is larger than the scratch and is copied in several goes.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiAtlasBatchTests
{
    private static readonly uint Navy = ShapeLook.Pack(new Color(15, 23, 46, 235));
    private static readonly uint Gold = ShapeLook.Pack(new Color(255, 214, 51, 255));
    private static readonly uint Green = ShapeLook.Pack(new Color(46, 184, 92, 255));
    private const ShapeLookFlags Live = ShapeLookFlags.Button | ShapeLookFlags.Interactable;

    // Small and large, sliced and whole; the four large cards do not fit the scratch together.
    private static readonly ShapeLook[] Shapes =
    [
        new(ImageShape.Rounded, 360f, 64f, 1f, Green, 0u, Live | ShapeLookFlags.Focused),
        new(ImageShape.Circle, 96f, 96f, 1.5f, Gold, 0u, Live | ShapeLookFlags.Hovered),
        new(ImageShape.Rounded, 333.3f, 211.7f, 1.5f, Navy, Gold, ShapeLookFlags.HasBorder),
        new(ImageShape.Rectangle, 401.5f, 300.25f, 1f, Navy, Gold, ShapeLookFlags.HasBorder),
        new(ImageShape.Rounded, 900f, 400f, 1f, Navy, Gold, ShapeLookFlags.HasBorder),
        new(ImageShape.Rounded, 880f, 420f, 1f, Green, Gold, ShapeLookFlags.HasBorder),
        new(ImageShape.Rounded, 910f, 390f, 1f, Navy, 0u, ShapeLookFlags.None),
        new(ImageShape.Rounded, 870f, 410f, 1f, Gold, Navy, ShapeLookFlags.HasBorder),
    ];

    /// <summary>
    /// These follow the shapes in the returned list, so a failure naming piece 8 means the first
    /// label and piece 10 the last.
    /// </summary>
    private static readonly (string Text, float Size, bool Bold, bool Outline)[] Labels =
    [
        ("PLAY", 48f, true, true),
        ("Drag the car to turn it", 20f, false, false),
        ("SELECT LEVEL", 36f, true, false),
    ];

    private readonly DisplayFixture display;

    public UiAtlasBatchTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void PiecesCopiedTogetherDrawThePixelsOfPiecesCopiedOneByOne()
    {
        TestWindow.Open(display, 1280, 720, "GoalDash atlas batch");
        try
        {
            // Fonts and atlases are created after the window opens and disposed before the finally
            // block closes it, since they depend on its graphics context.
            using var fonts = new FontCache(new GameLog());
            fonts.Load();
            using var oneByOne = new UiAtlas();
            // A separate atlas, so nothing stored by the first run can be reused and hide a fault
            // in the batched copy.
            using var together = new UiAtlas();
            Raylib.BeginDrawing();
            var expected = RenderAll(oneByOne, fonts);
            Assert.Equal(0, oneByOne.PiecesWaiting);
            together.BeginBatch();
            var batched = RenderAll(together, fonts);
            // Without this check the test would also pass if batching did nothing, as both runs
            // would then take the same route.
            Assert.True(together.PiecesWaiting > 0, "the batch copied every piece at once as it was stored");
            // Has to come before any piece is drawn below, because until then some of them are
            // still waiting to be copied into the atlas.
            together.EndBatch();
            Assert.Equal(0, together.PiecesWaiting);

            for (var i = 0; i < expected.Count; i++)
            {
                Assert.True(expected[i] != null && batched[i] != null, $"piece {i} was not rendered");
                var a = Capture(expected[i]!);
                var b = Capture(batched[i]!);
                AssertSamePixels(a, b, $"piece {i}");
            }

            Raylib.EndDrawing();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Shared by both runs so that order, sizes and fonts cannot drift apart. A piece that could
    /// not be rendered stays in the list as null, which keeps the indexes aligned and lets the
    /// caller name it.
    /// </summary>
    private static unsafe List<UiTexture?> RenderAll(UiAtlas atlas, FontCache fonts)
    {
        var shapes = new ShapeTextureCache(atlas);
        var labels = new LabelTextureCache(atlas);
        var pieces = new List<UiTexture?>();
        foreach (var look in Shapes)
        {
            pieces.Add(shapes.Render(look, 1));
        }

        foreach (var (text, size, bold, outline) in Labels)
        {
            var font = fonts.Get(bold, size);
            // The native calls take a pointer to UTF-8 text, so the string is copied to unmanaged
            // memory, which the garbage collector neither moves nor frees; the finally block
            // releases it even if rendering throws.
            var utf8 = Marshal.StringToCoTaskMemUTF8(text);
            try
            {
                // Measured with the very font and size the label is rendered with.
                var measured = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, 1f);
                pieces.Add(labels.Render(new LabelKey(text, size, Color.White, 200, bold, outline), font, (sbyte*)utf8, measured, 1));
            }
            finally
            {
                Marshal.FreeCoTaskMem(utf8);
            }
        }

        return pieces;
    }

    private static Raylib_cs.Image Capture(UiTexture piece)
    {
        Raylib.ClearBackground(new Color(90, 110, 90, 255));
        // A piece stored in parts has to be stretched back to its full size by its own slices,
        // while the others are drawn as they are.
        if (piece.Slices.Sliced)
        {
            piece.DrawSliced(new Vector2(40f, 30f), piece.Slices);
        }
        else
        {
            piece.Draw(new Vector2(40f, 30f));
        }

        // Sends the batched draw calls to the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>
    /// Compares red, green and blue and leaves out alpha. It frees both images itself, so callers
    /// must not use them afterwards.
    /// </summary>
    private static unsafe void AssertSamePixels(Raylib_cs.Image expected, Raylib_cs.Image actual, string what)
    {
        var a = Raylib.LoadImageColors(expected);
        var b = Raylib.LoadImageColors(actual);
        var differing = 0;
        var first = "";
        for (var p = 0; p < expected.Width * expected.Height; p++)
        {
            if (a[p].R != b[p].R || a[p].G != b[p].G || a[p].B != b[p].B)
            {
                // Keeps the first difference only and turns the index into a position: at a width
                // of 1280, 3000 becomes 440,2.
                first = differing == 0 ? $" first at {p % expected.Width},{p / expected.Width}: {a[p]} against {b[p]}" : first;
                differing++;
            }
        }

        Raylib.UnloadImageColors(a);
        Raylib.UnloadImageColors(b);
        Raylib.UnloadImage(expected);
        Raylib.UnloadImage(actual);
        // Asserted last, so a failure still leaves the native memory released.
        Assert.True(differing == 0, $"{what} differs in {differing} pixels;{first}");
    }
}
