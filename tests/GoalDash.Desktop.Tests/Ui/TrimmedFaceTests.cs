/*
 * Draws each look twice in one frame, first as the whole stored piece and then through
 * TrimmedFace, and compares the two screen captures pixel by pixel. FaceSlices decides whether a
 * look goes through the nine-part pair of draw calls or the plain pair, and both captures of a
 * look use the same rendered texture, so a difference can only come from how it is drawn. Capture
 * hands over images that Compare reads and then frees. The atlas and its shape cache live inside
 * one open window, shared by all the looks.
 */
using System.Numerics;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// In a real window: faces drawn over only the pixels they can cover (round ones as a polygon, the rest cut to their
/// reach) show the very pixels their whole pieces do, for round and rounded buttons in every state, bordered panels
/// and badges, whole or in nine parts, at several scales.
/// </summary>
[Collection(WindowCollection.Name)]
public class TrimmedFaceTests
{
    private const int Width = 960;
    private const int Height = 600;

    private static readonly uint Blue = ShapeLook.Pack(new Color(40, 150, 240, 255));
    /// <summary>
    /// Partly transparent, like Grey, so under ordinary blending a pixel covered twice where parts
    /// meet would show as a different shade and not pass unnoticed.
    /// </summary>
    private static readonly uint Navy = ShapeLook.Pack(new Color(15, 23, 46, 235));
    private static readonly uint Gold = ShapeLook.Pack(new Color(255, 214, 51, 255));
    /// <summary>
    /// Used both to clear the screen and to tell face pixels from empty ones, so it must stay
    /// different from the face colours above.
    /// </summary>
    private static readonly Color Background = new(90, 110, 90, 255);
    private static readonly uint Grey = ShapeLook.Pack(new Color(120, 120, 130, 200));

    private readonly DisplayFixture display;

    public TrimmedFaceTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void TrimmedFacesDrawThePixelsOfWholePieces()
    {
        const ShapeLookFlags Idle = ShapeLookFlags.Button | ShapeLookFlags.Interactable;
        var looks = new[]
        {
            new ShapeLook(ImageShape.Circle, 110f, 110f, 1f, Blue, 0u, Idle),
            new ShapeLook(ImageShape.Circle, 110f, 110f, 1f, Blue, 0u, Idle | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Circle, 110f, 110f, 1f, Blue, 0u, Idle | ShapeLookFlags.Focused),
            new ShapeLook(ImageShape.Circle, 110f, 110f, 1f, Blue, 0u, Idle | ShapeLookFlags.Pressed | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Circle, 96f, 96f, 1.5f, Gold, 0u, Idle | ShapeLookFlags.Pressed | ShapeLookFlags.Focused),
            new ShapeLook(ImageShape.Circle, 72f, 72f, 0.7f, Grey, 0u, ShapeLookFlags.Button),
            new ShapeLook(ImageShape.Circle, 76f, 76f, 1f, Navy, Gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rounded, 280f, 84f, 1f, Blue, 0u, Idle | ShapeLookFlags.Focused),
            new ShapeLook(ImageShape.Rounded, 280f, 84f, 1.5f, Blue, 0u, Idle | ShapeLookFlags.Pressed | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Rectangle, 120f, 40f, 1f, Gold, 0u, Idle | ShapeLookFlags.Hovered),
            new ShapeLook(ImageShape.Rounded, 35f, 28f, 1f, Navy, Gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rounded, 210f, 56f, 1f, Navy, Gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rounded, 333.3f, 211.7f, 1.5f, Navy, Gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rectangle, 401.5f, 300.25f, 1f, Navy, Gold, ShapeLookFlags.HasBorder),
            new ShapeLook(ImageShape.Rounded, 500f, 20f, 1f, Navy, 0u, ShapeLookFlags.None),
        };

        // The window comes first because textures need its graphics context; the using
        // declarations inside the try are disposed before the finally block closes it.
        TestWindow.Open(display, Width, Height, "GoalDash trimmed faces");
        try
        {
            using var atlas = new UiAtlas();
            using var shapes = new ShapeTextureCache(atlas);
            // Leaves room on every side: the widest look, 500 pixels, ends at x 650 of 960, and
            // the tallest, 300.25, ends at y 420.25 of 600.
            var at = new Vector2(150f, 120f);
            var sliced = 0;
            for (var i = 0; i < looks.Length; i++)
            {
                var look = looks[i];
                // The piece, not the look, is what gets rendered below in both cases, while the
                // trimmed calls are given the full look, whose size they have to cover.
                var isSliced = FaceSlices.TrySlice(look, out var piece, out var slices);
                sliced += isSliced ? 1 : 0;
                Raylib.BeginDrawing();
                var texture = shapes.Render(piece, i + 1);
                Assert.True(texture != null, $"{look} was not rendered");
                Raylib_cs.Image whole;
                Raylib_cs.Image trimmed;
                if (isSliced)
                {
                    // Both captures are taken between the same BeginDrawing and EndDrawing; they
                    // do not mix because Capture clears the screen first.
                    whole = Capture(() => texture.DrawSliced(at, slices));
                    trimmed = Capture(() => TrimmedFace.DrawSliced(texture, atlas.Texture, look, at, slices));
                }
                else
                {
                    whole = Capture(() => texture.Draw(at));
                    trimmed = Capture(() => TrimmedFace.Draw(texture, atlas.Texture, look, at));
                }

                Raylib.EndDrawing();
                var (differing, first, faceShown) = Compare(whole, trimmed);
                // Guards against two equally empty pictures passing as equal. A 110x110 circle
                // must show more than 6050 pixels, and a full disc of that size has about 9500.
                Assert.True(faceShown > look.Width * look.Height * 0.5f, $"{look}: only {faceShown} pixels of the face showed at all");
                Assert.True(differing == 0, $"{look} trimmed differs from its whole piece in {differing} pixels;{first}");
            }

            // Keeps the nine-part branch from silently dropping out of the test if slicing starts
            // to turn these looks down.
            Assert.True(sliced >= 4, $"only {sliced} of the looks were drawn in nine parts");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Pixels that differ, the first of them, and how many differ from the background (the face drawn).</summary>
    private static unsafe (int Differing, string First, int FaceShown) Compare(Raylib_cs.Image whole, Raylib_cs.Image trimmed)
    {
        // Takes over both images: they and their colour arrays are freed before returning, so the
        // caller's assertions cannot leak them. Alpha is not compared, only red, green and blue.
        var differing = 0;
        var shown = 0;
        var first = "";
        var a = Raylib.LoadImageColors(whole);
        var b = Raylib.LoadImageColors(trimmed);
        // One index serves both arrays, so the two images must have the same size, as two captures
        // of one window do.
        for (var p = 0; p < whole.Width * whole.Height; p++)
        {
            if (a[p].R != b[p].R || a[p].G != b[p].G || a[p].B != b[p].B)
            {
                // Set only while the count is still zero, hence before the increment. The index
                // runs row by row: in a 960-wide image, 2000 gives 80,2.
                first = differing == 0 ? $" first at {p % whole.Width},{p / whole.Width}: {a[p]} against {b[p]}" : first;
                differing++;
            }

            // Counts the whole picture only; once no pixel differs, the count holds for the
            // trimmed one as well.
            shown += a[p].R != Background.R || a[p].G != Background.G || a[p].B != Background.B ? 1 : 0;
        }

        Raylib.UnloadImageColors(a);
        Raylib.UnloadImageColors(b);
        Raylib.UnloadImage(whole);
        Raylib.UnloadImage(trimmed);
        return (differing, first, shown);
    }

    private static Raylib_cs.Image Capture(Action draw)
    {
        Raylib.ClearBackground(Background);
        draw();
        // Raylib gathers draw calls into a batch, so they must be flushed before the screen is
        // read, or the capture would lack what was just drawn.
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }
}
