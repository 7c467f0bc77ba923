using System.Numerics;
using GoalDash.Desktop.Audio;
using GoalDash.Desktop.Input;
using GoalDash.Desktop.Platform;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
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
    private int shakeTick;

    public static int Run(DesktopOptions options, GameLog log)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("no display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless to run without a window)");
            return DesktopHost.NoDisplayExitCode;
        }

        // Textures are read or painted on other threads while the window opens and the fonts load.
        var textureFolder = TextureCache.DefaultFolder();
        var textureJobs = TextureJobs.Start(new TextureCache(textureFolder, TextureCache.CurrentVersion, log));
        var cacheFolder = textureFolder != null ? Path.GetDirectoryName(textureFolder) : null;
        var msaa = RendererProbe.WantMsaa(options.Msaa, cacheFolder);
        var preparedFonts = new FontCache(log);
        preparedFonts.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(WindowFlags(msaa, vsync: options.Fps == 0 || options.FixedFrameSeconds == null));
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened on " + (Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
            return DesktopHost.NoDisplayExitCode;
        }

        var renderer = RendererProbe.CurrentRenderer();
        log.Info($"drawing with {(renderer.Length > 0 ? renderer : "an unknown renderer")}, 4x MSAA {(msaa ? "on" : "off")}");
        _ = Task.Run(() => RendererProbe.Remember(cacheFolder, renderer));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Fps);
        try
        {
            return new WindowedGame().Loop(options, log, textureJobs, preparedFonts);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The flags the game's window opens with; the render benchmark opens its window with the same.</summary>
    public static ConfigFlags WindowFlags(bool msaa, bool vsync) =>
        ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | (vsync ? ConfigFlags.VSyncHint : 0);

    private int Loop(DesktopOptions options, GameLog log, TextureJobs textureJobs, FontCache preparedFonts)
    {
        using var fonts = preparedFonts;
        var phases = new StartUpPhases();
        fonts.Load();
        phases.Mark("fonts");
        using var assets = new AssetLibrary(log, fonts, textureJobs);
        assets.LoadFirstScreen();
        phases.Mark("textures and meshes");
        var audio = RaylibAudioBackend.TryCreate(log);
        using var session = GameSession.Create(options, log, audio != null ? audio : new SilentAudioBackend(), new SystemUrlLauncher(log));
        phases.Mark("audio and first scene");
        var world = session.World;
        using var renderer = new SceneRenderer(assets);
        using var ui = new UiRenderer(assets, fonts);
        using var clicks = X11ClickSource.TryCreate(log);
        var input = new DesktopInput(world, clicks);
        var overlay = new DebugOverlay();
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
                input.Poll(Raylib.IsWindowFocused());
                var dt = options.FixedFrameSeconds ?? (first ? 0f : Raylib.GetFrameTime());
                first = false;
                world.Frame(dt);
                if (!assets.AllLoaded)
                {
                    // The menu uploads the match's textures one a frame; anything else needs them all now.
                    if (world.Scenes.ActiveSceneName == GameScenes.MainMenu)
                    {
                        assets.UploadReady();
                    }
                    else
                    {
                        assets.FinishAll();
                    }
                }

                audio?.Update();
                ApplyShake(world, world.Time.UnscaledDeltaTime);
                overlay.Sample();

                Raylib.BeginDrawing();
                renderer.Draw(world, width, height);
                ui.Draw(world);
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
                    // Timed from the process's own start; tools wait for this line.
                    log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLine} after {ProcessClock.SinceStart().TotalSeconds:0.00} s ({phases})"));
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
