namespace GoalDash.Game.Profile;

/// <summary>Every key of the player's profile, exactly as stored. Two are strings ("PlayerName", "GameOver"); all others are integers.</summary>
public static class ProfileKeys
{
    public const string PlayerName = "PlayerName";
    public const string TotalEarning = "TotalEarning";
    public const string TimerMode = "TimerMode";
    public const string Level = "Level";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string Car = "Car";
    public const string Ball = "Ball";
    public const string NextGoal = "NextGoal";
    public const string BonusMode = "BonusMode";
    public const string GameOver = "GameOver";
    public const string NextLevel = "NextLevel";
    public const string TimeModeScore = "TimeModeScore";
    public const string HighestScore = "HighestScore";
    public const string Missile = "Missile";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string ArrowControls = "ArrowControls";
    public const string WheelControls = "WheelControls";
    public const string Vibration = "Vibration";

    /// <summary>Outcome values of "GameOver".</summary>
    public const string LevelComplete = "LevelComplete";
    public const string LevelFailed = "LevelFailed";

    /// <summary>On/off settings store 1 for off and 2 for on; 0 means never stored.</summary>
    public const int Off = 1;
    public const int On = 2;

    /// <summary>Ownership key of car <paramref name="index"/> (0 to 6): "Car1" … "Car7".</summary>
    public static string CarOwned(int index) => CarOwnedKeys[index];

    /// <summary>Ownership key of ball <paramref name="index"/> (0 to 6): "Ball1" … "Ball7".</summary>
    public static string BallOwned(int index) => BallOwnedKeys[index];

    // Built once so browsing the shops allocates no key strings.
    private static readonly string[] CarOwnedKeys = ["Car1", "Car2", "Car3", "Car4", "Car5", "Car6", "Car7"];
    private static readonly string[] BallOwnedKeys = ["Ball1", "Ball2", "Ball3", "Ball4", "Ball5", "Ball6", "Ball7"];
}
