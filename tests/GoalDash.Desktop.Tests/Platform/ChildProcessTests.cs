using GoalDash.Desktop.Platform;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Platform;

/// <summary>Helper processes started with their output thrown away: what the game learns of them, and what they can do to it.</summary>
public class ChildProcessTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private static ChildProcess Shell(string script)
    {
        var child = ChildProcess.Start("/bin/sh", ["-c", script]);
        Assert.NotNull(child);
        return child;
    }

    /// <summary>
    /// Each row: what the child does, and the exit code the game must see. Megabytes of garbage on both streams and
    /// nothing to read on its input must not stall it (with a pipe nobody reads, it would never end).
    /// </summary>
    [Theory]
    [InlineData("exit 0", 0)]
    [InlineData("exit 3", 3)]
    [InlineData("echo oops >&2; exit 1", 1)]
    [InlineData("head -c 4000000 /dev/urandom; head -c 4000000 /dev/urandom >&2; cat; exit 0", 0)]
    public void TheExitCodeIsWhatTheChildEndedWith(string script, int expected)
    {
        using var child = Shell(script);
        Assert.True(child.WaitForExit(Bound), "the child never ended");
        Assert.True(child.HasExited);
        Assert.Equal(expected, child.ExitCode);
    }

    /// <summary>
    /// The child's three streams are the null device, never the game's own (a launcher or test waiting for the game's
    /// output to end would otherwise wait for the child too), and it gets the game's environment as the game sees it.
    /// </summary>
    [Fact]
    public void ItsStreamsAreTheNullDeviceAndItGetsTheGamesEnvironment()
    {
        const string Variable = "GOALDASH_CHILD_PROCESS_TEST";
        Environment.SetEnvironmentVariable(Variable, "kick-off value");
        try
        {
            using var child = Shell(
                """
                for fd in 0 1 2; do [ "$(readlink /proc/$$/fd/$fd)" = /dev/null ] || exit 1$fd; done
                [ "$GOALDASH_CHILD_PROCESS_TEST" = "kick-off value" ] || exit 20
                exit 0
                """);
            Assert.True(child.WaitForExit(Bound));
            Assert.Equal(0, child.ExitCode);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Variable, null);
        }
    }

    /// <summary>A child still at work is reported running, and once ended by the game it does not count as having succeeded.</summary>
    [Fact]
    public void AKilledChildEndsWithoutAnExitCode()
    {
        using var child = Shell("exec sleep 600");
        Assert.False(child.HasExited);
        Assert.Null(child.ExitCode);
        Assert.False(child.WaitForExit(TimeSpan.Zero));
        child.Kill();
        Assert.True(child.WaitForExit(Bound), "the killed child never ended");
        Assert.Null(child.ExitCode);
        child.Kill();
    }

    /// <summary>Waiting on a thread of its own collects the ended child: nothing of it stays in the process table.</summary>
    [Fact]
    public void WaitingCollectsTheEndedChild()
    {
        using var child = Shell("sleep 0.2; exit 5");
        var waiter = new Thread(child.WaitForExit);
        waiter.Start();
        Assert.True(waiter.Join(Bound), "the wait never returned");
        Assert.False(Directory.Exists($"/proc/{child.Id}"), "the ended child is still in the process table");
        Assert.Equal(5, child.ExitCode);
    }

    /// <summary>A program that is not there, or cannot be run, gives no child and no exception.</summary>
    [Fact]
    public void WhatCannotBeStartedGivesNoChild()
    {
        using var folder = new TempFolder();
        var notExecutable = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(notExecutable, "#!/bin/sh\nexit 0\n");
        Assert.Null(ChildProcess.Start(Path.Combine(folder.Path, "missing"), []));
        Assert.Null(ChildProcess.Start(notExecutable, []));
        Assert.Null(ChildProcess.Start(folder.Path, []));
    }
}
