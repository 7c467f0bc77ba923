using GoalDash.Desktop.Tests.Support;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>
/// The runtime first runs a method as quick unoptimised code and swaps in optimised code once it is hot, and the
/// game's published build starts from code compiled ahead of time. A match must play out the same bit for bit
/// whichever form its code is in, or a replay saved early in a run would not play back later in it, and a batch
/// of matches would depend on how many ran before. The real program plays a match in each extreme form.
/// </summary>
public class CodeGenerationReplayTests
{
    // Every method keeps its first, unoptimised form: no promotion by call count, loops never replaced while they
    // run, and the framework's precompiled code left aside so that it is compiled the quick way too.
    private static readonly Dictionary<string, string?> QuickCodeOnly = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["DOTNET_TieredCompilation"] = "1",
        ["DOTNET_TC_CallCounting"] = "0",
        ["DOTNET_TieredPGO"] = "0",
        ["DOTNET_TC_OnStackReplacement_InitialCounter"] = "7fffffff",
        ["DOTNET_OSR_HitLimit"] = "7fffffff",
        ["DOTNET_ReadyToRun"] = "0",
    };

    // Every method compiled fully optimised before its first call, the framework's included.
    private static readonly Dictionary<string, string?> FullyOptimised = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["DOTNET_TieredCompilation"] = "0",
        ["DOTNET_ReadyToRun"] = "0",
    };

    [Fact]
    public void AMatchPlaysTheSameInQuickCodeAndInFullyOptimisedCodeAndEachReplayPlaysBackInTheOther()
    {
        using var folder = new TempFolder();

        // Level 6 has two goals, a patrolling van and the autopilot's missile: contacts, the slow-motion goal and
        // the finer physics step after the first goal all run.
        var quick = Record(folder, "quick", QuickCodeOnly);
        var optimised = Record(folder, "optimised", FullyOptimised);

        // The autopilot decides from what it sees, so every input it gave and the end state's hash are in the file.
        Assert.True(
            File.ReadAllBytes(quick).AsSpan().SequenceEqual(File.ReadAllBytes(optimised)),
            "the match went otherwise in quick code than in fully optimised code");

        Replay(quick, FullyOptimised);
        Replay(optimised, QuickCodeOnly);
    }

    private static string Record(TempFolder folder, string name, Dictionary<string, string?> environment)
    {
        var file = Path.Combine(folder.Path, name + Game.Replay.ReplayFile.Extension);
        var (code, stdout, stderr) = ProgramRunner.Run(
            environment,
            "--headless", "--autoplay", "--profile", Path.Combine(folder.Path, name), "--level", "6", "--seed", "3", "--frames", "2400", "--save-replay", file);
        Assert.True(code == 0, stdout + stderr);

        // Reached the situation the test is about: the whole level won, not a match cut short.
        Assert.Contains("2 goals, LevelComplete", stdout + stderr, StringComparison.Ordinal);
        return file;
    }

    private static void Replay(string file, Dictionary<string, string?> environment)
    {
        var (code, stdout, stderr) = ProgramRunner.Run(environment, "--headless", "--replay", file);
        Assert.True(code == 0, $"{Path.GetFileName(file)}: {stdout}{stderr}");
        Assert.Contains("replay matches: ", stdout, StringComparison.Ordinal);
    }
}
