/*
 * Runs the menu and then a match in two modes for a set number of frames, and prints the UI
 * renderer's counters for each. The fonts and the asset library are shared by the runs, while the
 * world and both renderers are new each time, so the counters of one scene do not carry into the
 * next. They are read after the last frame and before the renderer is disposed at the end of the
 * pass.
 */
using System.Globalization;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Bench.Render;

/// <summary>
/// How much preparing ahead takes in each scene: pieces listed, how many are still waiting after a while, textures
/// kept and the atlas's share in use. Arguments: [frames] (default 600) [WIDTHxHEIGHT] (default 1280x720). Needs a window.
/// </summary>
public static class PanelCensus
{
    public static int Run(string[] args)
    {
        // A frame count that does not parse falls back to 600, but a malformed size throws from
        // int.Parse, before a window is opened. The separator is a lower-case x.
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 600;
        var size = args.Length > 1 ? args[1].Split('x') : ["1280", "720"];
        var width = int.Parse(size[0], CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowedGame.WindowFlags(msaa: false, vsync: false));
        Raylib.InitWindow(width, height, "GoalDash panel census");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the census needs a window");
            return 1;
        }

        try
        {
            var log = new GameLog();
            using var fonts = new FontCache(log);
            fonts.Load();
            using var assets = new AssetLibrary(log, fonts);
            assets.Load();
            foreach (var (scene, mode) in new[] { (GameScenes.MainMenu, MatchMode.Career), (GameScenes.GamePlay, MatchMode.Career), (GameScenes.GamePlay, MatchMode.Timer) })
            {
                using var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = false });
                GameApp.StoreMatchSelection(world, mode, 1, 0, 0);
                GameApp.Start(world, scene);
                world.Ui.SetScreenSize(width, height);
                using var renderer = new SceneRenderer(assets);
                using var ui = new UiRenderer(assets, fonts);
                for (var i = 0; i < frames; i++)
                {
                    // The first 120 frames play two seconds of game time; after that the step is
                    // zero, so game time stands still while drawing, and the preparing that goes
                    // with it, continues. With the default 600 that leaves 480 such frames.
                    world.Frame(i < 120 ? 1f / 60f : 0f);
                    Raylib.BeginDrawing();
                    renderer.Draw(world, width, height);
                    ui.Draw(world);
                    Raylib.EndDrawing();
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} {mode}: {ui.HiddenElements} hidden elements, {ui.WarmPieces} pieces listed, {ui.WarmPending} waiting; {ui.TexturesKept} textures kept, {ui.TexturesRendered} rendered; atlas {ui.AtlasFilled:P0} of its pixels, emptied {ui.AtlasEmptied} times; {ui.AtlasCensus()}"));
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
