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
    public void WithAdvertsReadyTheBonusOpensAtOnce()
    {
        using var w = new PopupWorld(withAds: true);
        Assert.True(w.Ads.Manager!.IsAdsInit);
        NewLevel(w);
        Assert.True(BonusOpen);
    }

    [Fact]
    public void BeforeTheAdvertsAreReadyTheBonusWaitsAndOpensWhenTheyAre()
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 1f);
        Assert.False(w.Ads.Manager!.IsAdsInit);
        NewLevel(w);
        Assert.False(BonusOpen);
        w.Seconds(1.5f);
        Assert.True(w.Ads.Manager.IsAdsInit);
        Assert.True(BonusOpen);
    }

    [Fact]
    public void AdvertsReadyAfterTheRunStartedLeaveTheBonusClosed()
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 1f);
        var level = NewLevel(w);
        level.StartLevel();
        w.Seconds(1.5f);
        Assert.True(w.Ads.Manager!.IsAdsInit);
        Assert.False(BonusOpen);
    }

    [Fact]
    public void ALevelReplacedBeforeTheAdvertsAreReadyNoLongerWaitsForThem()
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 1f);
        var level = NewLevel(w);
        EngineObject.Destroy(level.GameObject);
        w.Host.Step();
        w.Seconds(1.5f);
        Assert.False(BonusOpen);
        Assert.Null(w.Ads.Manager!.OnAdsInitAction);
    }
}
