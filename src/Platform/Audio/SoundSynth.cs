using System.Runtime.CompilerServices;

namespace NumberRush.Platform.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>
/// Amplitude shape of a note: linear attack, exponential decay towards the sustain level
/// (<see cref="Decay"/> is the time constant), linear release over the note's last seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck and gone: blips, clicks, plucks.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.06f, 0f, 0.01f);
    /// <summary>Held at full level with soft edges.</summary>
    public static readonly Envelope Held = new(0.01f, 1f, 1f, 0.05f);
    /// <summary>Slow swell in and out: pads and whooshes.</summary>
    public static readonly Envelope Swell = new(0.12f, 0.3f, 0.6f, 0.15f);

    public float At(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float a = Attack > 0 && t < Attack ? t / Attack : 1f;
        float sinceAttack = MathF.Max(0f, t - Attack);
        float level = Decay > 0 ? Sustain + (1f - Sustain) * MathF.Exp(-sinceAttack / Decay) : Sustain;
        if (t < Attack) level = 1f;
        float r = Release > 0 && t > duration - Release ? (duration - t) / Release : 1f;
        return a * level * r;
    }
}

/// <summary>
/// A small offline synthesiser: oscillators with pitch sweeps and vibrato, filtered noise,
/// bell partials and envelopes, summed into one mono buffer that becomes an <see cref="AudioClip"/>.
/// Its noise comes from its own seeded generator, so the same calls always give the same samples
/// and the game's shared random stream is never touched.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;
    const int ControlBlock = 32;

    readonly float[] buffer;
    uint rng;
    bool handedOver;

    public SoundSynth(float seconds, int seed, int sampleRate = DefaultSampleRate)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        rng = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (rng == 0) rng = 1;
    }

    public int SampleRate { get; }
    public float Duration => buffer.Length / (float)SampleRate;

    /// <summary>Writes past the end continue at the start: for seamless loops.</summary>
    public bool WrapAround { get; set; }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// An oscillator note from <paramref name="freq"/> gliding exponentially to <paramref name="freqEnd"/>
    /// (0 keeps the pitch), with optional vibrato (depth in semitones) and a one-pole low-pass
    /// (<paramref name="cutoff"/> in Hz, 0 = off) that tames the edges of square and saw waves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundSynth Tone(float start, float duration, float freq, float gain, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float freqEnd = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, float cutoff = 0f)
    {
        ThrowIfHandedOver();
        var env = envelope ?? Envelope.Held;
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float end = freqEnd > 0 ? freqEnd : freq;
        float ratio = end / freq;
        double phase = 0;
        float lp = 0, a = cutoff > 0 ? OnePole(cutoff) : 1f;
        // Pitch and envelope move at a control rate and are interpolated in between: the
        // per-sample cost stays one oscillator step.
        float FreqAt(float t)
        {
            float f = ratio == 1f ? freq : freq * MathF.Pow(ratio, MathF.Min(t, duration) / duration);
            if (vibratoDepth != 0f) f *= MathF.Pow(2f, vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t) / 12f);
            return f;
        }
        float fA = FreqAt(0f), eA = env.At(0f, duration);
        for (int i0 = 0; i0 < n; i0 += ControlBlock)
        {
            int len = Math.Min(ControlBlock, n - i0);
            float tB = (i0 + len) / (float)SampleRate;
            float fB = FreqAt(tB), eB = env.At(tB, duration);
            for (int j = 0; j < len; j++)
            {
                float w = j / (float)len;
                phase += (fA + (fB - fA) * w) / SampleRate;
                if (phase >= 1.0) phase -= Math.Floor(phase);
                float x = Osc(wave, (float)phase);
                lp += a * (x - lp);
                Add(s0 + i0 + j, lp * gain * (eA + (eB - eA) * w));
            }
            fA = fB;
            eA = eB;
        }
        return this;
    }

    /// <summary>Several notes struck together.</summary>
    public SoundSynth Chord(float start, float duration, ReadOnlySpan<float> midiNotes, float gain, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float vibratoHz = 0f, float vibratoDepth = 0f, float cutoff = 0f)
    {
        float each = gain / MathF.Sqrt(Math.Max(1, midiNotes.Length));
        foreach (var m in midiNotes) Tone(start, duration, Note(m), each, wave, envelope, 0f, vibratoHz, vibratoDepth, cutoff);
        return this;
    }

    /// <summary>A struck metal sound: a sine with inharmonic partials that die away faster.</summary>
    public SoundSynth Bell(float start, float duration, float freq, float gain)
    {
        Tone(start, duration, freq, gain, Waveform.Sine, new Envelope(0.002f, duration * 0.35f, 0f, 0.02f));
        Tone(start, duration * 0.6f, freq * 2.76f, gain * 0.35f, Waveform.Sine, new Envelope(0.001f, duration * 0.12f, 0f, 0.02f));
        Tone(start, duration * 0.3f, freq * 5.4f, gain * 0.15f, Waveform.Sine, new Envelope(0.001f, duration * 0.05f, 0f, 0.01f));
        return this;
    }

    /// <summary>
    /// White noise through a low-pass whose cut-off sweeps from <paramref name="lowPassFrom"/> to
    /// <paramref name="lowPassTo"/> Hz, then an optional high-pass at <paramref name="highPass"/> Hz:
    /// bursts, whooshes, hats and crunches.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundSynth Noise(float start, float duration, float gain, Envelope envelope, float lowPassFrom, float lowPassTo, float highPass = 0f)
    {
        ThrowIfHandedOver();
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float lp = 0, hpState = 0, hpA = highPass > 0 ? OnePole(highPass) : 0f;
        float eA = envelope.At(0f, duration);
        for (int i0 = 0; i0 < n; i0 += ControlBlock)
        {
            int len = Math.Min(ControlBlock, n - i0);
            float tA = i0 / (float)SampleRate, tB = (i0 + len) / (float)SampleRate;
            float lpA = OnePole(lowPassFrom * MathF.Pow(lowPassTo / lowPassFrom, tA / duration));
            float eB = envelope.At(tB, duration);
            for (int j = 0; j < len; j++)
            {
                lp += lpA * (NextNoise() - lp);
                float x = lp;
                if (highPass > 0) { hpState += hpA * (x - hpState); x -= hpState; }
                Add(s0 + i0 + j, x * gain * (eA + (eB - eA) * (j / (float)len)));
            }
            eA = eB;
        }
        return this;
    }

    /// <summary>A kick drum: a sine dropping fast in pitch.</summary>
    public SoundSynth Kick(float start, float gain, float duration = 0.18f, float fromHz = 150f, float toHz = 45f) =>
        Tone(start, duration, fromHz, gain, Waveform.Sine, new Envelope(0.002f, duration * 0.4f, 0f, 0.03f), toHz);

    /// <summary>
    /// Normalises to <paramref name="peak"/> and, unless the clip loops, fades the last milliseconds
    /// so it ends without a click. The clip takes the synth's own buffer (a copy of the soundtrack
    /// would leave megabytes of garbage holes in the large-object heap), so this is the synth's
    /// last call.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.8f, bool loop = false)
    {
        ThrowIfHandedOver();
        handedOver = true;
        var data = buffer;
        float max = 0;
        foreach (var s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < data.Length; i++) data[i] *= k;
        }
        if (!loop)
        {
            int fade = Math.Min(data.Length, SampleRate / 200);
            for (int i = 0; i < fade; i++) data[data.Length - 1 - i] *= i / (float)fade;
        }
        return new AudioClip(name, data, 1, SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Osc(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => Sine(p),
        Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        Waveform.Square => p < 0.5f ? 1f : -1f,
        _ => 2f * p - 1f,
    };

    const int SineTableSize = 4096;
    static readonly float[] sineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / SineTableSize);
        return t;
    }

    // Table lookup with linear interpolation: far cheaper than MathF.Sin and as clean to the ear.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sine(float phase)
    {
        float x = phase * SineTableSize;
        int i = (int)x;
        if ((uint)i >= SineTableSize) { i = 0; x = 0; }
        float f = x - i;
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
    }

    float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float NextNoise()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 8388608f - 1f;
    }

    void ThrowIfHandedOver()
    {
        if (handedOver) throw new InvalidOperationException("This synth's samples are a clip now; start a new synth for another sound.");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= buffer.Length)
        {
            if (!WrapAround) return;
            index %= buffer.Length;
        }
        buffer[index] += value;
    }
}
