using System.Numerics;
using GoalDash.Desktop.Audio;
using GoalDash.Desktop.Input;
using GoalDash.Desktop.Platform;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Desktop.Hosting;

/// <summary>The game in a window: one loop of input, engine frame, drawing, and the window's own keys (F11, F3).</summary>
internal sealed class WindowedGame
{
    /// <summary>Logged once the first frame is on screen.</summary>
    public const string FirstFrameLine = "first frame shown";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "GoalDash";

    /// <summary>How long a vibration shakes the camera, seconds of real time.</summary>
    public const float ShakeSeconds = 0.25f;

    /// <summary>Largest camera displacement of a shake, world units.</summary>
    public const float ShakeAmplitude = 0.18f;

    private const float RumbleStrength = 0.6f;

    private float shakeLeft;
    private WindowSettings? windowSettings;
    private int shakeTick;

    public static int Run(DesktopOptions options, GameLog log, QuitSignals signals)
    {
        if (DisplayProbe.WhyNoDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine($"no display: {noDisplay} (use --headless to run without a window)");
            return DesktopHost.NoDisplayExitCode;
        }

        // Textures are read or painted on other threads while the window opens and the fonts load.
        var textureFolder = TextureCache.DefaultFolder();
        var textureJobs = TextureJobs.StartLeavingMatchTexturesOnDisk(new TextureCache(textureFolder, TextureCache.CurrentVersion, log),
            holdPainting: (options.Scene ?? GameScenes.MainMenu) == GameScenes.MainMenu);
        var cacheFolder = textureFolder != null ? Path.GetDirectoryName(textureFolder) : null;

        // Compiles the renderer's shader variants in a process of its own meanwhile, on a software renderer.
        using var warmUp = RendererWarmUp.TryStart(cacheFolder, options.Msaa ?? false);
        var preparedFonts = new FontCache(log);
        preparedFonts.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);

        // The session comes first: the saved window and frame settings decide how the window opens.
        var audio = RaylibAudioBackend.TryCreate(log);
        var session = GameSession.Create(options, log, audio != null ? audio : new SilentAudioBackend(), new SystemUrlLauncher(log));
        if ((options.Scene ?? GameScenes.MainMenu) != GameScenes.MainMenu)
        {
            // Started straight into a match, there is no menu to play the match's code behind: play it while the
            // window opens and the scene's textures come instead, so the match's first frames do not compile it.
            MatchCodeWarmUp.Start(log);
        }

        if (warmUp != null)
        {
            // Only now that the session's log file is open.
            log.Info($"{RendererWarmUp.StartedLine}: {warmUp.Started} processes");
        }

        var window = new WindowSettings(options, session.Options, msaa: options.Msaa ?? session.Options.Settings.Msaa);
        try
        {
            if (!TryOpenWindow(window.StartFlags(), window.StartWidth, window.StartHeight))
            {
                return DesktopHost.NoDisplayExitCode;
            }

            var renderer = RendererProbe.CurrentRenderer();
            log.Info($"drawing with {(renderer.Length > 0 ? renderer : "an unknown renderer")}, 4x MSAA {(window.Msaa ? "on" : "off")}");
            _ = Task.Run(() => RendererProbe.Remember(cacheFolder, renderer));
            window.ApplyAtStart();
            try
            {
                return new WindowedGame().Loop(options, log, session, audio, window, signals, textureJobs, preparedFonts, RendererProbe.IsSoftware(renderer) && !FrameEnd.PlainOrderAsked(Environment.GetEnvironmentVariable));
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            session.Dispose();
            audio?.Dispose();
        }
    }

    /// <summary>--replay in a window: the whole recorded attempt from the broadcast camera; null without a display.</summary>
    public static ReplayResult? RunReplay(DesktopOptions options, GameLog log, AttemptRecording recording)
    {
        if (DisplayProbe.WhyNoDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine($"no display: {noDisplay} (use --headless to run without a window)");
            return null;
        }

        var textureJobs = TextureJobs.Start(new TextureCache(TextureCache.DefaultFolder(), TextureCache.CurrentVersion, log));
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        if (!TryOpenWindow(WindowFlags(options.Msaa ?? false, vsync: options.Fps == 0 || options.FixedFrameSeconds == null), options.WindowWidth, options.WindowHeight))
        {
            return null;
        }

        Raylib.SetTargetFPS(options.Fps);
        try
        {
            using var fonts = new FontCache(log);
            fonts.Load();
            using var assets = new AssetLibrary(log, fonts, textureJobs);
            assets.Load();
            using var renderer = new SceneRenderer(assets);
            using var viewer = ReplayViewer.Start(recording, log, wholeTape: true);
            var frames = 0;
            var skipped = false;
            while (!Raylib.WindowShouldClose() && !viewer.Finished && !skipped)
            {
                var dt = options.FixedFrameSeconds ?? Raylib.GetFrameTime();
                skipped = Raylib.GetKeyPressed() != 0;
                viewer.Advance(dt);
                Raylib.BeginDrawing();
                viewer.Draw(renderer, fonts.Get(true, 40), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                frames++;
                var last = options.Frames is { } limit && frames >= limit;
                if (last && options.ScreenshotPath != null)
                {
                    SaveScreenshot(options.ScreenshotPath, log);
                }

                Raylib.EndDrawing();
                if (frames == 1)
                {
                    log.Info(FirstFrameLine);
                }

                skipped |= last;
            }

            return viewer.RunToEnd();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool TryOpenWindow(ConfigFlags flags, int width, int height)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened on " + (Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>The flags the game's window opens with; the render benchmark opens its window with the same.</summary>
    public static ConfigFlags WindowFlags(bool msaa, bool vsync) =>
        ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | (vsync ? ConfigFlags.VSyncHint : 0);

    /// <summary>The longest a newly loaded scene waits for its textures before drawing them white until they come.</summary>
    private static readonly TimeSpan SceneTextureWait = TimeSpan.FromSeconds(0.5);

    private int Loop(DesktopOptions options, GameLog log, GameSession session, RaylibAudioBackend? audio, WindowSettings window, QuitSignals signals, TextureJobs textureJobs, FontCache preparedFonts, bool softwareRenderer)
    {
        using var fonts = preparedFonts;
        var phases = new StartUpPhases();
        var startUpFrames = new StartUpFrames();
        var slowFrames = new SlowFrames();
        fonts.Load();
        phases.Mark("fonts");
        using var assets = new AssetLibrary(log, fonts, textureJobs) { MatchTexturesOnDemand = true, FirstScreenOnDemand = true };
        assets.LoadFirstScreen();
        phases.Mark("textures and meshes");
        var world = session.World;
        using var renderer = new SceneRenderer(assets);
        using var held = new HeldFrame();
        using var ui = new UiRenderer(assets, fonts);
        Action<World> uiCover = ui.DrawOpaqueCover;
        using var clicks = X11ClickSource.TryCreate(log);
        var input = new DesktopInput(world, clicks);
        var overlay = new DebugOverlay();
        var footage = new SponsorFootagePainter();
        var zones = new SearchZonePainter();
        using var replays = new ReplayWatch(session, log);
        windowSettings = window;
        world.Platform.Vibrated += OnVibrated;
        var frames = 0;
        var first = true;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var frameEnd = new FrameEnd(new FrameClock { Cap = window.FrameCap }, mayRunAhead: softwareRenderer);
        var aheadLogged = false;

        // The frame's own step: input and the engine frame, and what else needs no drawing nor window. It may run
        // while the renderer still fills the frame before (see FrameEnd); the slow-frame log then counts it there.
        bool Step(bool ahead)
        {
            if (Raylib.WindowShouldClose() || DesktopHost.QuitOnSignal(signals, world, log))
            {
                return false;
            }

            if (!ahead)
            {
                slowFrames.BeginFrame();
            }

            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
            world.Ui.SetScreenSize(width, height);
            var focused = Raylib.IsWindowFocused();
            world.AudioMix.Muted = !focused && window.MuteOnFocusLoss;
            var dt = options.FixedFrameSeconds ?? (first ? 0f : frameEnd.Clock.FrameSeconds);
            first = false;
            if (replays.Showing)
            {
                // The match is held while its replay shows: no frame, no input.
                replays.Advance(dt);
            }
            else
            {
                input.Poll(focused);

                // After the poll, which also sees keys tapped between two frames.
                if (input.WasPressed(KeyCode.F11))
                {
                    window.ToggleFullScreenKey();
                }

                if (input.WasPressed(KeyCode.F3))
                {
                    overlay.Visible = !overlay.Visible;
                }

                world.Frame(dt);
                replays.AfterMatchFrame();
            }

            if (!ahead)
            {
                slowFrames.Mark(FramePart.Engine);
            }

            if (frames == 0)
            {
                phases.Mark("scene");
            }

            audio?.Update();
            ApplyShake(world, world.Time.UnscaledDeltaTime);
            overlay.Sample();
            return true;
        }

        void Shown()
        {
            if (frames == 1)
            {
                // Timed from the process's own start; tools wait for this line.
                log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLine} after {ProcessClock.SinceStart().TotalSeconds:0.00} s ({phases})"));
                assets.FirstFrameShown();
                Platform.NativeHeap.MapLargeBlocks();
                if (world.Scenes.ActiveSceneName == GameScenes.MainMenu)
                {
                    MatchCodeWarmUp.Start(log);
                }
            }

            if (frameEnd.RanAhead && !aheadLogged)
            {
                aheadLogged = true;
                log.Info(FrameEnd.AheadLine);
            }

            startUpFrames.FrameShown(!assets.AllLoaded, log);
            slowFrames.FrameShown(world, log);
        }

        Func<bool, bool> step = Step;
        Action shown = Shown;
        try
        {
            var more = Step(false);
            while (more)
            {
                if (frameEnd.RanAhead)
                {
                    slowFrames.BeginFrame();
                }

                // The window's changes and the textures' uploads come once the frame before is on screen.
                window.Update();
                frameEnd.Clock.Cap = window.FrameCap;
                assets.BeforeFrame(world);

                // A scene that has just loaded waits for its pitch and crowd to be read, rather than showing them
                // plain white; the loading screen before stays up meanwhile. The program's first frame waits for all.
                _ = assets.WaitForNewSceneTextures(frames == 0 ? TimeSpan.FromSeconds(30) : SceneTextureWait);
                if (frames == 0)
                {
                    phases.Mark("scene textures");
                }

                slowFrames.Mark(FramePart.Assets);

                Raylib.BeginDrawing();
                if (replays.ReplayOnScreen)
                {
                    replays.Draw(renderer, fonts.Get(true, 40), width, height);
                }
                else
                {
                    ui.BeginFrame(world);
                    if (!held.DrawHeld(world))
                    {
                        // A picture kept for a hard hit's freeze is shown under a later UI: nothing left out under this one's.
                        renderer.Draw(world, width, height, held.WillCapture(world) ? null : uiCover);
                        zones.Draw(world, renderer.View);
                        held.CaptureIfAsked(world);
                    }

                    if (frames == 0)
                    {
                        // Up to here, on a first start, mostly the renderer compiling what the 3D view needs.
                        phases.Mark("3D");
                    }

                    slowFrames.Mark(FramePart.Scene3D);
                    ui.Draw(world);
                    slowFrames.Mark(FramePart.Ui);
                    if (frames == 0)
                    {
                        phases.Mark("UI");
                    }

                    footage.Draw(world);
                }

                if (overlay.Visible)
                {
                    // Only then: asking for the regular face makes its atlas.
                    overlay.Draw(world, fonts.Get(false, 20), renderer.DrawCallsLastFrame, frameEnd.Clock.FramesPerSecond);
                }

                frames++;
                var last = options.Frames is { } limit && frames >= limit;
                if (last && options.ScreenshotPath != null)
                {
                    SaveScreenshot(options.ScreenshotPath, log);
                }

                more = frameEnd.Finish(last ? null : step, shown) && !last;
            }
        }
        finally
        {
            world.Platform.Vibrated -= OnVibrated;
            slowFrames.Summarise(log);
        }

        return session.Close() ? 0 : DesktopHost.SaveFailedExitCode;
    }

    private static void SaveScreenshot(string path, GameLog log)
    {
        // 2D drawing is batched until the end of the frame; flush it so the picture has the UI.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);

        // The folder was checked at start; it is not made here, so a typo never plants folders (as root, anywhere).
        if (!Directory.Exists(Path.GetDirectoryName(full)) || !Raylib.ExportImage(image, full))
        {
            log.Error($"could not save the screenshot to {full}");
        }

        Raylib.UnloadImage(image);
    }

    private void OnVibrated()
    {
        shakeLeft = ShakeSeconds;
        if (Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, RumbleStrength, RumbleStrength, ShakeSeconds);
        }
    }

    private void ApplyShake(World world, float realDt)
    {
        var camera = Camera.Main(world);
        if (camera == null)
        {
            return;
        }

        if (shakeLeft <= 0f)
        {
            camera.ShakeOffset = Vector3.Zero;
            return;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - realDt);
        var strength = ShakeAmplitude * (windowSettings?.ShakeShare ?? 1f) * (shakeLeft / ShakeSeconds);
        shakeTick++;
        var rnd = new Vector3(Assets.Noise.Hash(shakeTick, 1) - 0.5f, Assets.Noise.Hash(shakeTick, 2) - 0.5f, Assets.Noise.Hash(shakeTick, 3) - 0.5f);
        camera.ShakeOffset = rnd * 2f * strength;
    }
}
