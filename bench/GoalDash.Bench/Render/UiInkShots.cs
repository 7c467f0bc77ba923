/*
 * Compares two ways of drawing the same UI, in looks and in shading work. Run opens the window and
 * builds one scene renderer and two UI renderers over the same assets, one left at its default
 * cutting and one with it off, then hands them to a Shooter. The Shooter's Menus, Settings and
 * Match each create their own world and press its buttons to reach a screen. Frames lets that
 * screen settle, and Save then draws the halted world both ways, writes the PNGs and prints the
 * counts. The drawing calls rely on the open window, so it is closed last.
 */
using System.Globalization;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace GoalDash.Bench.Render;

/// <summary>
/// `ui-ink-shots DIR [WIDTHxHEIGHT]`: the game's screens (main menu, level page, garage, ball shop, settings, a match's
/// HUD with the on-screen controls and by keys, pause, results), each drawn twice in the same frame, its labels and
/// icons once cut to their ink and once whole, saved as PNGs side by side with a count of the pixels that differ
/// and of the UI's shaded fragments either way.
/// </summary>
public static class UiInkShots
{
    /// <summary>
    /// Fixed game time per step, however long the drawing takes: 90 frames are 1.5 s of game time
    /// on a fast or slow machine.
    /// </summary>
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Adds one 8-bit step of red per shaded fragment. With additive blending a pixel's red value
    /// is then the number of fragments laid on it, up to 255.
    /// </summary>
    private const string CountingProgram = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0 / 255.0, 0.0, 0.0, 1.0); }\n";

    /// <summary>
    /// Returns 0 when the shots are done and 1 when no window could be opened. A size argument
    /// needs both numbers, as in 1920x1080; text that is not a number throws before the window
    /// opens.
    /// </summary>
    public static int Run(string[] args)
    {
        var folder = Path.GetFullPath(args.Length > 0 ? args[0] : "ink-shots");
        var size = args.Length > 1 ? args[1].Split('x') : ["1280", "720"];
        var (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "GoalDash UI ink shots");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the shots need a window");
            return 1;
        }

        // The using variables live inside the try block, so the renderers, assets and fonts are
        // disposed before the finally block closes the window and its graphics context.
        try
        {
            var log = new GameLog();
            using var fonts = new FontCache(log);
            fonts.Load();
            using var assets = new AssetLibrary(log, fonts);
            assets.Load();
            using var renderer = new SceneRenderer(assets);
            using var cut = new UiRenderer(assets, fonts);
            using var whole = new UiRenderer(assets, fonts, cutToInk: false);
            var counting = Raylib.LoadShaderFromMemory(null, CountingProgram);
            var shooter = new Shooter(renderer, cut, whole, counting, folder, width, height);
            shooter.Menus();
            shooter.Settings();
            shooter.Match(keys: false);
            shooter.Match(keys: true);
            Raylib.UnloadShader(counting);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Borrows the renderers and the shader, which Run releases. Each public method starts from a
    /// new world, so no screen depends on what an earlier method did.
    /// </summary>
    private sealed class Shooter(SceneRenderer renderer, UiRenderer cut, UiRenderer whole, Shader counting, string folder, int width, int height)
    {
        /// <summary>
        /// Walks one world from page to page. Each button is looked up on the page that the step
        /// before opened, so the steps can't be reordered, and the frames between them give the
        /// page time to appear.
        /// </summary>
        public void Menus()
        {
            using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = true });
            world.Store.SetString("PlayerName", "Ada");
            world.Store.SetInt("TotalEarning", 5000);
            GameApp.Start(world, GameScenes.MainMenu);
            world.Ui.SetScreenSize(width, height);
            Frames(world, 90);
            Save(world, "menu");
            var menu = world.FindObjectOfType<Menu>()!;
            menu.PlayButton();
            Frames(world, 60);
            Save(world, "level-page");
            world.FindObjectOfType<LevelSelection>()!.LoadLevel(1);
            Frames(world, 60);
            Save(world, "garage");
            world.FindObjectOfType<CarSelection>()!.NextBtn();
            Frames(world, 60);
            Save(world, "ball-shop");
        }

        public void Settings()
        {
            using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = true });
            world.Store.SetString("PlayerName", "Ada");
            GameApp.Start(world, GameScenes.MainMenu);
            world.Ui.SetScreenSize(width, height);
            Frames(world, 30);
            world.FindObjectOfType<Menu>()!.SettingsButton();
            Frames(world, 60);
            Save(world, "settings");
        }

        /// <summary>
        /// Plays one timer match under the autopilot. The flag decides whether its driving counts
        /// as keyboard input and goes into the file names, so the second call doesn't overwrite the
        /// first one's pictures.
        /// </summary>
        public void Match(bool keys)
        {
            using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = true });
            GameApp.StoreMatchSelection(world, MatchMode.Timer, 1, 0, 0);
            GameApp.Start(world, GameScenes.GamePlay);
            GameApp.EnableAutopilot(world).CountsAsKeyboard = keys;
            world.Ui.SetScreenSize(width, height);
            var tag = keys ? "keys" : "controls";
            Frames(world, 150);
            Save(world, "hud-" + tag);
            var gm = world.FindObjectOfType<GameManager>()!;
            gm.PauseButton();
            Frames(world, 40);
            Save(world, "pause-" + tag);
            // The match is resumed and run for 20 frames before its time is ended, so the results
            // are reached from play and not from the pause screen.
            gm.ResumeButton();
            Frames(world, 20);
            gm.TimeModeTimeUp();
            Frames(world, 120);
            Save(world, "results-" + tag);
        }

        private void Frames(World world, int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Both UIs drawn every frame, so each keeps its pieces as the game would; the picture shows the cut one.
                world.Frame(FrameSeconds);
                Raylib.BeginDrawing();
                renderer.Draw(world, width, height);
                whole.Draw(world);
                // The scene is drawn again to cover the whole UI, so the cut one doesn't land on
                // top of it.
                renderer.Draw(world, width, height);
                cut.Draw(world);
                Raylib.EndDrawing();
            }
        }

        /// <summary>
        /// Steps the world once and then draws it four times without another step, so a difference
        /// between the pictures comes from the UI renderers and not from movement.
        /// </summary>
        private void Save(World world, string name)
        {
            world.Frame(FrameSeconds);
            Raylib.BeginDrawing();
            var a = Picture(world, whole);
            var b = Picture(world, cut);
            var shadedWhole = Fragments(world, whole);
            var shadedCut = Fragments(world, cut);
            Raylib.EndDrawing();
            Raylib.ExportImage(a, Path.Combine(folder, $"{name}-{width}x{height}-whole.png"));
            Raylib.ExportImage(b, Path.Combine(folder, $"{name}-{width}x{height}-cut.png"));
            // The comparison reads the images' native memory, so they are unloaded only after it.
            var (differing, largest) = Differing(a, b);
            Raylib.UnloadImage(a);
            // The share is cut over whole: 300 of 400 fragments print as 75.0 %. The divisor is at
            // least 1, so a screen with no UI fragments doesn't divide by zero.
            Raylib.UnloadImage(b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {width}x{height}: {differing} pixels differ (by up to {largest}); UI fragments whole {shadedWhole}, cut {shadedCut} ({100.0 * shadedCut / Math.Max(1, shadedWhole):F1} %)"));
        }

        /// <summary>
        /// Must run between BeginDrawing and EndDrawing. The caller owns the returned image and has
        /// to unload it.
        /// </summary>
        private Image Picture(World world, UiRenderer ui)
        {
            renderer.Draw(world, width, height);
            ui.Draw(world);
            // Raylib queues draw calls, so the batch is flushed before the screen is read;
            // otherwise the last pieces could be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            return Raylib.LoadImageFromScreen();
        }

        /// <summary>
        /// Draws only the UI, over black, with the counting shader and additive blending, then sums
        /// the red channel. Overlapping pieces count once per layer, so the result can exceed the
        /// number of pixels.
        /// </summary>
        private unsafe long Fragments(World world, UiRenderer ui)
        {
            Raylib.ClearBackground(Color.Black);
            ui.BeginFrame(world);
            // The factors are set before the custom mode that uses them. One and one with add
            // means the new colour is summed onto the old.
            Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.BeginShaderMode(counting);
            ui.Draw(world);
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            long sum = 0;
            // Four bytes make a pixel and the first is red: a pixel under three layers adds 3 to
            // the sum.
            for (var i = 0; i < bytes.Length; i += 4)
            {
                sum += bytes[i];
            }

            Raylib.UnloadImage(image);
            return sum;
        }

        /// <summary>
        /// Counts the pixels whose colour differs and finds the largest channel difference. Both
        /// images must have the same size, as two shots of one window do; alpha is ignored.
        /// </summary>
        private static unsafe (int Differing, int Largest) Differing(Image a, Image b)
        {
            var x = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
            var y = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
            var (differing, largest) = (0, 0);
            for (var p = 0; p < x.Length; p += 4)
            {
                // The widest of the three channel gaps: (10, 20, 30) against (12, 20, 25) gives 5,
                // and the pixel counts once.
                var d = Math.Max(Math.Abs(x[p] - y[p]), Math.Max(Math.Abs(x[p + 1] - y[p + 1]), Math.Abs(x[p + 2] - y[p + 2])));
                differing += d > 0 ? 1 : 0;
                largest = Math.Max(largest, d);
            }

            return (differing, largest);
        }
    }
}
