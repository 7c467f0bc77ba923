namespace GoalDash.Engine;

/// <summary>Services of the device the game runs on: log, browser, quitting, cursor and vibration.</summary>
public sealed class PlatformServices
{
    private readonly IUrlLauncher? urlLauncher;

    internal PlatformServices(GameLog log, IUrlLauncher? urlLauncher)
    {
        Log = log;
        this.urlLauncher = urlLauncher;
    }

    public GameLog Log { get; }

    public CursorLockMode CursorLockState { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Why this run's progress is not being saved (another running copy owns the profile, or its folder cannot
    /// be used), for the player to see; null while saving works. Set by the host before the first scene.
    /// </summary>
    public string? SaveProblem { get; set; }

    /// <summary>How many times the game has asked the device to vibrate.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Raised on every vibration; the desktop shakes the camera and rumbles a gamepad.</summary>
    public event Action? Vibrated;

    public event Action? QuitRequestedEvent;

    /// <summary>
    /// Opens an absolute http or https address with a host; anything else (another scheme, a relative
    /// address, blanks or control characters anywhere, which the parser would quietly trim or escape)
    /// is refused with a log line and opens nothing.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            Log.Info($"refused to open a link that is not an http(s) address: {Printable(address)}");
            return false;
        }

        if (urlLauncher == null)
        {
            Log.Info($"no browser here: {uri.AbsoluteUri}");
            return false;
        }

        urlLauncher.Open(uri);
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }

    // A refused address goes to the log as one line, whatever it holds.
    private static string Printable(string? address) =>
        address == null ? "(none)" : string.Concat(address.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
