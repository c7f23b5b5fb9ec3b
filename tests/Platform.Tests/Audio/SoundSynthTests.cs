using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Platform.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void A_clip_owns_the_synths_samples_and_the_synth_takes_no_more_writes()
    {
        var synth = new SoundSynth(0.1f, 7).Tone(0f, 0.1f, 440f, 0.3f);
        var clip = synth.ToClip("tone", peak: 0.5f, loop: true);
        Assert.Equal(0.5f, clip.Peak, 4);
        var before = clip.Data.ToArray();

        // the clip shares the synth's buffer: anything more would change a clip already in use
        Assert.Throws<InvalidOperationException>(() => synth.Tone(0f, 0.05f, 880f, 0.3f));
        Assert.Throws<InvalidOperationException>(() => synth.Noise(0f, 0.05f, 0.3f, Envelope.Pluck, 8000f, 8000f));
        Assert.Throws<InvalidOperationException>(() => synth.Bell(0f, 0.05f, 880f, 0.3f));
        Assert.Throws<InvalidOperationException>(() => synth.ToClip("again"));
        Assert.True(clip.Data.SequenceEqual(before));
    }

    // Building a sound allocates about its own samples: a copy on the way (of the soundtrack, megabytes)
    // stays behind as holes in the large-object heap that the game keeps resident.
    [Theory]
    [InlineData(GameSounds.Soundtrack)]
    [InlineData(GameSounds.CalmSoundtrack)]
    [InlineData("SFX_Win")]
    [InlineData(GameSounds.UIClick)]
    public void Building_a_sound_allocates_little_more_than_its_samples(string name)
    {
        GameSounds.Build(name); // warm up: statics and JIT
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = GameSounds.Build(name);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long samples = clip.Data.Length * sizeof(float);
        Assert.InRange(allocated, samples, samples + 64 * 1024);
    }
}
