using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM (a desktop logging out), SIGINT (Ctrl+C in a terminal) and SIGHUP (the terminal closed)
/// into a quit request that the frame loop acts on like the quit button, so that the profile is saved
/// before the process ends. The handler runs on another thread and only raises a flag; a second signal
/// of the same kind is left to end the process at once, for a game that no longer answers.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly HashSet<PosixSignal> seen = new();
    private volatile string? received;

    private QuitSignals()
    {
    }

    /// <summary>The name of the first signal that asked to quit, or null.</summary>
    public string? Received => received;

    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        if (OperatingSystem.IsWindows())
        {
            return signals;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (seen)
        {
            if (!seen.Add(context.Signal))
            {
                return;
            }
        }

        context.Cancel = true;
        received ??= context.Signal.ToString();
    }
}
