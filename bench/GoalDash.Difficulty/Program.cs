using System.Diagnostics;
using GoalDash.Game;
using GoalDash.Game.Autopilot;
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

    // Real seconds allowed for a bonus match: lining up a bold shot and waiting for the van comes before the countdown.
    private const double BonusSeconds = 60.0;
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
                        requests.Add(new MatchRequest(MatchMode.Bonus, level, driver, options.FirstSeed + (ulong)s, BonusSeconds));
                        requests.Add(new MatchRequest(MatchMode.Bonus, level, driver, options.FirstSeed + (ulong)s, BonusSeconds, BonusStyle: BonusRunStyle.Bold));
                    }
                }
            }
        }

        var timer = new List<(MatchRequest Request, TimerSpawnTracker Tracker)>();
        if (options.Timer)
        {
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                for (var s = 0; s < options.Seeds; s++)
                {
                    var request = new MatchRequest(MatchMode.Timer, 1, driver, options.FirstSeed + (ulong)s, TimerSeconds);
                    timer.Add((request, new TimerSpawnTracker(request.FrameSeconds)));
                }
            }
        }

        var results = MatchBatch.Play(requests, options.Parallelism).ToList();

        // Timer matches are watched frame by frame, for where each ball came and how long it took.
        var timerResults = new MatchResult[timer.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Parallelism == 0 ? Environment.ProcessorCount : options.Parallelism };
        Parallel.For(0, timer.Count, parallel, i =>
        {
            timerResults[i] = MatchRunner.Play(timer[i].Request, timer[i].Tracker.Watch);
            timer[i].Tracker.Finish();
        });
        results.AddRange(timerResults);

        var wall = clock.Elapsed.TotalSeconds;
        DifficultyTable.Print(Console.Out, results, options, wall);
        if (options.Timer)
        {
            TimerTable.Print(Console.Out, timerResults.Select((r, i) => (r, timer[i].Tracker)).ToList());
        }

        return 0;
    }
}
