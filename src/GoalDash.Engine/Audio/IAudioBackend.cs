namespace GoalDash.Engine;

/// <summary>Where sound sources are heard. The engine ships a silent and a recording backend; the desktop plays on the audio device.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Called when a playing source's volume or pause state changes.</summary>
    void Refresh(AudioSource source);
}
