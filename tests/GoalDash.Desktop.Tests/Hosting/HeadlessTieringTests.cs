using System.Diagnostics;
using System.Text;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>A headless run restarts itself in place with the runtime's promotion wait at zero; nothing else does, and nothing about the match changes.</summary>
public class HeadlessTieringTests
{
    private const string Variable = HeadlessTiering.DelayVariable;
    private const string OldVariable = "COMPlus_TC_CallCountingDelayMs";

    // Each row: the arguments, the wait as the environment gives it (new and old prefix), whether the run restarts.
    [Theory]
    [InlineData("--headless --level 3", null, null, true)]
    [InlineData("--scene GamePlay --mode timer --headless --frames 20000 --fixed-frame 0.0166 --autoplay", null, null, true)]
    [InlineData("--replay some.gdreplay --headless", null, null, true)]
    [InlineData("--level 3", null, null, false)]
    [InlineData("--replay some.gdreplay", null, null, false)]
    [InlineData("--headless --help", null, null, false)]
    [InlineData("--headless --level 30", null, null, false)]
    [InlineData("--headless --level 3", "0", null, false)]
    [InlineData("--headless --level 3", "100", null, false)]
    [InlineData("--headless --level 3", null, "100", false)]
    public void OnlyAValidHeadlessRunWhoseWaitNobodySetRestarts(string args, string? wait, string? oldWait, bool restarts)
    {
        var environment = new Dictionary<string, string?> { [Variable] = wait, [OldVariable] = oldWait };
        Assert.Equal(restarts, HeadlessTiering.Wanted(args.Split(' '), name => environment.GetValueOrDefault(name)));
    }

    // Each row: the wait the run is started with (null: none), the one it must run with.
    [Theory]
    [InlineData(null, "0")]
    [InlineData("100", "100")]
    public async Task TheRunningGameIsTheSameProcessWithTheSameArgumentsAndOneWait(string? given, string expected)
    {
        using var folder = new TempFolder();

        // Spaces and a letter outside ASCII: the arguments must come through the restart byte for byte.
        var profile = Path.Combine(folder.Path, "a profile ü");
        string[] args = [ProgramRunner.DllPath, "--headless", "--profile", profile, "--level", "2", "--frames", "100000000", "--fixed-frame", "0.02"];
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("DISPLAY");
        info.Environment.Remove(OldVariable);
        if (given == null)
        {
            info.Environment.Remove(Variable);
        }
        else
        {
            info.Environment[Variable] = given;
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        string[] commandLine;
        string[] environment;
        try
        {
            // The profile opens after the restart, so by then the process holds the program that plays.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(profile, "profile.lock")), ProgramRunner.Limit), "the game never opened its profile");
            commandLine = Entries($"/proc/{process.Id}/cmdline");
            environment = Entries($"/proc/{process.Id}/environ");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        _ = await stdout;
        _ = await stderr;
        Assert.Equal(["dotnet", .. args], commandLine);
        Assert.Equal([$"{Variable}={expected}"], environment.Where(e => e.StartsWith(Variable + "=", StringComparison.Ordinal)));
    }

    // Each row: a match the program plays headless, and the end of its last attempt as the saved replay says it.
    [Theory]
    [InlineData("--level 6 --seed 3 --frames 2400", "2 goals, LevelComplete")]
    [InlineData("--scene GamePlay --mode timer --frames 12000 --fixed-frame 0.0166", "LevelComplete")]
    public void AMatchPlaysTheSameRestartedAsInTheProcessItWasStartedIn(string match, string ending)
    {
        using var folder = new TempFolder();
        var restarted = Record(folder, "restarted", match, ending, null);

        // The runtime's own default wait: the run stays in the process it was started in.
        var inPlace = Record(folder, "in-place", match, ending, "100");
        Assert.True(File.ReadAllBytes(restarted).AsSpan().SequenceEqual(File.ReadAllBytes(inPlace)), "the match went otherwise after the restart");
    }

    private static string Record(TempFolder folder, string name, string match, string ending, string? wait)
    {
        var file = Path.Combine(folder.Path, name + Game.Replay.ReplayFile.Extension);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, [Variable] = wait, [OldVariable] = null };
        var (code, stdout, stderr) = ProgramRunner.Run(
            environment,
            [.. match.Split(' '), "--headless", "--autoplay", "--profile", Path.Combine(folder.Path, name), "--save-replay", file]);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains(ending + ")", stdout + stderr, StringComparison.Ordinal);
        return file;
    }

    private static string[] Entries(string procFile) =>
        Encoding.UTF8.GetString(File.ReadAllBytes(procFile)).Split('\0', StringSplitOptions.RemoveEmptyEntries);
}
