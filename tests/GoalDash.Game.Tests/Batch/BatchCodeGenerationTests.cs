using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using GoalDash.Game.Batch;

namespace GoalDash.Game.Tests.Batch;

/// <summary>
/// The runtime starts each method as quick unoptimised code and swaps in optimised code once it is hot, so in a
/// batch on every core the first matches run partly in one form and partly in the other. A batch played in a
/// process of its own, under each way of compiling, must give what this fully optimised test process gives one
/// match after another.
/// </summary>
public sealed class BatchCodeGenerationTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private static readonly string ProbePath = typeof(BatchCodeGenerationTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "MatchProbePath").Value!;

    // Both drivers, every mode, levels with and without vans, two seeds: the code of every kind of match runs.
    private static readonly MatchRequest[] Requests =
    [
        .. new ulong[] { 3, 4 }.SelectMany(seed => new[]
        {
            new MatchRequest(MatchMode.Career, 1, MatchDriver.Autopilot, seed, 25),
            new MatchRequest(MatchMode.Career, 6, MatchDriver.HumanLike, seed, 50),
            new MatchRequest(MatchMode.Career, 14, MatchDriver.Autopilot, seed, 25),
            new MatchRequest(MatchMode.Bonus, 20, MatchDriver.HumanLike, seed, 15),
            new MatchRequest(MatchMode.Timer, 1, MatchDriver.Autopilot, seed, 20),
            new MatchRequest(MatchMode.Career, 3, MatchDriver.HumanLike, seed, 25),
        }),
    ];

    // Played once, one match after another, in this fully optimised process.
    private static readonly Lazy<MatchResult[]> OneByOne = new(() => MatchBatch.Play(Requests, parallelism: 1));

    public static TheoryData<string> Forms => new() { "tiered", "tiered with profile-guided code", "quick code only" };

    [Theory]
    [MemberData(nameof(Forms))]
    public void ABatchOnEveryCoreInAnotherProcessGivesWhatFullyOptimisedCodeGivesOneByOne(string form)
    {
        Assert.True(File.Exists(ProbePath), $"the match probe is not built at {ProbePath}");
        var expected = OneByOne.Value;
        Assert.Contains(expected, r => r.Won);
        Assert.Contains(expected, r => r.Request.Mode == MatchMode.Timer && r.Goals > 0);
        Assert.All(expected, r => Assert.True(r.Frames > 60, $"{r.Request} ran {r.Frames} frames"));

        var lines = RunProbe(Environment(form));

        var wanted = expected.Select(Describe).ToArray();
        Assert.Equal(wanted.Length, lines.Length);
        for (var i = 0; i < wanted.Length; i++)
        {
            Assert.True(wanted[i] == lines[i], $"{form}: the match went otherwise\n  one by one here: {wanted[i]}\n  in the batch:    {lines[i]}");
        }
    }

    private static Dictionary<string, string> Environment(string form) => form switch
    {
        // As the game's window runs: tiered, starting from the framework's precompiled code, profile-guided tiering off.
        "tiered" => new() { ["DOTNET_TieredCompilation"] = "1", ["DOTNET_TieredPGO"] = "0" },

        // As the tools and benchmarks run: hot methods go through an instrumented copy first.
        "tiered with profile-guided code" => new() { ["DOTNET_TieredCompilation"] = "1", ["DOTNET_TieredPGO"] = "1" },

        // Every method keeps its first form: no promotion by call count, no loop replaced while it runs, and the
        // framework's precompiled code left aside so it is compiled the quick way too.
        _ => new()
        {
            ["DOTNET_TieredCompilation"] = "1",
            ["DOTNET_TC_CallCounting"] = "0",
            ["DOTNET_TieredPGO"] = "0",
            ["DOTNET_TC_OnStackReplacement_InitialCounter"] = "7fffffff",
            ["DOTNET_OSR_HitLimit"] = "7fffffff",
            ["DOTNET_ReadyToRun"] = "0",
        },
    };

    // The probe's line for a match, made the same way.
    private static string Describe(MatchResult result)
    {
        var r = result.Request;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{r.Mode}:{r.Level}:{r.Driver}:{r.Seed}:{r.MaxSeconds} {result.Outcome} {result.Goals} goals {result.Frames} frames {result.StateHash:x16}");
    }

    private static string[] RunProbe(Dictionary<string, string> environment)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(ProbePath);
        info.ArgumentList.Add("0");
        foreach (var r in Requests)
        {
            info.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{r.Mode}:{r.Level}:{r.Driver}:{r.Seed}:{r.MaxSeconds}"));
        }

        foreach (var (key, value) in environment)
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the match probe did not finish within {Limit}");
        }

        Assert.True(process.ExitCode == 0, stderr.GetAwaiter().GetResult());
        return stdout.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
