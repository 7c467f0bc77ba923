using System.Diagnostics;
using System.Text;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>A headless run restarts itself in place with its own settings for when the runtime optimises hot code; nothing else does, and nothing about the match changes.</summary>
public class HeadlessTieringTests
{
    private const string Delay = "DOTNET_TC_CallCountingDelayMs";
    private const string OldDelay = "COMPlus_TC_CallCountingDelayMs";
    private const string Threshold = "DOTNET_TC_CallCountThreshold";
    private const string OldThreshold = "COMPlus_TC_CallCountThreshold";

    // Each row: the arguments, a setting already in the environment ("NAME=VALUE", or "" for none), whether the run restarts.
    [Theory]
    [InlineData("--headless --level 3", "", true)]
    [InlineData("--scene GamePlay --mode timer --headless --frames 20000 --fixed-frame 0.0166 --autoplay", "", true)]
    [InlineData("--replay some.gdreplay --headless", "", true)]
    [InlineData("--level 3", "", false)]
    [InlineData("--replay some.gdreplay", "", false)]
    [InlineData("--headless --help", "", false)]
    [InlineData("--headless --level 30", "", false)]
    [InlineData("--headless --level 3", Delay + "=0", false)]
    [InlineData("--headless --level 3", Delay + "=100", false)]
    [InlineData("--headless --level 3", OldDelay + "=100", false)]
    [InlineData("--headless --level 3", Threshold + "=30", false)]
    [InlineData("--headless --level 3", OldThreshold + "=30", false)]
    [InlineData("--headless --level 3", "DOTNET_TieredPGO=0", true)]
    public void OnlyAValidHeadlessRunWhoseSettingsNobodySetRestarts(string args, string setting, bool restarts)
    {
        var environment = setting.Split('=') is [var name, var value] ? new Dictionary<string, string> { [name] = value } : [];
        Assert.Equal(restarts, HeadlessTiering.Wanted(args.Split(' '), name => environment.GetValueOrDefault(name)));
    }

    // Each row: the wait the run is started with (null: none), the wait and the call count it must run with (null: none).
    [Theory]
    [InlineData(null, "0", "200")]
    [InlineData("100", "100", null)]
    public async Task TheRunningGameIsTheSameProcessWithTheSameArgumentsAndItsSettingsOnce(string? given, string expectedDelay, string? expectedThreshold)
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

        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", Delay, OldDelay, Threshold, OldThreshold })
        {
            info.Environment.Remove(name);
        }

        if (given != null)
        {
            info.Environment[Delay] = given;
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
        Assert.Equal([$"{Delay}={expectedDelay}"], environment.Where(e => e.StartsWith(Delay + "=", StringComparison.Ordinal)));
        Assert.Equal(expectedThreshold == null ? [] : [$"{Threshold}={expectedThreshold}"], environment.Where(e => e.StartsWith(Threshold + "=", StringComparison.Ordinal)));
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
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            [Delay] = wait,
            [OldDelay] = null,
            [Threshold] = null,
            [OldThreshold] = null,
        };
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
