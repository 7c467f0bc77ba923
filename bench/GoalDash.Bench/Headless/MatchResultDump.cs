using System.Globalization;
using GoalDash.Game;
using GoalDash.Game.Batch;

namespace GoalDash.Bench.Headless;

/// <summary>
/// Prints the batch result of a fixed set of matches (every career level, the bonus level and timer matches, both
/// drivers), one line each with its pose hash: two builds that simulate the same print the same lines. Arguments: seeds
/// per level and driver (2), threads (0 = every core).
/// </summary>
public static class MatchResultDump
{
    public static int Run(string[] args)
    {
        var seeds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 2;
        var parallelism = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var p) ? p : 0;
        var requests = new List<MatchRequest>();
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
        {
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                for (var level = 1; level <= 20; level++)
                {
                    requests.Add(new MatchRequest(MatchMode.Career, level, driver, seed, 60.0));
                }

                requests.Add(new MatchRequest(MatchMode.Bonus, 3, driver, seed, 40.0));
                requests.Add(new MatchRequest(MatchMode.Timer, 1, driver, seed, 200.0));
            }
        }

        foreach (var result in MatchBatch.Play(requests, parallelism))
        {
            Console.WriteLine(result.ToString());
        }

        return 0;
    }
}
