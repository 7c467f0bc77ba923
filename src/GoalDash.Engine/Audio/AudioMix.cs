namespace GoalDash.Engine;

/// <summary>
/// The player's volumes, 0 to 1: a master volume over a music and an effects volume, and a mute that
/// silences everything (the window lost focus). A change reaches every playing source at once.
/// </summary>
public sealed class AudioMix
{
    private readonly World world;
    private readonly List<AudioSource> sources = new(32);
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;
    private bool muted;

    internal AudioMix(World world)
    {
        this.world = world;
    }

    public float Master
    {
        get => master;
        set => Change(ref master, Clamp(value));
    }

    public float Music
    {
        get => music;
        set => Change(ref music, Clamp(value));
    }

    public float Effects
    {
        get => effects;
        set => Change(ref effects, Clamp(value));
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted != value)
            {
                muted = value;
                RefreshAll();
            }
        }
    }

    /// <summary>What a source's own volume is multiplied by on its channel.</summary>
    public float Gain(AudioChannel channel) => muted ? 0f : master * (channel == AudioChannel.Music ? music : effects);

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private void Change(ref float field, float value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        RefreshAll();
    }

    private void RefreshAll()
    {
        sources.Clear();
        world.FindObjectsOfType(sources);
        foreach (var source in sources)
        {
            if (source.IsPlaying)
            {
                world.Audio.Refresh(source);
            }
        }
    }
}
