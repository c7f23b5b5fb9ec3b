namespace NumberRush.Platform.Audio;

/// <summary>
/// Software mixer: sums voices into an interleaved stereo float buffer at the output rate,
/// resampling each clip by its rate and pitch (linear interpolation) and limiting the sum
/// softly under <see cref="Ceiling"/>.
/// Advances each voice's render play-head, never its frame-clock play-head.
/// </summary>
public static class AudioMixer
{
    /// <summary>The mix never reaches this level: −1 dBFS, headroom for the converter.</summary>
    public const float Ceiling = 0.8912509f;

    /// <summary>Level above which the sum is bent towards <see cref="Ceiling"/>.</summary>
    public const float Knee = 0.7f;

    public static void Mix(IReadOnlyList<AudioVoice> voices, Span<float> stereo, int outputRate, float masterVolume)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        if ((stereo.Length & 1) != 0) throw new ArgumentException("A stereo buffer holds an even number of samples.", nameof(stereo));
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice.renderFinished || voice.IsPaused) continue;
            MixVoice(voice, stereo, frames, outputRate, masterVolume);
        }
        // Soft knee: quiet mixes pass untouched, loud stacks of one-shots bend smoothly into
        // the ceiling instead of clipping hard.
        for (int i = 0; i < stereo.Length; i++)
        {
            float s = stereo[i];
            float a = MathF.Abs(s);
            if (a <= Knee) continue;
            float bent = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
            stereo[i] = s < 0 ? -bent : bent;
        }
    }

    static void MixVoice(AudioVoice voice, Span<float> stereo, int frames, int outputRate, float master)
    {
        var clip = voice.clip;
        var data = clip.data;
        int length = clip.Samples;
        if (length == 0) { voice.renderFinished = true; return; }
        double step = clip.Frequency * (double)voice.Pitch / outputRate;
        float gain = voice.Gain * master;
        bool loop = voice.Loop;
        bool stereoClip = clip.Channels == 2;
        double pos = voice.renderPosition;

        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop) { voice.renderFinished = true; break; }
                pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            bool hasNext = i1 < length;
            if (!hasNext && loop) { i1 = 0; hasNext = true; }
            if (gain != 0f)
            {
                if (stereoClip)
                {
                    float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                    float l1 = hasNext ? data[i1 * 2] : 0f, r1 = hasNext ? data[i1 * 2 + 1] : 0f;
                    stereo[f * 2] += (l0 + (l1 - l0) * frac) * gain;
                    stereo[f * 2 + 1] += (r0 + (r1 - r0) * frac) * gain;
                }
                else
                {
                    float s0 = data[i0], s1 = hasNext ? data[i1] : 0f;
                    float s = (s0 + (s1 - s0) * frac) * gain;
                    stereo[f * 2] += s;
                    stereo[f * 2 + 1] += s;
                }
            }
            pos += step;
        }
        voice.renderPosition = pos;
    }
}
