namespace GoalDash.Engine;

/// <summary>
/// A sound emitter. A disabled source, or one on a hidden object, plays nothing and stops when it is disabled.
/// With <see cref="PlayOnEnable"/> it starts by itself whenever it becomes enabled (background music).
/// </summary>
public sealed class AudioSource : Component
{
    private double startedAt;
    private bool playing;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Music answers to the music volume, everything else to the effects volume.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>What the device plays: the source's own volume times the player's mix.</summary>
    public float EffectiveVolume => Volume * World.AudioMix.Gain(Channel);

    /// <summary>Playing: started, not stopped, and (unless looping) not past the clip's length in real time.</summary>
    public bool IsPlaying => playing && (Loop || Clip == null || World.Time.UnscaledTime - startedAt < Clip.LengthSeconds);

    /// <summary>How many times this source has started playing; tests count clicks with it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null)
        {
            return;
        }

        playing = true;
        startedAt = World.Time.UnscaledTime;
        PlayCount++;
        World.Audio.Play(this);
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        World.Audio.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
