/*
 * Checks how an AudioSource starts, stacks, pauses, mutes and stops its voices, and how its play
 * head follows the frame clock. The tests use a new AudioFixture, act on the source, then compare
 * three views of the result: the source's own state, the system's voice count and the rendered
 * samples. Host.Step moves the play head by 0.02 s, while Mix renders samples at 1000 Hz without
 * moving that clock.
 */
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Platform.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void One_shots_stack_on_top_of_each_other_and_of_the_main_clip()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 1f, 0.1f);
        f.Source.Play();
        var blip = AudioFixture.Constant("blip", 0.1f, 0.2f);
        f.Source.PlayOneShot(blip);
        f.Source.PlayOneShot(blip, 0.5f);

        Assert.Equal(2, f.Source.OneShotCount);
        Assert.Equal(3, f.System.ActiveVoiceCount);
        var mix = f.Mix(10);
        // The second blip plays at half scale, 0.2 × 0.5 = 0.1, which makes 0.4 in all.
        Assert.Equal(0.1f + 0.2f + 0.1f, mix[0], 4);
        Assert.Equal(mix[0], mix[1], 4); // mono reaches both sides

        // The one-shots end on their own; the main clip goes on.
        f.Host.Step(6);
        // Six steps are 0.12 s: past the blips' 0.1 s, well inside the main clip's 1 s.
        Assert.Equal(0, f.Source.OneShotCount);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(1, f.System.ActiveVoiceCount);
    }

    [Fact]
    public void Play_restarts_the_main_clip_instead_of_stacking_it()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 1f);
        f.Source.Play();
        f.Host.Step(10);
        // The play head stands at 0.2 s here, so the zero below can only come from a restart.
        f.Source.Play();
        Assert.Equal(1, f.System.ActiveVoiceCount);
        Assert.Equal(0f, f.Source.Time);
    }

    /// <summary>
    /// The expected count is 0.5 s / pitch / 0.02 s, rounded up to whole frames. At pitch 2 that is
    /// 12.5, and the source still plays after step 12, hence 13.
    /// </summary>
    [Theory]
    [InlineData(1f, 25)]
    [InlineData(2f, 13)]  // 0.25 s
    [InlineData(0.5f, 50)]
    public void PitchScalesHowLongAClipPlays(float pitch, int expectedFrames)
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("half-second", 0.5f);
        f.Source.Pitch = pitch;
        f.Source.Play();
        Assert.Equal(expectedFrames, f.FramesUntilSilent());
    }

    [Fact]
    public void Pitch_also_scales_the_rendered_length()
    {
        var f = new AudioFixture();
        f.Source.PlayOneShot(AudioFixture.Constant("tenth", 0.1f, 0.5f));
        // Set after the one-shot has started: a running voice follows its source's present pitch.
        // 100 samples at double speed fill 50 output frames, so frame 49 sounds and frame 51 is
        // silent.
        f.Source.Pitch = 2f;
        var mix = f.Mix(100);
        Assert.Equal(0.5f, mix[2 * 49], 4);
        Assert.Equal(0f, mix[2 * 51], 4);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped_and_wraps_its_play_head()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("loop", 0.1f);
        f.Source.Loop = true;
        f.Source.Play();
        f.Host.Step(27); // 0.54 s
        Assert.True(f.Source.IsPlaying);
        // 0.54 s is five full passes of 0.1 s plus 0.04 s, and the range leaves room for float
        // rounding.
        Assert.InRange(f.Source.Time, 0.035f, 0.045f);

        // The mixer wraps too: a long render of a short loop never falls silent.
        var mix = f.Mix(500);
        // 500 frames run through the 100-frame loop five times, so a gap at a seam would show as a
        // sample away from 0.25.
        Assert.All(Enumerable.Range(0, 500), i => Assert.Equal(0.25f, mix[i * 2], 4));

        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.System.ActiveVoiceCount);
    }

    [Fact]
    public void A_muted_source_keeps_time_but_is_silent()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 0.5f);
        f.Source.Mute = true;
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Constant("blip", 0.1f));
        Assert.All(f.Mix(50), s => Assert.Equal(0f, s));

        f.Host.Step(10);
        Assert.True(f.Source.IsPlaying);
        Assert.InRange(f.Source.Time, 0.19f, 0.21f);

        f.Source.Mute = false;
        // The blip ran out while muted, after 0.1 s, so the main clip is heard alone; with the
        // blip still going this would be 0.5.
        Assert.Equal(0.25f, f.Mix(10)[0], 4);
        // A 0.5 s clip takes 25 frames, and ten have been stepped: muting neither held the clip
        // back nor restarted it.
        Assert.Equal(25, f.FramesUntilSilent() + 10);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 1f);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Constant("a", 1f));
        f.Source.PlayOneShot(AudioFixture.Constant("b", 1f));
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Source.OneShotCount);
        Assert.Equal(0, f.System.ActiveVoiceCount);
        // Checks the output as well as the counts, since a voice could be uncounted and still be
        // heard.
        Assert.All(f.Mix(10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_freezes_the_play_head_and_un_pause_goes_on()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 0.5f);
        f.Source.Play();
        f.Host.Step(5);
        f.Source.Pause();
        Assert.False(f.Source.IsPlaying);
        // Two seconds, far longer than the clip, so a play head that crept on would have ended it.
        f.Host.Step(100);
        Assert.InRange(f.Source.Time, 0.09f, 0.11f);
        Assert.All(f.Mix(10), s => Assert.Equal(0f, s));

        f.Source.UnPause();
        // Paused at 0.1 s, the clip has 0.4 s left, which is 20 frames.
        Assert.Equal(20, f.FramesUntilSilent());
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_voices()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Constant("main", 1f);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Constant("blip", 1f));
        f.Object.SetActive(false);
        // Read without a step in between: deactivating drops the voices at once.
        Assert.Equal(0, f.System.ActiveVoiceCount);
        Assert.False(f.Source.IsPlaying);

        // Inactive sources ignore requests, like any disabled component.
        f.Source.PlayOneShot(AudioFixture.Constant("blip", 1f));
        Assert.Equal(0, f.System.ActiveVoiceCount);

        // The clip is still assigned and the fixture leaves PlayOnAwake at its default, so
        // enabling the source again starts the main clip.
        f.Object.SetActive(true); // plays on enable
        Assert.True(f.Source.IsPlaying);
        EngineObject.Destroy(f.Object);
        // The count is read only after a step, which lets the engine carry out the destroy.
        f.Host.Step();
        Assert.Equal(0, f.System.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var f = new AudioFixture();
        var go = new GameObject("jukebox");
        // Deactivated before the source is added, so the source is first enabled when its clip is
        // already in place. The second object below is built in the same order.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = AudioFixture.Constant("song", 1f);
        Assert.False(src.IsPlaying);
        go.SetActive(true);
        Assert.True(src.IsPlaying);

        var quiet = new GameObject("quiet");
        quiet.SetActive(false);
        var q = quiet.AddComponent<AudioSource>();
        q.Clip = src.Clip;
        q.PlayOnAwake = false;
        quiet.SetActive(true);
        Assert.False(q.IsPlaying);
    }

    [Fact]
    public void Too_many_voices_drop_the_oldest_one_shot()
    {
        var f = new AudioFixture();
        f.System.MaxVoices = 4;
        f.Source.Clip = AudioFixture.Constant("main", 5f);
        f.Source.Play();
        // With the main clip there are seven requests for four voices. Shots 0, 1 and 2 give way
        // in turn, leaving the main clip and shots 3 to 5. The clips last 5 s and no step is
        // taken, so none ends by itself.
        for (int i = 0; i < 6; i++) f.Source.PlayOneShot(AudioFixture.Constant($"shot{i}", 5f));
        Assert.Equal(4, f.System.ActiveVoiceCount);
        Assert.Equal(3, f.Source.OneShotCount);
        Assert.Contains(f.System.Voices, v => !v.IsOneShot); // the main clip survives
        Assert.DoesNotContain(f.System.Voices, v => v.Clip.Name is "shot0" or "shot1" or "shot2");
    }
}
