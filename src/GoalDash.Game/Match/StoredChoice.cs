using System.Globalization;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// The stored car, ball and level as the match may use them. The menus only ever store values that fit,
/// but a profile edited by hand (or a flipped bit that still parses) can hold any number: an index past
/// the scene's arrays would stop the set-up half way and leave a match without a car, so a value that
/// does not fit is replaced by the first choice, with one log line.
/// </summary>
public static class StoredChoice
{
    /// <summary><paramref name="stored"/> when it indexes an array of <paramref name="count"/>, otherwise 0; logs the replacement when <paramref name="log"/> is given.</summary>
    public static int Index(int stored, int count, string key, GameLog? log)
    {
        if (stored >= 0 && stored < count)
        {
            return stored;
        }

        log?.Info($"stored \"{key}\" {stored.ToString(CultureInfo.InvariantCulture)} is not one of 0 to {(count - 1).ToString(CultureInfo.InvariantCulture)}: using 0");
        return 0;
    }

    /// <summary>The stored career level when it is 1 to <paramref name="count"/>, otherwise level 1; logs the replacement when <paramref name="log"/> is given.</summary>
    public static int Level(int stored, int count, GameLog? log)
    {
        if (stored >= 1 && stored <= count)
        {
            return stored;
        }

        log?.Info($"stored \"Level\" {stored.ToString(CultureInfo.InvariantCulture)} is not one of 1 to {count.ToString(CultureInfo.InvariantCulture)}: using 1");
        return 1;
    }
}
