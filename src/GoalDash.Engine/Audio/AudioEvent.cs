namespace GoalDash.Engine;

/// <summary>One thing a <see cref="RecordingAudioBackend"/> heard: a source object's name, its clip, whether it started or stopped, and its loudness and pitch at that moment.</summary>
public readonly record struct AudioEvent(string SourceObject, string Clip, bool Started, float Volume = 1f, float Pitch = 1f);
