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

    /// <summary>How many times the game has asked the device to vibrate.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Raised on every vibration; the desktop shakes the camera and rumbles a gamepad.</summary>
    public event Action? Vibrated;

    public event Action? QuitRequestedEvent;

    /// <summary>Opens an absolute http or https address; anything else is refused with a log line and opens nothing.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"refused to open a link that is not http(s): {address}");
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
}
