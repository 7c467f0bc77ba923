using GoalDash.Desktop.Assets;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Audio;

/// <summary>
/// The sounds that follow play: tyres, landings, the net, the missile, the blast, the boost roar and the menu's hover tick.
/// Mono samples in -1..1 at <see cref="SoundSynth.SampleRate"/>; loops are made of whole cycles or cross-faded so they do not click.
/// </summary>
internal static class FeedbackSynth
{
    private const int Rate = SoundSynth.SampleRate;

    /// <summary>Silence as long as the scenes' clip of that sound, plus the tail a loop's cross-fade folds back into its start.</summary>
    private static float[] Samples(string sound, float crossFadeSeconds = 0f) => new float[(int)((SoundClips.Seconds[sound] + crossFadeSeconds) * Rate)];

    private static float Time(int i) => i / (float)Rate;

    private static float White(int i, int seed) => (Noise.Hash(i, seed, 57) * 2f) - 1f;

    /// <summary>A growling engine note: a pulse-like stack of harmonics at 55 Hz with a firing-order throb; pitch is raised by playback rate.</summary>
    public static float[] EngineNote()
    {
        const float fundamental = 55f;
        var s = Samples(AssetNames.Sounds.Engine);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            var v = 0f;
            for (var h = 1; h <= 9; h++)
            {
                // Odd harmonics stronger: a reedy, exhaust-like tone rather than a hum.
                var weight = (h % 2 == 1 ? 1f : 0.55f) / h;
                v += MathF.Sin(MathF.Tau * fundamental * h * t) * weight;
            }

            // Whole cycles of 11 Hz in one second: the loop point stays seamless.
            var throb = 0.7f + (0.3f * MathF.Sin(MathF.Tau * 11f * t));
            y += 0.3f * (White(i, 11) - y);
            s[i] = ((v * 0.34f) + (y * 0.06f)) * throb;
        }

        return s;
    }

    /// <summary>A steady rushing roar for the boost, looped while it is held.</summary>
    public static float[] BoostRoar()
    {
        var s = Samples(AssetNames.Sounds.BoostRoar, 0.15f);
        var y = 0f;
        var y2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            y += 0.35f * (White(i, 12) - y);
            y2 += 0.08f * (White(i, 13) - y2);
            var buzz = MathF.Sin(MathF.Tau * 110f * t) * 0.12f * (0.8f + (0.2f * MathF.Sin(MathF.Tau * 25f * t)));
            s[i] = (y * 0.45f) + (y2 * 1.2f) + buzz;
        }

        return CrossFade(s, 0.15f);
    }

    /// <summary>Tyre squeal: a wavering high tone over hiss, looped while the car slides.</summary>
    public static float[] TyreSqueal()
    {
        var s = Samples(AssetNames.Sounds.TyreSqueal, 0.1f);
        var phase = 0f;
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            phase += MathF.Tau * (1150f + (90f * MathF.Sin(MathF.Tau * 7f * t)) + (40f * MathF.Sin(MathF.Tau * 31f * t))) / Rate;
            y += 0.5f * (White(i, 14) - y);
            s[i] = (MathF.Sin(phase) * 0.32f) + (MathF.Sin(phase * 2.01f) * 0.08f) + (y * 0.12f);
        }

        return CrossFade(s, 0.1f);
    }

    /// <summary>A landing: a short low thump with a clatter of suspension.</summary>
    public static float[] Thud()
    {
        var s = Samples(AssetNames.Sounds.Landing);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            phase += MathF.Tau * (95f * MathF.Exp(-t * 9f) + 38f) / Rate;
            s[i] = (MathF.Sin(phase) * 0.9f * MathF.Exp(-t * 14f)) + (White(i, 15) * 0.25f * MathF.Exp(-t * 45f));
        }

        return s;
    }

    /// <summary>The ball in the net: a soft breathy swish that rises and falls.</summary>
    public static float[] NetSwish()
    {
        var s = Samples(AssetNames.Sounds.NetSwish);
        var y = 0f;
        var y2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            var a = 0.25f + (0.35f * MathF.Exp(-t * 5f));
            y += a * (White(i, 16) - y);
            y2 += 0.6f * (y - y2);
            var envelope = MathF.Min(1f, t * 30f) * MathF.Exp(-t * 6f);
            s[i] = (y - y2) * 2.4f * envelope;
        }

        return s;
    }

    /// <summary>The missile leaving: a rising whoosh with a crack of ignition.</summary>
    public static float[] MissileWhoosh()
    {
        var s = Samples(AssetNames.Sounds.MissileWhoosh);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            y += (0.06f + (0.4f * MathF.Min(1f, t * 2.5f))) * (White(i, 17) - y);
            var crack = White(i, 18) * 0.5f * MathF.Exp(-t * 80f);
            var envelope = MathF.Min(1f, t * 12f) * MathF.Exp(-MathF.Max(0f, t - 0.25f) * 4f);
            s[i] = (y * 1.6f * envelope) + crack;
        }

        return s;
    }

    /// <summary>The missile in flight: a thin rocket hiss, looped until it arrives.</summary>
    public static float[] MissileHiss()
    {
        var s = Samples(AssetNames.Sounds.MissileHiss, 0.1f);
        var y = 0f;
        var y2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += 0.7f * (White(i, 19) - y);
            y2 += 0.15f * (White(i, 20) - y2);
            s[i] = ((y - y2) * 0.35f) + (y2 * 0.3f);
        }

        return CrossFade(s, 0.1f);
    }

    /// <summary>The van blast: a crack, a deep falling boom and a long rumbling tail.</summary>
    public static float[] Blast()
    {
        var s = Samples(AssetNames.Sounds.Blast);
        var phase = 0f;
        var y = 0f;
        var y2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            phase += MathF.Tau * ((70f * MathF.Exp(-t * 5f)) + 32f) / Rate;
            var boom = MathF.Sin(phase) * 0.95f * MathF.Exp(-t * 2.6f) * MathF.Min(1f, t * 200f);
            var a = 0.04f + (0.5f * MathF.Exp(-t * 12f));
            y += a * (White(i, 21) - y);
            y2 += 0.5f * a * (y - y2);
            var rumble = y2 * 3.5f * MathF.Exp(-t * 1.6f);
            var crack = White(i, 22) * 0.8f * MathF.Exp(-t * 60f);
            s[i] = Math.Clamp(boom + rumble + crack, -1f, 1f);
        }

        return s;
    }

    /// <summary>A coin: two bright bell notes, a fifth apart, ringing out.</summary>
    public static float[] CoinChime()
    {
        var s = Samples(AssetNames.Sounds.Coin);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            var first = Bell(t, 1319f) * (t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) * 40f));
            var second = t < 0.07f ? 0f : Bell(t - 0.07f, 1976f);
            s[i] = (first + second) * 0.4f;
        }

        return s;
    }

    private static float Bell(float t, float f) =>
        ((MathF.Sin(MathF.Tau * f * t) * 0.7f) + (MathF.Sin(MathF.Tau * f * 2.76f * t) * 0.2f * MathF.Exp(-t * 18f))) * MathF.Exp(-t * 6f) * MathF.Min(1f, t * 800f);

    /// <summary>A tiny dry tick for a menu button coming under the pointer.</summary>
    public static float[] Tick()
    {
        var s = Samples(AssetNames.Sounds.HoverTick);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Time(i);
            s[i] = ((MathF.Sin(MathF.Tau * 3200f * t) * 0.35f) + (White(i, 23) * 0.15f)) * MathF.Exp(-t * 260f);
        }

        return s;
    }

    /// <summary>Cross-fades the end into the start so a loop has no click.</summary>
    private static float[] CrossFade(float[] s, float seconds)
    {
        var n = Math.Min(s.Length / 2, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var a = i / (float)n;
            s[i] = (s[i] * a) + (s[s.Length - n + i] * (1f - a));
        }

        Array.Resize(ref s, s.Length - n);
        return s;
    }
}
