/*
 * Pins down how AdsManager turns what the advert service reports into rewards, game time, timers,
 * analytics and silence. A test builds an AdsWorld from JSON settings and a forced outcome, asks
 * the manager for an advert, then steps time until the overlay closes. RecordingReward notes the
 * outcomes it is given, so their number and order can be checked. Opening effects are checked
 * straight after the call, and closing effects after about 2.5 seconds. The later classes cover
 * the debug events sent for service notices and the muting of audio.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Monetization;

public class AdsManagerOutcomeTests
{
    [Theory]
    [InlineData(ForcedAdOutcome.Finished, "reward")]
    [InlineData(ForcedAdOutcome.Skipped, "skipped")]
    [InlineData(ForcedAdOutcome.Failed, "failed")]
    public void Every_shown_advert_brings_exactly_one_outcome(ForcedAdOutcome forced, string expected)
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(forced));
        var m = w.Manager!;
        var reward = new RecordingReward();
        // Three rounds with the same reward object show that an outcome neither gets lost nor
        // repeats. In round 3 the two earlier calls are skipped while the advert shows, and after
        // it closes the list must hold exactly three.
        for (int i = 1; i <= 3; i++)
        {
            m.PlayRewardedAd(reward);
            Assert.True(w.Ads.IsShowingAd);
            Assert.Empty(reward.Calls.Skip(i - 1)); // nothing while it shows
            w.Seconds(2.5f);
            Assert.Equal(Enumerable.Repeat(expected, i), reward.Calls);
        }
    }

    [Fact]
    public void No_video_means_no_outcome()
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(fill: AdFill.Never));
        var reward = new RecordingReward();
        w.Manager!.PlayRewardedAd(reward);
        w.Seconds(5);
        Assert.Empty(reward.Calls);
        // With no advert to show, the request is not cleared: the reward stays the manager's
        // current one.
        Assert.Same(reward, w.Manager.CurrentAdReward);
    }

    [Fact]
    public void Second_request_before_the_outcome_takes_it_over()
    {
        using var w = new AdsWorld();
        var first = new RecordingReward("first");
        var second = new RecordingReward("second");
        w.Manager!.PlayRewardedAd(first);
        w.Manager.PlayRewardedAd(second); // the advert is already on screen: nothing new is shown
        w.Seconds(2.5f);
        // The manager holds one current reward, so the second request replaces the first, which
        // then hears nothing at all.
        Assert.Empty(first.Calls);
        Assert.Equal(new[] { "reward" }, second.Calls);
    }

    /// <summary>
    /// C# lets an integer outside the declared values be cast to an enum, so the callback can
    /// receive such a result.
    /// </summary>
    [Theory]
    [InlineData((AdResult)7)]
    [InlineData((AdResult)(-1))]
    public void Unknown_result_does_nothing(AdResult result)
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 1}");
        var reward = new RecordingReward();
        w.Manager!.PlayRewardedAd(reward);
        w.Seconds(2.5f);
        // The real advert has already brought its own outcome. That is cleared so that only a call
        // made by the unknown result could show up.
        reward.Calls.Clear();
        // No frame runs between this reading and the comparison, so the timer could change only
        // through the callback.
        float timer = w.Manager.InterAdCurrentTimer;
        w.Manager.RewardedAdResultCallback(result);
        Assert.Empty(reward.Calls);
        Assert.Equal(timer, w.Manager.InterAdCurrentTimer);
    }

    [Fact]
    public void Finished_without_a_reward_only_resets_the_timer()
    {
        using var w = new AdsWorld();
        // Lets the interstitial timer rise above 0 first; otherwise the reset to 0 would prove
        // nothing.
        w.Seconds(2);
        Assert.Null(w.Manager!.CurrentAdReward);
        w.Manager.RewardedAdResultCallback(AdResult.Finished);
        Assert.Equal(0f, w.Manager.InterAdCurrentTimer);
    }

    [Fact]
    public void God_mode_grants_inside_the_call_shows_nothing_and_leaves_the_timer()
    {
        using var w = new AdsWorld("{\"mt_enable_ads_god_mode\": true, \"mt_inter_ad_trigger_time\": 2}");
        var m = w.Manager!;
        // 3 seconds is past the trigger time of 2, so an interstitial is already due. When none
        // appears below, god mode is the reason and not the timer.
        w.Seconds(3);
        var reward = new RecordingReward();
        m.PlayRewardedAd(reward);
        Assert.Equal(new[] { "reward" }, reward.Calls);
        Assert.False(w.Ads.IsShowingAd);
        Assert.True(m.CanTriggerInterAd);
        // A finished advert would have set the timer back to 0; a god mode grant leaves it
        // running.
        Assert.True(m.InterAdCurrentTimer >= 3f);
        m.PlayInterAd();
        // Interstitials can be asked for directly or through the level-completed event, and both
        // ways must stay quiet.
        PublisherEvents.PlayInterAdOnLevelCompleted(9);
        Assert.False(w.Ads.IsShowingAd);
        Assert.False(w.Ads.IsBannerLoaded);
        // The banner is not requested at start, and asking for it outright does not load it
        // either.
        m.PlayBannerAd();
        w.Host.Step();
        Assert.False(w.Ads.IsBannerLoaded);
    }

    [Fact]
    public void Game_time_stops_while_the_advert_covers_the_game_and_comes_back()
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(ForcedAdOutcome.Finished));
        var m = w.Manager!;
        var order = new List<string>();
        // The time scale is recorded inside the handlers, which shows whether an event comes
        // before or after the change it announces.
        m.OnStopGameTime += (_, _) => order.Add($"stop@{Time.TimeScale}");
        m.OnStartGameTime += (_, _) => order.Add($"start@{Time.TimeScale}");
        m.RewardedOpenedAction += () => order.Add($"opened paused={GameLauncher.IsGamePaused}");
        m.RewardedClosedAction += () => order.Add($"closed paused={GameLauncher.IsGamePaused} scale={Time.TimeScale}");
        var reward = new RecordingReward();
        // A scale other than 1 shows that the earlier value is put back, not simply reset to 1.
        w.Engine.Time.TimeScale = 0.8f;
        m.PlayRewardedAd(reward);
        Assert.Equal(0f, Time.TimeScale);
        // Stepping goes on while the time scale is 0, so the overlay's countdown does not depend
        // on game time. After 1 second it is still up; after 2.5 it has closed.
        w.Seconds(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Empty(reward.Calls);
        w.Seconds(1.5f);
        Assert.Equal(0.8f, Time.TimeScale);
        // The stop event is raised while the scale is still 0.8, and the opened action runs once
        // the game is paused. On closing, the start event still sees 0, and the closed action sees
        // the game running at 0.8 again. The reward comes once in the whole sequence.
        Assert.Equal(new[] { "stop@0.8", "opened paused=True", "start@0", "closed paused=False scale=0.8" }, order);
        Assert.Equal(new[] { "reward" }, reward.Calls);
    }

    [Fact]
    public void Interstitial_callback_lists_follow_the_overlay()
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 1}");
        var m = w.Manager!;
        var calls = new List<string>();
        m.InterOpenedAction += () => calls.Add("opened");
        m.InterClosedAction += () => calls.Add("closed");
        // 1.1 seconds passes the trigger time of 1, so the interstitial is allowed to show.
        w.Seconds(1.1f);
        m.PlayInterAd();
        Assert.Equal(new[] { "opened" }, calls);
        w.Seconds(2.5f);
        Assert.Equal(new[] { "opened", "closed" }, calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Start_failure_leaves_the_game_without_adverts()
    {
        // The capture is created before the world so that it hears the start-up messages, and it
        // is disposed after the world because using variables are released in reverse order.
        using var log = new LogCapture();
        using var w = new AdsWorld("{}", AdsWorld.Instant() with { AdInitFails = true });
        w.Seconds(40);
        Assert.False(w.Manager!.IsAdsInit);
        Assert.False(w.Manager.IsInterAdReady);
        // An expected failure: one warning, no error and no stack trace.
        Assert.Contains(log.Warnings, e => e.Contains("failed to start"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Only_one_manager_lives()
    {
        using var w = new AdsWorld();
        // The world already has a manager. The newcomer must be the one that goes, within a frame,
        // and Instance must keep pointing at the first.
        var second = new GameObject("Ads2").AddComponent<AdsManager>();
        w.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(w.Manager, AdsManager.Instance);
    }

    [Fact]
    public void The_manager_hears_the_network_while_it_lives_and_nothing_once_destroyed()
    {
        using var w = new AdsWorld();
        w.Analytics.Clear();
        // The advert is shown on the service itself, not through the manager, so the events can
        // come only from the manager listening to it.
        w.Ads.ShowInterstitial();
        w.Host.StepSeconds(2.5f); // closes itself after its countdown
        Assert.Contains(w.Analytics.Events, e => e.Name == "DEBUG_inter_ad_status" && (string)e["desc"]! == "Inter ad shown.");
        Assert.Contains(w.Analytics.Events, e => e.Name == "DEBUG_inter_ad_status" && (string)e["desc"]! == "Inter ad dismissed.");

        EngineObject.Destroy(w.Manager!.GameObject);
        w.Host.Step();
        // Cleared after the destruction has taken effect, so that only events sent by a manager
        // still subscribed could fail the check below.
        w.Analytics.Clear();
        w.Host.StepSeconds(1f);
        w.Ads.ShowInterstitial();
        w.Host.StepSeconds(2.5f);
        Assert.DoesNotContain(w.Analytics.Events, e => e.Name.StartsWith("DEBUG_", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialised_once_with_the_banner_requested()
    {
        using var w = new AdsWorld();
        int raised = 0;
        Assert.True(w.Ads.IsBannerLoaded);
        // The network has already started when the world is returned, so this handler would count
        // only a second start. Zero calls and one analytics event together mean one
        // initialisation.
        w.Manager!.OnAdsInitAction += () => raised++;
        w.Seconds(3);
        Assert.Equal(0, raised);
        Assert.Single(w.Analytics.Named("DEBUG_pelmor_ads_init"));
        Assert.Equal("Pelmor ads init.", w.Last("DEBUG_pelmor_ads_init")["desc"]);
    }

    [Fact]
    public void Banner_switched_off_remotely_is_not_requested()
    {
        using var w = new AdsWorld("{\"mt_enable_banner_ad\": false}");
        Assert.False(w.Ads.IsBannerLoaded);
    }
}

public class AdStatusEventTests
{
    /// <summary>
    /// A row holds a label, the notice to send, the event name without its DEBUG_ prefix, the exact
    /// description and the further parameters expected. Descriptions are compared character for
    /// character, punctuation included.
    /// </summary>
    static readonly (string Name, Action<AdsManager> Call, string Event, string Desc, (string Key, object Value)[] Extra)[] Table =
    {
        ("banner loaded", m => m.OnPelmorAdsAdLoadedEvent(), "banner_ad_status", "Banner ad loaded.", new (string, object)[0]),
        ("banner failed", m => m.OnPelmorAdsAdFailedEvent("u1", "oops"), "banner_ad_status", "Banner ad failed.", new (string, object)[] { ("ad_unit", "u1"), ("error_message", "oops") }),
        ("banner clicked", m => m.OnPelmorAdsAdClickedEvent(), "banner_ad_status", "Banner ad clicked.", new (string, object)[0]),
        ("banner expanded", m => m.OnPelmorAdsAdExpandedEvent("u1"), "banner_ad_status", "Banner ad expanded..", new (string, object)[] { ("ad_unit", "u1") }),
        ("banner collapsed", m => m.OnPelmorAdsAdCollapsedEvent("u1"), "banner_ad_status", "Banner ad collapsed.", new (string, object)[] { ("ad_unit", "u1") }),
        ("inter loaded", m => m.OnPelmorAdsInterstitialLoadedEvent("u2"), "inter_ad_status", "Inter ad loaded.", new (string, object)[] { ("ad_unit", "u2") }),
        ("inter failed", m => m.OnPelmorAdsInterstitialFailedEvent(509), "inter_ad_status", "Inter ad failed.", new (string, object)[] { ("error_code", 509) }),
        ("inter dismissed", m => m.OnPelmorAdsInterstitialDismissedEvent(), "inter_ad_status", "Inter ad dismissed.", new (string, object)[0]),
        ("inter expired", m => m.OnPelmorAdsInterstitialExpiredEvent("u2"), "inter_ad_status", "Inter ad expired.", new (string, object)[] { ("ad_unit", "u2") }),
        ("inter shown", m => m.OnPelmorAdsInterstitialShownEvent(), "inter_ad_status", "Inter ad shown.", new (string, object)[0]),
        ("inter clicked", m => m.OnPelmorAdsInterstitialClickedEvent(), "inter_ad_status", "Inter ad clicked.", new (string, object)[0]),
        ("rewarded loaded", m => m.OnPelmorAdsRewardedVideoLoadedEvent("u3"), "rewarded_ad_status", "Rewarded loaded.", new (string, object)[] { ("ad_unit", "u3") }),
        ("rewarded failed", m => m.OnPelmorAdsRewardedVideoFailedEvent("u3", "none"), "rewarded_ad_status", "Rewarded failed.", new (string, object)[] { ("ad_unit", "u3"), ("error_message", "none") }),
        ("rewarded expired", m => m.OnPelmorAdsRewardedVideoExpiredEvent("u3"), "rewarded_ad_status", "Rewarded expired.", new (string, object)[] { ("ad_unit", "u3") }),
        ("rewarded shown", m => m.OnPelmorAdsRewardedVideoShownEvent(), "rewarded_ad_status", "Rewarded shown.", new (string, object)[0]),
        ("rewarded clicked", m => m.OnPelmorAdsRewardedVideoClickedEvent(), "rewarded_ad_status", "Rewarded clicked.", new (string, object)[0]),
        ("rewarded failed to play", m => m.OnPelmorAdsRewardedVideoFailedToPlayEvent(), "rewarded_ad_status", "Rewarded failed to play.", new (string, object)[0]),
        ("reward received", m => m.OnPelmorAdsRewardedVideoReceivedRewardEvent(new AdPlacementReward("Spin", "Coins", 3)), "rewarded_ad_status", "Rewarded received.", new (string, object)[] { ("label", "Spin"), ("amount", 3) }),
        ("rewarded closed", m => m.OnPelmorAdsRewardedVideoClosedEvent(), "rewarded_ad_status", "Rewarded closed.", new (string, object)[0]),
        ("rewarded leaving", m => m.OnPelmorAdsRewardedVideoLeavingApplicationEvent("u3"), "rewarded_ad_status", "Rewarded leaving application.", new (string, object)[] { ("ad_unit", "u3") }),
    };

    /// <summary>
    /// Only the label is passed as test data, as a plain string that names the case in the test
    /// list; the row with its delegate is looked up again in the test.
    /// </summary>
    public static IEnumerable<object[]> Rows => Table.Select((_, i) => new object[] { Table[i].Name });

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_status_notice_sends_its_debug_event(string row)
    {
        // Single throws when a label is missing or used twice, so labels in the table must be
        // unique.
        var r = Table.Single(t => t.Name == row);
        using var w = new AdsWorld("{\"v0_enable_ads_debug\": true}", withManager: true);
        w.Analytics.Clear();
        r.Call(w.Manager!);
        // The debug event must be the first one recorded after the clear; others may follow it.
        var e = w.Analytics.Events.First();
        Assert.Equal("DEBUG_" + r.Event, e.Name);
        Assert.Equal(r.Desc, e["desc"]);
        foreach (var (key, value) in r.Extra) Assert.Equal(value, e[key]);
        // The one added is the description. For the received reward, label and amount make three
        // parameters, so sending the "Coins" value as one more would fail.
        Assert.Equal(r.Extra.Length + 1, e.Parameters.Count);
    }

    [Fact]
    public void Without_the_debug_switch_no_debug_event_is_sent_but_impressions_are()
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 1}");
        // switch defaults to off
        w.Seconds(1.1f);
        w.Manager!.PlayInterAd();
        // Waits for the interstitial to close, so that the rewarded advert gets a screen of its
        // own.
        w.Seconds(2.5f);
        w.Manager.PlayRewardedAd(new RecordingReward());
        w.Seconds(2.5f);
        Assert.DoesNotContain(w.EventNames, n => n.StartsWith("DEBUG_"));
        // The impression event does not depend on the debug switch, and the rewarded advert must
        // not add a second one under this name.
        Assert.Single(w.Analytics.Named("inter_ad_impression"));
    }
}

public class AdvertAudioTests
{
    /// <summary>
    /// Replaces the lookup of the advert events with a field, so the test decides which manager the
    /// audio listens to.
    /// </summary>
    sealed class QuietAudio : AudioManager
    {
        public AdsManager? Ads;
        protected override IAdvertAudioEvents? FindAdvertEvents() => Ads;
    }

    [Fact]
    public void Audio_goes_silent_while_an_advert_shows_and_comes_back_after()
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(ForcedAdOutcome.Finished));
        var audio = new GameObject("Audio").AddComponent<QuietAudio>();
        // Set before Initialize, so that the lookup already has a manager to return while the
        // audio sets itself up.
        audio.Ads = w.Manager;
        audio.Initialize();
        Assert.False(audio.DisableAudio);
        w.Manager!.PlayRewardedAd(new RecordingReward());
        // No frame has run since the request, so the sound must go off inside the call, as soon as
        // the advert opens.
        Assert.True(audio.DisableAudio);
        w.Seconds(2.5f);
        Assert.False(audio.DisableAudio);
    }
}
