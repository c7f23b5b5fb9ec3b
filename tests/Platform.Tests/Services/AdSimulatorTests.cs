/*
 * Pins down the behaviour of the ad simulator from start-up to overlay: delays and key checks,
 * fill and reload, the result of a rewarded advert, and what the overlay and banner do to time,
 * input and drawing. Each test builds its own AdFixture, moves time on by stepping the headless
 * host in 0.05 s frames, and then reads the simulator's state or the recorded notices. An advert
 * has to be loaded before it can show, and an interstitial can close only after its countdown, so
 * most waits are set a frame or more past the delay they cover.
 */
using NumberRush.Platform.Input;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Platform.Tests.Services;

public class AdSimulatorStartTests
{
    [Fact]
    public void Initialises_only_after_the_delay_of_real_time()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 1.5f, AdLoadDelaySeconds = 0 }, initialise: false);
        f.Ads.Initialize("0123456ab");
        f.Engine.Time.TimeScale = 0; // real time: a stopped game does not hold the network back
        // Stops two frames short of the 1.5 s delay; the 0.15 s step below then ends one frame
        // past it.
        f.Host.StepSeconds(1.4f);
        Assert.False(f.Ads.IsInitialized);
        Assert.False(f.Ads.HasRewarded);
        f.Host.StepSeconds(0.15f);
        Assert.True(f.Ads.IsInitialized);
        // Runs on well past the start to show that the notice is not raised again.
        f.Host.StepSeconds(5);
        Assert.Equal(1, f.Count("initialized"));
    }

    [Fact]
    public void Notice_comes_in_a_later_frame_even_without_delay()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0 }, initialise: false);
        f.Ads.Initialize("0123456ab");
        // Initialize only asks for the start, so callers must not expect the network to be up when
        // it returns.
        Assert.False(f.Ads.IsInitialized);
        f.Host.Step();
        Assert.True(f.Ads.IsInitialized);
    }

    [Fact]
    public void Start_failure_throws_and_leaves_the_network_down()
    {
        var f = new AdFixture(new ServiceOptions { AdInitFails = true }, initialise: false);
        Assert.Throws<InvalidOperationException>(() => f.Ads.Initialize("0123456ab"));
        // Steps on after the exception, so a start that was still queued would show up here.
        f.Host.StepSeconds(3);
        Assert.False(f.Ads.IsInitialized);
        Assert.False(f.Ads.HasInterstitial);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NOT-A-KEY-zz")]
    public void Missing_or_odd_app_key_is_warned_about_without_writing_it_out(string? key)
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0 }, initialise: false);
        // Opened after the fixture is built, so the single warning expected below can come only
        // from the start itself.
        using var log = new LogCapture();
        f.Ads.Initialize(key);
        f.Host.Step();
        Assert.True(f.Ads.IsInitialized);
        var warning = Assert.Single(log.Warnings);
        // An empty key would be found in any text, so only the odd key can be searched for in the
        // warning.
        if (!string.IsNullOrEmpty(key)) Assert.DoesNotContain(key, warning);
    }

    [Fact]
    public void Well_formed_key_starts_quietly()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0 }, initialise: false);
        using var log = new LogCapture();
        f.Ads.Initialize("0a1b2c3d4");
        f.Host.Step();
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void App_key_comes_from_the_environment_when_not_given()
    {
        // The spaces around the value check that it is trimmed when read from the environment.
        var env = new Dictionary<string, string?> { [ServiceOptions.AppKeyEnvironmentVariable] = " 00ff00ff0 " };
        Assert.Equal("00ff00ff0", new ServiceOptions().WithEnvironment(k => env.GetValueOrDefault(k)).AdAppKey);
        // A key set in the options wins over the one in the environment.
        Assert.Equal("123456789", new ServiceOptions { AdAppKey = "123456789" }.WithEnvironment(k => env.GetValueOrDefault(k)).AdAppKey);
        Assert.Null(new ServiceOptions().WithEnvironment(_ => null).AdAppKey);
    }

    [Fact]
    public void TheSettingsPrintedAsTextNeverShowTheAppKey()
    {
        var text = new ServiceOptions { AdAppKey = "0a1b2c3d4", AdSeed = 3 }.ToString();
        Assert.DoesNotContain("0a1b2c3d4", text);
        // The text still tells whether a key is present, without giving its value.
        Assert.Contains("AdAppKey = set", text);
        Assert.Contains("AdSeed = 3", text);
    }
}

public class AdFillTests
{
    [Fact]
    public void Always_fills_both_kinds_after_the_load_delay()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0.5f });
        // The fixture has run only two frames, 0.1 s, so the 0.5 s load cannot have ended yet.
        Assert.False(f.Ads.HasInterstitial);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Ads.HasInterstitial);
        Assert.True(f.Ads.HasRewarded);
    }

    [Fact]
    public void Never_fills_and_keeps_retrying()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdRetrySeconds = 1, AdFill = AdFill.Never });
        f.Host.StepSeconds(3.05f);
        Assert.False(f.Ads.HasInterstitial);
        Assert.False(f.Ads.HasRewarded);
        // One failure at the start and then about one a second makes four by 3.05 s; the lower
        // bound leaves room for a retry that slips past the end by a frame.
        Assert.InRange(f.Count("inter failed"), 3, 4);
        Assert.Equal(f.Count("inter failed"), f.Count("rewarded failed"));
        Assert.Equal(0, f.Count("inter loaded"));
    }

    /// <summary>
    /// Records the first outcomes of interstitial loading as true for filled and false for failed.
    /// A failed load is retried by the simulator after 0.05 s, but a filled one stays loaded until
    /// it is shown, so the loop shows and closes it to bring on the next attempt.
    /// </summary>
    static List<bool> LoadAttempts(int seed, float rate, int attempts)
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdRetrySeconds = 0.05f, AdFill = AdFill.WithRate(rate), AdSeed = seed });
        var outcomes = new List<bool>();
        // Added after the fixture has run its first frames, so the load made during them is not in
        // the list. Both runs being compared skip it alike.
        f.Ads.InterstitialLoaded += _ => outcomes.Add(true);
        f.Ads.InterstitialFailed += _ => outcomes.Add(false);
        while (outcomes.Count < attempts)
        {
            if (f.Ads.HasInterstitial)
            {
                f.Ads.ShowInterstitial();
                // CloseInterstitial refuses until the countdown has run out, and the assertion
                // below would then fail.
                f.Host.StepSeconds(f.Ads.Options.InterstitialCountdownSeconds);
                Assert.True(f.Ads.CloseInterstitial());
            }
            f.Host.Step();
        }
        return outcomes.Take(attempts).ToList();
    }

    [Fact]
    public void Rate_draws_from_its_own_seeded_generator()
    {
        var a = LoadAttempts(seed: 11, rate: 0.5f, attempts: 60);
        GameRandom.InitState(999); // the game's generator plays no part
        var b = LoadAttempts(seed: 11, rate: 0.5f, attempts: 60);
        Assert.Equal(a, b);
        // At a rate of 0.5, 60 attempts should give about 30 fills, and the range allows 12 either
        // way. The seed is fixed, so the count does not vary between runs.
        Assert.InRange(a.Count(x => x), 18, 42);
        Assert.Contains(true, a);
        Assert.Contains(false, a);
    }

    [Fact]
    public void Advert_is_used_up_by_showing_and_reloads_afterwards()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0.5f, InterstitialCountdownSeconds = 1 });
        f.Host.StepSeconds(0.5f);
        f.Ads.ShowInterstitial();
        Assert.False(f.Ads.HasInterstitial);
        Assert.False(f.Ads.HasRewarded); // nothing else can show over a showing advert
        // One frame past the 1 s countdown, so that the close is accepted.
        f.Host.StepSeconds(1.05f);
        Assert.True(f.Ads.CloseInterstitial());
        // The next interstitial needs another 0.5 s to load, while the rewarded advert was only
        // held back and is available again at once.
        Assert.False(f.Ads.HasInterstitial);
        Assert.True(f.Ads.HasRewarded);
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Ads.HasInterstitial);
        // One load from the start and one after the advert was used up.
        Assert.Equal(2, f.Count("inter loaded"));
    }

    /// <summary>
    /// Words are matched without regard to case or outer spaces. A number keeps the Rate mode even
    /// at 1, where it fills as often as "always" does.
    /// </summary>
    [Theory]
    [InlineData("always", AdFillMode.Always, 1f)]
    [InlineData(" Never ", AdFillMode.Never, 0f)]
    [InlineData("0.25", AdFillMode.Rate, 0.25f)]
    [InlineData("1", AdFillMode.Rate, 1f)]
    public void Fill_settings_parse(string text, AdFillMode mode, float rate)
    {
        Assert.True(AdFill.TryParse(text, out var fill));
        Assert.Equal(mode, fill.Mode);
        Assert.Equal(rate, fill.Rate);
    }

    /// <summary>
    /// Covers an unknown word, numbers on both sides of the range 0 to 1, and NaN, which a check
    /// made only of "less than" and "greater than" would let through because both are false for it.
    /// </summary>
    [Theory]
    [InlineData("sometimes")]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("NaN")]
    [InlineData("")]
    public void Bad_fill_settings_are_refused(string text)
    {
        Assert.False(AdFill.TryParse(text, out _));
        Assert.Throws<FormatException>(() => AdFill.Parse(text));
    }

    [Theory]
    [InlineData("finished", ForcedAdOutcome.Finished)]
    [InlineData("SKIPPED", ForcedAdOutcome.Skipped)]
    [InlineData("failed", ForcedAdOutcome.Failed)]
    [InlineData("player", ForcedAdOutcome.PlayerChoice)]
    public void Outcome_settings_parse(string text, ForcedAdOutcome expected)
    {
        Assert.Equal(expected, ForcedAdOutcomes.Parse(text));
        Assert.Throws<FormatException>(() => ForcedAdOutcomes.Parse("won"));
    }
}

public class RewardedOutcomeTests
{
    /// <summary>
    /// The zero delays mean an advert is ready as soon as the fixture is built, and the 3 s
    /// countdown is what the waits in this class are measured against.
    /// </summary>
    static ServiceOptions Forced(ForcedAdOutcome outcome) => new()
    {
        AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdOutcome = outcome, RewardedCountdownSeconds = 3,
    };

    [Theory]
    [InlineData(ForcedAdOutcome.Finished, AdResult.Finished)]
    [InlineData(ForcedAdOutcome.Skipped, AdResult.Skipped)]
    [InlineData(ForcedAdOutcome.Failed, AdResult.Failed)]
    public void Forced_outcome_ends_every_shown_advert_once_with_that_result(ForcedAdOutcome forced, AdResult expected)
    {
        var f = new AdFixture(Forced(forced));
        for (int round = 1; round <= 3; round++)
        {
            Assert.True(f.Ads.HasRewarded);
            f.Ads.ShowRewarded();
            // Runs 0.2 s past the countdown, which also leaves frames for the next advert to load
            // before the next round checks HasRewarded.
            f.Host.StepSeconds(3.2f);
            Assert.False(f.Ads.IsShowingAd);
            // The list must grow by exactly one each round: after round 2 it holds two equal
            // results, so a doubled or missing callback fails here.
            Assert.Equal(Enumerable.Repeat(expected, round), f.Results);
        }
        // The reward notice belongs to the finished outcome only; a skipped or failed advert gives
        // a result but no reward.
        Assert.Equal(forced == ForcedAdOutcome.Finished ? 3 : 0, f.Count("reward received"));
    }

    [Fact]
    public void Forced_outcome_wins_over_the_players_button()
    {
        var f = new AdFixture(Forced(ForcedAdOutcome.Failed));
        f.Ads.ShowRewarded();
        f.Host.Step();
        f.Tap(f.Ads.OverlayButtonCenter); // "Skip"
        // The tap comes long before the 3 s countdown is over, so the button does end the advert
        // early, but the forced setting picks the result.
        Assert.Equal(new[] { AdResult.Failed }, f.Results);
    }

    [Fact]
    public void No_video_means_nothing_shown_and_no_result()
    {
        var f = new AdFixture(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdFill = AdFill.Never, AdOutcome = ForcedAdOutcome.Finished });
        f.Ads.ShowRewarded();
        // Far longer than a load or a countdown would need, so a late overlay or result would be
        // caught.
        f.Host.StepSeconds(10);
        Assert.False(f.Ads.IsShowingAd);
        Assert.Empty(f.Results);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // The caller learns of the missing video from this notice alone, as the result callback
        // stays silent. Code that waits only for a result would wait forever.
        Assert.Equal(1, f.Count("rewarded failed to play"));
        Assert.Equal(0, f.Count("open rewarded"));
    }

    [Fact]
    public void Player_skips_before_the_end_and_finishes_after_it()
    {
        var f = new AdFixture(Forced(ForcedAdOutcome.PlayerChoice));
        f.Ads.ShowRewarded();
        // One second into the 3 s countdown the button still means "Skip".
        f.Host.StepSeconds(1);
        f.Tap(f.Ads.OverlayButtonCenter);
        Assert.Equal(new[] { AdResult.Skipped }, f.Results);

        // The load delay is zero, so the next advert is ready by the time the tap above returns.
        f.Ads.ShowRewarded();
        f.Host.StepSeconds(10); // the player's choice: it waits for the button
        Assert.True(f.Ads.IsShowingAd);
        f.Tap(f.Ads.OverlayButtonCenter);
        Assert.Equal(new[] { AdResult.Skipped, AdResult.Finished }, f.Results);
    }

    [Fact]
    public void Finished_advert_reports_in_order_with_the_result_last()
    {
        var f = new AdFixture(Forced(ForcedAdOutcome.Finished));
        // Drops the start-up notices so that the list begins with the showing of the advert.
        f.Notices.Clear();
        f.Ads.ShowRewarded();
        f.Host.StepSeconds(3.2f);
        // Sound is muted before the opened notice and comes back before the closed one, and the
        // result arrives when the advert is fully closed. Reload notices are filtered out, so
        // their place in the order is left open.
        Assert.Equal(new[]
        {
            "mute", "open rewarded", "rewarded shown",
            "reward received", "rewarded closed", "unmute", "close rewarded", "result:Finished",
        }, f.Notices.Where(n => !n.EndsWith("loaded")));
    }

    [Fact]
    public void Auto_close_finishes_player_choice_at_the_end_of_the_countdown()
    {
        // PlayerChoice would otherwise wait for a tap, so the finish seen here comes from
        // AutoCloseAdverts.
        var f = new AdFixture(Forced(ForcedAdOutcome.PlayerChoice) with { AutoCloseAdverts = true });
        f.Ads.ShowRewarded();
        f.Host.StepSeconds(3.2f);
        Assert.Equal(new[] { AdResult.Finished }, f.Results);
    }
}

public class AdOverlayTests
{
    /// <summary>
    /// Uses a 2 s countdown unless options are given; those replace the defaults completely,
    /// including the zero delays.
    /// </summary>
    static AdFixture Make(ServiceOptions? o = null) => new(o ?? new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, InterstitialCountdownSeconds = 2 });

    [Fact]
    public void Game_time_stops_while_an_advert_shows_and_comes_back_after()
    {
        var f = Make();
        // A scale other than 1 shows that the earlier value is restored and not just a fixed 1.
        f.Engine.Time.TimeScale = 0.5f;
        f.Ads.ShowInterstitial();
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        f.Host.StepSeconds(2.1f); // the countdown runs on real time
        // The end of the countdown only allows closing; time stays stopped until the advert is
        // closed.
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(f.Ads.CloseInterstitial());
        Assert.Equal(0.5f, f.Engine.Time.TimeScale);
        Assert.Equal(new[] { "mute", "unmute" }, f.Notices.Where(n => n.EndsWith("mute")));
    }

    [Fact]
    public void Listener_that_stops_time_itself_on_opened_still_gets_the_real_scale_back()
    {
        // The game's advert manager saves and restores the scale around the opened/closed notices too.
        var f = Make();
        // A value no real scale would have, so a notice that was not raised is told apart from a
        // saved 0.
        float cached = -1;
        f.Ads.InterstitialAdOpened += () => { cached = f.Engine.Time.TimeScale; f.Engine.Time.TimeScale = 0; };
        f.Ads.InterstitialAdClosed += () => f.Engine.Time.TimeScale = cached;
        f.Engine.Time.TimeScale = 0.75f;
        f.Ads.ShowInterstitial();
        // The opened notice must be raised while the game's scale is still in place. If the
        // simulator stopped time first, the listener would save 0 and put 0 back on closing,
        // leaving the game frozen.
        Assert.Equal(0.75f, cached);
        f.Host.StepSeconds(2.1f);
        f.Ads.CloseInterstitial();
        Assert.Equal(0.75f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Scale_set_by_the_game_during_the_advert_is_kept()
    {
        var f = Make();
        f.Ads.ShowInterstitial();
        // Replaces the simulator's 0 while the advert is up. Closing has to leave 0.2 alone and
        // not return to the scale from before the advert.
        f.Engine.Time.TimeScale = 0.2f;
        f.Host.StepSeconds(2.1f);
        f.Ads.CloseInterstitial();
        Assert.Equal(0.2f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Interstitial_close_button_waits_for_the_countdown()
    {
        var f = Make();
        f.Ads.ShowInterstitial();
        f.Host.StepSeconds(1);
        // Halfway through the 2 s countdown both ways of closing, the button and the direct call,
        // must have no effect.
        f.Tap(f.Ads.OverlayButtonCenter);
        Assert.True(f.Ads.IsShowingAd);
        Assert.False(f.Ads.CloseInterstitial());
        // Brings the total past 2 s, after which the same tap closes the advert.
        f.Host.StepSeconds(1.1f);
        f.Tap(f.Ads.OverlayButtonCenter);
        Assert.False(f.Ads.IsShowingAd);
        Assert.Equal(1, f.Count("inter dismissed"));
        Assert.Equal(1, f.Count("close inter"));
    }

    /// <summary>
    /// Stands in for a game button: it opens the rewarded advert in the very frame in which the
    /// pointer is released.
    /// </summary>
    sealed class AskForAdvertOnTap : Component
    {
        public AdSimulator Ads = null!;
        protected override void Update()
        {
            if (Input.Input.GetMouseButtonUp(0)) Ads.ShowRewarded();
        }
    }

    [Fact]
    public void Tap_that_asks_for_the_advert_does_not_reach_the_overlay()
    {
        // With the player's choice a stray press of "Skip" would end the advert with a result, so
        // the mistake would be visible.
        var f = Make(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdOutcome = ForcedAdOutcome.PlayerChoice });
        new GameObject("button").AddComponent<AskForAdvertOnTap>().Ads = f.Ads;
        // The game's button sits where the overlay's "Skip" will be.
        f.Tap(f.Ads.OverlayButtonCenter);
        Assert.True(f.Ads.IsShowingAd);
        // Further frames catch a release that is carried over and handled late.
        f.Host.Step(3);
        Assert.True(f.Ads.IsShowingAd);
        Assert.Empty(f.Results);
    }

    [Fact]
    public void Click_on_the_advert_is_reported_and_does_not_close_it()
    {
        var f = Make();
        f.Ads.ShowInterstitial();
        f.Host.Step();
        f.Tap(f.Ads.AdBodyCenter);
        Assert.Equal(1, f.Count("inter clicked"));
        Assert.True(f.Ads.IsShowingAd);
    }

    /// <summary>
    /// Collects the texts drawn in the current frame. The fixture adds no interface of its own, so
    /// an empty list means that no overlay is drawn.
    /// </summary>
    static List<string> Texts(AdFixture f) =>
        f.Engine.CollectFrame().Ui.Commands.Where(c => c.Kind == Rendering.UiCommandKind.Text).Select(c => c.Text!).ToList();

    [Fact]
    public void Overlays_say_what_they_are()
    {
        var f = Make(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, InterstitialCountdownSeconds = 5, RewardedCountdownSeconds = 5 });
        f.Ads.ShowInterstitial();
        f.Host.StepSeconds(1.5f);
        var t = Texts(f);
        Assert.Contains("ADVERTISEMENT", t);
        // After 1.5 s of 5 there are 3.5 s left, and the label rounds up to 4.
        Assert.Contains("Close in 4", t);
        // Makes 5.5 s in all, past the countdown, so the close below is accepted.
        f.Host.StepSeconds(4f);
        f.Ads.CloseInterstitial();
        Assert.Empty(Texts(f));

        f.Ads.ShowRewarded();
        f.Host.Step();
        t = Texts(f);
        Assert.Contains("REWARDED ADVERT", t);
        Assert.Contains("Skip", t);
    }

    [Fact]
    public void Banner_is_a_strip_at_the_bottom_when_shown()
    {
        var f = Make();
        Assert.Equal(0f, f.Ads.BannerHeightPixels);
        // Loading is enough to make the banner visible in a later frame; ShowBanner is needed only
        // after HideBanner.
        f.Ads.LoadBanner();
        f.Host.Step();
        Assert.True(f.Ads.IsBannerVisible);
        Assert.Equal(160f, f.Ads.BannerHeightPixels, 3);
        var strip = f.Engine.CollectFrame().Ui.Commands.First(c => c.Kind == Rendering.UiCommandKind.Rect);
        // Drawing measures y from the top, so a 160 pixel strip at the bottom of a 1920 pixel
        // screen starts at 1760.
        Assert.Equal(1920f - 160f, strip.Rect.Y, 3);
        Assert.Equal(1080f, strip.Rect.Width, 3);
        // Here y is measured from the bottom, unlike the drawn rectangle: 100 lies within the 160
        // pixel strip and 300 lies above it.
        Assert.True(f.Ads.IsOverBanner(new System.Numerics.Vector2(500, 100)));
        Assert.False(f.Ads.IsOverBanner(new System.Numerics.Vector2(500, 300)));

        f.Tap(f.Ads.BannerCenter);
        Assert.Equal(1, f.Count("banner clicked"));

        f.Ads.HideBanner();
        Assert.False(f.Ads.IsBannerVisible);
        // Hiding keeps the banner loaded, so it is back at once without a new load or a frame in
        // between.
        f.Ads.ShowBanner();
        Assert.True(f.Ads.IsBannerVisible);
        f.Ads.DestroyBanner();
        Assert.False(f.Ads.IsBannerVisible);
        Assert.Empty(f.Engine.CollectFrame().Ui.Commands);
    }

    [Fact]
    public void Banner_without_fill_fails_and_stays_hidden()
    {
        var f = Make(new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdFill = AdFill.Never });
        f.Ads.LoadBanner();
        f.Host.Step();
        Assert.False(f.Ads.IsBannerVisible);
        Assert.Equal(1, f.Count("banner failed"));
    }

    [Fact]
    public void The_overlay_is_on_top_of_the_modal_layer_while_it_shows()
    {
        var f = Make();
        var modals = ModalLayer.Of(f.Engine);
        Assert.Null(modals.Top);
        f.Ads.ShowInterstitial();
        Assert.Same(f.Ads, modals.Top);
        // Other input code can ask the modal layer whether the pointer is blocked, so the advert
        // must be registered there as soon as it shows.
        Assert.True(modals.BlocksPointer);
        f.Host.StepSeconds(3);
        f.Tap(f.Ads.OverlayButtonCenter);
        Assert.False(f.Ads.IsShowingAd);
        // Closing has to remove the entry again, or the game below would stay blocked.
        Assert.Null(modals.Top);
    }
}
