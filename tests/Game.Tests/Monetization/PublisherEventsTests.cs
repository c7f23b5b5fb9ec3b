/*
 * Checks what PublisherEvents does with level events: it asks for store reviews, records
 * analytics, sends attribution tokens and requests interstitials. The last class covers
 * CorvelParams, the parameter set those events carry. Each test builds an AdsWorld with only the
 * pieces it needs, because a missing game manager or advert manager changes the outcome. Calls go
 * through static members, and results are read back from the analytics log, the save record or the
 * ad simulator.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Monetization;

/// <summary>
/// Covers the two review requests, set by v0_rate_us and v0_rate_us_2. The first is due at its
/// exact level, or at the next completion after it while its flag is unset. The second must lie
/// after the first to be asked.
/// </summary>
public class StoreReviewRuleTests
{
    /// <summary>Completes each level in turn and returns the try counts of the review requests, as "level:try".</summary>
    static List<string> Complete(string remote, int[] levels, bool firstShown = false, bool secondShown = false)
    {
        // The game start-up scene supplies the save record that holds the flags. No advert manager
        // is created, so no advert can interfere.
        using var w = new AdsWorld(remote, withManager: false, withGame: true);
        var record = w.Scene!.GameManager!.ActiveSaveData!;
        record.ratingPopupShown = firstShown;
        record.ratingPopupShownSecondTime = secondShown;
        var requests = new List<string>();
        foreach (var level in levels)
        {
            // The flags and the event count are read before the call because LevelCompleted
            // changes them. A flag that goes from false to true names the try; a request that
            // changes neither flag is listed as "again".
            bool before1 = record.ratingPopupShown, before2 = record.ratingPopupShownSecondTime;
            int count = w.Analytics.Named("rate_us").Count();
            PublisherEvents.LevelCompleted(level);
            int asked = w.Analytics.Named("rate_us").Count() - count;
            if (asked == 0) continue;
            // which try: the flag that was just set (or re-set) tells
            if (asked == 2) { requests.Add($"{level}:0"); requests.Add($"{level}:1"); }
            else if (!before1 && record.ratingPopupShown) requests.Add($"{level}:0");
            else if (!before2 && record.ratingPopupShownSecondTime) requests.Add($"{level}:1");
            else requests.Add($"{level}:again");
        }
        return requests;
    }

    [Fact]
    public void First_request_at_its_level_once()
    {
        // Level 3 sets the flag, so levels 4 to 6 stay silent. The second level, 1, is before the
        // first, so completing level 1 asks nothing either.
        Assert.Equal(new[] { "3:0" }, Complete("{\"v0_rate_us\": 3, \"v0_rate_us_2\": 1}", new[] { 1, 2, 3, 4, 5, 6 }));
    }

    [Fact]
    public void Second_request_never_comes_when_it_is_not_after_the_first()
    {
        Assert.DoesNotContain(Complete("{\"v0_rate_us\": 3, \"v0_rate_us_2\": 1}", Enumerable.Range(1, 12).ToArray()), r => r.EndsWith(":1"));
    }

    [Fact]
    public void Player_who_skipped_past_the_level_is_asked_at_the_next_completion_once()
    {
        // Level 3 is never completed. Level 5 is past it with the flag unset, so it asks and sets
        // the flag, which silences 6 and 7.
        Assert.Equal(new[] { "5:0" }, Complete("{\"v0_rate_us\": 3}", new[] { 5, 6, 7 }));
    }

    [Fact]
    public void Completing_the_exact_level_asks_even_when_the_flag_is_set()
    {
        // An exact level match asks whatever the flag says. The flag was already true and does not
        // change, hence "again" rather than "3:0".
        Assert.Equal(new[] { "3:again" }, Complete("{\"v0_rate_us\": 3}", new[] { 3 }, firstShown: true));
    }

    [Fact]
    public void Both_requests_at_their_levels()
    {
        Assert.Equal(new[] { "2:0", "6:1" }, Complete("{\"v0_rate_us\": 2, \"v0_rate_us_2\": 6}", Enumerable.Range(1, 9).ToArray()));
    }

    [Fact]
    public void Request_writes_the_flag_to_the_save_file_and_shows_the_dialog_headless_as_dismissed()
    {
        using var w = new AdsWorld("{\"v0_rate_us\": 2}", withManager: false, withGame: true);
        PublisherEvents.LevelCompleted(2);
        // The file is read before any further frame runs, so the save must happen inside
        // LevelCompleted and not later with the dialog.
        Assert.Contains("\"ratingPopupShown\":true", File.ReadAllText(w.World.SavePath));
        w.Host.Step(3);
        Assert.Equal(ReviewResult.Dismissed, AndroidReviewer.LastResult);
        Assert.Null(EngineObject.FindFirstObjectByType<AndroidReviewer>()); // the helper object is gone
    }

    [Fact]
    public void The_review_dialog_waits_until_the_advert_on_screen_has_closed()
    {
        using var w = new AdsWorld("{\"v0_rate_us\": 2}", withGame: true);
        w.Manager!.PlayRewardedAd(new RecordingReward());
        w.Host.Step(2);
        Assert.True(w.Manager.IsShowingAd);
        PublisherEvents.LevelCompleted(2);
        // Thirty frames are half a second, well inside the video's 2 second countdown, so the
        // dialog must still be waiting.
        w.Host.Step(30);
        Assert.Null(AndroidReviewer.LastResult); // not shown over the video
        w.Seconds(3f); // the advert closes after its countdown
        Assert.False(w.Manager.IsShowingAd);
        w.Host.Step(3);
        Assert.Equal(ReviewResult.Dismissed, AndroidReviewer.LastResult);
    }

    [Fact]
    public void Failed_review_request_still_sets_the_flag()
    {
        using var w = new AdsWorld("{\"v0_rate_us\": 2}", withManager: false, withGame: true);
        // The failure has to be switched on before the level completes, because that call starts
        // the request. The flag records that a request was made, not that a dialog appeared.
        ReviewDialog.Install(w.Engine).FailRequests = true;
        PublisherEvents.LevelCompleted(2);
        w.Host.Step(3);
        Assert.Null(AndroidReviewer.LastResult);
        Assert.True(w.Scene!.GameManager!.ActiveSaveData!.ratingPopupShown);
    }

    [Fact]
    public void Without_a_game_manager_no_review_is_asked()
    {
        // Level 1 is exactly the configured level, so only the missing game manager can stop the
        // request.
        using var w = new AdsWorld("{\"v0_rate_us\": 1}", withManager: false);
        PublisherEvents.LevelCompleted(1);
        Assert.Empty(w.Analytics.Named("rate_us"));
    }
}

public class PublisherEventsTests
{
    [Fact]
    public void Level_events_reach_analytics_the_queue_and_the_preference_store()
    {
        using var w = new AdsWorld("{}", withManager: false);
        PublisherEvents.LevelStarted(4);
        PublisherEvents.LevelFailed(4);
        PublisherEvents.LevelStarted(4);
        PublisherEvents.LevelCompleted(4);
        Assert.Equal(new[] { "level_started", "level_failed", "level_started", "level_completed" }, w.EventNames);
        Assert.All(w.Analytics.Events, e => Assert.Equal(4, e.Level));
        // The queue must hold the same events in the same order as analytics, including the
        // repeated start of level 4.
        Assert.Equal(new[] { "level_started", "level_failed", "level_started", "level_completed" },
            CorvelInGameEventManager.QueueOneTimeEvents.Select(e => e.Key));
        Assert.Equal(4, CorvelInGameEventManager.Level);
        Assert.Equal(4, PlayerPrefs.GetInt("CURRENT_LEVEL", 0));
    }

    [Theory]
    [InlineData(9, null)]
    [InlineData(10, "lvl010")]
    [InlineData(30, "lvl030")]
    [InlineData(50, "lvl050")]
    [InlineData(60, null)]
    public void Attribution_milestones_send_their_token_every_time_the_level_starts(int level, string? token)
    {
        // Starting the level twice shows that tokens are not limited to one per level. A level
        // without a token must leave no attribution event at all, not one with an empty token.
        using var w = new AdsWorld("{}", withManager: false);
        PublisherEvents.LevelStarted(level);
        PublisherEvents.LevelStarted(level);
        var sent = w.Analytics.Named("attribution").Select(e => (string?)e["token"]).ToList();
        Assert.Equal(token == null ? new List<string?>() : new List<string?> { token, token }, sent);
    }

    [Fact]
    public void Attribution_tokens_come_from_the_settings()
    {
        using var w = new AdsWorld("{}", withManager: false);
        // The new map holds only level 20, so level 10, which has a token under the default
        // settings, now has none.
        PlatformServices.Use(PlatformServices.Options with { AttributionTokens = new Dictionary<int, string> { [20] = "q7w8e9" } });
        PublisherEvents.ResetForTests();
        // Capturing starts after the setup, so the single expected warning comes from the two
        // level starts alone.
        using var log = new LogCapture();
        PublisherEvents.LevelStarted(20);
        PublisherEvents.LevelStarted(10); // no token configured: warned, nothing sent
        Assert.Equal(new object?[] { "q7w8e9" }, w.Analytics.Named("attribution").Select(e => e["token"]));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Named_events_carry_the_saved_level_number_plus_one_or_minus_one_without_a_game()
    {
        using (var w = new AdsWorld("{}", withManager: false))
        {
            PublisherEvents.CorvelEvent("store_open");
            Assert.Equal(-1, w.Last("store_open").Level);
        }
        using (var w = new AdsWorld("{}", withManager: false, withGame: true))
        {
            // Events report the saved number plus one, so 6 is sent as 7. With decreaseLevel the
            // same save gives 6.
            w.Scene!.GameManager!.ActiveSaveData!.levelNumber = 6;
            PublisherEvents.CorvelEvent("rw_store_purchase", CorvelParams.New().Set("store_name", "Hat").Set("type", 1));
            PublisherEvents.CorvelEvent("store_close", null, decreaseLevel: true);
            var e = w.Last("rw_store_purchase");
            Assert.Equal(7, e.Level);
            // The integer comes before the string although it was set last, since parameters are
            // grouped by type.
            Assert.Equal(new[] { "type", "store_name" }, e.Parameters.Keys);
            Assert.Equal(6, w.Last("store_close").Level);
        }
    }

    [Fact]
    public void Debug_events_only_with_the_switch_and_prefixed()
    {
        using (var w = new AdsWorld("{\"v0_enable_ads_debug\": false}", withManager: false))
        {
            PublisherEvents.CorvelEventDebug("inter_ad_status", CorvelParams.New().Set("desc", "x"));
            Assert.Empty(w.Analytics.Events);
        }
        using (var w = new AdsWorld("{\"v0_enable_ads_debug\": true}", withManager: false))
        {
            PublisherEvents.CorvelEventDebug("inter_ad_status", CorvelParams.New().Set("desc", "x"));
            Assert.Equal("DEBUG_inter_ad_status", Assert.Single(w.Analytics.Events).Name);
        }
    }

    [Theory]
    [InlineData("{}", 1, false)]
    [InlineData("{}", 2, true)]
    [InlineData("{\"v0_start_all_inter_ads_level_number\": 5}", 4, false)]
    [InlineData("{\"mt_enable_inter_ad_on_level_completed\": false}", 8, false)]
    public void Level_completed_interstitial_follows_its_switch_and_start_level(string remote, int level, bool shown)
    {
        // Adds a 1 second interval to the case's JSON by replacing its closing brace, with a comma
        // only if other keys come first. This works because each case has exactly one closing
        // brace.
        using var w = new AdsWorld(remote.Replace("}", (remote == "{}" ? "" : ",") + "\"mt_inter_ad_trigger_time\": 1}"));
        // The interval has passed in each case, so a refusal can only come from the switch or the
        // start level. Without configuration, level 1 is refused and level 2 is allowed.
        w.Seconds(1.1f);
        PublisherEvents.PlayInterAdOnLevelCompleted(level);
        Assert.Equal(shown, w.Ads.IsShowingAd);
    }

    [Fact]
    public void Next_button_interstitial_has_its_own_switch()
    {
        // The level-completed switch is off, yet the advert shows, so the button must not depend
        // on it.
        using var w = new AdsWorld("{\"mt_enable_inter_ad_on_level_completed\": false, \"mt_inter_ad_trigger_time\": 1}");
        w.Seconds(1.1f);
        PublisherEvents.PlayInterAdOnNextLevelButtonClicked(3);
        Assert.True(w.Ads.IsShowingAd);
    }

    [Fact]
    public void Interstitial_requests_without_an_advert_manager_are_skipped()
    {
        using var w = new AdsWorld("{}", withManager: false);
        PublisherEvents.PlayInterAdOnLevelCompleted(10);
        PublisherEvents.PlayInterAdOnNextLevelButtonClicked(10);
        // Looks the simulator up directly because the Ads property would install one when none is
        // found, and the check could then never pass.
        Assert.Null(w.Engine.FindSystem<AdSimulator>());
    }
}

public class CorvelParamsTests
{
    [Fact]
    public void Converts_integers_then_doubles_then_strings_without_the_custom_data()
    {
        // The values are set in the reverse of the expected order, so the result proves the
        // grouping by type. The custom text stays in its own field.
        var p = CorvelParams.New().Set("s", "a").Set("d", 1.5).Set("i", 2).CustomString("extra");
        Assert.Equal(new[] { "i", "d", "s" }, p.ConvertToParams().Select(kv => kv.Key));
        Assert.Equal("extra", p.customData);
    }

    [Fact]
    public void Fifth_value_of_a_type_is_refused_even_under_a_known_key()
    {
        using var log = new LogCapture();
        var p = CorvelParams.New().Set("a", "1").Set("b", "2").Set("c", "3").Set("d", "4");
        // The limit is checked before the key, so both "e" and the existing "a" are refused,
        // giving two errors and leaving "a" at "1". Each type has its own limit, so the integer
        // and the double still fit.
        p.Set("e", "5").Set("a", "changed").Set("n", 1).Set("x", 0.5);
        Assert.Equal(4, p.stringVals.Count);
        Assert.Equal("1", p.stringVals["a"]);
        Assert.Single(p.intVals);
        Assert.Single(p.doubleVals);
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.Equal("You cannot set more than 4 string values for event parameters.", e));
    }
}
