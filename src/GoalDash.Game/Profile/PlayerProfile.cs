/*
 * Gives each saved player value a property that pairs one ProfileKeys entry with the store's int
 * or string call. The object's only state is the store reference, so two profiles over the same
 * store see each other's writes. Values pass through unchecked in both directions, which leaves
 * ranges and meaning to the callers; only the ownership methods and VibrationOn interpret the
 * number they read.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Profile;

/// <summary>
/// Typed access to the profile keys over the engine's store. Nothing is cached: every read asks the
/// store and every write goes straight to it, so a value written is what the next reader sees.
/// </summary>
public sealed class PlayerProfile
{
    private readonly IKeyValueStore store;

    public PlayerProfile(IKeyValueStore store)
    {
        this.store = store;
    }

    /// <summary>
    /// Hands out the same store the properties use, so a write made through it shows in the next
    /// property read.
    /// </summary>
    public IKeyValueStore Store => store;

    public string PlayerName { get => store.GetString(ProfileKeys.PlayerName); set => store.SetString(ProfileKeys.PlayerName, value); }

    /// <summary>
    /// The setter stores whatever it is given. Additions should go through CurrencySum.Add, which
    /// stops at the int limits: 2147483647 plus 10 stays 2147483647 instead of turning negative.
    /// </summary>
    public int TotalEarning { get => store.GetInt(ProfileKeys.TotalEarning); set => store.SetInt(ProfileKeys.TotalEarning, value); }

    public int TimerMode { get => store.GetInt(ProfileKeys.TimerMode); set => store.SetInt(ProfileKeys.TimerMode, value); }

    public int Level { get => store.GetInt(ProfileKeys.Level); set => store.SetInt(ProfileKeys.Level, value); }

    public int UnlockedLevel { get => store.GetInt(ProfileKeys.UnlockedLevel); set => store.SetInt(ProfileKeys.UnlockedLevel, value); }

    public int Car { get => store.GetInt(ProfileKeys.Car); set => store.SetInt(ProfileKeys.Car, value); }

    public int Ball { get => store.GetInt(ProfileKeys.Ball); set => store.SetInt(ProfileKeys.Ball, value); }

    public int NextGoal { get => store.GetInt(ProfileKeys.NextGoal); set => store.SetInt(ProfileKeys.NextGoal, value); }

    public int BonusMode { get => store.GetInt(ProfileKeys.BonusMode); set => store.SetInt(ProfileKeys.BonusMode, value); }

    /// <summary>
    /// Held as text, unlike the numeric modes around it, so it must be read and written with the
    /// string calls.
    /// </summary>
    public string GameOver { get => store.GetString(ProfileKeys.GameOver); set => store.SetString(ProfileKeys.GameOver, value); }

    public int NextLevel { get => store.GetInt(ProfileKeys.NextLevel); set => store.SetInt(ProfileKeys.NextLevel, value); }

    public int TimeModeScore { get => store.GetInt(ProfileKeys.TimeModeScore); set => store.SetInt(ProfileKeys.TimeModeScore, value); }

    public int HighestScore { get => store.GetInt(ProfileKeys.HighestScore); set => store.SetInt(ProfileKeys.HighestScore, value); }

    public int Missile { get => store.GetInt(ProfileKeys.Missile); set => store.SetInt(ProfileKeys.Missile, value); }

    public int Sound { get => store.GetInt(ProfileKeys.Sound); set => store.SetInt(ProfileKeys.Sound, value); }

    public int Music { get => store.GetInt(ProfileKeys.Music); set => store.SetInt(ProfileKeys.Music, value); }

    public int ArrowControls { get => store.GetInt(ProfileKeys.ArrowControls); set => store.SetInt(ProfileKeys.ArrowControls, value); }

    public int WheelControls { get => store.GetInt(ProfileKeys.WheelControls); set => store.SetInt(ProfileKeys.WheelControls, value); }

    /// <summary>
    /// The raw number, not a plain flag: 0 and ProfileKeys.On both mean on. Use VibrationOn to
    /// decide whether to vibrate.
    /// </summary>
    public int Vibration { get => store.GetInt(ProfileKeys.Vibration); set => store.SetInt(ProfileKeys.Vibration, value); }

    /// <summary>
    /// Only exactly 1 counts as owned, so an entry of 0 reads as not owned. The index becomes part
    /// of the key lookup and is not range-checked here.
    /// </summary>
    public bool IsCarOwned(int index) => store.GetInt(ProfileKeys.CarOwned(index)) == 1;

    /// <summary>
    /// Writes the 1 that IsCarOwned looks for; repeating it changes nothing. Taking payment is left
    /// to the caller.
    /// </summary>
    public void SetCarOwned(int index) => store.SetInt(ProfileKeys.CarOwned(index), 1);

    public bool IsBallOwned(int index) => store.GetInt(ProfileKeys.BallOwned(index)) == 1;

    /// <summary>
    /// Balls have their own key function, so owning ball 2 says nothing about car 2.
    /// </summary>
    public void SetBallOwned(int index) => store.SetInt(ProfileKeys.BallOwned(index), 1);

    /// <summary>"Vibration" 0 (never set) and 2 both mean on; only 1 silences it.</summary>
    public bool VibrationOn => Vibration is 0 or ProfileKeys.On;
}
