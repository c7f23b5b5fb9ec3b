/*
 * Exercises the audio manager on a test audio engine: its name tables, its effects, music and UI
 * channels, the off switch, advert muting and a continuous sound that mutes itself. AudioWorld
 * supplies the engine and a manager with a small set of clips, and a test calls Initialize before
 * playing because that builds the tables and hooks up the adverts. Results are read from the
 * sources, from the number of active voices and from counters that Listen attaches to the started
 * events. Only checks that depend on time or on destroyed objects step the host.
 */
using NumberRush.Platform;
using System.Reflection;
using NumberRush.Platform.Audio;
using Xunit;

namespace NumberRush.Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Initialize_builds_one_table_per_channel_from_the_authored_lists()
    {
        using var w = new AudioWorld();
        // The callback changes the authored lists before Initialize reads them.
        var m = w.NewAudioManager(a => a.uiClipList.Add(AudioWorld.Clip("SFX_A"))); // a name may recur across channels
        m.Initialize();
        Assert.Equal(new[] { "SFX_A", "SFX_B" }, m.SfxClipNameAudioDict.Keys.Order());
        Assert.Equal(new[] { "Track_1", "Track_2" }, m.SoundTrackClipNameAudioDict.Keys.Order());
        Assert.Equal(new[] { "SFX_A", "UI_Tap" }, m.UIClipNameAudioDict.Keys.Order());
        // The table holds the authored clip object itself, not a copy.
        Assert.Same(m.sFXClipList[1], m.SfxClipNameAudioDict["SFX_B"]);
    }

    [Fact]
    public void A_name_twice_in_one_list_fails_initialize()
    {
        using var w = new AudioWorld();
        // Unlike a name shared between channels, a repeat within one list cannot be keyed twice,
        // so the build throws.
        var m = w.NewAudioManager(a => a.sFXClipList.Add(AudioWorld.Clip("SFX_A")));
        Assert.Throws<ArgumentException>(() => m.Initialize());
    }

    /// <summary>
    /// Each row pairs a play call with a reader for that channel's started event, so one test body
    /// serves all three. The string only names the channel in a failure message. The clip name is
    /// unknown on every channel, which makes the call fail unless audio is off.
    /// </summary>
    public static TheoryData<string, Action<AudioManager>, Func<AudioManager, int>> Channels => new()
    {
        { "effects", m => m.PlaySfxAudio("SFX_Missing", false), m => Count(m, nameof(AudioManager.OnSfxAudioClipStarted)) },
        { "music", m => m.PlaySoundTrackAudio("SFX_Missing"), m => Count(m, nameof(AudioManager.OnSoundTrackAudioClipStarted)) },
        { "ui", m => m.PlayUIAudio("SFX_Missing"), m => Count(m, nameof(AudioManager.OnUIAudioClipStarted)) },
    };

    /// <summary>
    /// The key includes the manager, so counts from one test do not mix with another's. It is
    /// static because the row delegates in Channels need to reach it.
    /// </summary>
    static readonly Dictionary<(AudioManager, string), int> started = new();

    static int Count(AudioManager m, string evt) => started.GetValueOrDefault((m, evt));

    /// <summary>
    /// Attaches a counting handler to each of the three started events by name, through reflection.
    /// It has to run before the play call, since earlier events are not counted. A renamed event
    /// still compiles only if nameof follows it.
    /// </summary>
    static void Listen(AudioManager m)
    {
        foreach (var evt in new[] { nameof(AudioManager.OnSfxAudioClipStarted), nameof(AudioManager.OnSoundTrackAudioClipStarted), nameof(AudioManager.OnUIAudioClipStarted) })
        {
            var info = typeof(AudioManager).GetEvent(evt)!;
            info.AddEventHandler(m, new EventHandler((s, _) =>
            {
                // The event must name the manager itself as its sender.
                Assert.Same(m, s);
                started[(m, evt)] = started.GetValueOrDefault((m, evt)) + 1;
            }));
        }
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_missing_name_fails_after_the_started_event(string channel, Action<AudioManager> play, Func<AudioManager, int> startedCount)
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        Listen(m);
        // The started event is raised before the name is looked up, so the count is 1 although the
        // call throws and nothing plays.
        var e = Assert.Throws<ArgumentException>(() => play(m));
        Assert.Equal("SFX_Missing", e.ParamName);
        Assert.StartsWith("Given audio clip name doesn't exist in Audio Manager", e.Message);
        Assert.True(startedCount(m) == 1, channel);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void With_audio_disabled_nothing_plays_nothing_is_raised_and_nothing_fails(string channel, Action<AudioManager> play, Func<AudioManager, int> startedCount)
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        Listen(m);
        m.DisableAudio = true;
        // The name is unknown here too, so a call that returns quietly shows that the switch is
        // tested before both the event and the lookup.
        play(m);
        Assert.True(startedCount(m) == 0, channel);
        Assert.Equal(0, w.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Effects_stack_on_the_effects_channel_with_pitch_varied_only_when_asked()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        m.PlaySfxAudio("SFX_A", changePitch: true);
        float varied = m.sfxAudioSource!.Pitch;
        // Variation stays within five percent either side of normal pitch.
        Assert.InRange(varied, 0.95f, 1.05f);
        m.PlaySfxAudio("SFX_A", changePitch: false);
        // The previous call left a varied pitch on the shared source, so a plain call has to set
        // it back to exactly 1.
        Assert.Equal(1f, m.sfxAudioSource.Pitch);
        m.PlaySfxAudio("SFX_B");
        // All three effects still count as playing: a later one does not cut off an earlier one.
        Assert.Equal(3, m.sfxAudioSource.OneShotCount);

        m.PlayUIAudio("UI_Tap");
        m.PlayUIAudio("UI_Tap");
        Assert.Equal(2, m.uiAudioSource!.OneShotCount);
        Assert.Equal(1f, m.uiAudioSource.Pitch);
    }

    [Fact]
    public void A_new_track_replaces_the_current_one_and_stop_works_even_when_disabled()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        m.PlaySoundTrackAudio("Track_1");
        w.Host.Step(10);
        m.PlaySoundTrackAudio("Track_2");
        Assert.Equal("Track_2", m.soundTrackAudioSource!.Clip!.Name);
        // One voice means the first track was really stopped and not left playing underneath.
        Assert.Equal(1, w.Audio.ActiveVoiceCount);
        Assert.True(m.soundTrackAudioSource.Loop);

        m.DisableAudio = true;
        m.soundTrackAudioSource.Play(); // someone else started it behind the switch
        // Stopping must not be skipped when audio is off, or a source started directly could not
        // be silenced through the manager.
        m.StopSoundTrackAudio();
        Assert.False(m.soundTrackAudioSource.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_every_channel_and_enabling_restarts_nothing()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        m.PlaySoundTrackAudio("Track_1");
        m.PlaySfxAudio("SFX_A");
        m.PlayUIAudio("UI_Tap");
        m.PlayContinuousSound();
        m.DisableAudio = true;
        // All four sounds are running at this point, so zero voices shows that the switch reaches
        // each of them.
        Assert.Equal(0, w.Audio.ActiveVoiceCount);
        Assert.True(m.continuousAudioSourceSample!.Mute);

        m.DisableAudio = false;
        Assert.Equal(0, w.Audio.ActiveVoiceCount);
        // The continuous source stays muted until someone asks for it again, although it keeps its
        // loop setting.
        Assert.True(m.continuousAudioSourceSample.Mute);
        Assert.True(m.continuousAudioSourceSample.Loop);
        m.PlaySoundTrackAudio("Track_1"); // music plays again on the next request
        Assert.True(m.soundTrackAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Both starting positions are needed: a version that simply switched audio on when the advert
    /// closes would pass with false and fail with true.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_silences_audio_and_closing_it_restores_the_switch(bool offBefore)
    {
        using var w = new AudioWorld();
        // The adverts object is created before Initialize, which is when the manager looks for one
        // to subscribe to.
        var ads = new GameObject("Ads").AddComponent<FakeAdverts>();
        var m = w.NewAudioManager();
        m.Initialize();
        m.DisableAudio = offBefore;
        m.PlaySoundTrackAudio("Track_1");

        ads.OpenInter();
        Assert.True(m.DisableAudio);
        Assert.False(m.soundTrackAudioSource!.IsPlaying);
        ads.CloseInter();
        Assert.Equal(offBefore, m.DisableAudio);

        // The second round uses the rewarded pair of notifications, which are separate from the
        // interstitial ones.
        ads.OpenRewarded();
        Assert.True(m.DisableAudio);
        ads.CloseRewarded();
        Assert.Equal(offBefore, m.DisableAudio);
    }

    [Fact]
    public void Overlapping_or_unmatched_advert_notifications_keep_the_players_switch()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        // Two starts need two ends. After the first end one advert is still open and audio stays
        // off; only the second restores the player's setting.
        m.OnAdStart();
        m.OnAdStart();
        m.OnAdEnd();
        Assert.True(m.DisableAudio); // one advert still covers the game
        m.OnAdEnd();
        Assert.False(m.DisableAudio);

        m.DisableAudio = true;
        // An end without a start has no saved setting to restore, so the player's own off switch
        // must stay as it is.
        m.OnAdEnd(); // closed without opened
        Assert.True(m.DisableAudio);
    }

    [Fact]
    public void The_advert_hooks_are_dropped_when_the_manager_is_disabled()
    {
        using var w = new AudioWorld();
        var ads = new GameObject("Ads").AddComponent<FakeAdverts>();
        var m = w.NewAudioManager();
        m.Initialize();
        Assert.True(ads.HasListeners);
        // Disabling the component removes its handlers, so the advert opened below no longer
        // reaches it.
        m.Enabled = false;
        Assert.False(ads.HasListeners);
        ads.OpenInter();
        Assert.False(m.DisableAudio);
    }

    [Fact]
    public void Without_an_advert_manager_there_is_no_advert_muting()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize(); // no exception, nothing subscribed
        // An advert manager that appears after Initialize is not picked up, so its adverts leave
        // the switch alone.
        new GameObject("LateAds").AddComponent<FakeAdverts>().OpenInter();
        Assert.False(m.DisableAudio);
    }

    [Fact]
    public void The_continuous_sound_is_muted_once_the_hold_time_has_run_since_the_last_refresh()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        var source = m.continuousAudioSourceSample!;
        // A frame lasts 1/32 of a second, so 64 frames make two seconds, far beyond the hold time
        // of 0.2; only the refresh in each frame keeps the sound audible.
        for (int i = 0; i < 64; i++) // two seconds of refreshes
        {
            m.PlayContinuousSound();
            w.Host.Step();
            Assert.False(source.Mute);
        }
        Assert.True(source.IsPlaying);

        // Checked at each end of frame before the frame time is added: 0, 1/32, ... 6/32 < 0.2 ≤ 7/32.
        w.Host.Step(6);
        Assert.False(source.Mute);
        // The last frame of the loop already checked at 0 and the six after it reached 6/32 =
        // 0.1875. This one checks at 7/32 = 0.21875 and mutes.
        w.Host.Step();
        Assert.True(source.Mute);
        Assert.True(source.IsPlaying); // keeps looping silently

        m.PlayContinuousSound();
        Assert.False(source.Mute);
        // After a fresh request the checks start again at 0, so the eighth frame is the first to
        // see 7/32.
        w.Host.Step(8);
        Assert.True(source.Mute);
    }

    [Fact]
    public void Continuous_sound_respects_the_switch_and_can_be_stopped()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        m.DisableAudio = true;
        m.PlayContinuousSound();
        // With the switch off, the request does not even start the source.
        Assert.False(m.continuousAudioSourceSample!.IsPlaying);

        m.DisableAudio = false;
        m.PlayContinuousSound();
        Assert.True(m.IsContinuousSoundAudible);
        m.StopContinuousSound();
        Assert.False(m.IsContinuousSoundAudible);
    }

    [Fact]
    public void A_disabled_manager_does_not_leave_the_continuous_sound_stuck_on()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        m.PlayContinuousSound();
        // Switching the component off interrupts the countdown that would mute the sound. The next
        // request has to start a new countdown, not assume the old one is still running.
        m.Enabled = false;
        m.Enabled = true;
        m.PlayContinuousSound();
        // Ten frames are more than the eight that the hold time needs.
        w.Host.Step(10);
        Assert.True(m.continuousAudioSourceSample!.Mute);
    }

    [Fact]
    public void A_looping_clip_is_assigned_muted_and_looping()
    {
        using var w = new AudioWorld();
        var m = w.NewAudioManager();
        m.Initialize();
        var source = new GameObject("Saw").AddComponent<AudioSource>();
        // The clip is found by its effects name and put on a source the caller owns; it starts
        // muted, so the caller decides when it is heard.
        m.AssignLoopingClipToSource(source, "SFX_B");
        Assert.Equal("SFX_B", source.Clip!.Name);
        Assert.True(source.Mute);
        Assert.True(source.Loop);
        var e = Assert.Throws<ArgumentException>(() => m.AssignLoopingClipToSource(source, "Nope"));
        Assert.Equal("Nope", e.ParamName);
    }

    [Fact]
    public void Instance_is_the_live_manager_or_the_one_found_in_the_scene()
    {
        using var w = new AudioWorld();
        var first = w.NewAudioManager();
        Assert.Same(first, AudioManager.Instance);
        var second = w.NewAudioManager();
        Assert.Same(second, AudioManager.Instance); // the newest remembers itself
        EngineObject.Destroy(second.GameObject);
        // Destruction takes effect during a step, so the host must run before the instance is read
        // again.
        w.Host.Step();
        Assert.Same(first, AudioManager.Instance); // found again in the scene
        EngineObject.Destroy(first.GameObject);
        w.Host.Step();
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void The_games_sounds_cover_every_clip_name_and_start_the_calm_track()
    {
        using var w = new AudioWorld();
        var m = new GameObject("AudioManager").AddComponent<AudioManager>().UseGameSounds();
        Singleton.Get<AudioManager>();
        // Collects the values of the public constants by reflection; IsLiteral leaves out static
        // fields that are not constants.
        var names = typeof(AudioClipHelper).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // The exact count makes a newly added or removed clip name show up here, so this number
        // has to change with the constants.
        Assert.Equal(22, names.Count);
        foreach (var name in names) Assert.True(m.SfxClipNameAudioDict.ContainsKey(name), name);
        Assert.Equal(GameSounds.ContinuousLoop, m.continuousAudioSourceSample!.Clip!.Name);

        // The calm track starts by itself during the first step, with no play call from the test.
        w.Host.Step();
        Assert.True(m.soundTrackAudioSource!.IsPlaying);
        Assert.Equal(GameSounds.CalmSoundtrack, m.soundTrackAudioSource.Clip!.Name);
        Assert.True(m.SoundTrackClipNameAudioDict.ContainsKey(GameSounds.Soundtrack));
        // No assertion follows: the loop passes if playing every name, with varied pitch, throws
        // nothing.
        foreach (var name in names) m.PlaySfxAudio(name, changePitch: true);
    }
}
