using GoalDash.Game;

namespace GoalDash.Desktop;

/// <summary>What the command line asked for; every value is already checked.</summary>
public sealed record DesktopOptions
{
    public const int DefaultFps = 60;
    public const int DefaultHeadlessFrames = 600;

    public string? ProfileDirectory { get; init; }

    /// <summary>The scene to open; null for the menu.</summary>
    public string? Scene { get; init; }

    public MatchMode? Mode { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }

    public int? Ball { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Seconds every frame lasts instead of the measured frame time.</summary>
    public float? FixedFrameSeconds { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the local video services answer, for demos and tests; null keeps <c>ads.json</c>'s choice.</summary>
    public Game.Ads.AdsOutcome? Ads { get; init; }

    /// <summary>Frame-rate cap; 0 leaves only vsync.</summary>
    public int Fps { get; init; } = DefaultFps;

    /// <summary>4x multisampling on or off; null decides by the renderer: off on a software renderer, where it costs most.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Window size in pixels at start.</summary>
    public int WindowWidth { get; init; } = Hosting.WindowedGame.DefaultWidth;

    public int WindowHeight { get; init; } = Hosting.WindowedGame.DefaultHeight;

    public bool ShowHelp { get; init; }

    /// <summary>--fps was given: it beats the saved frame cap for this run, and is not saved.</summary>
    public bool FpsGiven { get; init; }

    /// <summary>--size was given: it beats the saved window size for this run, and is not saved.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where to write the last attempt when the run ends.</summary>
    public string? SaveReplayPath { get; init; }

    /// <summary>A replay file to play instead of the game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether any of the match choices was given, which starts a match directly.</summary>
    public bool HasMatchSelection => Mode != null || Level != null || Car != null || Ball != null;
}
