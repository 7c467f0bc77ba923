/*
 * Taps a menu button in the running game with xdotool and reads the saved profile to learn whether
 * the tap counted. A headless copy of the menu first gives the button's centre; then the game
 * starts on the fixture's display, and the tap waits for both its window and its first frame. The
 * game ends by itself after its 600 frames, and only then is the profile read. Start and XdoTool
 * both launch their process on that same display.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace GoalDash.Desktop.Tests;

/// <summary>Real X input into the real window: a tap whose press and release reach the window together still presses the button.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests
{
    /// <summary>
    /// Bounds each wait separately, not the whole test; it must stay well above the ten seconds the
    /// game runs.
    /// </summary>
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(90);
    private readonly DisplayFixture display;

    public QuickClickTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void ATapShorterThanAFrameStillPressesTheButton()
    {
        using var folder = new TempFolder();
        // With a player name the main menu stays up, where a new profile is asked for a name.
        // TimerMode is left out, so finding it later means the game wrote it.
        File.WriteAllText(Path.Combine(folder.Path, "profile.json"), """{"PlayerName":"Ava"}""");
        Point target;
        // The game is started without --size, so this must match its default window size, or the
        // tap lands beside the button.
        using (var scene = HeadlessScene.Open("MainMenu", 1280, 720))
        {
            var rect = scene.RectOf("Timer Mode Button");
            target = new Point((int)rect.Center.X, (int)rect.Center.Y);
        }

        // The real clock at 60 frames a second: ten seconds after start-up, time enough for the tap.
        using var shown = new ManualResetEventSlim();
        var game = Start(shown, ProgramRunner.DllPath, "--profile", folder.Path, "--scene", "MainMenu", "--frames", "600");
        try
        {
            var window = XdoTool("search", "--sync", "--onlyvisible", "--name", "^GoalDash$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The window can be found before anything is drawn in it, so its presence alone is not
            // enough to tap.
            Assert.True(shown.Wait(WaitLimit), "the game never showed its first frame");
            XdoTool("sleep", "0.5");
            // One xdotool call sends press and release back to back, well inside a single frame.
            XdoTool("mousemove", "--window", window, target.X.ToString(CultureInfo.InvariantCulture), target.Y.ToString(CultureInfo.InvariantCulture), "click", "1");
            // The game has to end by itself: killing it could lose the selection that is checked
            // below.
            Assert.True(game.WaitForExit(WaitLimit), "the game did not finish its frames");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // True only when something above threw. Dispose merely lets go of the handle, so a
            // running game must be killed first.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }

            game.Dispose();
        }

        using var profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.Path, "profile.json")));
        Assert.True(profile.RootElement.TryGetProperty("TimerMode", out var mode), "the timer-mode button was never pressed");
        Assert.Equal(1, mode.GetInt32());
    }

    private Process Start(ManualResetEventSlim shown, string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display.Display;
        var process = Process.Start(info)!;
        process.OutputDataReceived += static (_, _) => { };
        // Attached before reading begins, so the first-frame line cannot slip by. It runs on
        // another thread, hence the event; Data is null at the end of the stream, which the
        // comparison with true turns into false.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(Hosting.WindowedGame.FirstFrameLine, StringComparison.Ordinal) == true)
            {
                shown.Set();
            }
        };
        // Both streams are drained, even the unused output, because a full pipe would block the
        // game.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string XdoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display.Display;
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws Win32Exception when the executable cannot be started; the new
            // message says what to install.
            throw new InvalidOperationException("xdotool is needed for this test (Debian package xdotool; ./test.sh installs it)", e);
        }

        using (process)
        {
            // Reading starts before the wait, so that long output cannot fill the pipe and keep
            // xdotool from ending.
            var output = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(WaitLimit), $"xdotool {string.Join(' ', args)} did not finish");
            Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
            return output.GetAwaiter().GetResult();
        }
    }

    private readonly record struct Point(int X, int Y);
}
