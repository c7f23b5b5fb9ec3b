namespace NumberRush.Platform.Audio;

/// <summary>
/// An output with no device behind it that still pulls the mix: each frame it mixes exactly as
/// many samples as the frame lasted (unscaled time, fractions carried over). With a fixed frame
/// time the mix is a pure function of the game, so a seeded headless run records the same file.
/// Used when the mix must be observed (recorded) and no sound card takes it.
/// </summary>
public sealed class GameClockAudioBackend : IAudioBackend
{
    public const int DefaultSampleRate = 44100;

    float[] buffer = new float[2048];
    double carry;

    public GameClockAudioBackend(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public string Name => "game clock";
    public bool IsAudible => false;

    /// <summary>Sample frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    public void Process(AudioSystem system) => Advance(system, system.Engine.Time.UnscaledDeltaTime);

    /// <summary>Mixes <paramref name="seconds"/> of sound (rounded to whole frames, the rest carried).</summary>
    public void Advance(AudioSystem system, float seconds)
    {
        if (seconds <= 0) return;
        double exact = seconds * (double)SampleRate + carry;
        int frames = (int)exact;
        carry = exact - frames;
        if (frames == 0) return;
        if (buffer.Length < frames * 2) buffer = new float[frames * 2];
        var block = buffer.AsSpan(0, frames * 2);
        system.Mix(block, SampleRate);
        FramesMixed += frames;
    }

    public void Dispose() { }
}
