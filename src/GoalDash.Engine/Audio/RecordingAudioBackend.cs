namespace GoalDash.Engine;

/// <summary>Remembers every play and stop, so a test can hear what the game played.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<AudioEvent> Events { get; } = new();

    public int CountPlays(string clipName) => Events.Count(e => e.Started && e.Clip == clipName);

    public void Play(AudioSource source) => Events.Add(new AudioEvent(source.GameObject.Name, source.Clip?.Name ?? "", true, source.Volume, source.Pitch));

    public void Stop(AudioSource source) => Events.Add(new AudioEvent(source.GameObject.Name, source.Clip?.Name ?? "", false));

    public void Refresh(AudioSource source)
    {
    }
}
