using System.Diagnostics;
using System.Runtime.CompilerServices;
using GoalDash.Game.Batch;

namespace GoalDash.Game.Tests.Batch;

/// <summary>One match played again ends in the same pose, whatever ran before it in the process and in another process.</summary>
public sealed class MatchRepeatabilityTests
{
    [Fact]
    public void ATimerMatchOfTheHumanLikeDriverEndsTheSameAfterADifferentHistory()
    {
        // This match meets several new contacts in one step (it used to end in one of two poses, depending on the process).
        var request = new MatchRequest(MatchMode.Timer, 1, MatchDriver.HumanLike, 3, 200);
        var first = MatchRunner.Play(request);

        // Other objects take hash codes and another world runs in between, so that the objects of the next runs get
        // other hash codes and the engine's shared id counter other values.
        var sink = 0;
        for (var i = 0; i < 30_011; i++)
        {
            sink ^= RuntimeHelpers.GetHashCode(new object());
        }

        MatchRunner.Play(new MatchRequest(MatchMode.Career, 2, MatchDriver.Autopilot, 9, 5));
        var second = MatchRunner.Play(request);
        var third = MatchBatch.Play([request, request], parallelism: 0);

        GC.KeepAlive(sink);
        Assert.True(first.Frames > 10_000, $"the match ran only {first.Frames} frames");
        Assert.Equal(first, second);
        Assert.Equal([first, first], third);
    }

    private static readonly string[] RepeatArguments = ["repeat", "timer", "1", "human", "3", "1", "200"];

    [Fact]
    public async Task ATimerMatchOfTheHumanLikeDriverEndsTheSameInProcessesWithOtherHashSeeds()
    {
        // The runtime seeds its hash codes anew in each process, which no test can change in its own process; the
        // bench's repeat command sets the seed first. With seeds 1 and 2 this match used to end in different poses.
        var bench = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "bench", "GoalDash.Bench", "bin", "Release", "net10.0", "GoalDash.Bench.dll"));
        Assert.True(File.Exists(bench), $"build the solution first: {bench} is missing");
        var lines = await Task.WhenAll(PlayInProcess(bench, "1"), PlayInProcess(bench, "2"));

        Assert.All(lines, line => Assert.StartsWith("run 0: goals ", line, StringComparison.Ordinal));
        Assert.Equal(lines[0], lines[1]);
    }

    private static async Task<string> PlayInProcess(string bench, string hashSeed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(bench);
        foreach (var arg in RepeatArguments)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["GD_HASHSEED"] = hashSeed;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        Assert.True(process.ExitCode == 0, $"the bench failed: {await errors}");
        return (await output).Trim();
    }
}
