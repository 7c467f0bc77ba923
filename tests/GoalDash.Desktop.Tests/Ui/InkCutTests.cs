/*
 * Draws the same label, icon or HUD twice, once whole and once cut to its ink, and compares the
 * screens read back from the window. The label and icon tests capture each drawing alone on a
 * plain background with Capture, while the HUD test uses Picture for the full scene and Fragments
 * to count shading work. Compare and CompareLoosely turn two captures into difference counts. Each
 * test opens its own window and closes it in a finally block, after the resources declared inside
 * the try have been disposed, since those need the window's GL context.
 */
using System.Runtime.InteropServices;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// In a real window: labels kept and drawn cut to where their glyphs can leave ink, and icons drawn over only the
/// part of their square their texture can colour, show the pixels of their whole quads while covering much less; and
/// a match's HUD with the on-screen controls draws the same picture with fewer shaded fragments than drawn whole.
/// </summary>
[Collection(WindowCollection.Name)]
public class InkCutTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Pixels unlike this colour count as drawn in CompareLoosely, so a test colour equal to it
    /// would go unseen.
    /// </summary>
    private static readonly Color Background = new(90, 110, 90, 255);

    private readonly DisplayFixture display;

    public InkCutTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void LabelsCutToTheirInkDrawThePixelsOfWholePieces()
    {
        // Outlined and plain, both fonts, capitals, descenders and accents, a space at either end, glyphs the font lacks.
        var labels = new (string Text, float Size, bool Bold, bool Outline, Color Colour)[]
        {
            ("LEVEL 3", 26f, true, true, new Color(255, 214, 51, 255)),
            ("00:00", 40f, true, true, Color.White),
            ("ESC", 13f, true, false, new Color(255, 214, 51, 255)),
            ("Set the ball when it lines up with the goal", 22f, true, true, new Color(230, 235, 255, 255)),
            ("gjpqy Ágüé", 30f, false, false, new Color(40, 150, 240, 230)),
            (" SET BALL ", 38f, true, true, Color.White),
            ("É,", 90f, true, true, new Color(255, 90, 80, 255)),
            ("\u4E2D\u6587 ok", 24f, true, false, Color.White),
        };

        TestWindow.Open(display, Width, Height, "GoalDash labels cut to their ink");
        try
        {
            // Declared inside the try so that the fonts and both atlases are released before the
            // finally block closes the window.
            using var fonts = new FontCache(new GameLog());
            fonts.Load();
            using var wholeAtlas = new UiAtlas();
            using var cutAtlas = new UiAtlas();
            // Each cache has an atlas to itself, so the same label is rendered once whole and once
            // cut, and neither cache can hand out the other's piece.
            var whole = new LabelTextureCache(wholeAtlas, cutToInk: false);
            var cut = new LabelTextureCache(cutAtlas);
            long wholeArea = 0, cutArea = 0;
            foreach (var (text, size, bold, outline, colour) in labels)
            {
                Raylib.BeginDrawing();
                var a = Render(whole, fonts, text, size, bold, outline, colour);
                var b = Render(cut, fonts, text, size, bold, outline, colour);
                var at = new Vector2(37f, 29f);
                var (differing, first, shown) = Compare(Capture(() => a.Draw(at)), Capture(() => b.Draw(at)));
                Raylib.EndDrawing();
                // Guards the next check: two blank captures would also be equal. At size 26 more
                // than 52 pixels must show.
                Assert.True(shown > size * 2f, $"'{text}': only {shown} pixels of the label showed at all");
                Assert.True(differing == 0, $"'{text}' cut to its ink differs from its whole piece in {differing} pixels;{first}");
                // The source rectangle has a negative height, raylib's way to flip a texture
                // vertically, so the sign is turned back to get an area in pixels.
                var (aw, ah) = ((long)a.Source.Width, (long)-a.Source.Height);
                var (bw, bh) = ((long)b.Source.Width, (long)-b.Source.Height);
                Assert.True(bw * bh < aw * ah, $"'{text}' kept {bw}x{bh} of its {aw}x{ah} piece");
                wholeArea += aw * ah;
                cutArea += bw * bh;
            }

            // Each label only has to shrink at all; the saving of over a quarter is asked of the
            // sum, as a label may have little empty room to lose.
            Assert.True(cutArea < wholeArea * 0.75, $"labels cut to their ink still cover {cutArea} of {wholeArea} pixels");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void IconsCutToTheirInkDrawThePixelsOfTheWholeQuad()
    {
        TestWindow.Open(display, Width, Height, "GoalDash icons cut to their ink");
        try
        {
            using var loaded = new LoadedAssets();
            var tint = new Color(255, 214, 51, 240);
            double wholeArea = 0, cutArea = 0;
            foreach (var (name, _) in Icons.Shapes)
            {
                var icon = loaded.Assets.GetTexture(name);
                // Checked first because the area sum below reads Ink without a null test.
                Assert.True(icon.Ink != null, $"{name} has no ink span");

                // Shrunk past several mipmap levels, about its own size, and magnified; at whole and fractional places.
                foreach (var side in new[] { 13.7f, 30f, 47.5f, 66f, 128f, 203.3f })
                {
                    // The fractional origin and the height of 0.93 of the width keep edges off
                    // whole pixels and the two axes at different scales.
                    var box = new Rectangle(101.4f, 57.6f, side, side * 0.93f);
                    Raylib.BeginDrawing();
                    var a = Capture(() => IconQuad.Draw(icon, box, tint, cutToInk: false));
                    var b = Capture(() => IconQuad.Draw(icon, box, tint));
                    Raylib.EndDrawing();
                    var (differing, largest, first, shown) = CompareLoosely(a, b);
                    Assert.True(shown > side * side * 0.08f, $"{name} at {side}: only {shown} pixels of the icon showed at all");

                    // The smaller quad's texture coordinates round differently in their last bits, which can move a
                    // filtered value by one step; no more, and seldom.
                    Assert.True(largest <= 1 && differing <= 4 + (side * side * 0.01f), $"{name} at {side}: {differing} pixels differ from the whole quad, by up to {largest};{first}");
                    // The span is in fractions of the texture, so its sides times the box's give
                    // the pixels covered: 0.1 to 0.9 both ways would be 0.64 of the box.
                    var (u0, v0, u1, v1) = icon.Ink!.Span(icon.Texture, box.Width, box.Height);
                    wholeArea += box.Width * box.Height;
                    cutArea += (u1 - u0) * (v1 - v0) * box.Width * box.Height;
                }
            }

            Assert.True(cutArea < wholeArea * 0.7, $"icons cut to their ink still cover {cutArea:F0} of {wholeArea:F0} pixels");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void MatchHudShadesFewerFragmentsForTheSamePicture()
    {
        TestWindow.Open(display, Width, Height, "GoalDash HUD cut to its ink");
        // An Id of 0 tells the finally block that the shader was never loaded, as when an earlier
        // assertion fails.
        var counting = default(Shader);
        try
        {
            using var loaded = new LoadedAssets();
            using var renderer = new SceneRenderer(loaded.Assets);
            using var cut = new UiRenderer(loaded.Assets, loaded.Fonts);
            using var whole = new UiRenderer(loaded.Assets, loaded.Fonts, cutToInk: false);
            using var world = GameApp.CreateWorld();
            GameApp.StoreMatchSelection(world, MatchMode.Timer, 1, 0, 0);
            GameApp.Start(world, GameScenes.GamePlay);
            GameApp.EnableAutopilot(world);
            world.Ui.SetScreenSize(Width, Height);

            // Long enough for the controls to show and every label to be kept in both atlases.
            for (var i = 0; i < 90; i++)
            {
                world.Frame(HeadlessScene.FrameSeconds);
                Raylib.BeginDrawing();
                renderer.Draw(world, Width, Height, null);
                cut.Draw(world);
                whole.Draw(world);
                Raylib.EndDrawing();
            }

            // Without this control on screen the comparison would still pass but leave out part of
            // the HUD it is meant to cover.
            var steer = world.FindObjectByName("SteerLeft");
            Assert.True(steer != null && steer.ActiveInHierarchy, "the on-screen steering is not shown");
            // Picture draws without advancing the world, so both pictures show the same moment and
            // differ only in the UI renderer used.
            var withCut = Picture(world, renderer, cut);
            var withWhole = Picture(world, renderer, whole);
            var (differing, largest) = (0, 0);
            for (var i = 0; i < withCut.Length; i++)
            {
                // Compared byte by byte, so one pixel can count up to four times; the limit of 200
                // is out of 1280 x 720 x 4 = 3,686,400 bytes.
                var d = Math.Abs(withCut[i] - withWhole[i]);
                differing += d > 0 ? 1 : 0;
                largest = Math.Max(largest, d);
            }

            Assert.True(largest <= 1 && differing < 200, $"the HUD cut to its ink differs from the whole in {differing} bytes, by up to {largest}");

            // Ignores texture and tint and writes one step of an 8-bit red channel, so that even a
            // fully transparent fragment is counted.
            counting = Raylib.LoadShaderFromMemory(null, "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0 / 255.0, 0.0, 0.0, 1.0); }\n");
            var shadedCut = Fragments(world, cut, counting);
            var shadedWhole = Fragments(world, whole, counting);
            // Shows that the counting worked at all, since the ratio below means little when
            // hardly anything was drawn.
            Assert.True(shadedWhole > 100_000, $"the whole HUD shaded only {shadedWhole} fragments");
            Assert.True(shadedCut < shadedWhole * 0.92, $"the HUD cut to its ink shaded {shadedCut} fragments, drawn whole {shadedWhole}");
        }
        finally
        {
            if (counting.Id != 0)
            {
                Raylib.UnloadShader(counting);
            }

            Raylib.CloseWindow();
        }
    }

    private static unsafe UiTexture Render(LabelTextureCache cache, FontCache fonts, string text, float size, bool bold, bool outline, Color colour)
    {
        // Ensure comes before the generation and the font are read, so that both reflect any
        // change it makes to the fonts.
        fonts.Ensure(text);
        cache.SyncFonts(fonts.Generation);
        var font = fonts.Get(bold, size);
        // Measuring and rendering both take a raw pointer to this zero-terminated copy, so it is
        // freed only after both, also when the assertion throws.
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, 1f);
            var piece = cache.Render(new LabelKey(text, size, colour, 200, bold, outline), font, (sbyte*)utf8, measured, 1);
            Assert.True(piece != null, $"'{text}' was not rendered");
            return piece;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    /// <summary>The red channel's sum over the screen with every fragment the UI draws adding one to black.</summary>
    private static long Fragments(World world, UiRenderer ui, Shader counting)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Called before the counting shader and blending are switched on, so that nothing drawn in
        // this step is drawn with them.
        ui.BeginFrame(world);
        // The factors are set first because the custom blend mode takes them up when it begins.
        // One and one with add sums source and screen unscaled: three overlapping quads leave red
        // at 3. A channel stops at 255, so deeper overlap would no longer count.
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(counting);
        ui.Draw(world);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        // Read after the shader and blend modes end but before EndDrawing swaps the buffers, while
        // the frame is still the one being drawn.
        var bytes = TestWindow.ScreenBytes();
        Raylib.EndDrawing();
        long sum = 0;
        for (var i = 0; i < bytes.Length; i += 4)
        {
            sum += bytes[i];
        }

        return sum;
    }

    /// <summary>
    /// Returns the 3D scene with the UI over it as RGBA bytes, read before EndDrawing swaps the
    /// buffers.
    /// </summary>
    private static byte[] Picture(World world, SceneRenderer renderer, UiRenderer ui)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height, null);
        ui.Draw(world);
        var bytes = TestWindow.ScreenBytes();
        Raylib.EndDrawing();
        return bytes;
    }

    /// <summary>Pixels that differ, the first of them, and how many differ from the background (the piece drawn).</summary>
    private static (int Differing, string First, int Shown) Compare(byte[] whole, byte[] cut)
    {
        // The strict form for labels: the caller accepts no differing pixel, so the largest step
        // only goes into the failure message.
        var (differing, largest, first, shown) = CompareLoosely(whole, cut);
        return (differing, first + (largest > 0 ? $" (by up to {largest})" : ""), shown);
    }

    /// <summary>
    /// Expects two RGBA captures of the window's size. A pixel's difference is the largest of its
    /// red, green and blue steps, with alpha left out, and the shown count comes from the whole
    /// drawing alone.
    /// </summary>
    private static (int Differing, int Largest, string First, int Shown) CompareLoosely(byte[] whole, byte[] cut)
    {
        var (differing, largest, shown, first) = (0, 0, 0, "");
        for (var p = 0; p < whole.Length; p += 4)
        {
            var d = Math.Max(Math.Abs(whole[p] - cut[p]), Math.Max(Math.Abs(whole[p + 1] - cut[p + 1]), Math.Abs(whole[p + 2] - cut[p + 2])));
            if (d > 0)
            {
                // Four bytes a pixel, rows of Width: byte 10260 is pixel 2565, reported as 5,2.
                first = differing == 0 ? $" first at {(p / 4) % Width},{(p / 4) / Width}" : first;
                differing++;
                largest = Math.Max(largest, d);
            }

            shown += whole[p] != Background.R || whole[p + 1] != Background.G || whole[p + 2] != Background.B ? 1 : 0;
        }

        return (differing, largest, first, shown);
    }

    /// <summary>
    /// Clears first, so two captures can follow each other within one frame without the second
    /// showing the first; call it between BeginDrawing and EndDrawing.
    /// </summary>
    private static byte[] Capture(Action draw)
    {
        Raylib.ClearBackground(Background);
        draw();
        return TestWindow.ScreenBytes();
    }
}
