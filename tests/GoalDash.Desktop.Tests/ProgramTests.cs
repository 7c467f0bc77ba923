/*
 * Runs the program through ProgramRunner with a chosen environment and command line, then judges
 * it from outside: by exit code, standard error and the files left on disk. The expected codes are
 * 0 for a finished run, 2 for a refused command line, 3 for no usable display and 4 for a failed
 * final save. Tests that need a profile make their own TempFolder, so no run sees another's files.
 */
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests;

/// <summary>The real program as a player starts it, without a window.</summary>
public class ProgramTests
{
    /// <summary>
    /// Null for both, so that a desktop session around the test run does not lend the program a
    /// display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The first row gives a known option a value it refuses, the second an unknown option. The
    /// params array takes a whole row, so rows may differ in length.
    /// </summary>
    [Theory]
    [InlineData("--level", "30")]
    [InlineData("--whatever")]
    public void BadArgumentsExitWithCodeTwoAndAUsageLine(params string[] args)
    {
        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, args);
        Assert.Equal(2, code);
        Assert.Contains("usage: GoalDash", stderr, StringComparison.Ordinal);
    }

    // Each row: DISPLAY, WAYLAND_DISPLAY; none of them names an X server that answers, which the window needs.
    [Theory]
    [InlineData(null, null)]
    [InlineData(":4242", null)]
    [InlineData(":4242.7", "wayland-none-here")]
    [InlineData("no such display", null)]
    [InlineData("", "wayland-none-here")]
    [InlineData(null, "/nonexistent/wayland-0")]
    [InlineData(null, "wayland-live")]
    public void WithoutAReachableDisplayItSaysSoInOneLineAndFails(string? display, string? wayland)
    {
        using var profile = new TempFolder();

        // "wayland-live" is a listening socket: a Wayland session without an X server for the window.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // The profile folder doubles as XDG_RUNTIME_DIR, so the bare name "wayland-live" leads to
        // this socket. It listens in every row, but only the last row names it.
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(Path.Combine(profile.Path, "wayland-live")));
        socket.Listen();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = profile.Path };
        var (code, _, stderr) = ProgramRunner.Run(environment, "--profile", profile.Path, "--frames", "5");
        Assert.Equal(3, code);
        // Dropping empty entries removes the piece after the final newline, so one message counts
        // as one line while a stack trace would count as several.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("no display: ", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunsAMatchWithoutADisplayAndStoresTheSelection()
    {
        using var profile = new TempFolder();
        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--headless", "--profile", profile.Path, "--level", "4", "--car", "2", "--frames", "30", "--fixed-frame", "0.02");
        // Passing stderr as the message shows the program's own words when the code is not 0.
        Assert.True(code == 0, stderr);
        Assert.Contains("30 frames in scene GamePlay", stderr, StringComparison.Ordinal);
        var saved = File.ReadAllText(Path.Combine(profile.Path, "profile.json"));
        Assert.Contains("\"Level\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"UnlockedLevel\"", saved, StringComparison.Ordinal);
    }

    // Each row: where the screenshot should go, relative to a fresh folder; none of them can be written.
    [Theory]
    [InlineData("missing/deeper/shot.png")]
    [InlineData("a-file/shot.png")]
    [InlineData("a-folder.png")]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheRunAndNothingIsMade(string relative)
    {
        using var profile = new TempFolder();
        // Serves the second row, whose parent is a file; the folder made next serves the third,
        // whose target is itself a folder. The first row needs only the absence of "missing".
        File.WriteAllText(Path.Combine(profile.Path, "a-file"), "x");
        Directory.CreateDirectory(Path.Combine(profile.Path, "a-folder.png"));
        // Taken after the setup and sorted, since the file system promises no order. The new
        // profile "p" would lie in this folder too, so a run that got as far as making it would
        // show up.
        var before = Directory.GetFileSystemEntries(profile.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--profile", Path.Combine(profile.Path, "p"), "--frames", "5", "--screenshot", Path.Combine(profile.Path, relative));

        // There is neither a display nor --headless here, so 2 instead of 3 shows that the path is
        // checked before the display.
        Assert.Equal(2, code);
        Assert.Contains("--screenshot", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(profile.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFinalSaveThatFailsIsSaidAndTheExitCodeIsNotSuccess()
    {
        using var profile = new TempFolder();

        // A folder where the temporary file goes makes every save fail, as a full disk would.
        Directory.CreateDirectory(Path.Combine(profile.Path, "profile.json.tmp"));

        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--headless", "--profile", profile.Path, "--level", "4", "--frames", "5");

        Assert.Equal(4, code);
        Assert.Contains("could not be saved", stderr, StringComparison.Ordinal);
        // No profile.json may appear: a save that cannot write its temporary file must not write
        // the real one directly.
        Assert.False(File.Exists(Path.Combine(profile.Path, "profile.json")));
    }
}
