using System.Diagnostics;
using System.Runtime.InteropServices;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>A desktop logging out, Ctrl+C or a closed terminal ends the game as its quit button does: the last change is on disk.</summary>
public partial class QuitSignalsTests
{
    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    [InlineData(SigHup, "SIGHUP")]
    public async Task ASignalJustAfterAChangeSavesItAndQuitsCleanly(int signal, string name)
    {
        using var profile = new TempFolder();
        // Through env, which puts the signal's handling back to the default: a test run started in the background
        // inherits SIGINT ignored, and a program cannot catch a signal it was started ignoring.
        var info = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--default-signal=" + name[3..], "dotnet", ProgramRunner.DllPath, "--headless", "--profile", profile.Path, "--level", "7", "--car", "3", "--frames", "100000000", "--fixed-frame", "0.02" })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            // The lock appears as the store opens, right before the match stores its selection.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(profile.Path, "profile.lock")), ProgramRunner.Limit), "the game never opened its profile");
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(ProgramRunner.Limit), "the game did not quit on " + name);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        var errors = await stderr;
        _ = await stdout;
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors}");
        Assert.Contains(name + " received", errors, StringComparison.Ordinal);
        var saved = File.ReadAllText(Path.Combine(profile.Path, "profile.json"));
        Assert.Contains("\"Level\": 7", saved, StringComparison.Ordinal);
        Assert.Contains("\"Car\": 3", saved, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(profile.Path, "profile.json.tmp")));
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
