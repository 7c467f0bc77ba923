using System.Diagnostics;
using GoalDash.Engine;

namespace GoalDash.Desktop.Platform;

/// <summary>Opens an address in the user's browser through the platform's opener, never through a shell.</summary>
internal sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly GameLog log;

    public SystemUrlLauncher(GameLog log)
    {
        this.log = log;
    }

    /// <summary>The opener program of this platform.</summary>
    public static string Opener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started: the address is its only argument, so nothing in it is ever interpreted.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public void Open(Uri address)
    {
        try
        {
            using var process = Process.Start(StartInfo(address));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
