/*
 * Measures overdraw by drawing parts of a frame again with a shader that adds one step of red per
 * fragment. Print describes each pass as a callback; Count draws it on black and reads the red
 * channel back, Report prints totals and a histogram, and Save turns counts into a grey picture.
 * The mesh passes reuse the lists and view of the renderer's last frame, so that renderer must
 * have drawn one before Print is called. The UI is counted first, then the meshes together, then
 * the see-through ones over the solid scene in two groups.
 */
using System.Globalization;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// How many pixels each part of the frame shades (`RENDER_OVERDRAW=heat.png`): the UI drawn alone with every
/// fragment adding one to a black screen, so the red channel counts the layers over each pixel, blended or not; the
/// software renderer shades every one of them. Saves the counts as a picture (brighter = more layers).
/// </summary>
internal static class OverdrawCensus
{
    /// <summary>
    /// vertexPosition and mvp are the names raylib looks up by itself when it loads a shader; under
    /// other names the meshes would get no positions or matrix.
    /// </summary>
    private const string PositionOnly = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// One step of an 8-bit channel is 1/255, so three layers read back as 3. The channel is full
    /// at 255 layers.
    /// </summary>
    private const string CountingProgram = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0 / 255.0, 0.0, 0.0, 1.0); }
        """;

    public static void Print(World world, SceneRenderer renderer, UiRenderer ui, string heatFile)
    {
        var counting = Raylib.LoadShaderFromMemory(PositionOnly, CountingProgram);
        var material = Raylib.LoadMaterialDefault();
        // DrawMesh takes its program from the material, so BeginShaderMode, which serves the UI
        // pass, would not reach the meshes.
        material.Shader = counting;
        try
        {
            var uiCounts = Count(() =>
            {
                // Its pieces prepared first: rendering one into the atlas sets the program and blending back.
                ui.BeginFrame(world);
                Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD);
                Raylib.BeginBlendMode(BlendMode.Custom);
                Raylib.BeginShaderMode(counting);
                ui.Draw(world);
                Raylib.EndShaderMode();
            });
            Report("UI", uiCounts);
            Save(uiCounts, heatFile);
            // Depth writes stay on for both lists here, so a fragment behind something drawn
            // earlier is not counted and the result depends on the lists' order.
            var bare = Count(() =>
            {
                Raylib.BeginMode3D(renderer.View);
                foreach (var item in renderer.SolidLastFrame)
                {
                    Raylib.DrawMesh(item.Mesh, material, SceneRenderer.ToGpu(item.Transform));
                }

                foreach (var item in renderer.TranslucentLastFrame)
                {
                    Raylib.DrawMesh(item.Mesh, material, SceneRenderer.ToGpu(item.Transform));
                }

                Raylib.EndMode3D();
            });
            Report("bare loop's meshes (depth-tested, all fragments)", bare);
            foreach (var onGround in new[] { true, false })
            {
                var see = Count(() =>
                {
                    Raylib.BeginMode3D(renderer.View);
                    Rlgl.DrawRenderBatchActive();
                    // The solid meshes are drawn for their depth alone: with colour writes off
                    // they hide what lies behind them but add nothing to the count. The batch is
                    // flushed around each change of state, because queued drawing takes the state
                    // in force when it is sent.
                    Rlgl.ColorMask(false, false, false, false);
                    foreach (var item in renderer.SolidLastFrame)
                    {
                        Raylib.DrawMesh(item.Mesh, material, SceneRenderer.ToGpu(item.Transform));
                    }

                    Rlgl.DrawRenderBatchActive();
                    Rlgl.ColorMask(true, true, true, true);
                    // Without depth writes the see-through meshes cannot hide one another, so each
                    // layer in front of the solid scene is counted.
                    Rlgl.DisableDepthMask();
                    foreach (var item in renderer.TranslucentLastFrame)
                    {
                        if (item.OnGround == onGround)
                        {
                            Raylib.DrawMesh(item.Mesh, material, SceneRenderer.ToGpu(item.Transform));
                        }
                    }

                    Rlgl.DrawRenderBatchActive();
                    // Must be back on before the next pass, since OpenGL's clear leaves the depth
                    // buffer alone while depth writes are off.
                    Rlgl.EnableDepthMask();
                    Raylib.EndMode3D();
                });
                Report(onGround ? "ground marks over the solid scene" : "other see-through over the solid scene", see);
                if (onGround)
                {
                    // The marks go beside the UI's picture: heat.png gives heat-marks.png.
                    Save(see, heatFile.Replace(".png", "-marks.png", StringComparison.Ordinal));
                }
            }
        }
        finally
        {
            Raylib.UnloadShader(counting);
        }
    }

    /// <summary>
    /// Returns one count per screen pixel, row by row. Source and target factors of one make each
    /// fragment add to what is there, so the black clear is what makes the red value a plain count.
    /// </summary>
    private static byte[] Count(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        draw();
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var counts = new byte[image.Width * image.Height];
        unsafe
        {
            var pixels = (byte*)image.Data;
            for (var i = 0; i < counts.Length; i++)
            {
                // The screen image has four bytes a pixel with red first, so pixel 3 is read from
                // byte 12.
                counts[i] = pixels[i * 4];
            }
        }

        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return counts;
    }

    private static void Report(string what, byte[] counts)
    {
        var histogram = new long[8];
        var total = 0L;
        foreach (var c in counts)
        {
            // Slots 0 to 6 hold exact layer counts and slot 7 holds seven or more. A pixel with 9
            // layers goes into slot 7 but still adds 9 to the total.
            histogram[Math.Min(7, (int)c)]++;
            total += c;
        }

        var layers = string.Join(", ", Enumerable.Range(1, 7).Select(n => string.Create(CultureInfo.InvariantCulture, $"{n}{(n == 7 ? "+" : "")}: {histogram[n]}")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"overdraw {what}: {total} fragments over {counts.Length - histogram[0]} pixels ({total / (double)counts.Length:0.00} a screen pixel); pixels by layers {layers}"));
    }

    private static void Save(byte[] counts, string file)
    {
        // The size is fixed, so the counts must come from a 1280 by 720 screen, 921,600 entries in
        // the same row order.
        var image = Raylib.GenImageColor(1280, 720, new Raylib_cs.Color(0, 0, 0, 255));
        unsafe
        {
            var pixels = (byte*)image.Data;
            for (var i = 0; i < counts.Length; i++)
            {
                // Each layer adds 50: three give 150, five give 250, and six or more stop at 255.
                // Alpha keeps the 255 of the generated image.
                var v = (byte)Math.Min(255, counts[i] * 50);
                pixels[i * 4] = v;
                pixels[(i * 4) + 1] = v;
                pixels[(i * 4) + 2] = v;
            }
        }

        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }
}
