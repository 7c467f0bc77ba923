using System.Globalization;
using GoalDash.Game;
using GoalDash.Game.Batch;

namespace GoalDash.MatchProbe;

/// <summary>
/// Plays matches through the batch runner in a process of its own, so that a test can choose how the runtime
/// compiles the match's code. Arguments: the number of threads (0: every core), then one
/// MODE:LEVEL:DRIVER:SEED:SECONDS per match. Prints one line per match, in the order given.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var parallelism))
        {
            Console.Error.WriteLine("usage: match-probe THREADS MODE:LEVEL:DRIVER:SEED:SECONDS...");
            return 2;
        }

        var requests = args.Skip(1).Select(Parse).ToList();
        foreach (var result in MatchBatch.Play(requests, parallelism))
        {
            Console.WriteLine(Describe(result));
        }

        return 0;
    }

    /// <summary>One match's result as a line: the request, how it ended, and its end state's hash.</summary>
    public static string Describe(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var r = result.Request;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{r.Mode}:{r.Level}:{r.Driver}:{r.Seed}:{r.MaxSeconds} {result.Outcome} {result.Goals} goals {result.Frames} frames {result.StateHash:x16}");
    }

    private static MatchRequest Parse(string text)
    {
        var parts = text.Split(':');
        return new MatchRequest(
            Enum.Parse<MatchMode>(parts[0]),
            int.Parse(parts[1], CultureInfo.InvariantCulture),
            Enum.Parse<MatchDriver>(parts[2]),
            ulong.Parse(parts[3], CultureInfo.InvariantCulture),
            double.Parse(parts[4], CultureInfo.InvariantCulture));
    }
}
