using System.Diagnostics;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>
/// A display for window tests (the one the tests run under, or an Xvfb server of our own when there is none) and
/// the frames the program saved on it: each command line runs once, however many checks look at its frame.
/// </summary>
public sealed class DisplayFixture : IAsyncLifetime
{
    private readonly Dictionary<string, Screenshot> shots = new(StringComparer.Ordinal);
    private readonly TempFolder folder = new();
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

        var number = 90 + (Environment.ProcessId % 100);
        server = Process.Start(new ProcessStartInfo("Xvfb") { UseShellExecute = false, ArgumentList = { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }, RedirectStandardError = true })
            ?? throw new InvalidOperationException("Xvfb did not start");
        var socket = $"/tmp/.X11-unix/X{number}";
        for (var i = 0; i < 100 && !File.Exists(socket); i++)
        {
            await Task.Delay(50);
        }

        Assert.True(File.Exists(socket), "Xvfb did not open its socket");
        Display = $":{number}";
    }

    /// <summary>The frame the program saves after <paramref name="frames"/> fixed frames of <see cref="HeadlessScene.FrameSeconds"/> with these arguments, from a fresh profile.</summary>
    internal Screenshot Shoot(int frames, params string[] args)
    {
        var key = frames + " " + string.Join(' ', args);
        lock (shots)
        {
            if (shots.TryGetValue(key, out var shot))
            {
                return shot;
            }

            var run = Path.Combine(folder.Path, "run" + shots.Count);
            var png = Path.Combine(run, "frame.png");
            Directory.CreateDirectory(run);
            string[] all = [.. args, "--profile", Path.Combine(run, "profile"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-frame", HeadlessScene.FrameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png];
            var (code, _, stderr) = ProgramRunner.Run(new Dictionary<string, string?> { ["DISPLAY"] = Display }, all);
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.True(File.Exists(png), "no screenshot was saved");
            shot = Screenshot.Load(png);
            shots[key] = shot;
            return shot;
        }
    }

    public Task DisposeAsync()
    {
        if (server != null && !server.HasExited)
        {
            server.Kill();
            server.Dispose();
        }

        folder.Dispose();
        return Task.CompletedTask;
    }
}
