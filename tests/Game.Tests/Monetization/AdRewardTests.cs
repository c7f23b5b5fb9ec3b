/*
 * Tests what the adverts' users do with an outcome: the rewards that grant something, the object
 * opener and the banner placeholder. The tests run in an AdsWorld, whose JSON settings, forced
 * outcome and optional manager decide how the advert side behaves. Rewards and openers are started
 * by a call, then the world is run long enough for the advert to close. Banners follow the start
 * of the advert network, or show without waiting when there is no manager.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Monetization;

public class AdRewardTests
{
    [Fact]
    public void Store_and_tournament_rewards_raise_their_success_once()
    {
        using var w = new AdsWorld("{\"mt_enable_ads_god_mode\": true}");
        int store = 0, tournament = 0;
        var s = new StoreAdReward();
        s.OnRewardedSuccess += () => store++;
        var t = new TournamentAdReward();
        t.OnRewardedSuccess += () => tournament++;
        // Handlers are attached before the call: in god mode the outcome comes inside it.
        w.Manager!.PlayRewardedAd(s);
        w.Manager.PlayRewardedAd(t);
        // God mode has already granted both rewards, so these are second grants and must not raise
        // the success again.
        s.OnReward();
        t.OnReward();
        Assert.Equal(1, store);
        Assert.Equal(1, tournament);
        // The analytics event is counted apart from the success: two are recorded while the
        // tournament success stays at 1.
        Assert.Equal(2, w.Analytics.Named("rw_tournament_open").Count());
        Assert.Null(s.GetRewardName());
        Assert.Equal("RW_Tournament", t.GetRewardName());
    }

    /// <summary>
    /// Makes an opener with one object to show and one to hide. The first starts inactive, so a
    /// test can tell a granted reward from one that was refused.
    /// </summary>
    static (ObjectOpenerAdReward Opener, GameObject Open, GameObject Close) Opener(bool dontDestroy = false)
    {
        var open = new GameObject("open");
        open.SetActive(false);
        var close = new GameObject("close");
        var opener = new GameObject("opener").AddComponent<ObjectOpenerAdReward>();
        opener.openOnPurchase.Add(open);
        opener.closeOnPurchase.Add(close);
        opener.dontDestroyObject = dontDestroy;
        return (opener, open, close);
    }

    [Fact]
    public void Object_opener_builds_at_once_without_an_advert_manager()
    {
        using var w = new AdsWorld("{}", withManager: false);
        var (opener, open, close) = Opener();
        int completed = 0;
        opener.OnComplete += () => completed++;
        opener.CheckAd();
        // One frame is enough here, with no advert to wait for: the opener has finished its work
        // and is gone after it.
        w.Host.Step();
        Assert.Equal(1, completed);
        Assert.True(open.ActiveSelf);
        Assert.False(close.ActiveSelf);
        Assert.False(opener.IsAlive);
    }

    [Theory]
    [InlineData(ForcedAdOutcome.Skipped, "skipped")]
    [InlineData(ForcedAdOutcome.Failed, "failed")]
    public void Object_opener_reports_a_failed_or_skipped_advert_and_removes_itself(ForcedAdOutcome outcome, string expected)
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(outcome));
        var (opener, open, _) = Opener();
        var calls = new List<string>();
        opener.OnFailed += () => calls.Add("failed");
        opener.OnSkipped += () => calls.Add("skipped");
        opener.CheckAd();
        // The simulated advert stays up for a while before it reports. 2.5 seconds covers that, so
        // the outcome has arrived when the calls are checked.
        w.Seconds(2.5f);
        Assert.Equal(new[] { expected }, calls);
        // Without a finished advert nothing is opened, yet the opener is still removed.
        Assert.False(open.ActiveSelf);
        Assert.False(opener.IsAlive);
    }

    [Fact]
    public void Object_opener_that_must_stay_stays()
    {
        using var w = new AdsWorld("{}", AdsWorld.Instant(ForcedAdOutcome.Finished));
        var (opener, open, _) = Opener(dontDestroy: true);
        opener.CheckAd();
        w.Seconds(2.5f);
        Assert.True(open.ActiveSelf);
        // With dontDestroyObject set the reward is granted as usual and only the removal is left
        // out.
        Assert.True(opener.IsAlive);
    }
}

public class BannerTests
{
    /// <summary>
    /// The placeholder is a child of the banner's object. Tests that wait for the network look at
    /// this child, while tests that switch the banner off look at the parent.
    /// </summary>
    static Banner MakeBanner(out GameObject root)
    {
        var go = new GameObject("Banner");
        root = new GameObject("Placeholder");
        root.Transform.SetParent(go.Transform, false);
        var b = go.AddComponent<Banner>();
        b.root = root;
        return b;
    }

    [Fact]
    public void Placeholder_waits_for_the_network()
    {
        // The network starts after 1 second. One frame in, the placeholder is still hidden; 1.2
        // seconds later the delay has passed and it shows.
        using var w = new AdsWorld("{\"mt_delay_ads_init_duration\": 1}");
        var banner = MakeBanner(out var root);
        w.Host.Step();
        Assert.False(root.ActiveSelf);
        w.Seconds(1.2f);
        Assert.True(w.Manager!.IsAdsInit);
        Assert.True(root.ActiveSelf);
        Assert.Equal(115f, banner.ReferencePixelsPerUnit);
    }

    [Fact]
    public void Placeholder_shows_at_once_without_an_advert_manager()
    {
        using var w = new AdsWorld("{}", withManager: false);
        MakeBanner(out var root);
        w.Host.Step();
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void Switched_off_canvas_hides_itself_even_with_the_banner_shown()
    {
        using var w = new AdsWorld("{\"mt_enable_banner_canvas\": false}");
        var banner = MakeBanner(out _);
        w.Seconds(1);
        // The setting hides the game's canvas only; the network's own banner stays visible.
        Assert.True(w.Ads.IsBannerVisible);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void Disabling_adverts_hides_the_banner()
    {
        using var w = new AdsWorld();
        var banner = MakeBanner(out _);
        w.Host.Step();
        // The flag is set before the event is raised, so a handler that reads it already finds
        // adverts disabled. No frame runs before the checks, so the hiding has to happen inside
        // the event.
        w.Manager!.IsAdsDisabled = true;
        w.Manager.OnAdsDisabled?.Invoke();
        Assert.False(banner.GameObject.ActiveSelf);
        Assert.False(w.Ads.IsBannerLoaded);
    }
}
