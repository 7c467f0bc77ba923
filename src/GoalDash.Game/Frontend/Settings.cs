/*
 * Keeps four two-state settings in the player profile and mirrors each in a pair of buttons, one
 * active at a time. Awake applies the stored values to the scene; from then on a press updates the
 * buttons and audio sources through a Show method and stores the new value. Each button is named
 * for the state it shows, so pressing it switches to the opposite one. MenuClick looks this
 * component up and plays its buttonSound, which ties the sound switch to the clicks of the whole
 * menu.
 */
using GoalDash.Engine;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Frontend;

/// <summary>
/// The settings panel's four switches (click sound, music, steering layout, vibration), each a pair of
/// buttons of which the shown one stands for the current state. Also owns the click every menu button plays.
/// </summary>
public sealed class Settings : Component
{
    public GameObject settingsPanel = null!;
    public GameObject soundOnButton = null!;
    public GameObject soundOffButton = null!;
    /// <summary>
    /// Played by MenuClick and enabled or disabled by ShowSound.
    /// </summary>
    public AudioSource buttonSound = null!;
    public GameObject musicOnButton = null!;
    public GameObject musicOffButton = null!;
    public AudioSource bgMusic = null!;
    public GameObject arrowButton = null!;
    public GameObject wheelButton = null!;
    public GameObject vibrationOnButton = null!;
    public GameObject vibrationOffButton = null!;

    private PlayerProfile profile = null!;

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);

        // Values other than 1 and 2 leave the scene's own state of that pair as it is.
        if (profile.Music == ProfileKeys.Off)
        {
            ShowMusic(false);
        }

        if (profile.Music == ProfileKeys.On)
        {
            ShowMusic(true);
        }

        if (profile.Sound == ProfileKeys.Off)
        {
            ShowSound(false);
        }

        if (profile.Sound == ProfileKeys.On)
        {
            ShowSound(true);
        }

        if (profile.ArrowControls == 1)
        {
            ShowControls(arrows: true);
        }

        // After the arrows check, so the wheel wins if both keys were ever 1.
        if (profile.WheelControls == 1)
        {
            ShowControls(arrows: false);
        }

        if (profile.Vibration == ProfileKeys.Off)
        {
            ShowVibration(false);
        }

        if (profile.Vibration == ProfileKeys.On)
        {
            ShowVibration(true);
        }
    }

    public void SoundOnButton()
    {
        // This button is visible while sound is on, so pressing it turns sound off; SoundOffButton
        // does the reverse.
        ShowSound(false);
        profile.Sound = ProfileKeys.Off;
    }

    public void SoundOffButton()
    {
        ShowSound(true);
        profile.Sound = ProfileKeys.On;
    }

    public void MusicOnButton()
    {
        ShowMusic(false);
        profile.Music = ProfileKeys.Off;
    }

    public void MusicOffButton()
    {
        ShowMusic(true);
        profile.Music = ProfileKeys.On;
    }

    public void ArrowControlButton()
    {
        // Visible while arrows are in use, so a press selects the wheel.
        ShowControls(arrows: false);
        // Steering is held in two keys, and both handlers write both, leaving exactly one at 1.
        // Setting just one could leave both at 1, and Awake would then choose the wheel.
        profile.WheelControls = 1;
        profile.ArrowControls = 0;
    }

    public void WheelControlButton()
    {
        ShowControls(arrows: true);
        profile.WheelControls = 0;
        profile.ArrowControls = 1;
    }

    public void VibrationOnButton()
    {
        ShowVibration(false);
        profile.Vibration = ProfileKeys.Off;
    }

    public void VibrationOffButton()
    {
        ShowVibration(true);
        profile.Vibration = ProfileKeys.On;
    }

    public void BackButton()
    {
        MenuClick.Play(World);
        settingsPanel.SetActive(false);
    }

    private void ShowSound(bool on)
    {
        soundOnButton.SetActive(on);
        soundOffButton.SetActive(!on);
        // Disabling the source is what silences the clicks, as callers still go through MenuClick.
        buttonSound.Enabled = on;
    }

    private void ShowMusic(bool on)
    {
        musicOnButton.SetActive(on);
        musicOffButton.SetActive(!on);
        // Music is switched through the source's Enabled flag, together with the buttons.
        bgMusic.Enabled = on;
    }

    /// <summary>
    /// Changes only which button is shown; the steering choice itself is what the callers store in
    /// the profile.
    /// </summary>
    private void ShowControls(bool arrows)
    {
        arrowButton.SetActive(arrows);
        wheelButton.SetActive(!arrows);
    }

    private void ShowVibration(bool on)
    {
        vibrationOnButton.SetActive(on);
        vibrationOffButton.SetActive(!on);
    }
}
