using GoalDash.Game.Options;
using Raylib_cs;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// Puts the player's window and frame settings into effect: at start (size, vsync, frame cap, window mode,
/// multisampling) and after each change made on the settings page. --fps and --size beat the saved values for
/// the run only; multisampling can only change when the window opens.
/// </summary>
internal sealed class WindowSettings
{
    /// <summary>How much of the camera shake is left with reduced shake.</summary>
    public const float ReducedShakeShare = DesktopSettings.ReducedCameraShakeShare;

    private readonly DesktopOptions options;
    private readonly DesktopSettings settings;
    private readonly PlayerOptions player;
    private bool pending;
    private int seenCap;
    private bool appliedVSync;
    private WindowMode appliedMode;
    private (int Width, int Height) seenSize;

    public WindowSettings(DesktopOptions options, PlayerOptions player, bool msaa)
    {
        Msaa = msaa;
        this.options = options;
        this.player = player;
        settings = player.Settings;
        player.Changed += () => pending = true;
    }

    public int StartWidth => options.SizeGiven ? options.WindowWidth : settings.WindowWidth;

    public int StartHeight => options.SizeGiven ? options.WindowHeight : settings.WindowHeight;

    public int StartFrameCap => options.FpsGiven ? options.Fps : settings.FrameCap;

    /// <summary>The frame cap in effect, frames a second (0: none): the start's until the settings page changes it.</summary>
    public int FrameCap { get; private set; }

    /// <summary>The share of the camera shake to play.</summary>
    public float ShakeShare => settings.CameraShakeShare;

    public bool MuteOnFocusLoss => settings.MuteOnFocusLoss;

    /// <summary>Whether this run's window asked for 4x MSAA: the command line's choice, else the saved one (read at start only).</summary>
    public bool Msaa { get; }

    public ConfigFlags StartFlags() => WindowedGame.WindowFlags(Msaa, WantsVSync());

    /// <summary>After the window opened: the frame cap and the window mode.</summary>
    public void ApplyAtStart()
    {
        FrameCap = StartFrameCap;
        Raylib.SetTargetFPS(FrameCap);
        seenCap = settings.FrameCap;
        appliedVSync = WantsVSync();
        seenSize = (settings.WindowWidth, settings.WindowHeight);
        appliedMode = WindowMode.Windowed;
        ApplyMode(settings.WindowMode);
    }

    /// <summary>Once a frame, outside the engine's frame: applies what the settings page changed.</summary>
    public void Update()
    {
        if (!pending)
        {
            return;
        }

        pending = false;
        // Only a change on the page replaces what the command line asked for.
        if (settings.FrameCap != seenCap)
        {
            seenCap = settings.FrameCap;
            FrameCap = seenCap;
            Raylib.SetTargetFPS(seenCap);
        }

        if (settings.VSync != appliedVSync && options.FixedFrameSeconds == null)
        {
            appliedVSync = settings.VSync;
            if (appliedVSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (settings.WindowMode != appliedMode)
        {
            ApplyMode(settings.WindowMode);
        }

        var size = (settings.WindowWidth, settings.WindowHeight);
        if (size != seenSize && appliedMode == WindowMode.Windowed)
        {
            seenSize = size;
            Raylib.SetWindowSize(size.Item1, size.Item2);
        }
    }

    /// <summary>F11: borderless full screen and back, kept like a choice made on the settings page.</summary>
    public void ToggleFullScreenKey()
    {
        settings.WindowMode = appliedMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        player.Commit();
    }

    // --fps 0 asks for vsync alone; a run on fixed frame times (tools, tests) otherwise runs without it.
    private bool WantsVSync() => (options.FpsGiven && options.Fps == 0) || (options.FixedFrameSeconds == null && settings.VSync);

    private void ApplyMode(WindowMode mode)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (mode == WindowMode.Fullscreen)
        {
            // Full screen keeps the window's size as the picture's; take the monitor's, so the picture fills it.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (mode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (appliedMode != WindowMode.Windowed)
        {
            Raylib.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        }

        appliedMode = mode;
    }
}
