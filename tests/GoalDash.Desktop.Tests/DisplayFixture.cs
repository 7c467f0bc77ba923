/*
 * Supplies the display that window tests open on. InitializeAsync adopts the DISPLAY variable when
 * it is set, and otherwise starts Xvfb and waits for its socket; DisposeAsync kills only a server
 * started here. Display stays empty until InitializeAsync has finished.
 */
using System.Diagnostics;

namespace GoalDash.Desktop.Tests;

/// <summary>A display for window tests: the one the tests run under, or an Xvfb server of our own when there is none.</summary>
public sealed class DisplayFixture : IAsyncLifetime
{
    private Process? server;

    public string Display { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        // The last two digits of the process id pick a display from 90 to 189, so id 4321 gives
        // :111.
        var number = 90 + (Environment.ProcessId % 100);
        server = Process.Start(new ProcessStartInfo("Xvfb") { UseShellExecute = false, ArgumentList = { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }, RedirectStandardError = true })
            ?? throw new InvalidOperationException("Xvfb did not start");
        var socket = $"/tmp/.X11-unix/X{number}";
        // Polls every 50 ms, for about five seconds at most.
        for (var i = 0; i < 100 && !File.Exists(socket); i++)
        {
            await Task.Delay(50);
        }

        Assert.True(File.Exists(socket), "Xvfb did not open its socket");
        Display = $":{number}";
    }

    public Task DisposeAsync()
    {
        if (server != null && !server.HasExited)
        {
            server.Kill();
            server.Dispose();
        }

        return Task.CompletedTask;
    }
}
