namespace GoalDash.Desktop.Audio;

/// <summary>Looping tunes: a bass line, chords, a lead melody and drums over a four-chord progression.</summary>
internal static class MusicSynth
{
    /// <summary>Relaxed: 96 beats a minute, soft pads.</summary>
    public static readonly Tune Menu = new(96, [0, 7, 9, 5], [12, 14, 16, 19, 16, 14, 12, 11], 0.55f, false);

    /// <summary>Driving: 128 beats a minute, four on the floor.</summary>
    public static readonly Tune Match = new(128, [9, 5, 0, 7], [21, 19, 16, 19, 21, 24, 23, 19], 0.8f, true);

    private const float RootHz = 130.81f;
    private const int BarsPerChord = 1;

    public sealed record Tune(int Bpm, int[] ChordRoots, int[] Melody, float Drive, bool FourOnFloor);

    /// <summary>The tune for <paramref name="seconds"/>; a length of whole bars loops cleanly.</summary>
    public static float[] Render(Tune tune, float seconds)
    {
        var rate = SoundSynth.SampleRate;
        var beat = 60f / tune.Bpm;
        var bar = beat * 4f;
        var total = (int)(seconds * rate);
        var s = new float[total];
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)rate;
            var barIndex = (int)(t / bar);
            var inBar = t - (barIndex * bar);
            var beatIndex = (int)(inBar / beat);
            var inBeat = inBar - (beatIndex * beat);
            var chord = tune.ChordRoots[(barIndex / BarsPerChord) % tune.ChordRoots.Length];
            var minor = chord is 9 or 2 or 4;

            // Bass: root on each beat, octave on the off-beat.
            var eighth = (int)(inBar / (beat / 2f));
            var bassNote = chord - 12 + (eighth % 2 == 1 ? 12 : 0);
            var inEighth = inBar - (eighth * beat / 2f);
            var bass = Saw(Hz(bassNote), t) * MathF.Exp(-inEighth * 6f) * 0.22f;

            // Pad chord: root, third, fifth, slowly swelling.
            var third = minor ? 3 : 4;
            var pad = (Triangle(Hz(chord), t) + Triangle(Hz(chord + third), t) + Triangle(Hz(chord + 7), t)) * 0.07f * (0.7f + (0.3f * MathF.Sin(MathF.Tau * t / bar)));

            // Lead: one note per half bar from the melody, with a soft attack.
            var step = (int)(t / (bar / 2f));
            var inStep = t - (step * bar / 2f);
            var lead = Square(Hz(tune.Melody[step % tune.Melody.Length]), t) * 0.06f * MathF.Min(1f, inStep * 30f) * MathF.Exp(-inStep * 2.5f);

            // Drums: kick, snare on 2 and 4, hats on eighths.
            var kickOn = tune.FourOnFloor || beatIndex % 2 == 0;
            var kick = kickOn ? MathF.Sin(MathF.Tau * (50f + (90f * MathF.Exp(-inBeat * 30f))) * inBeat) * MathF.Exp(-inBeat * 9f) * 0.5f : 0f;
            var snare = beatIndex % 2 == 1 ? Noise(i, 1) * MathF.Exp(-inBeat * 18f) * 0.22f : 0f;
            var hat = Noise(i, 2) * MathF.Exp(-inEighth * 70f) * 0.06f * tune.Drive;

            s[i] = MathF.Tanh((bass + pad + lead + kick + snare + hat) * 1.2f) * 0.7f;
        }

        return s;
    }

    private static float Hz(int semitonesFromC3) => RootHz * MathF.Pow(2f, semitonesFromC3 / 12f);

    private static float Saw(float hz, float t) => (((hz * t) % 1f) * 2f) - 1f;

    private static float Square(float hz, float t) => ((hz * t) % 1f) < 0.5f ? 1f : -1f;

    private static float Triangle(float hz, float t) => (MathF.Abs((((hz * t) % 1f) * 4f) - 2f)) - 1f;

    private static float Noise(int i, int seed) => (Assets.Noise.Hash(i, seed, 17) * 2f) - 1f;
}
