/*
 * Checks the path from the mixer to a recording: WavWriter and WavData round-trip a file,
 * GameClockAudioBackend turns game time into sample frames, and a tap on the audio system receives
 * the mixed blocks. MemoryTap stores those blocks so that tests can compare them with what Mix
 * returned or measure them with AudioMeasure. Sample counts are floats, two to a stereo frame,
 * whereas WAV and clock lengths are in frames.
 */
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Platform.Tests.Audio;

/// <summary>A tap that keeps every mixed block in memory.</summary>
sealed class MemoryTap : IMixTap
{
    /// <summary>
    /// Interleaved stereo, the blocks laid end to end.
    /// </summary>
    public readonly List<float> Samples = new();
    /// <summary>
    /// Where each block begins in Samples, as an index in floats, not frames.
    /// </summary>
    public readonly List<int> BlockStarts = new();
    /// <summary>
    /// The rate of the latest block; zero until one arrives.
    /// </summary>
    public int Rate;

    public void OnMixed(ReadOnlySpan<float> stereo, int outputRate)
    {
        Rate = outputRate;
        // Recorded before the samples go in, while the count is still the index of the block's
        // first sample.
        BlockStarts.Add(Samples.Count);
        foreach (float s in stereo) Samples.Add(s);
    }

    /// <summary>The samples of block <paramref name="i"/>.</summary>
    public ReadOnlySpan<float> Block(int i)
    {
        // The last block has no successor and ends with the list. After two blocks of 10 frames
        // the starts are 0 and 20, so block 1 is 20..40.
        int end = i + 1 < BlockStarts.Count ? BlockStarts[i + 1] : Samples.Count;
        // A view into the list's own storage, not a copy: do not use it after another block has
        // been added.
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Samples)[BlockStarts[i]..end];
    }
}

public class MixRecordingTests
{
    /// <summary>
    /// The GUID keeps tests that run side by side off each other's files.
    /// </summary>
    static string TempWav() => Path.Combine(Path.GetTempPath(), $"nr-wav-{Guid.NewGuid():N}.wav");

    [Fact]
    public void A_wav_file_reads_back_exactly_as_written()
    {
        string path = TempWav();
        var samples = Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.01f) * 0.8f).ToArray();
        // 2000 floats are 1000 stereo frames, and ten silent ones make the 1010 expected below.
        // The writer has to be closed before the file is read.
        using (var w = new WavWriter(path, 44100)) { w.Write(samples); w.WriteSilence(10); }
        var wav = WavData.Read(path);
        Assert.Equal((44100, 2, 1010L), (wav.SampleRate, wav.Channels, wav.Frames));
        Assert.Equal(samples, wav.Samples[..2000]);
        Assert.All(wav.Samples[2000..], s => Assert.Equal(0f, s));
        File.Delete(path);
    }

    [Fact]
    public void A_writer_that_is_never_closed_still_leaves_a_readable_file()
    {
        // a run killed mid-recording keeps everything up to the last header refresh
        string path = TempWav();
        var w = new WavWriter(path, 1000) { HeaderRefreshFrames = 100 };
        w.Write(new float[2 * 250]);
        var wav = WavData.Parse(ReadShared(path));
        // With a refresh every 100 frames, a header at most one interval old covers at least 200
        // of the 250 frames. Dispose then brings it to the full 250.
        Assert.InRange(wav.Frames, 200, 250);
        w.Dispose();
        Assert.Equal(250, WavData.Read(path).Frames);
        File.Delete(path);
    }

    static byte[] ReadShared(string path)
    {
        // The writer still has the file open for writing, so this reader must allow write sharing;
        // a plain File.ReadAllBytes can be refused.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var m = new MemoryStream();
        f.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>
    /// The first input has no RIFF header; the second has the right tags but stops straight after
    /// "data".
    /// </summary>
    [Theory]
    [InlineData("not a wav at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata")]
    public void A_broken_wav_file_is_refused_with_a_reason(string bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavData.Parse(System.Text.Encoding.ASCII.GetBytes(bytes)));
        Assert.Contains("WAV", e.Message);
    }

    // Frames of game time → sample frames: the fraction carries over, so nothing drifts.
    [Theory]
    [InlineData(44100, 1f / 60f, 60, 44100)]
    [InlineData(44100, 1f / 50f, 50, 44100)]
    [InlineData(1000, 1f / 60f, 60, 1000)]
    [InlineData(1000, 1f / 60f, 7, 116)]
    [InlineData(48000, 1f / 144f, 144, 48000)]
    public void The_game_clock_mixes_exactly_the_time_that_passed(int rate, float frame, int frames, long expected)
    {
        var f = new AudioFixture();
        var clock = new GameClockAudioBackend(rate);
        var tap = new MemoryTap();
        f.System.Tap = tap;
        for (int i = 0; i < frames; i++) clock.Advance(f.System, frame);
        // Seven frames of 1/60 s at 1000 Hz are 116.67 samples, so 116; dropping the fraction on
        // each frame would give only 7 × 16 = 112. One less is accepted because the float frame
        // times may add up to just under a whole sample.
        Assert.InRange(clock.FramesMixed, expected - 1, expected);
        Assert.Equal(clock.FramesMixed * 2, tap.Samples.Count);
        Assert.Equal(rate, tap.Rate);
    }

    [Fact]
    public void The_tap_hears_what_the_device_is_sent_paused_or_not()
    {
        var f = new AudioFixture();
        var tap = new MemoryTap();
        f.System.Tap = tap;
        f.Source.PlayOneShot(AudioFixture.Constant("tone", 1f, 0.5f));
        var sent = f.Mix(10);
        Assert.Equal(sent, tap.Samples);
        f.System.Paused = true;
        f.Mix(10);
        // Block 1 is the paused mix. The tone has most of its second left, so the silence comes
        // from the pause, and a block reaches the tap all the same.
        Assert.True(AudioMeasure.IsSilent(tap.Block(1)));
    }

    [Fact]
    public void No_pile_of_sounds_gets_above_the_ceiling()
    {
        var f = new AudioFixture();
        // Starts the effects at the same moment, the worst case for the sum.
        foreach (var name in GameSounds.EffectNames) f.System.PlayOneShot(GameSounds.Get(name));
        var mix = f.Mix(44100, 44100);
        var levels = AudioMeasure.Levels(mix, 2, 44100);
        Assert.True(levels.Peak <= AudioMixer.Ceiling, $"peak {levels.PeakDbfs:0.00} dBFS");
        // Shows that the pile was loud; a quiet mix would pass the check above without testing the
        // limiter.
        Assert.True(levels.PeakDbfs > -3, "the pile is loud enough to reach the limiter");
    }

    public static TheoryData<string> EffectAndUiSounds()
    {
        var data = new TheoryData<string>();
        // The continuous loop is left out because the test below demands that a cue ends in
        // silence.
        foreach (var n in GameSounds.EffectNames.Concat(GameSounds.UINames).Where(n => n != GameSounds.ContinuousLoop)) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectAndUiSounds))]
    public void Every_cue_sounds_ends_and_sits_at_the_shared_loudness(string name)
    {
        var clip = GameSounds.Get(name);
        var f = new AudioFixture();
        var clock = new GameClockAudioBackend();
        var tap = new MemoryTap();
        f.System.Tap = tap;
        f.System.PlayOneShot(clip);
        // The clip's length in 60ths of a second, rounded up, plus five: a 0.5 s clip gets 35
        // frames. The last block then lies wholly after the clip's end.
        int frames = (int)MathF.Ceiling(clip.Length * 60) + 5;
        for (int i = 0; i < frames; i++) clock.Advance(f.System, 1f / 60f);

        var played = AudioMeasure.Levels(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tap.Samples), 2, 44100);
        Assert.True(played.ActiveSeconds > 0.02, $"{name} is silent");
        Assert.True(AudioMeasure.IsSilent(tap.Block(tap.BlockStarts.Count - 1)), $"{name} does not end");
        Assert.True(played.PeakDbfs <= GameSounds.EffectPeakDbfs + 0.01, $"{name} peaks at {played.PeakDbfs:0.0} dBFS");
        // The window is lopsided: a cue may sit up to 2.5 dB under the shared loudness but only
        // 0.5 dB over it.
        Assert.InRange(played.ActiveRmsDbfs, GameSounds.EffectLoudnessDbfs - 2.5, GameSounds.EffectLoudnessDbfs + 0.5);
    }
}
