/*
 * Turns the command line into one immutable record that the program and its table both read. Parse
 * starts from the defaults and replaces one setting per recognised option, so a repeated option's
 * last value wins. TryRange checks the level range, and the first bad argument ends the parse with
 * an error.
 */
using System.Globalization;

namespace GoalDash.Difficulty;

/// <summary>What the difficulty run plays: which levels, how many seeds from which first seed, on how many threads.</summary>
internal sealed record DifficultyOptions(int FirstLevel, int LastLevel, int Seeds, ulong FirstSeed, int Parallelism, bool Bonus, bool Timer, int AutopilotSeeds = -1)
{
    public const string Usage =
        "usage: difficulty [--levels A-B] [--seeds N] [--first-seed S] [--parallel P] [--bonus] [--timer] [--autopilot-seeds M]\n" +
        "  plays each career level N times with the human-like driver and N times with the autopilot, seeds S..S+N-1,\n" +
        "  on P threads (0: every core), and prints per level the win rates and the median time to the first goal;\n" +
        "  --bonus adds the bonus level's pay of safe and bold runs per level, --timer the timer mode's goals and each spawn point's balls;\n" +
        "  --autopilot-seeds plays the autopilot on M seeds only (it drives the same way whatever the seed in a career match).";

    /// <summary>Reads the arguments; null with <paramref name="error"/> set when they make no sense.</summary>
    public static DifficultyOptions? Parse(string[] args, out string? error)
    {
        // With no arguments: levels 1 to 20, 40 seeds from seed 1, every core. AutopilotSeeds
        // stays at -1, meaning the same number as Seeds, since 0 is a valid choice that plays no
        // career matches with the autopilot.
        var options = new DifficultyOptions(1, 20, 40, 1, 0, false, false);
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so an option that needs a value and has none falls
            // through to the error case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The guard parses as well as tests. The extra i++ skips the value, which would
                // otherwise be read as the next option.
                case "--levels" when value != null && TryRange(value, out var a, out var b):
                    options = options with { FirstLevel = a, LastLevel = b };
                    i++;
                    break;
                // NumberStyles.None takes digits only, so a sign or a space is refused here and in
                // the other number options.
                case "--seeds" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    options = options with { Seeds = n };
                    i++;
                    break;
                case "--first-seed" when value != null && ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s):
                    options = options with { FirstSeed = s };
                    i++;
                    break;
                case "--parallel" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p):
                    options = options with { Parallelism = p };
                    i++;
                    break;
                case "--autopilot-seeds" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var m):
                    options = options with { AutopilotSeeds = m };
                    i++;
                    break;
                case "--bonus":
                    options = options with { Bonus = true };
                    break;
                case "--timer":
                    options = options with { Timer = true };
                    break;
                default:
                    // Unknown options and known ones with an unusable value both end here: --seeds
                    // 0 gives "bad argument '--seeds' (followed by '0')".
                    error = $"bad argument '{args[i]}'" + (value == null ? "" : $" (followed by '{value}')");
                    return null;
            }
        }

        return options;
    }

    /// <summary>
    /// Accepts A-B or a single level within 1 to 20: "3-7" gives 3 and 7, while "5" has one part
    /// that serves as both ends. "7-3", "0-4" and "1-21" are refused.
    /// </summary>
    private static bool TryRange(string text, out int first, out int last)
    {
        var parts = text.Split('-');
        // Set first because the && chain may stop before either TryParse has assigned its out
        // value.
        first = last = 0;
        var ok = parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last);
        return ok && first >= 1 && last <= 20 && first <= last;
    }
}
