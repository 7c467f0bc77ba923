namespace GoalDash.Game.Match;

/// <summary>What each career level asks of the match: goals needed and the stadium's look.</summary>
public static class MatchLevelTable
{
    public const int LevelCount = 20;

    /// <summary>Seconds on the countdown of every career attempt.</summary>
    public const float CareerSeconds = 5f;

    public const float BonusSeconds = 10f;

    public const float TimerSeconds = 180f;

    /// <summary>The only level that hides the fire button.</summary>
    public const int NoFireLevel = 1;

    private static readonly int[] Goals = [1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 4, 4, 4, 4, 4];

    // Looks are numbered from 1, as the stadium and audience materials are.
    private static readonly int[] AudienceLooks = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3];
    private static readonly int[] StadiumLooks = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5];

    public static bool IsLevel(int level) => level is >= 1 and <= LevelCount;

    public static int GoalsNeeded(int level) => Goals[level - 1];

    public static int AudienceLook(int level) => AudienceLooks[level - 1];

    public static int StadiumLook(int level) => StadiumLooks[level - 1];
}
