using System.Numerics;
using GoalDash.Desktop.Audio;
using GoalDash.Desktop.Input;
using GoalDash.Desktop.Platform;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game.Replay;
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
    private int shakeTick;

    public static int Run(DesktopOptions options, GameLog log)
    {
        if (!TryOpenWindow(options))
        {
            return DesktopHost.NoDisplayExitCode;
        }

        try
        {
            return new WindowedGame().Loop(options, log);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>--replay in a window: the whole recorded attempt from the broadcast camera; null without a display.</summary>
    public static ReplayResult? RunReplay(DesktopOptions options, GameLog log, AttemptRecording recording)
    {
        if (!TryOpenWindow(options))
        {
            return null;
        }

        try
        {
            using var fonts = new FontCache(log);
            fonts.Load();
            using var assets = new AssetLibrary(log, fonts);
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

    private static bool TryOpenWindow(DesktopOptions options)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("no display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless to run without a window)");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.Fps == 0 || options.FixedFrameSeconds == null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened on " + (Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Fps);
        return true;
    }

    private int Loop(DesktopOptions options, GameLog log)
    {
        var startUp = System.Diagnostics.Stopwatch.StartNew();
        using var fonts = new FontCache(log);
        fonts.Load();
        using var assets = new AssetLibrary(log, fonts);
        assets.Load();
        var audio = RaylibAudioBackend.TryCreate(log);
        using var session = GameSession.Create(options, log, audio != null ? audio : new SilentAudioBackend(), new SystemUrlLauncher(log));
        var world = session.World;
        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts);
        using var clicks = X11ClickSource.TryCreate(log);
        var input = new DesktopInput(world, clicks);
        var overlay = new DebugOverlay();
        using var replays = new ReplayWatch(session, log);
        world.Platform.Vibrated += OnVibrated;
        var frames = 0;
        var first = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Platform.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                if (Raylib.IsKeyPressed(KeyboardKey.F3))
                {
                    overlay.Visible = !overlay.Visible;
                }

                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                world.Ui.SetScreenSize(width, height);
                var dt = options.FixedFrameSeconds ?? (first ? 0f : Raylib.GetFrameTime());
                first = false;
                if (replays.Showing)
                {
                    // The match is held while its replay shows: no frame, no input.
                    replays.Advance(dt);
                }
                else
                {
                    input.Poll(Raylib.IsWindowFocused());
                    world.Frame(dt);
                    replays.AfterMatchFrame();
                }

                audio?.Update();
                ApplyShake(world, world.Time.UnscaledDeltaTime);
                overlay.Sample();

                Raylib.BeginDrawing();
                if (replays.ReplayOnScreen)
                {
                    replays.Draw(renderer, fonts.Get(true, 40), width, height);
                }
                else
                {
                    renderer.Draw(world, width, height);
                    ui.Draw(world);
                }

                overlay.Draw(world, fonts.Get(false, 20), renderer.DrawCallsLastFrame);
                frames++;
                var last = options.Frames is { } limit && frames >= limit;
                if (last && options.ScreenshotPath != null)
                {
                    SaveScreenshot(options.ScreenshotPath, log);
                }

                Raylib.EndDrawing();
                if (frames == 1)
                {
                    // Start-up is the slow part (every asset is generated); tools wait for this line.
                    log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLine} after {startUp.Elapsed.TotalSeconds:0.0} s"));
                }

                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            world.Platform.Vibrated -= OnVibrated;
            audio?.Dispose();
        }

        return 0;
    }

    private static void SaveScreenshot(string path, GameLog log)
    {
        // 2D drawing is batched until the end of the frame; flush it so the picture has the UI.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Raylib.ExportImage(image, full))
        {
            log.Info($"could not save the screenshot to {full}");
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
        var strength = ShakeAmplitude * (shakeLeft / ShakeSeconds);
        shakeTick++;
        var rnd = new Vector3(Assets.Noise.Hash(shakeTick, 1) - 0.5f, Assets.Noise.Hash(shakeTick, 2) - 0.5f, Assets.Noise.Hash(shakeTick, 3) - 0.5f);
        camera.ShakeOffset = rnd * 2f * strength;
    }
}
