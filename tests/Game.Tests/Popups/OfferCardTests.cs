/*
 * Tests the offer card inside the centred special offer popup: which button it shows for each kind
 * of purchase, and what a press does. Open returns the popup together with its current card, since
 * closing is seen on the popup while buttons, counters and texts sit on the card. Taps and
 * simulated adverts drive the card, and a RecordingOffer counts the callbacks as one string, so an
 * unexpected extra call fails the same assertion as a missing one. Score, save data, haptics and
 * reported events are checked where a purchase touches them.
 */
using NumberRush.Platform.Audio;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

public class OfferCardTests
{
    static (SpecialOfferPopup Popup, OfferCard Card) Open(PopupWorld w, RecordingOffer offer)
    {
        var popup = w.Popups.OpenOfferPopupCentered(offer)!;
        w.Seconds(0.6f);
        return (popup, popup.CurrentCard!);
    }

    /// <summary>
    /// Pairs each advert outcome with whether it may claim; only a finished advert does.
    /// </summary>
    public static TheoryData<ForcedAdOutcome, bool> Outcomes => new()
    {
        { ForcedAdOutcome.Finished, true },
        { ForcedAdOutcome.Failed, false },
        { ForcedAdOutcome.Skipped, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void One_advert_claims_only_when_it_is_watched_and_every_callback_runs_once(ForcedAdOutcome outcome, bool claims)
    {
        using var w = new PopupWorld(withAds: true, outcome: outcome);
        var offer = new RecordingOffer();
        var (popup, card) = Open(w, offer);
        // The offer's type picks one button and the other three must be hidden, or the player
        // could take the offer by a route it does not sell.
        Assert.True(card.rewardedButton!.GameObject.ActiveSelf);
        Assert.False(card.unlockRewardButton!.GameObject.ActiveSelf);
        Assert.False(card.priceButton!.GameObject.ActiveSelf);
        Assert.False(card.directButton!.GameObject.ActiveSelf);

        w.Tap(card.rewardedButton);
        w.AdvertPlays();

        Assert.Equal(claims ? "declined 0, claimed 1, rewarded 1, unlock-end 0" : "declined 0, claimed 0, rewarded 0, unlock-end 0", offer.Counts);
        // The popup survives exactly when nothing was claimed, so a failed or skipped advert can
        // be tried again.
        Assert.Equal(!claims, popup.IsAlive && popup.IsOpen);
        Assert.Equal(claims ? 1 : 0, w.Count(PopupEventKeys.RewardedSpecialOfferClaimed));
        if (claims) Assert.Equal("Hat", w.Last(PopupEventKeys.RewardedSpecialOfferClaimed)["name"]);
    }

    [Fact]
    public void Without_an_advert_manager_the_advert_button_claims_at_once()
    {
        // With no manager to play a video, the press itself counts as the watched advert and
        // raises both claimed and rewarded.
        using var w = new PopupWorld(withAds: false);
        var offer = new RecordingOffer();
        var (popup, card) = Open(w, offer);
        w.Tap(card.rewardedButton!);
        Assert.Equal("declined 0, claimed 1, rewarded 1, unlock-end 0", offer.Counts);
        // The counts are read before this step, so the claim may not wait for a frame; the popup's
        // removal is checked only after it.
        w.Host.Step();
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void No_video_available_leaves_the_offer_open_and_untouched()
    {
        using var w = new PopupWorld(withAds: true, fill: AdFill.Never);
        var offer = new RecordingOffer();
        var (popup, card) = Open(w, offer);
        w.Tap(card.rewardedButton!);
        // The time an advert would take still passes, so a claim arriving late would show in the
        // counts.
        w.AdvertPlays();
        Assert.Equal("declined 0, claimed 0, rewarded 0, unlock-end 0", offer.Counts);
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void Three_adverts_unlock_the_offer_counting_zero_one_two_of_three()
    {
        using var w = new PopupWorld(withAds: true);
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.Multiple, Adverts = 3 };
        var (popup, card) = Open(w, offer);
        var counter = ((UnlockRewardButton)card.unlockRewardButton!).counterTextField!;
        Assert.True(card.unlockRewardButton.GameObject.ActiveSelf);
        Assert.False(card.rewardedButton!.GameObject.ActiveSelf);

        // Starts with the value shown before any advert, so three adverts give four entries.
        var seen = new List<string> { counter.Value };
        for (int i = 0; i < 3; i++)
        {
            w.Tap(card.unlockRewardButton);
            w.AdvertPlays();
            seen.Add(counter.Value);
        }

        // The third advert completes the unlock and puts the counter back to 0/3, so 3/3 is never
        // seen after an advert.
        Assert.Equal(new[] { "0/3", "1/3", "2/3", "0/3" }, seen);
        Assert.Equal("declined 0, claimed 1, rewarded 0, unlock-end 3", offer.Counts);
        Assert.Equal(3, w.Count(PopupEventKeys.RewardedSpecialOfferUnlockClaimed));
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void A_failed_advert_on_the_way_to_unlock_keeps_the_count_and_gives_the_failure_haptic()
    {
        using var w = new PopupWorld(withAds: true, outcome: ForcedAdOutcome.Failed);
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.Multiple, Adverts = 2 };
        var (popup, card) = Open(w, offer);
        // The haptic record is static, so it is cleared here to make sure that the pattern read
        // below comes from the failed advert.
        Haptics.Reset();
        w.Tap(card.unlockRewardButton!);
        w.AdvertPlays();
        // Both the stored count and its label are checked, since either could move without the
        // other.
        Assert.Equal(0, card.WatchedRewardedCount);
        Assert.Equal("0/2", ((UnlockRewardButton)card.unlockRewardButton!).counterTextField!.Value);
        Assert.True(popup.IsOpen);
        Assert.Equal(HapticPattern.Failure, Haptics.LastPattern);
    }

    [Fact]
    public void Money_below_the_price_shows_the_button_unclickable_until_the_score_rises_to_it()
    {
        using var w = new PopupWorld(money: 90);
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.None, Money = true, Price = 100 };
        var (popup, card) = Open(w, offer);
        var price = card.priceButton!;
        Assert.True(price.GameObject.ActiveSelf);
        Assert.False(price.Interactable);
        Assert.Equal("100", price.buttonText!.Value);
        Assert.False(card.directButton!.GameObject.ActiveSelf);

        price.Button!.OnClick.Invoke(); // even a click that gets through buys nothing
        // Invoking OnClick directly goes round the disabled state of the button, so the refusal
        // has to come from the purchase itself comparing 90 with 100.
        Assert.Equal(0, offer.Claimed);
        Assert.Equal(90, w.Score.GameScore);

        // 90 + 10 equals the price exactly, and that is enough: the button opens at the price, not
        // above it, and the purchase leaves 0.
        w.Score.IncreaseScore(10);
        Assert.True(price.Interactable);
        w.Tap(price);
        Assert.Equal(0, w.Score.GameScore);
        Assert.Equal("declined 0, claimed 1, rewarded 0, unlock-end 0", offer.Counts);
        Assert.Equal(1, w.Count(PopupEventKeys.SpecialOfferClaimedWithMoney));
        Assert.Equal(0, new LocalDiskSaveManager().Load<ActiveSaveData>()!.score); // the spend is saved at once
        w.Host.Step();
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void A_free_offer_shows_the_direct_button_and_claims_with_its_event()
    {
        using var w = new PopupWorld();
        // 65 seconds are one minute and five seconds, shown as 1:05 with the seconds padded to two
        // digits.
        var offer = new RecordingOffer { Type = RewardedPopupButtonPurchaseType.None, Duration = 65 };
        var (_, card) = Open(w, offer);
        Assert.True(card.directButton!.GameObject.ActiveSelf);
        Assert.False(card.priceButton!.GameObject.ActiveSelf);
        Assert.False(card.rewardedButton!.GameObject.ActiveSelf);
        Assert.Equal("1:05", card.offerDurationTextField!.Value);
        w.Tap(card.directButton);
        Assert.Equal("declined 0, claimed 1, rewarded 0, unlock-end 0", offer.Counts);
        Assert.Equal(1, w.Count(PopupEventKeys.SpecialOfferDirectClaimed));
    }

    [Fact]
    public void The_close_button_closes_first_then_declines_once()
    {
        using var w = new PopupWorld();
        var offer = new RecordingOffer();
        var (popup, _) = Open(w, offer);
        bool closedFirst = false;
        // Records whether the offer was still undeclined when the popup reported its closing; this
        // proves the order, which the final counts cannot show.
        popup.OnClosed += () => closedFirst = offer.Declined == 0;
        w.Tap(popup.closeButton!);
        // A second close request on the same popup must not decline the offer again.
        popup.OnCloseButtonClicked();
        Assert.True(closedFirst);
        Assert.Equal("declined 1, claimed 0, rewarded 0, unlock-end 0", offer.Counts);
        Assert.Equal(0, w.TouchesReachingGame);
    }

    [Fact]
    public void An_offer_without_duration_hides_the_timer_and_the_description_can_be_switched_off()
    {
        using var w = new PopupWorld();
        // This offer sets no Duration, and the card then hides the timer text instead of showing a
        // zero.
        var (popup, card) = Open(w, new RecordingOffer());
        Assert.False(card.offerDurationTextField!.GameObject.ActiveSelf);
        card.ChangeDescription("A fine hat");
        Assert.Equal("A fine hat", card.descriptionTextField!.Value);
        // Hides the description only; the offer's name must stay as it was.
        card.DisableText();
        Assert.False(card.descriptionTextField.GameObject.ActiveSelf);
        Assert.Equal("Hat", card.offerNameTextField!.Value);
        popup.ChangeTitle("NEW!");
        Assert.Equal("NEW!", popup.titleTextField!.Value);
        // The title is drawn by two text fields, and both must change or the old words would show
        // behind the new ones.
        Assert.Equal("NEW!", popup.titleTextFieldShadow!.Value);
    }
}
