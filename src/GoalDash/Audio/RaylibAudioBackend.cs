/*
 * Turns the synthesised samples into device sounds and plays them for the engine's audio sources.
 * TryCreate opens the device and loads the clips; Play then gives a source its own alias, which
 * Stop, Refresh and Update look up again by source. Update has to be called regularly, because a
 * loop is only a sound that is started again once it has ended. Dispose releases everything and
 * closes the device.
 */
using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Audio;

/// <summary>
/// Plays sound sources on the audio device: every clip synthesised once, each source on its own alias of it,
/// so several sources play at once; looping sources are restarted when they run out.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly GameLog log;
    private readonly Dictionary<string, Sound> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so each source keeps its own alias. The clip name is stored beside
    /// it to let Play notice that the source has changed clip.
    /// </summary>
    private readonly Dictionary<AudioSource, (string Clip, Sound Alias)> voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Play gives a source its voice before adding it here, and adds it only once, so Update can
    /// index voices without a check.
    /// </summary>
    private readonly List<AudioSource> looping = new(16);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private RaylibAudioBackend(GameLog log)
    {
        this.log = log;
    }

    /// <summary>Opens the audio device and synthesises every clip; null (with one log line) when there is no device.</summary>
    public static RaylibAudioBackend? TryCreate(GameLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no audio device: running silent");
            return null;
        }

        var backend = new RaylibAudioBackend(log);
        // Needs the device to be open already, since it creates sounds on it.
        backend.LoadClips();
        return backend;
    }

    public void Play(AudioSource source)
    {
        var name = source.Clip?.Name;
        if (name == null)
        {
            return;
        }

        if (!clips.TryGetValue(name, out var clip))
        {
            // Add returns true only the first time, so a missing name is logged once however often
            // it is played.
            if (reported.Add(name))
            {
                log.Info($"unknown sound '{name}': silent");
            }

            return;
        }

        if (!voices.TryGetValue(source, out var voice) || voice.Clip != name)
        {
            // Tells a changed clip, whose old alias must be unloaded, from a first play, where
            // voice is only a default value.
            if (voices.ContainsKey(source))
            {
                Raylib.UnloadSoundAlias(voice.Alias);
            }

            voice = (name, Raylib.LoadSoundAlias(clip));
            voices[source] = voice;
        }

        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.EffectiveVolume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, Math.Clamp(source.Pitch, 0.1f, 4f));
        Raylib.PlaySound(voice.Alias);
        if (source.Loop && !looping.Contains(source))
        {
            looping.Add(source);
        }
    }

    /// <summary>
    /// Keeps the alias in voices, so the next Play of the same clip reuses it.
    /// </summary>
    public void Stop(AudioSource source)
    {
        looping.Remove(source);
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Alias);
        }
    }

    public void Refresh(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.EffectiveVolume, 0f, 1f));
            Raylib.SetSoundPitch(voice.Alias, Math.Clamp(source.Pitch, 0.1f, 4f));
            // Pause is tested first, so a source that reports both paused and playing stays
            // silent.
            if (source.IsPaused)
            {
                Raylib.PauseSound(voice.Alias);
            }
            else if (source.IsPlaying)
            {
                Raylib.ResumeSound(voice.Alias);
            }
        }
    }

    /// <summary>Once a frame: restarts looping sources and forgets sources that are gone.</summary>
    public void Update()
    {
        // Runs backwards because Stop removes the source from this list; only entries already
        // visited shift.
        for (var i = looping.Count - 1; i >= 0; i--)
        {
            var source = looping[i];
            if (source.IsDestroyed || !source.IsPlaying)
            {
                Stop(source);
                continue;
            }

            var alias = voices[source].Alias;
            // A paused alias also counts as not playing, so without the pause check it would be
            // started again.
            if (!source.IsPaused && !Raylib.IsSoundPlaying(alias))
            {
                Raylib.PlaySound(alias);
            }
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of their clip, so they go before the clips, and the device
        // closes last.
        foreach (var v in voices.Values)
        {
            Raylib.UnloadSoundAlias(v.Alias);
        }

        foreach (var c in clips.Values)
        {
            Raylib.UnloadSound(c);
        }

        Raylib.CloseAudioDevice();
    }

    private unsafe void LoadClips()
    {
        var names = new List<string>(SoundSynth.All.Keys);
        var samples = new float[names.Count][];
        // Synthesis runs in parallel, each task writing only its own slot, so the synth functions
        // must not share changing state. The Raylib calls below stay on the calling thread.
        Parallel.For(0, names.Count, i => samples[i] = SoundSynth.All[names[i]]());
        for (var n = 0; n < names.Count; n++)
        {
            var pcm = new short[samples[n].Length];
            for (var i = 0; i < pcm.Length; i++)
            {
                // Clamping first keeps loud samples from overflowing a short: 1.3 becomes 32767,
                // and -1 becomes -32767.
                pcm[i] = (short)(Math.Clamp(samples[n][i], -1f, 1f) * short.MaxValue);
            }

            // Pinned because native code reads the array through a raw pointer; the loaded sound
            // holds its own copy afterwards.
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                clips[names[n]] = Raylib.LoadSoundFromWave(wave);
            }
        }
    }
}
