/*
 * Drives the mini offer popup through each way of taking it: one advert, several adverts, money,
 * free, or refusing it. Open shows a RecordingOffer in a fresh PopupWorld, taps and simulated
 * adverts act on the popup, and the offer's Counts string then tells which callbacks ran and how
 * often. Reported events are counted beside the callbacks, so a claim that reaches the offer but
 * not the analytics, or the other way round, fails.
 */
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

public class MiniOfferTests
{
    /// <summary>
    /// Lets 0.6 s pass before handing the popup over, so that the tests do not tap it in its first
    /// frames.
    /// </summary>
    static MiniOfferPopup Open(PopupWorld w, RecordingOffer offer)
    {
        var popup = w.Popups.OpenMiniOfferPopup(offer)!;
        w.Seconds(0.6f);
        return popup;
    }

    /// <summary>
    /// A watched advert raises both claimed and rewarded; a failed or skipped one raises no
    /// callback and no event.
    /// </summary>
    [Theory]
    [InlineData(ForcedAdOutcome.Finished, "declined 0, claimed 1, rewarded 1, unlock-end 0", 1)]
    [InlineData(ForcedAdOutcome.Failed, "declined 0, claimed 0, rewarded 0, unlock-end 0", 0)]
    [InlineData(ForcedAdOutcome.Skipped, "declined 0, claimed 0, rewarded 0, unlock-end 0", 0)]
    public void One_advert_claims_only_when_watched(ForcedAdOutcome outcome, string counts, int events)
    {
        using var w = new PopupWorld(withAds: true, outcome: outcome);
        var offer = new RecordingOffer();
        var popup = Open(w, offer);
        w.Tap(popup.rewardedButton!);
        w.AdvertPlays();
        Assert.Equal(counts, offer.Counts);
        Assert.Equal(events, w.Count(PopupEventKeys.RewardedMiniOfferClaimed));
        // With no claim event the popup must still be alive and open, so the offer can be tried
        // again; with one event the left side is false, so the popup must be closed or gone.
        Assert.Equal(events == 0, popup.IsAlive && popup.IsOpen);
        Assert.Equal("RW_Hat", new MiniOfferAdReward(popup).GetRewardName());
    }

    [Fact]
    public void Two_adverts_unlock_it_and_each_one_is_reported()
    {
        using var w = new PopupWorld(withAds: true);
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.Multiple, Adverts = 2 };
        var popup = Open(w, offer);
        var counter = popup.unlockRewardButton!.counterTextField!;
        Assert.True(popup.IsRewardedButtonTypeUnlock);
        Assert.Equal("0/2", counter.Value);
        w.Tap(popup.unlockRewardButton);
        w.AdvertPlays();
        // The first of two adverts moves only the counter; the claim has to wait for the second.
        Assert.Equal("1/2", counter.Value);
        Assert.Equal(0, offer.Claimed);
        w.Tap(popup.unlockRewardButton);
        w.AdvertPlays();
        // On this path each advert raises unlock-end, hence 2, while rewarded stays at 0 because
        // that callback belongs to the single-advert button.
        Assert.Equal("declined 0, claimed 1, rewarded 0, unlock-end 2", offer.Counts);
        Assert.Equal(2, w.Count(PopupEventKeys.RewardedMiniOfferUnlock));
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void Money_buys_it_once_the_balance_covers_the_price()
    {
        using var w = new PopupWorld(money: 40);
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.None, Money = true, Price = 50 };
        var popup = Open(w, offer);
        Assert.Equal("50", popup.priceTextField!.Value);
        // A balance of 40 is under the price of 50. Adding 15 gives 55, which must enable the
        // button while the popup stays open, and buying leaves 55 - 50 = 5.
        Assert.False(popup.priceButton!.Interactable);
        w.Score.IncreaseScore(15);
        Assert.True(popup.priceButton.Interactable);
        w.Tap(popup.priceButton);
        Assert.Equal(5, w.Score.GameScore);
        Assert.Equal("declined 0, claimed 1, rewarded 0, unlock-end 0", offer.Counts);
        Assert.Equal("Hat", w.Last(PopupEventKeys.MiniOfferMoneyClaimed)["name"]);
    }

    [Fact]
    public void A_free_offer_is_taken_with_the_normal_button()
    {
        using var w = new PopupWorld();
        // With no advert type and no money price set, the normal button is the one that takes the
        // offer.
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.None };
        var popup = Open(w, offer);
        Assert.True(popup.normalButton!.GameObject.ActiveSelf);
        Assert.False(popup.priceButton!.GameObject.ActiveSelf);
        w.Tap(popup.normalButton);
        Assert.Equal("declined 0, claimed 1, rewarded 0, unlock-end 0", offer.Counts);
        Assert.Equal(1, w.Count(PopupEventKeys.MiniOfferDirectClaimed));
    }

    [Fact]
    public void It_leaves_the_game_playable_beside_it_and_its_close_button_declines_once()
    {
        using var w = new PopupWorld();
        var offer = new RecordingOffer();
        var popup = Open(w, offer);
        // Unlike the full popups, this one lets a tap beside it through: the centre tap brings the
        // count to 1. The close button keeps its own tap, so the count must still be 1 afterwards.
        Assert.False(w.Popups.HasBlockingPopup);
        w.TapScreenCentre();
        Assert.Equal(1, w.TouchesReachingGame);
        w.Tap(popup.closeButton!);
        Assert.Equal(1, w.TouchesReachingGame);
        Assert.Equal("declined 1, claimed 0, rewarded 0, unlock-end 0", offer.Counts);
    }
}
