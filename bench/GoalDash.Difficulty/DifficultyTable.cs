using System.Globalization;
using GoalDash.Game;
using GoalDash.Game.Batch;

namespace GoalDash.Difficulty;

/// <summary>The per-level table of a difficulty run, in plain text.</summary>
internal static class DifficultyTable
{
    public static void Print(TextWriter output, IReadOnlyList<MatchResult> results, DifficultyOptions options, double wallSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"seeds {options.FirstSeed}..{options.FirstSeed + (ulong)options.Seeds - 1} ({(options.AutopilotSeeds >= 0 ? $"{options.Seeds} per level for the human-like driver, {options.AutopilotSeeds} for the autopilot" : $"{options.Seeds} per level and driver")}), {results.Count} matches, {Played(results):F0} s of play, wall time {wallSeconds:F1} s on {(options.Parallelism == 0 ? Environment.ProcessorCount : options.Parallelism)} threads"));
        output.WriteLine("level goals | human win  struck  timeout  1st goal | autopilot win  struck  timeout  1st goal");
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            var human = Of(results, MatchMode.Career, level, MatchDriver.HumanLike);
            var auto = Of(results, MatchMode.Career, level, MatchDriver.Autopilot);
            output.WriteLine(string.Create(c, $"{level,5} {Game.Match.MatchLevelTable.GoalsNeeded(level),5} | {Rate(human, r => r.Won),8:P0} {Rate(human, r => r.Outcome == MatchOutcome.Struck),7:P0} {Rate(human, r => r.Outcome is MatchOutcome.TimedOut or MatchOutcome.Unsettled),8:P0} {Median(human),7:F1}s | {Rate(auto, r => r.Won),13:P0} {Rate(auto, r => r.Outcome == MatchOutcome.Struck),7:P0} {Rate(auto, r => r.Outcome is MatchOutcome.TimedOut or MatchOutcome.Unsettled),8:P0} {Median(auto),8:F1}s"));
        }

        if (options.Bonus)
        {
            output.WriteLine();
            output.WriteLine("bonus level | human mean pay   collected | autopilot mean pay");
            for (var level = options.FirstLevel; level <= options.LastLevel; level++)
            {
                var human = Of(results, MatchMode.Bonus, level, MatchDriver.HumanLike);
                var auto = Of(results, MatchMode.Bonus, level, MatchDriver.Autopilot);
                output.WriteLine(string.Create(c, $"{level,11} | {Mean(human, r => r.TotalEarning),14:F0} {Mean(human, r => r.Collected),12:F0} | {Mean(auto, r => r.TotalEarning),18:F0}"));
            }
        }

        if (options.Timer)
        {
            output.WriteLine();
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                var timer = results.Where(r => r.Request.Mode == MatchMode.Timer && r.Request.Driver == driver).ToList();
                output.WriteLine(string.Create(c, $"timer mode, {driver}: goals mean {Mean(timer, r => r.Goals):F1}, least {timer.Min(r => r.Goals)}, most {timer.Max(r => r.Goals)}; first goal median {Median(timer):F1}s"));
            }
        }
    }

    private static List<MatchResult> Of(IReadOnlyList<MatchResult> results, MatchMode mode, int level, MatchDriver driver) =>
        results.Where(r => r.Request.Mode == mode && r.Request.Level == level && r.Request.Driver == driver).ToList();

    private static double Rate(List<MatchResult> runs, Func<MatchResult, bool> test) => runs.Count == 0 ? double.NaN : runs.Count(test) / (double)runs.Count;

    private static double Mean(List<MatchResult> runs, Func<MatchResult, double> value) => runs.Count == 0 ? double.NaN : runs.Average(value);

    private static double Played(IReadOnlyList<MatchResult> results) => results.Sum(r => r.Seconds);

    /// <summary>Median real seconds from the first load to the first goal, over the runs that scored one.</summary>
    private static double Median(List<MatchResult> runs)
    {
        var times = runs.Where(r => r.FirstGoalSeconds >= 0).Select(r => r.FirstGoalSeconds).Order().ToList();
        if (times.Count == 0)
        {
            return double.NaN;
        }

        var mid = times.Count / 2;
        return times.Count % 2 == 1 ? times[mid] : (times[mid - 1] + times[mid]) / 2.0;
    }
}
