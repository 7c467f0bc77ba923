namespace GoalDash.Engine;

/// <summary>One thing a <see cref="RecordingAudioBackend"/> heard: a source object's name, its clip and whether it started or stopped.</summary>
public readonly record struct AudioEvent(string SourceObject, string Clip, bool Started);
