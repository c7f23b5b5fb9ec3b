/*
 * Checks when a level raises the one-time special offer, by moving the end of the advert start-up
 * around events in the level's life. Each test builds a PopupWorld, adds a Level with NewLevel,
 * runs simulated time past the start-up delay and reads the result through BonusOpen. The world
 * has to exist first, because BonusOpen goes through the PopupManager singleton.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>The level shows the start bonus only once adverts can play, and never after its run started.</summary>
public class LevelOfferTests
{
    static Level NewLevel(PopupWorld w)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        w.Host.Step();
        return level;
    }

    static bool BonusOpen => PopupManager.Instance!.oneTimeSpecialOffer!.IsPopupOpen;

    [Fact]
    public void With_adverts_ready_the_bonus_opens_at_once()
    {
        using var w = new PopupWorld(withAds: true);
        Assert.True(w.Ads.Manager!.IsAdsInit);
        NewLevel(w);
        Assert.True(BonusOpen);
    }

    [Fact]
    public void Before_the_adverts_are_ready_the_bonus_waits_and_opens_when_they_are()
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 1f);
        Assert.False(w.Ads.Manager!.IsAdsInit);
        NewLevel(w);
        Assert.False(BonusOpen);
        // 1.5 s clears the 1 s start-up delay.
        w.Seconds(1.5f);
        Assert.True(w.Ads.Manager.IsAdsInit);
        Assert.True(BonusOpen);
    }

    [Fact]
    public void Adverts_ready_after_the_run_started_leave_the_bonus_closed()
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 1f);
        var level = NewLevel(w);
        level.StartLevel();
        w.Seconds(1.5f);
        Assert.True(w.Ads.Manager!.IsAdsInit);
        Assert.False(BonusOpen);
    }

    [Fact]
    public void A_level_replaced_before_the_adverts_are_ready_no_longer_waits_for_them()
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 1f);
        var level = NewLevel(w);
        EngineObject.Destroy(level.GameObject);
        w.Host.Step();
        w.Seconds(1.5f);
        Assert.False(BonusOpen);
        // A closed popup alone would also pass if a leftover handler ran and did nothing; the null
        // action shows that the destroyed level took its handler off.
        Assert.Null(w.Ads.Manager!.OnAdsInitAction);
    }
}
