using System.Diagnostics;
using System.Globalization;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>
/// The real program in a window on the test display, driven by real X input through xdotool: started, waited for
/// until its first frame is on screen, and killed if a test leaves it running.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(90);

    private readonly string display;
    private readonly Process process;
    private readonly ManualResetEventSlim shown = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> errorLines = new();

    private RunningGame(string display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        this.display = display;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ProgramRunner.DllPath);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[name] = value;
        }

        process = Process.Start(info)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                errorLines.Enqueue(e.Data);
            }

            if (e.Data?.Contains(Desktop.Hosting.WindowedGame.FirstFrameLine, StringComparison.Ordinal) == true)
            {
                shown.Set();
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The X display the game runs on.</summary>
    public string Display => display;

    /// <summary>The X id of the game's window.</summary>
    public string Window { get; private set; } = "";

    public int ExitCode => process.ExitCode;

    /// <summary>The lines the game has written to its error output so far (its log among them).</summary>
    public IReadOnlyCollection<string> ErrorLines => errorLines;

    /// <summary>Starts the game and returns once its window shows the first frame (input sent earlier is lost).</summary>
    public static RunningGame Start(string display, params string[] args) => Start(display, null, args);

    /// <summary>As <see cref="Start(string, string[])"/>, with more of the game's environment set.</summary>
    public static RunningGame Start(string display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var game = new RunningGame(display, environment, args);
        try
        {
            game.Window = game.FindWindow();
            Assert.True(game.shown.Wait(WaitLimit), "the game never showed its first frame");
            game.XdoTool("sleep", "0.5");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Moves the pointer to a point of the window, in window pixels.</summary>
    public void MovePointer(int x, int y) =>
        XdoTool("mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Waits for the game to run out of frames and asserts that it quit cleanly.</summary>
    public void WaitForCleanExit()
    {
        Assert.True(process.WaitForExit(WaitLimit), "the game did not finish its frames");
        Assert.Equal(0, process.ExitCode);
    }

    public string XdoTool(params string[] args)
    {
        var (code, output, error) = RunXdoTool(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    // The renderer warm-up's hidden windows open and close while the game starts; one that closes while xdotool walks
    // the window tree fails the walk with BadWindow, so the search is made again.
    private string FindWindow()
    {
        string[] search = ["search", "--sync", "--onlyvisible", "--name", "^GoalDash$"];
        for (var attempt = 1; ; attempt++)
        {
            var (code, output, error) = RunXdoTool(search);
            if (code == 0)
            {
                return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            }

            Assert.True(attempt < 5 && error.Contains("BadWindow", StringComparison.Ordinal), $"xdotool {string.Join(' ', search)} failed: {error}");
        }
    }

    private (int ExitCode, string Output, string Error) RunXdoTool(string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        Process tool;
        try
        {
            tool = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is needed for this test (Debian package xdotool; ./test.sh installs it)", e);
        }

        using (tool)
        {
            var output = tool.StandardOutput.ReadToEndAsync();
            var error = tool.StandardError.ReadToEndAsync();
            Assert.True(tool.WaitForExit(WaitLimit), $"xdotool {string.Join(' ', args)} did not finish");
            return (tool.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
        shown.Dispose();
    }
}
