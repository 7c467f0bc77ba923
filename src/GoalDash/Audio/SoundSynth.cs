/*
 * Maps each sound name to a function that renders its samples, some here and the rest in
 * FeedbackSynth and MusicSynth. The functions here size a buffer from the clip length in
 * SoundClips, then add up decaying tones and filtered noise sample by sample. They keep no state
 * between calls and their noise depends only on sample index and seed, so they can run on several
 * threads and give the same result each time.
 */
using GoalDash.Desktop.Assets;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Audio;

/// <summary>Every sound the scenes name, synthesised as mono samples in -1..1 at <see cref="SampleRate"/>.</summary>
internal static class SoundSynth
{
    /// <summary>
    /// The other synths and the audio backend use this rate too, so pitch and length stay in step.
    /// Tones must stay below half of it, 11025 Hz.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Holds functions, not samples: each call renders a new array. The backend loads exactly these
    /// keys, so a sound needs an entry here, and a length in SoundClips, to be heard.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<float[]>> All { get; } = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        [AssetNames.Sounds.Click] = Click,
        [AssetNames.Sounds.CrowdAmbience] = Crowd,
        [AssetNames.Sounds.Cheer] = Cheer,
        [AssetNames.Sounds.Groan] = Groan,
        [AssetNames.Sounds.Hit] = Hit,
        [AssetNames.Sounds.Explosion] = Explosion,
        [AssetNames.Sounds.Boost] = Boost,
        [AssetNames.Sounds.Coin] = FeedbackSynth.CoinChime,
        [AssetNames.Sounds.Engine] = FeedbackSynth.EngineNote,
        [AssetNames.Sounds.MenuMusic] = () => MusicSynth.Render(MusicSynth.Menu, SoundClips.Seconds[AssetNames.Sounds.MenuMusic]),
        [AssetNames.Sounds.MatchMusic] = () => MusicSynth.Render(MusicSynth.Match, SoundClips.Seconds[AssetNames.Sounds.MatchMusic]),
        [AssetNames.Sounds.BoostRoar] = FeedbackSynth.BoostRoar,
        [AssetNames.Sounds.TyreSqueal] = FeedbackSynth.TyreSqueal,
        [AssetNames.Sounds.Landing] = FeedbackSynth.Thud,
        [AssetNames.Sounds.NetSwish] = FeedbackSynth.NetSwish,
        [AssetNames.Sounds.MissileWhoosh] = FeedbackSynth.MissileWhoosh,
        [AssetNames.Sounds.MissileHiss] = FeedbackSynth.MissileHiss,
        [AssetNames.Sounds.Blast] = FeedbackSynth.Blast,
        [AssetNames.Sounds.HoverTick] = FeedbackSynth.Tick,
    };

    // The crowd is made this much longer, then its end is cross-faded into its start.
    private const float CrowdLoopFade = 0.2f;

    /// <summary>Silence as long as the scenes' clip of that sound.</summary>
    private static float[] Samples(string sound) => new float[(int)(SoundClips.Seconds[sound] * SampleRate)];

    private static float Time(int i) => i / (float)SampleRate;

    /// <summary>White noise that is the same on every run.</summary>
    private static float White(int i, int seed) => (Noise.Hash(i, seed, 91) * 2f) - 1f;

    private static float[] Click()
    {
        var s = Samples(AssetNames.Sounds.Click);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            // The noise falls under both decays, 490 per second in total, and is gone within a few
            // milliseconds, while the tone fades at 90.
            s[i] = ((MathF.Sin(MathF.Tau * 1500f * t) * 0.6f) + (White(i, 1) * 0.25f * MathF.Exp(-t * 400f))) * MathF.Exp(-t * 90f);
        }

        return s;
    }

    /// <summary>Noise through a one-pole low-pass; <paramref name="cutoff"/> 0..1 per sample.</summary>
    private static void LowPassNoise(float[] s, int seed, Func<float, float> cutoff, Func<float, float> gain)
    {
        var y = 0f;
        var y2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            var a = cutoff(t);
            // Two smoothing stages in a row cut the high end more steeply than one. From silence,
            // with a at 0.08 and noise at 1, y becomes 0.08 and y2 only 0.0064, which is why
            // callers pass gains above 1.
            y += a * (White(i, seed) - y);
            y2 += a * (y - y2);
            // Adds to what is in the buffer, so callers can layer several noises and tones.
            s[i] += y2 * gain(t);
        }
    }

    private static float[] Crowd()
    {
        var length = SoundClips.Seconds[AssetNames.Sounds.CrowdAmbience];
        var s = new float[(int)((length + CrowdLoopFade) * SampleRate)];
        // The swells make 3 and 5 whole cycles per clip length, so the level in the extra tail
        // matches the level at the start it is blended into.
        LowPassNoise(s, 2, _ => 0.08f, t => 1.6f * (0.8f + (0.2f * MathF.Sin(MathF.Tau * t / length * 3f))));
        LowPassNoise(s, 3, _ => 0.25f, t => 0.5f * (0.6f + (0.4f * MathF.Sin(MathF.Tau * t / length * 5f))));
        return FadeLoop(s, CrowdLoopFade);
    }

    private static float[] Cheer()
    {
        var s = Samples(AssetNames.Sounds.Cheer);
        // The noise brightens over the first second; its level rises for 0.25 s, holds until 1.4
        // s, then dies away.
        LowPassNoise(s, 4, t => 0.12f + (0.1f * MathF.Min(1f, t)), t => 2.2f * MathF.Min(1f, t * 4f) * MathF.Exp(-MathF.Max(0f, t - 1.4f) * 2.2f));
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            var whistle = MathF.Sin(MathF.Tau * (2200f + (300f * MathF.Sin(t * 20f))) * t) * 0.08f;
            s[i] += t is > 0.3f and < 1.1f ? whistle : 0f;
        }

        return s;
    }

    private static float[] Groan()
    {
        var s = Samples(AssetNames.Sounds.Groan);
        // The cutoff slides from 0.06 to 0.04 over 1.8 s, so the voices grow duller as they fade.
        LowPassNoise(s, 5, t => 0.06f - (0.02f * t / 1.8f), t => 2.4f * MathF.Min(1f, t * 6f) * MathF.Exp(-t * 1.2f));
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            // The frequency is multiplied by t, so the pitch heard falls twice as fast as the 60
            // suggests: 220 - 120t, or 100 Hz after one second.
            s[i] += MathF.Sin(MathF.Tau * (220f - (60f * t)) * t) * 0.12f * MathF.Exp(-t * 1.5f);
        }

        return s;
    }

    private static float[] Hit()
    {
        var s = Samples(AssetNames.Sounds.Hit);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            // Summing the phase step by step keeps the wave unbroken while the pitch drops from
            // 210 Hz towards 50 Hz.
            phase += MathF.Tau * (160f * MathF.Exp(-t * 12f) + 50f) / SampleRate;
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t * 18f)) + (White(i, 6) * 0.4f * MathF.Exp(-t * 60f));
        }

        return s;
    }

    private static float[] Explosion()
    {
        var s = Samples(AssetNames.Sounds.Explosion);
        LowPassNoise(s, 7, t => 0.05f + (0.2f * MathF.Exp(-t * 6f)), t => 3.2f * MathF.Exp(-t * 2.4f));
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            // The 45 Hz tone decays at 4 per second against 2.4 for the noise, so the rumble
            // outlasts it.
            s[i] += MathF.Sin(MathF.Tau * 45f * t) * 0.5f * MathF.Exp(-t * 4f);
        }

        return s;
    }

    private static float[] Boost()
    {
        var s = Samples(AssetNames.Sounds.Boost);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            // Counts cycles, not radians, so its fraction gives the saw directly. The pitch climbs
            // 500 Hz each second: 120 Hz at the start, 370 Hz at 0.5 s.
            phase += (120f + (500f * t)) / SampleRate;
            var saw = ((phase % 1f) * 2f) - 1f;
            s[i] = (saw * 0.25f) * MathF.Min(1f, t * 20f) * MathF.Exp(-t * 1.5f);
        }

        // Must follow the loop above, which assigns each sample and would wipe out noise added
        // earlier.
        LowPassNoise(s, 8, t => 0.3f, t => 0.5f * MathF.Exp(-t * 2f));
        return s;
    }

    /// <summary>
    /// Shortens the sound by the fade, so callers render that much extra and use the returned
    /// array. The first sample becomes the one that followed the last kept sample, which makes the
    /// wrap continuous. Capping n at half the length keeps the tail being read apart from the head
    /// being written.
    /// </summary>
    private static float[] FadeLoop(float[] s, float seconds)
    {
        // Cross-fades the end into the start so the loop has no click.
        var n = Math.Min(s.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var a = i / (float)n;
            s[i] = (s[i] * a) + (s[s.Length - n + i] * (1f - a));
        }

        Array.Resize(ref s, s.Length - n);
        return s;
    }
}
