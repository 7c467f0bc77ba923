/*
 * Sums up finished matches as text tables. Print writes a heading and one career row per level,
 * then the bonus and timer sections if the options ask for them. Each cell filters the full result
 * list and reduces it with Rate, Mean or Median, so the order of the results doesn't matter. The
 * options must be those the matches were played with, because they set the rows and the seed
 * counts shown. A cell without runs shows NaN.
 */
using System.Globalization;
using GoalDash.Game;
using GoalDash.Game.Autopilot;
using GoalDash.Game.Batch;

namespace GoalDash.Difficulty;

/// <summary>The per-level table of a difficulty run, in plain text.</summary>
internal static class DifficultyTable
{
    public static void Print(TextWriter output, IReadOnlyList<MatchResult> results, DifficultyOptions options, double wallSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        // The last seed is inclusive: first seed 1 with 40 seeds prints 1..40. Zero threads is
        // shown as the processor count, the same number the program uses for its timer matches.
        output.WriteLine(string.Create(c, $"seeds {options.FirstSeed}..{options.FirstSeed + (ulong)options.Seeds - 1} ({(options.AutopilotSeeds >= 0 ? $"{options.Seeds} per level for the human-like driver, {options.AutopilotSeeds} for the autopilot" : $"{options.Seeds} per level and driver")}), {results.Count} matches, {Played(results):F0} s of play, wall time {wallSeconds:F1} s on {(options.Parallelism == 0 ? Environment.ProcessorCount : options.Parallelism)} threads"));
        output.WriteLine("level goals | human win  struck  timeout  1st goal | autopilot win  struck  timeout  1st goal");
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            var human = Of(results, MatchMode.Career, level, MatchDriver.HumanLike);
            var auto = Of(results, MatchMode.Career, level, MatchDriver.Autopilot);
            // Matches that ended unsettled are counted in the timeout column together with those
            // that timed out.
            output.WriteLine(string.Create(c, $"{level,5} {Game.Match.MatchLevelTable.GoalsNeeded(level),5} | {Rate(human, r => r.Won),8:P0} {Rate(human, r => r.Outcome == MatchOutcome.Struck),7:P0} {Rate(human, r => r.Outcome is MatchOutcome.TimedOut or MatchOutcome.Unsettled),8:P0} {Median(human),7:F1}s | {Rate(auto, r => r.Won),13:P0} {Rate(auto, r => r.Outcome == MatchOutcome.Struck),7:P0} {Rate(auto, r => r.Outcome is MatchOutcome.TimedOut or MatchOutcome.Unsettled),8:P0} {Median(auto),8:F1}s"));
        }

        if (options.Bonus)
        {
            PrintBonus(output, results, options);
        }

        if (options.Timer)
        {
            output.WriteLine();
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                // Least and most need at least one run per driver. That holds because the parser
                // refuses zero seeds and the program plays every seed with both drivers when the
                // timer option is on.
                var timer = results.Where(r => r.Request.Mode == MatchMode.Timer && r.Request.Driver == driver).ToList();
                output.WriteLine(string.Create(c, $"timer mode, {driver}: goals mean {Mean(timer, r => r.Goals):F1}, least {timer.Min(r => r.Goals)}, most {timer.Max(r => r.Goals)}; first goal median {Median(timer):F1}s"));
            }
        }
    }

    /// <summary>Per level, the mean pay and win rate of a safe and a bold bonus run of each driver, and what the bold run collected.</summary>
    private static void PrintBonus(TextWriter output, IReadOnlyList<MatchResult> results, DifficultyOptions options)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine();
        output.WriteLine("bonus: mean pay (balance after the results screen) and win rate; bold runs go for a van first, 'got' is what they collected");
        output.WriteLine("bonus level | human safe  pay   win | human bold  pay   win   got | autopilot safe  pay   win | autopilot bold  pay   win   got");
        // One running sum per column, in the order the loops below visit them: human safe, human
        // bold, autopilot safe, autopilot bold. The closing line reads them by these positions.
        var sums = new double[4];
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            var line = new System.Text.StringBuilder(string.Create(c, $"{level,11} |"));
            var column = 0;
            foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
            {
                foreach (var style in new[] { BonusRunStyle.Safe, BonusRunStyle.Bold })
                {
                    var runs = results.Where(r => r.Request.Mode == MatchMode.Bonus && r.Request.Level == level && r.Request.Driver == driver && r.Request.BonusStyle == style).ToList();
                    // With no runs this is NaN, which then carries into the column's mean over the
                    // levels.
                    var pay = Mean(runs, r => r.TotalEarning);
                    sums[column++] += pay;
                    // "autopilot" is four letters longer than "human" in the heading, so its pay
                    // column is four wider.
                    var width = driver == MatchDriver.HumanLike ? 15 : 19;
                    line.Append(string.Create(c, $"{pay.ToString("F0", c).PadLeft(width)} {Rate(runs, r => r.Won),5:P0}"));
                    line.Append(style == BonusRunStyle.Bold ? string.Create(c, $" {Mean(runs, r => r.Collected),5:F0} |") : " |");
                }
            }

            // Drops the bar that the last bold column leaves at the end of the row.
            output.WriteLine(line.ToString().TrimEnd('|').TrimEnd());
        }

        // Both ends count, so levels 3 to 7 are 5. The range check keeps this at 1 or more. The
        // line below averages the level means, so each level weighs the same.
        var levels = options.LastLevel - options.FirstLevel + 1;
        output.WriteLine(string.Create(c, $"mean pay over the levels: human safe {sums[0] / levels:F0}, bold {sums[1] / levels:F0}; autopilot safe {sums[2] / levels:F0}, bold {sums[3] / levels:F0}"));
    }

    /// <summary>
    /// Doesn't look at the bonus style, so bonus matches would come back with safe and bold runs
    /// mixed; PrintBonus does its own filtering for that reason.
    /// </summary>
    private static List<MatchResult> Of(IReadOnlyList<MatchResult> results, MatchMode mode, int level, MatchDriver driver) =>
        results.Where(r => r.Request.Mode == mode && r.Request.Level == level && r.Request.Driver == driver).ToList();

    /// <summary>
    /// The cast avoids integer division: 30 of 40 runs give 0.75, printed as 75 %.
    /// </summary>
    private static double Rate(List<MatchResult> runs, Func<MatchResult, bool> test) => runs.Count == 0 ? double.NaN : runs.Count(test) / (double)runs.Count;

    /// <summary>
    /// Average throws on an empty list, so that case is answered with NaN first.
    /// </summary>
    private static double Mean(List<MatchResult> runs, Func<MatchResult, double> value) => runs.Count == 0 ? double.NaN : runs.Average(value);

    /// <summary>
    /// Play time summed over career, bonus and timer matches alike. Matches run in parallel, so it
    /// isn't comparable to wall time directly.
    /// </summary>
    private static double Played(IReadOnlyList<MatchResult> results) => results.Sum(r => r.Seconds);

    /// <summary>Median real seconds from the first load to the first goal, over the runs that scored one.</summary>
    private static double Median(List<MatchResult> runs)
    {
        // A negative time marks a run without a goal. Such runs are left out, so a short median
        // can stand beside a low win rate.
        var times = runs.Where(r => r.FirstGoalSeconds >= 0).Select(r => r.FirstGoalSeconds).Order().ToList();
        if (times.Count == 0)
        {
            return double.NaN;
        }

        // Times 3, 5, 8 give the middle one, 5; with 3, 5, 8, 20 mid is 2 and the result is (5 +
        // 8) / 2 = 6.5.
        var mid = times.Count / 2;
        return times.Count % 2 == 1 ? times[mid] : (times[mid - 1] + times[mid]) / 2.0;
    }
}
