using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Lowers the match music while the pause panel is open or while anything holds a duck (the sponsor video calls
/// <see cref="Hold"/> when it starts and <see cref="Release"/> when it ends), and brings it back after. Works in real
/// time, so it moves while the game is paused.
/// </summary>
public sealed class MusicDucker : Component
{
    /// <summary>Share of the music's loudness left while ducked.</summary>
    public const float DuckedShare = 0.25f;

    /// <summary>How fast the music dips and returns, shares per second.</summary>
    private const float Rate = 4f;

    public AudioSource music = null!;

    /// <summary>Ducks while shown.</summary>
    public GameObject? pausePanel;

    private int holds;
    private float share = 1f;
    private float fullVolume = -1f;
    private float written = -1f;

    public bool IsDucked => holds > 0 || (pausePanel != null && pausePanel.ActiveInHierarchy);

    /// <summary>Current share of full loudness, 0..1.</summary>
    public float Share => share;

    /// <summary>Ducks the music until a matching <see cref="Release"/>; holds add up.</summary>
    public void Hold() => holds++;

    public void Release() => holds = Math.Max(0, holds - 1);

    protected override void Update()
    {
        // Someone else (the volume settings) set the music's loudness: that is the new full loudness.
        if (fullVolume < 0f || music.Volume != written)
        {
            fullVolume = music.Volume / MathF.Max(share, 0.01f);
        }

        var target = IsDucked ? DuckedShare : 1f;
        var step = Rate * Time.UnscaledDeltaTime;
        share = share < target ? MathF.Min(target, share + step) : MathF.Max(target, share - step);
        written = fullVolume * share;
        music.Volume = written;
    }
}
