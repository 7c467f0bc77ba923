using System.Diagnostics;
using GoalDash.Game;
using GoalDash.Game.Batch;

namespace GoalDash.Difficulty;

/// <summary>
/// The difficulty measure: plays every career level many times headless with the human-like driver
/// and the autopilot, all matches at once on every core, and prints a table per level.
/// </summary>
public static class Program
{
    // Real seconds allowed per goal of a level, and for a timer match.
    private const double SecondsPerGoal = 30.0;
    private const double TimerSeconds = 200.0;

    public static int Main(string[] args)
    {
        var options = DifficultyOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DifficultyOptions.Usage);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var requests = new List<MatchRequest>();
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                var seeds = driver == MatchDriver.Autopilot && options.AutopilotSeeds >= 0 ? options.AutopilotSeeds : options.Seeds;
                for (var s = 0; s < seeds; s++)
                {
                    requests.Add(new MatchRequest(MatchMode.Career, level, driver, options.FirstSeed + (ulong)s, SecondsPerGoal * GoalDash.Game.Match.MatchLevelTable.GoalsNeeded(level)));
                    if (options.Bonus)
                    {
                        requests.Add(new MatchRequest(MatchMode.Bonus, level, driver, options.FirstSeed + (ulong)s, SecondsPerGoal));
                    }
                }
            }
        }

        if (options.Timer)
        {
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                for (var s = 0; s < options.Seeds; s++)
                {
                    requests.Add(new MatchRequest(MatchMode.Timer, 1, driver, options.FirstSeed + (ulong)s, TimerSeconds));
                }
            }
        }

        var results = MatchBatch.Play(requests, options.Parallelism);
        var wall = clock.Elapsed.TotalSeconds;
        DifficultyTable.Print(Console.Out, results, options, wall);
        return 0;
    }
}
