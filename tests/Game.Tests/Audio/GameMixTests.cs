/*
 * Plays the real game scene with a tap on the audio mix, then measures the recorded samples for
 * peak level, loudness and silence. Record attaches a backend and a FrameTap to a LevelRun, and
 * must be called before the steps that are to be heard. Tests then read tap.Blocks.Count as a time
 * marker around a click or an advert and ask whether the blocks between two markers are silent.
 * Two tests need no recording: one computes track loudness from clip data, the other follows which
 * clip the music source holds.
 */
using System.Runtime.InteropServices;
using NumberRush.Game.Framework;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Audio;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Audio;

/// <summary>
/// The whole game's mix, recorded in game time from the real game scene: what a player would
/// hear, checked for level, and for silence exactly while the sound switch or an advert says so.
/// </summary>
public class GameMixTests
{
    /// <summary>Keeps each frame's mixed block.</summary>
    sealed class FrameTap : IMixTap
    {
        public readonly List<float[]> Blocks = new();
        /// <summary>
        /// The span is valid only during the call, so the samples are copied before they are kept.
        /// </summary>
        public void OnMixed(ReadOnlySpan<float> stereo, int outputRate) => Blocks.Add(stereo.ToArray());
        /// <summary>
        /// Covers from up to but not including to. An empty range counts as silent, so Sounding is
        /// false when no block was recorded.
        /// </summary>
        public bool Silent(int from, int to) => Blocks.Skip(from).Take(to - from).All(b => AudioMeasure.IsSilent(b));
        public bool Sounding(int from, int to) => !Silent(from, to);
        public float[] All() => Blocks.SelectMany(b => b).ToArray();
    }

    static FrameTap Record(LevelRun run)
    {
        var audio = run.World.Engine.GetSystem<AudioSystem>();
        audio.Backend = new GameClockAudioBackend();
        var tap = new FrameTap();
        audio.Tap = tap;
        return tap;
    }

    [Fact]
    public void The_busiest_level_never_peaks_above_minus_one_decibel()
    {
        using var run = new LevelRun("Level12");
        var tap = Record(run);
        var result = run.PlayToFinish(60 * 90);
        // Checked first, because a run that stopped early would leave the rest of the level
        // unmeasured.
        Assert.True(result.ReachedFinish, "the recording covers the whole run");
        run.PlayToWin(60 * 30);
        var levels = AudioMeasure.Levels(tap.All(), 2, GameClockAudioBackend.DefaultSampleRate);
        Assert.True(levels.PeakDbfs <= -1.0, $"the mix peaks at {levels.PeakDbfs:0.00} dBFS");
        // Guards against a peak test passed by a silent recording: a finish at Z 200 needs more
        // than 10 seconds of sound.
        Assert.True(levels.ActiveSeconds > result.Z / 20f, "music and effects are heard through the run");
    }

    [Fact]
    public void The_sound_switch_silences_the_mix_for_exactly_its_span()
    {
        using var run = new LevelRun("Level01");
        var tap = Record(run);
        run.Driver.StartRun();
        for (int i = 0; i < 30; i++) run.Driver.Step();
        Assert.True(tap.Sounding(tap.Blocks.Count - 30, tap.Blocks.Count), "the run has music");

        var panel = Singleton.Get<SettingsManager>()!;
        panel.SoundButtonClicked();
        run.World.Host.Step();
        // The step just taken has already added a block, so minus one puts the first block after
        // the click inside the silent span.
        int off = tap.Blocks.Count - 1;
        PlayFx.CollectStack(); // asked for while off: never heard
        for (int i = 0; i < 60; i++) run.World.Host.Step();
        panel.SoundButtonClicked();
        // Read before the next step, this is both the exclusive end of the silent span and the
        // start of the audible one.
        int on = tap.Blocks.Count;
        Assert.True(tap.Silent(off, on), "silent while the switch is off");

        PlayFx.CollectStack();
        run.World.Host.Step();
        Assert.True(tap.Sounding(on, tap.Blocks.Count), "the first sound after switching back on is heard");
    }

    [Fact]
    public void An_advert_silences_the_mix_while_it_is_shown()
    {
        // Adverts stay open until the test closes them, which lets it choose the end of the silent
        // span.
        using var run = new LevelRun("Level01", services: Monetization.AdsWorld.Instant() with { AutoCloseAdverts = false });
        var tap = Record(run);
        var network = (AdSimulator)PlatformServices.AdNetworkFor(run.World.Engine);
        // The limit of 600 steps turns an advert that never loads into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 600 && !network.HasInterstitial; i++) run.World.Host.Step();
        Assert.True(network.HasInterstitial, "the simulator has an interstitial ready");
        run.World.Host.Step(10);
        Assert.True(tap.Sounding(tap.Blocks.Count - 10, tap.Blocks.Count), "the start screen has music");

        network.ShowInterstitial();
        // No step lies between showing the advert and this marker, so the very next block must be
        // silent.
        int shown = tap.Blocks.Count;
        // An effect is requested before each step, so the silence has to hold against new sounds
        // as well as the music.
        for (int i = 0; i < 600 && !network.InterstitialCanClose; i++) { PlayFx.CollectStack(); run.World.Host.Step(); }
        Assert.True(network.CloseInterstitial());
        int closed = tap.Blocks.Count;
        Assert.True(tap.Silent(shown, closed), "nothing is heard over the advert");

        PlayFx.CollectStack();
        run.World.Host.Step();
        Assert.True(tap.Sounding(closed, tap.Blocks.Count), "sound comes back when the advert closes");
        var music = Singleton.Get<AudioManager>()!.soundTrackAudioSource!;
        Assert.True(music.IsPlaying, "the screen's music is asked for again after the advert");
        Assert.Equal(GameSounds.CalmSoundtrack, music.Clip!.Name);
    }

    [Fact]
    public void The_music_sits_well_under_the_effects()
    {
        using var w = new AudioWorld();
        var m = new GameObject("AudioManager").AddComponent<AudioManager>().UseGameSounds();
        foreach (var track in GameSounds.MusicNames)
        {
            var clip = GameSounds.Get(track);
            // Scaling samples by the volume is an addition in decibels: a volume of 0.5 puts a
            // track at -14 dBFS down to about -20.
            double music = AudioMeasure.Levels(clip.Data, clip.Channels, clip.Frequency).RmsDbfs + AudioMeasure.ToDb(m.soundTrackAudioSource!.Volume);
            Assert.True(music <= GameSounds.EffectLoudnessDbfs - 8, $"{track} plays at {music:0.0} dBFS");
        }
    }

    [Fact]
    public void The_run_has_the_driving_track_and_the_menus_the_calm_one()
    {
        // no advert fill: an interstitial at the win would silence the panel's music (it stays off until asked again)
        using var run = new LevelRun("Level01", services: new ServiceOptions { AdFill = AdFill.Never });
        run.World.Host.Step(2);
        // The source is fetched once and its Clip read again at each stage, so the test also
        // relies on the same source playing both tracks.
        var music = Singleton.Get<AudioManager>()!.soundTrackAudioSource!;
        Assert.Equal(GameSounds.CalmSoundtrack, music.Clip!.Name);
        run.Driver.StartRun();
        Assert.Equal(GameSounds.Soundtrack, music.Clip!.Name);
        Assert.True(music.IsPlaying);
        run.PlayToFinish(60 * 60);
        Assert.True(run.PlayToWin(60 * 30));
        run.World.Host.Step(60 * 4); // the win panel comes after the celebration
        Assert.Equal(GameSounds.CalmSoundtrack, music.Clip!.Name);
    }
}
