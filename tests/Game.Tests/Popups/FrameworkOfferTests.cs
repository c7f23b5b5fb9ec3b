/*
 * Checks that popup offers built from the offer data file report the right terms, that bad data is
 * rejected, and that a free offer can be taken through its card. PopupWorld supplies the running
 * game and the popups.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

public class FrameworkOfferTests
{
    [Fact]
    public void The_zone_and_fill_water_offers_come_from_their_data_file_and_answer_as_offers()
    {
        using var w = new PopupWorld();
        var data = PopupOfferData.LoadDefault();
        var zone = new GameObject("Zone").AddComponent<NewZonePopupOffer>();
        zone.Apply(data["zone"]);
        var water = new GameObject("Water").AddComponent<FillWaterPopupOffer>();
        water.Apply(data["fillWater"]);

        Assert.Equal((RewardedPopupButtonPurchaseType.Multiple, 2, true, 500), (zone.GetRewardedPopupPurchaseType(), zone.GetRewardedCountToUnlock(), zone.CanPurchaseWithMoney(), zone.GetPurchaseMoneyAmount()));
        // The amount loaded from the data, 500, is only a starting value: a later call replaces
        // it.
        zone.SetPurchaseMoneyAmount(750);
        Assert.Equal(750, zone.GetPurchaseMoneyAmount());
        Assert.Equal((RewardedPopupButtonPurchaseType.Single, 30, false), (water.GetRewardedPopupPurchaseType(), water.GetDuration(), water.CanPurchaseWithMoney()));
        Assert.Same(water.GameObject, water.GetMyObject());

        int unlockEnds = 0;
        zone.OnOfferUnlockRewardedEnd += () => unlockEnds++;
        // Each method returns a delegate, which is then invoked. Both end in the same unlock
        // event, so one subscriber counts two calls.
        zone.OnOfferRewardedFinishedAction()!();
        zone.OnOfferUnlockRewardedEndAction()!();
        Assert.Equal(2, unlockEnds);
    }

    [Fact]
    public void An_unreadable_offers_file_is_an_error_naming_it()
    {
        // "Sometimes" is not a known purchase type, so parsing must fail, and the message must
        // name the file to correct.
        var e = Assert.Throws<InvalidDataException>(() => PopupOfferData.Parse("{ \"zone\": { \"purchaseType\": \"Sometimes\" } }"));
        Assert.Contains(PopupOfferData.FileName, e.Message);
    }

    [Fact]
    public void The_test_offer_is_free_with_its_duration_shown()
    {
        using var w = new PopupWorld();
        var offer = new TestPopupOffer();
        offer.RegisterAction();
        var popup = w.Popups.OpenSpecialOfferPopup(offer)!;
        var card = popup.CurrentCard!;
        Assert.Equal("0:40", card.offerDurationTextField!.Value);
        Assert.True(card.directButton!.GameObject.ActiveSelf);
        w.Seconds(0.5f);
        // One tap on the direct button is enough to take the offer and close the popup.
        w.Tap(card.directButton);
        Assert.False(popup.IsOpen);
    }
}
