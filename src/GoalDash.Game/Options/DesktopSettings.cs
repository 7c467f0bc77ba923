namespace GoalDash.Game.Options;

/// <summary>
/// The desktop's own settings, kept apart from the profile: volumes, bindings, window and frame settings.
/// Every setter keeps its value within the choices the screen offers.
/// </summary>
public sealed class DesktopSettings
{
    public const int MaxVolume = 100;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 7680;

    /// <summary>Frame caps on offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public static readonly (int Width, int Height)[] WindowSizes = [(1000, 600), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>UI scales on offer, in percent of the size that fits the window.</summary>
    public static readonly int[] UiScales = [80, 90, 100, 110, 125];

    private int master = MaxVolume;
    private int music = MaxVolume;
    private int effects = MaxVolume;
    private int frameCap = 60;
    private int uiScale = 100;
    private int width = DefaultWidth;
    private int height = DefaultHeight;

    public int MasterVolume
    {
        get => master;
        set => master = Math.Clamp(value, 0, MaxVolume);
    }

    public int MusicVolume
    {
        get => music;
        set => music = Math.Clamp(value, 0, MaxVolume);
    }

    public int EffectsVolume
    {
        get => effects;
        set => effects = Math.Clamp(value, 0, MaxVolume);
    }

    public bool MuteOnFocusLoss { get; set; } = true;

    public ActionBindings Bindings { get; } = new();

    public WindowMode WindowMode { get; set; }

    public int WindowWidth
    {
        get => width;
        set => width = Math.Clamp(value, MinWindowSide, MaxWindowSide);
    }

    public int WindowHeight
    {
        get => height;
        set => height = Math.Clamp(value, MinWindowSide, MaxWindowSide);
    }

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => frameCap = Array.IndexOf(FrameCaps, value) >= 0 ? value : 60;
    }

    /// <summary>Percent of the fitted UI size.</summary>
    public int UiScale
    {
        get => uiScale;
        set => uiScale = Array.IndexOf(UiScales, value) >= 0 ? value : 100;
    }

    public bool ReducedCameraShake { get; set; }

    /// <summary>Share of every camera shake shown (hits, blasts, vibration): 1 full, less when reduced.</summary>
    public float CameraShakeShare => ReducedCameraShake ? ReducedCameraShakeShare : 1f;

    /// <summary>Multisampled edges; read when the window opens.</summary>
    public bool Msaa { get; set; }

    /// <summary>What is left of a camera shake with the reduced setting.</summary>
    public const float ReducedCameraShakeShare = 0.25f;

    public static bool IsFrameCap(int value) => Array.IndexOf(FrameCaps, value) >= 0;

    public static bool IsUiScale(int value) => Array.IndexOf(UiScales, value) >= 0;

    public void CopyFrom(DesktopSettings other)
    {
        master = other.master;
        music = other.music;
        effects = other.effects;
        MuteOnFocusLoss = other.MuteOnFocusLoss;
        Bindings.CopyFrom(other.Bindings);
        WindowMode = other.WindowMode;
        width = other.width;
        height = other.height;
        VSync = other.VSync;
        frameCap = other.frameCap;
        uiScale = other.uiScale;
        ReducedCameraShake = other.ReducedCameraShake;
        Msaa = other.Msaa;
    }
}
