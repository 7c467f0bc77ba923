namespace GoalDash.Engine;

/// <summary>
/// A sound emitter. A disabled source, or one on a hidden object, plays nothing and stops when it is disabled.
/// With <see cref="PlayOnEnable"/> it starts by itself whenever it becomes enabled (background music).
/// </summary>
public sealed class AudioSource : Component
{
    private double startedAt;
    private double pausedAt;
    private bool playing;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Loudness 0..1; a change reaches a playing source at once (the engine note follows the car this way).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (value == volume)
            {
                return;
            }

            volume = value;
            RefreshIfPlaying();
        }
    }

    /// <summary>Playback rate: 1 is the clip as made, 2 an octave up; a change reaches a playing source at once.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (value == pitch)
            {
                return;
            }

            pitch = value;
            RefreshIfPlaying();
        }
    }

    /// <summary>Music answers to the music volume, everything else to the effects volume.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>What the device plays: the source's own volume times the player's mix.</summary>
    public float EffectiveVolume => Volume * World.AudioMix.Gain(Channel);

    /// <summary>Playing: started, not stopped, and (unless looping) not past the clip's length in real time.</summary>
    public bool IsPlaying => playing && (Loop || Clip == null || (IsPaused ? pausedAt : World.Time.UnscaledTime) - startedAt < Clip.LengthSeconds);

    /// <summary>Held where it was by <see cref="Pause"/>; <see cref="UnPause"/> goes on from there.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Holds a playing sound where it is; nothing happens to a source that is not playing.</summary>
    public void Pause()
    {
        if (!IsPlaying || IsPaused)
        {
            return;
        }

        IsPaused = true;
        pausedAt = World.Time.UnscaledTime;
        World.Audio.Refresh(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the sound.</summary>
    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        startedAt += World.Time.UnscaledTime - pausedAt;
        World.Audio.Refresh(this);
    }

    /// <summary>How many times this source has started playing; tests count clicks with it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null)
        {
            return;
        }

        playing = true;
        IsPaused = false;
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
        IsPaused = false;
        World.Audio.Stop(this);
    }

    private void RefreshIfPlaying()
    {
        if (playing && !IsDestroyed)
        {
            World.Audio.Refresh(this);
        }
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
