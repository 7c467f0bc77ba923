namespace GoalDash.Engine;

/// <summary>Remembers every play and stop, and the volume each source was last played or refreshed at, so a test can hear what the game played.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> heardVolumes = new(ReferenceEqualityComparer.Instance);

    public List<AudioEvent> Events { get; } = new();

    public int CountPlays(string clipName) => Events.Count(e => e.Started && e.Clip == clipName);

    /// <summary>The volume the device would play the source at now; null if it never played.</summary>
    public float? HeardVolume(AudioSource source) => heardVolumes.TryGetValue(source, out var v) ? v : null;

    public void Play(AudioSource source)
    {
        Events.Add(new AudioEvent(source.GameObject.Name, source.Clip?.Name ?? "", true, source.Volume, source.Pitch));
        heardVolumes[source] = source.EffectiveVolume;
    }

    public void Stop(AudioSource source) => Events.Add(new AudioEvent(source.GameObject.Name, source.Clip?.Name ?? "", false));

    public void Refresh(AudioSource source) => heardVolumes[source] = source.EffectiveVolume;
}
