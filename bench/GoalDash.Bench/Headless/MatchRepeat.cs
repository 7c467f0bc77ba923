using System.Globalization;
using System.Runtime.CompilerServices;
using GoalDash.Game;
using GoalDash.Game.Batch;

namespace GoalDash.Bench.Headless;

/// <summary>
/// Plays one match several times in this process and prints each run's pose hash, so that a match whose result
/// depends on the process's history shows itself. Before each run a different number of objects take their
/// runtime hash codes, which shifts the hash codes the match's own objects get. Arguments: mode (career, timer,
/// bonus), level, driver (human, autopilot), seed, runs (3), seconds (200). With GD_HASHSEED=N in the environment (any
/// command of this program) the process's hash seed is N, so that a result that depends on it can be reproduced.
/// </summary>
public static class MatchRepeat
{
    public static int Run(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine("usage: repeat career|timer|bonus LEVEL human|autopilot SEED [RUNS] [SECONDS]");
            return 2;
        }

        var mode = args[0] switch
        {
            "timer" => MatchMode.Timer,
            "bonus" => MatchMode.Bonus,
            _ => MatchMode.Career,
        };
        var level = int.Parse(args[1], CultureInfo.InvariantCulture);
        var driver = args[2] == "human" ? MatchDriver.HumanLike : MatchDriver.Autopilot;
        var seed = ulong.Parse(args[3], CultureInfo.InvariantCulture);
        var runs = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 3;
        var seconds = args.Length > 5 ? double.Parse(args[5], CultureInfo.InvariantCulture) : 200.0;
        var request = new MatchRequest(mode, level, driver, seed, seconds);
        var sink = 0;
        for (var run = 0; run < runs; run++)
        {
            for (var i = 0; i < (run * 7919) % 100_003; i++)
            {
                sink ^= RuntimeHelpers.GetHashCode(new object());
            }

            var result = MatchRunner.Play(request);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run}: goals {result.Goals} hash {result.StateHash}"));
        }

        return sink == int.MinValue ? 1 : 0;
    }
}
