/*
 * Checks how AdsManager's interval and idle timers count, hold back an interstitial and start
 * over. Each test boots an AdsWorld with its own remote configuration and ad simulator, moves game
 * time on with Seconds, then reads the manager's properties or asks for an advert. Most waits end
 * just short of or just past an interval, since time advances in whole frames. The world is
 * disposed at the end of each test.
 */
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Monetization;

public class AdsManagerTimerTests
{
    [Fact]
    public void First_interstitial_waits_for_the_interval_after_the_network_is_up()
    {
        using var w = new AdsWorld();
        var m = w.Manager!;
        Assert.True(m.IsAdsInit);
        Assert.True(m.IsInterAdReady);
        // No interval is configured here, so the default applies: 29 seconds is too short, and the
        // further 1.1 seconds passes it at about 30.
        w.Seconds(29f);
        m.PlayInterAd();
        Assert.False(w.Ads.IsShowingAd);
        Assert.False(m.CanTriggerInterAd);
        w.Seconds(1.1f);
        Assert.True(m.CanTriggerInterAd);
        m.PlayInterAd();
        Assert.True(w.Ads.IsShowingAd);
        // Showing the advert consumes the permission at once: the timer is back at exactly zero
        // before another frame runs.
        Assert.False(m.CanTriggerInterAd);
        Assert.Equal(0f, m.InterAdCurrentTimer);
    }

    [Fact]
    public void Remote_interval_replaces_the_default()
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 5}");
        w.Seconds(5.1f);
        Assert.True(w.Manager!.CanTriggerInterAd);
    }

    [Fact]
    public void Nothing_runs_before_the_network_is_up()
    {
        // The simulator's own start delay is zero in AdsWorld, so the wait comes from the remote
        // 10 seconds. The interval of 1 second would have passed long before the check at 5
        // seconds, which leaves the network as the only thing holding the advert back.
        using var w = new AdsWorld("{\"mt_delay_ads_init_duration\": 10, \"mt_inter_ad_trigger_time\": 1}");
        var m = w.Manager!;
        w.Seconds(5);
        Assert.False(m.IsAdsInit);
        Assert.Equal(0f, m.InterAdCurrentTimer);
        m.PlayInterAd();
        Assert.False(w.Ads.IsShowingAd);
        w.Seconds(5.2f);
        Assert.True(m.IsAdsInit);
    }

    [Fact]
    public void Timers_stand_still_while_an_advert_stops_the_game()
    {
        // With automatic closing off, the advert stays on screen for the whole 5 second wait,
        // until the test closes it.
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 1}", AdsWorld.Instant() with { AutoCloseAdverts = false, InterstitialCountdownSeconds = 1 });
        var m = w.Manager!;
        m.StartIdleTimer();
        w.Seconds(1.1f);
        m.PlayInterAd();
        Assert.True(w.Ads.IsShowingAd);
        float idle = m.InterAdIdleTimer;
        w.Seconds(5f);
        Assert.Equal(0f, m.InterAdCurrentTimer);
        Assert.Equal(idle, m.InterAdIdleTimer);
        Assert.True(w.Ads.CloseInterstitial());
        w.Seconds(0.5f);
        // Counting resumes from zero after the close, so half a second gives about 0.5; the range
        // leaves room for frame steps.
        Assert.InRange(m.InterAdCurrentTimer, 0.4f, 0.6f);
    }

    [Fact]
    public void Idle_timer_tries_once_both_intervals_passed_and_starts_again_even_without_an_advert()
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(fill: AdFill.Never));
        var m = w.Manager!;
        m.StartIdleTimer();
        w.Seconds(29.9f);
        Assert.True(m.InterAdIdleTimer > 29f);
        // This brings the total to about 30.1 seconds. The attempt falls at about 30, so the
        // restarted timer holds only the small remainder.
        w.Seconds(0.2f);
        // The attempt found no advert, but the idle timer starts over.
        Assert.InRange(m.InterAdIdleTimer, 0f, 0.2f);
        // No advert was shown, so the interval timer was not reset and the permission stands. The
        // idle timer still counts a full new round instead of retrying each frame.
        Assert.True(m.CanTriggerInterAd);
        w.Seconds(10f);
        Assert.InRange(m.InterAdIdleTimer, 9.8f, 10.2f);
    }

    [Fact]
    public void Idle_timer_shows_an_interstitial_when_one_is_ready()
    {
        // The interval of 3 seconds has already passed at 4.9, so only the idle limit of 5 can
        // explain why the advert appears in the next 0.2 seconds. Nothing here calls PlayInterAd.
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 3, \"mt_inter_ad_idle_trigger_time\": 5}", AdsWorld.Instant() with { AutoCloseAdverts = false });
        var m = w.Manager!;
        m.StartIdleTimer();
        w.Seconds(4.9f);
        Assert.False(w.Ads.IsShowingAd);
        w.Seconds(0.2f);
        Assert.True(w.Ads.IsShowingAd);
        Assert.Equal(0f, m.InterAdIdleTimer);
    }

    [Fact]
    public void Paused_check_keeps_its_last_answer_while_the_timer_still_counts()
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 2}");
        var m = w.Manager!;
        m.PauseInterAd();
        w.Seconds(3);
        Assert.False(m.CanTriggerInterAd);
        Assert.True(m.InterAdCurrentTimer >= 3f);
        m.ResumeInterAd();
        // The answer is only worked out again during a frame, so one step is needed between
        // resuming and reading it.
        w.Host.Step();
        Assert.True(m.CanTriggerInterAd);
        m.StopInterAdTimer();
        float t = m.InterAdCurrentTimer;
        w.Seconds(1);
        Assert.Equal(t, m.InterAdCurrentTimer);
    }

    [Fact]
    public void Rewarded_request_restarts_the_interval_even_without_a_video()
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 2}", AdsWorld.Instant(fill: AdFill.Never));
        var m = w.Manager!;
        w.Seconds(2.5f);
        Assert.True(m.CanTriggerInterAd);
        m.PlayRewardedAd(new RecordingReward());
        // The interval restarts on the request itself: the simulator has no video to offer, yet
        // the permission is gone immediately.
        Assert.False(m.CanTriggerInterAd);
        Assert.Equal(0f, m.InterAdCurrentTimer);
    }

    [Fact]
    public void Watched_rewarded_advert_keeps_the_level_end_interstitial_away_for_an_interval()
    {
        using var w = new AdsWorld("{\"mt_inter_ad_trigger_time\": 5}");
        var m = w.Manager!;
        w.Seconds(6);
        var revive = new RecordingReward("RW_Revive");
        m.PlayRewardedAd(revive);
        w.Seconds(2.2f); // the advert runs to the end and closes
        Assert.Equal(new[] { "reward" }, revive.Calls);
        // The interval of 5 seconds had passed before the video, so the refusal shows that the
        // rewarded advert restarted it. The next wait of 5.1 seconds covers a full interval again.
        PublisherEvents.PlayInterAdOnLevelCompleted(5);
        Assert.False(w.Ads.IsShowingAd);
        w.Seconds(5.1f);
        PublisherEvents.PlayInterAdOnLevelCompleted(5);
        Assert.True(w.Ads.IsShowingAd);
    }

    [Fact]
    public void Timer_reset_is_reported_with_the_time_before_and_the_caller()
    {
        using var w = new AdsWorld("{\"v0_enable_ads_debug\": true, \"mt_inter_ad_trigger_time\": 3}");
        w.Seconds(3.6f);
        w.Manager!.PlayInterAd();
        var e = w.Last("DEBUG_inter_timer");
        // About 3.6 seconds is reported as the whole number 4, so cutting off the fraction would
        // fail here.
        Assert.Equal(4, e["time_before_reset"]);
        Assert.Equal("Inter shown", e["called_from"]);
        Assert.Contains("inter_ad_impression", w.EventNames);
    }
}
