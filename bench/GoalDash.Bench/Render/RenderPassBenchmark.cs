using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// What each part of the live frame costs (`render [on|off] passes`): the same frozen picture drawn whole, without
/// its UI, and with one part of the 3D picture left out at a time, taken in turns with the bare loop. A part's cost is
/// the whole drawing's p50 less the p50 without it. Also the CPU time the 3D and UI passes take to hand their work to
/// the renderer (which draws most pixels later, on its own threads, by the buffer swap).
/// </summary>
internal static class RenderPassBenchmark
{
    public static int Measure(World world, SceneRenderer renderer, UiRenderer ui, Action live, Action bare)
    {
        var sceneTicks = 0L;
        var uiTicks = 0L;
        var drawn = 0L;
        Action<World> cover = ui.DrawOpaqueCover;
        Action Drawing(ScenePasses passes, bool withUi) => () =>
        {
            renderer.Passes = passes;
            Raylib.BeginDrawing();
            var start = Stopwatch.GetTimestamp();
            renderer.Draw(world, 1280, 720, withUi ? cover : null);
            var between = Stopwatch.GetTimestamp();
            if (withUi)
            {
                ui.Draw(world);
            }

            if (passes == ScenePasses.All && withUi)
            {
                sceneTicks += between - start;
                uiTicks += Stopwatch.GetTimestamp() - between;
                drawn++;
            }

            Raylib.EndDrawing();
            renderer.Passes = ScenePasses.All;
        };

        var cases = new (string Name, Action Frame)[]
        {
            ("live frame (engine + 3D + UI)", live),
            ("drawing (3D + UI)", Drawing(ScenePasses.All, true)),
            ("3D only, no UI", Drawing(ScenePasses.All, false)),
            ("UI only (no 3D)", Drawing(ScenePasses.None, true)),
            ("without solid models", Drawing(ScenePasses.All & ~ScenePasses.Solid, true)),
            ("without sky", Drawing(ScenePasses.All & ~ScenePasses.Sky, true)),
            ("without ground marks", Drawing(ScenePasses.All & ~ScenePasses.GroundMarks, true)),
            ("without shadows", Drawing(ScenePasses.All & ~ScenePasses.Shadows, true)),
            ("without other see-through", Drawing(ScenePasses.All & ~ScenePasses.Translucent, true)),
            ("without billboards, particles", Drawing(ScenePasses.All & ~ScenePasses.Billboards, true)),
            ("stock shader, not the lit ones", Drawing(ScenePasses.All & ~ScenePasses.Lighting, true)),
            ("highlights per vertex everywhere", Drawing(ScenePasses.All & ~ScenePasses.PerPixelHighlights, true)),
            ("empty frame (clear, swap)", () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.EndDrawing();
            }),
            ("bare raylib, same sub-meshes", bare),
        };
        PrintUiArea(world);
        var only = Environment.GetEnvironmentVariable("GOALDASH_PASSES");
        if (!string.IsNullOrEmpty(only))
        {
            // A quicker run of a few cases (numbers of the list above, comma-separated); the bare loop always comes last.
            var picked = only.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).Where(n => n >= 0 && n < cases.Length - 1).Distinct().ToList();
            cases = picked.Select(n => cases[n]).Append(cases[^1]).ToArray();
        }

        var cpu = new double[cases.Length];
        var results = RenderBenchmark.MeasureInTurns(cpu, cases.Select(c => c.Frame).ToArray());
        var whole = results.Totals[Math.Min(1, cases.Length - 1)].P50;
        for (var i = 0; i < cases.Length; i++)
        {
            var ratio = i < results.Ratios.Length
                ? string.Create(CultureInfo.InvariantCulture, $" ratio {results.Ratios[i]:0.00} ({results.Lowest[i]:0.00}-{results.Highest[i]:0.00}); drawing less this {whole - results.Totals[i].P50:+0.00;-0.00} ms")
                : string.Empty;
            RenderBenchmark.Print(cases[i].Name, results.Totals[i]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    CPU {cpu[i]:0.00} ms a frame (drawing less this {cpu[Math.Min(1, cases.Length - 1)] - cpu[i]:+0.00;-0.00});{ratio}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"CPU per drawing frame handing over: 3D {Stopwatch.GetElapsedTime(0, sceneTicks).TotalMilliseconds / Math.Max(1, drawn):0.000} ms, UI {Stopwatch.GetElapsedTime(0, uiTicks).TotalMilliseconds / Math.Max(1, drawn):0.000} ms; {renderer.DrawCallsLastFrame} draws, {renderer.SolidLastFrame.Count} solid and {renderer.TranslucentLastFrame.Count} see-through sub-meshes"));
        return 0;
    }

    /// <summary>How much of the screen the UI covers: the pixels it blends each frame, whatever it draws them from.</summary>
    private static void PrintUiArea(World world)
    {
        var ui = world.Ui;
        double images = 0, labels = 0;
        var (imageCount, labelCount) = (0, 0);
        foreach (var rect in ui.DrawOrder)
        {
            var r = ui.Resolve(rect);
            var area = Math.Max(0f, r.Width) * Math.Max(0f, r.Height);
            if (area <= 0f)
            {
                continue;
            }

            if (rect.GameObject.GetComponent<GoalDash.Engine.Image>() is { Enabled: true } image && (image.Color.A > 0f || image.Texture != null || rect.GameObject.GetComponent<Button>() != null))
            {
                images += area;
                imageCount++;
            }

            if (rect.GameObject.GetComponent<Label>() is { Enabled: true } label && !string.IsNullOrEmpty(label.Text))
            {
                labels += area;
                labelCount++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"UI of the frame: {imageCount} images over {images / (1280 * 720):P0} of the screen, {labelCount} labels' boxes over {labels / (1280 * 720):P0}"));
    }
}
