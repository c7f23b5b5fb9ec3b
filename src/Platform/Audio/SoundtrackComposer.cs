namespace NumberRush.Platform.Audio;

/// <summary>
/// The game's music: eight bars of a bright pop loop (I–V–vi–IV, then I–V–IV–V back round),
/// bass, pad, arpeggio, drums and a seeded pentatonic melody in the second half; and a calmer
/// variant for menus (<see cref="ComposeCalm"/>). Every tail is written round to the start, so
/// each clip loops without a seam.
/// </summary>
public static class SoundtrackComposer
{
    const float Bpm = 120f;
    const int Bars = 8;
    const int Seed = 20240611;

    // Chord tones (MIDI) per bar and the bass root.
    static readonly int[][] chords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
    };
    static readonly int[] roots = { 36, 43, 45, 41, 36, 43, 41, 43 };
    static readonly int[] pentatonic = { 72, 74, 76, 79, 81, 84, 86, 88 };

    public static AudioClip Compose(string name)
    {
        float beat = 60f / Bpm, bar = beat * 4f, eighth = beat / 2f;
        var s = new SoundSynth(bar * Bars, Seed) { WrapAround = true };
        var bassEnv = new Envelope(0.005f, 0.12f, 0.5f, 0.04f);
        var arpEnv = new Envelope(0.003f, 0.08f, 0.2f, 0.03f);
        var padEnv = new Envelope(0.25f, 0.8f, 0.7f, 0.4f);
        int[] bassPattern = { 0, 0, 12, 0, 7, 0, 12, 7 };
        uint rng = Seed;
        Span<float> pad = stackalloc float[3];

        for (int b = 0; b < Bars; b++)
        {
            float t0 = b * bar;
            var chord = chords[b];

            for (int i = 0; i < 3; i++) pad[i] = chord[i];
            s.Chord(t0, bar + 0.3f, pad, 0.16f, Waveform.Triangle, padEnv, 4.5f, 0.06f);

            for (int e = 0; e < 8; e++)
            {
                float t = t0 + e * eighth;
                s.Tone(t, eighth * 0.9f, SoundSynth.Note(roots[b] + bassPattern[e]), 0.34f, Waveform.Triangle, bassEnv);
                int arpNote = chord[e % 3] + 12 + (e >= 6 ? 12 : 0);
                s.Tone(t, eighth * 0.8f, SoundSynth.Note(arpNote), 0.06f, Waveform.Square, arpEnv, cutoff: 2400f);
                s.Noise(t + eighth * 0.5f, 0.04f, 0.07f, Envelope.Pluck, 12000f, 12000f, 6500f);
            }

            s.Kick(t0, 0.5f).Kick(t0 + 2 * beat, 0.5f);
            if (b % 2 == 1) s.Kick(t0 + 3.5f * beat, 0.3f);
            s.Noise(t0 + beat, 0.14f, 0.28f, new Envelope(0.001f, 0.05f, 0f, 0.03f), 6000f, 3500f, 900f);
            s.Noise(t0 + 3 * beat, 0.14f, 0.28f, new Envelope(0.001f, 0.05f, 0f, 0.03f), 6000f, 3500f, 900f);

            if (b >= 4) Melody(s, t0, beat, chord, ref rng);
        }
        return s.ToClip(name, 0.55f, loop: true);
    }

    /// <summary>
    /// The menu loop: 90 bpm, I–vi–IV–V twice, a warm pad, a plucked bass, a soft shaker and a
    /// slow bell melody in half notes; no kick, so it sits behind the start screen and the store.
    /// </summary>
    public static AudioClip ComposeCalm(string name)
    {
        const float calmBpm = 90f;
        float beat = 60f / calmBpm, bar = beat * 4f, eighth = beat / 2f;
        var s = new SoundSynth(bar * Bars, Seed + 1) { WrapAround = true };
        int[][] calmChords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] calmRoots = { 36, 33, 41, 43 };
        var padEnv = new Envelope(0.6f, 1.2f, 0.8f, 0.8f);
        var bassEnv = new Envelope(0.004f, 0.25f, 0.15f, 0.1f);
        var shakerEnv = new Envelope(0.004f, 0.03f, 0f, 0.02f);
        uint rng = Seed + 1;
        Span<float> pad = stackalloc float[3];

        for (int b = 0; b < Bars; b++)
        {
            float t0 = b * bar;
            var chord = calmChords[b % 4];
            for (int i = 0; i < 3; i++) pad[i] = chord[i] + 12;
            s.Chord(t0, bar + 0.6f, pad, 0.14f, Waveform.Sine, padEnv, 3.5f, 0.05f);
            s.Chord(t0, bar + 0.6f, pad, 0.05f, Waveform.Triangle, padEnv, 3.5f, 0.05f);

            s.Tone(t0, beat * 1.8f, SoundSynth.Note(calmRoots[b % 4]), 0.3f, Waveform.Triangle, bassEnv);
            s.Tone(t0 + 2 * beat, beat * 1.3f, SoundSynth.Note(calmRoots[b % 4] + 7), 0.22f, Waveform.Triangle, bassEnv);
            s.Tone(t0 + 3.5f * beat, beat * 0.45f, SoundSynth.Note(calmRoots[b % 4] + 12), 0.16f, Waveform.Triangle, bassEnv);

            for (int e = 0; e < 8; e++)
                s.Noise(t0 + e * eighth, 0.05f, e % 2 == 1 ? 0.05f : 0.025f, shakerEnv, 11000f, 11000f, 7000f);

            // a half-note bell line, answered an octave down in the second half
            for (int h = 0; h < 2; h++)
            {
                int note = chord[(int)(Next(ref rng) % 3)] + (b < 4 ? 24 : 12);
                s.Bell(t0 + h * 2 * beat, 2 * beat * 1.4f, SoundSynth.Note(note), b < 4 ? 0.14f : 0.18f);
            }
        }
        return s.ToClip(name, 0.5f, loop: true);
    }

    // A walk over the pentatonic scale that lands on a chord tone on each bar's first beat.
    static void Melody(SoundSynth s, float t0, float beat, int[] chord, ref uint rng)
    {
        int index = Array.IndexOf(pentatonic, chord[2] + 12);
        if (index < 0) index = 2;
        for (int q = 0; q < 4; q++)
        {
            bool split = q % 2 == 1 && Next(ref rng) % 3 == 0;
            int notes = split ? 2 : 1;
            for (int k = 0; k < notes; k++)
            {
                if (q > 0 || k > 0) index = Math.Clamp(index + (int)(Next(ref rng) % 5) - 2, 0, pentatonic.Length - 1);
                float len = beat / notes;
                s.Bell(t0 + q * beat + k * len, len * 1.6f, SoundSynth.Note(pentatonic[index]), 0.22f);
            }
        }
    }

    static uint Next(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x;
    }
}
