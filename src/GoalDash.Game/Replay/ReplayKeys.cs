/*
 * Splits the profile's keys by type into the two lists from which AttemptRecorder.ReadKeys fills a
 * recording; a key left out here is not carried into the replay's store.
 */
using GoalDash.Game.Profile;

namespace GoalDash.Game.Replay;

/// <summary>The profile keys an attempt's set-up may read, and which of them hold text.</summary>
public static class ReplayKeys
{
    public static readonly IReadOnlyList<string> TextKeys = [ProfileKeys.PlayerName, ProfileKeys.GameOver];

    public static readonly IReadOnlyList<string> NumberKeys = BuildNumberKeys();

    private static string[] BuildNumberKeys()
    {
        var keys = new List<string>
        {
            ProfileKeys.TotalEarning, ProfileKeys.TimerMode, ProfileKeys.Level, ProfileKeys.UnlockedLevel, ProfileKeys.Car,
            ProfileKeys.Ball, ProfileKeys.NextGoal, ProfileKeys.BonusMode, ProfileKeys.NextLevel, ProfileKeys.TimeModeScore,
            ProfileKeys.HighestScore, ProfileKeys.Missile, ProfileKeys.Sound, ProfileKeys.Music, ProfileKeys.ArrowControls,
            ProfileKeys.WheelControls, ProfileKeys.Vibration,
        };
        // Indices 0 to 6 give "Car1", "Ball1" up to "Car7", "Ball7": 14 keys, which with the 17
        // above make 31.
        for (var i = 0; i < 7; i++)
        {
            keys.Add(ProfileKeys.CarOwned(i));
            keys.Add(ProfileKeys.BallOwned(i));
        }

        return keys.ToArray();
    }
}
