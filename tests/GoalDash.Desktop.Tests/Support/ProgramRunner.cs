/*
 * Starts the game as a child process with the caller's arguments and environment changes, waits
 * for it to end, and returns its exit code with all it wrote. A nonzero exit code is returned for
 * the caller to judge, while running past Limit throws.
 */
using System.Diagnostics;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>Runs the built game as its own process with <c>dotnet GoalDash.dll</c>.</summary>
internal static class ProgramRunner
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string DllPath => typeof(Program).Assembly.Location;

    public static (int ExitCode, string Stdout, string Stderr) Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(DllPath);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment)
        {
            // Null removes a variable the child would otherwise inherit from the test process.
            if (value == null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info)!;
        // Both streams are read while the game runs: a child blocks once an unread pipe is full,
        // and would then never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {Limit}: {string.Join(' ', args)}");
        }

        return (process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
