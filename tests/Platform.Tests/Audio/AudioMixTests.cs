/*
 * Checks what the audio system renders and how it keeps time: resampling, stereo, limiting,
 * volumes, backends and allocation. The tests build an AudioFixture, start clips, then either pull
 * samples with Mix or step the host so that the backend is processed. Rendered buffers are
 * interleaved stereo, so frame n has its left sample at index 2n and its right at 2n + 1.
 */
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Platform.Tests.Audio;

public class AudioMixTests
{
    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        var f = new AudioFixture();
        // 0.1 s at 500 Hz lasts 100 frames at 1000 Hz, ramping smoothly between its samples.
        var ramp = new float[50];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 100f;
        f.System.PlayOneShot(new AudioClip("ramp", ramp, 1, 500));
        var mix = f.Mix(120);
        // Output frame 20 falls on source sample 10, which holds 0.10; frame 21 falls at 10.5,
        // midway to 0.11. Frame 98 reads sample 49, the last, and frame 101 lies past the end.
        Assert.Equal(0.10f, mix[2 * 20], 4);
        Assert.Equal(0.105f, mix[2 * 21], 4); // interpolated between two source samples
        Assert.NotEqual(0f, mix[2 * 98]);
        Assert.Equal(0f, mix[2 * 101]);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        var f = new AudioFixture();
        var data = new float[200];
        for (int i = 0; i < 100; i++) { data[i * 2] = 0.5f; data[i * 2 + 1] = -0.25f; }
        f.Source.PlayOneShot(new AudioClip("wide", data, 2, 1000));
        var mix = f.Mix(10);
        // Indices 4 and 5 are the left and right of frame 2.
        Assert.Equal(0.5f, mix[4], 4);
        Assert.Equal(-0.25f, mix[5], 4);
    }

    [Fact]
    public void The_sum_is_limited_and_scaled_by_volumes()
    {
        var f = new AudioFixture();
        for (int i = 0; i < 6; i++) f.Source.PlayOneShot(AudioFixture.Constant("loud", 1f, 0.5f));
        // Six voices of 0.5 add up to 3.0, far over the ceiling.
        Assert.InRange(f.Mix(4)[0], AudioMixer.Ceiling - 0.001f, AudioMixer.Ceiling); // −1 dBFS, never above
        f.Source.Stop();
        f.Source.PlayOneShot(AudioFixture.Constant("loud", 1f, -0.5f));
        f.Source.PlayOneShot(AudioFixture.Constant("loud", 1f, -0.45f));
        // The plain sum is −0.95, so this also covers the negative side of the limiter.
        float bent = f.Mix(4)[0];
        Assert.InRange(bent, -AudioMixer.Ceiling, -AudioMixer.Knee - 0.05f); // bent, not cut

        f.Source.Stop();
        f.Source.Volume = 0.5f;
        f.System.MasterVolume = 0.5f;
        f.Source.PlayOneShot(AudioFixture.Constant("one", 1f, 0.8f), 0.5f);
        // The product is 0.1, small enough for the limiter to leave it alone, so the source,
        // master and one-shot volumes show as plain factors.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, f.Mix(4)[0], 5);
    }

    [Fact]
    public void Mixing_does_not_move_the_frame_clock()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 0.5f);
        f.Source.Play();
        // Renders 2 s of sound, four times the clip's length, without a single host step.
        f.Mix(2000);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void The_null_backend_keeps_the_same_timing_as_an_audible_one()
    {
        int FramesWith(IAudioBackend backend)
        {
            var f = new AudioFixture(backend);
            f.Source.Clip = AudioFixture.Constant("main", 0.37f);
            // 0.37 s at pitch 1.3 lasts about 14.2 frames; a length that is no whole number of
            // frames would expose a backend with its own rounding.
            f.Source.Pitch = 1.3f;
            f.Source.Play();
            return f.FramesUntilSilent();
        }

        var recording = new RecordingBackend();
        int audible = FramesWith(recording);
        Assert.Equal(audible, FramesWith(new NullAudioBackend()));
        // Without this, two silent backends would also agree on the timing.
        Assert.Contains(recording.Left, s => s != 0f); // the audible one did render sound
    }

    [Fact]
    public void A_backend_that_throws_is_switched_off_and_the_game_goes_on()
    {
        var f = new AudioFixture(new ThrowingBackend());
        f.Source.Clip = AudioFixture.Constant("main", 0.1f);
        f.Source.Play();
        using var log = new LogCapture();
        f.Host.Step(10);
        Assert.IsType<NullAudioBackend>(f.System.Backend);
        // Process throws on every call, so one warning in ten steps means it was called once and
        // then replaced. The 0.1 s clip still ends on time.
        Assert.Single(log.Warnings);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Steady_play_does_not_allocate()
    {
        var f = new AudioFixture();
        var blip = AudioFixture.Constant("blip", 0.05f);
        var buffer = new float[64];
        // Calls Advance and Mix directly, which keeps the host's own step out of the measurement.
        // A 0.05 s blip started every 0.02 s keeps a few voices overlapping.
        void Frame()
        {
            f.Source.PlayOneShot(blip);
            f.System.Advance(AudioFixture.Frame);
            f.System.Mix(buffer, 1000);
        }
        for (int i = 0; i < 20; i++) Frame(); // fills the voice pool
        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class ThrowingBackend : IAudioBackend
    {
        public string Name => "broken";
        public bool IsAudible => true;
        public void Process(AudioSystem system) => throw new InvalidOperationException("device lost");
        public void Dispose() { }
    }
}
