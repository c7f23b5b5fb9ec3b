/*
 * Sells one IPopupOffer at a time and leaves the effect of a sale to the actions that offer
 * supplies. SetOffer fills in the look, binds the buttons for the offer's purchase type and starts
 * the follower that holds UpdatePriceButton. Each way of paying leads to Claim, which runs the
 * offer's claim action and then raises OnOfferClaimed; SetOffer subscribes OnPopupClosed to that
 * event, and this is how a sale closes the popup. Successful adverts and purchases are ignored
 * unless the popup is open.
 */
using System.Globalization;
using NumberRush.Game.Framework.Publisher;
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Game.Runner;
using NumberRush.Game.Systems.Monetization;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The compact offer: picture, name, optional duration and its own buttons, without a separate card.
/// A claim closes it; the close button closes it and declines the offer.
/// </summary>
public class MiniOfferPopup : PopupBase
{
    public RewardedButtonBase? rewardedButton;
    public UnlockRewardButton? unlockRewardButton;
    public PricePopupButton? priceButton;
    public DefaultPopupButton? normalButton;
    public Image? offerImage;
    public Text? offerNameTextField;
    public Text? offerDurationTextField;
    public Text? priceTextField;

    public bool IsRewardedButtonTypeUnlock { get; private set; }
    public event Action? OnOfferClaimed;
    public IPopupOffer? CurrentPopupOffer { get; private set; }
    public RewardedPopupButtonPurchaseType RewardedPopupButtonPurchaseType { get; private set; }
    int _currentWatchedRewardedCount;
    bool _hasButton;

    public int WatchedRewardedCount => _currentWatchedRewardedCount;

    readonly ScoreFollower _follower;
    /// <summary>
    /// One delegate per way of paying, made once in the constructor, so BindButtons can take off
    /// exactly what it put on.
    /// </summary>
    readonly Action _advert, _money, _direct;
    Action? _claimed;

    public MiniOfferPopup()
    {
        _follower = new ScoreFollower(UpdatePriceButton);
        _advert = OnAdvertPressed;
        _money = PurchaseWithMoney;
        _direct = PurchaseDirect;
    }

    static int Money => PopupServices.Money;
    /// <summary>
    /// Read from the offer at each use, so the button, the label and the charge follow a price that
    /// the offer changes; 0 without an offer.
    /// </summary>
    int Amount => CurrentPopupOffer?.GetPurchaseMoneyAmount() ?? 0;
    int Needed => CurrentPopupOffer?.GetRewardedCountToUnlock() ?? 0;

    public virtual void SetOffer(IPopupOffer offer)
    {
        CurrentPopupOffer = offer;
        _claimed ??= OnPopupClosed;
        // Removing before adding keeps a single subscription when SetOffer runs again; otherwise
        // one claim would close the popup twice.
        OnOfferClaimed -= _claimed;
        OnOfferClaimed += _claimed;
        if (offerImage != null)
        {
            offerImage.Sprite = offer.GetOfferSprite();
            // An offer without a sprite name switches the image off.
            offerImage.Enabled = offerImage.Sprite != null;
        }
        if (offerNameTextField != null) offerNameTextField.Value = offer.GetOfferName();
        RewardedPopupButtonPurchaseType = offer.GetRewardedPopupPurchaseType();
        OfferDuration.Show(offerDurationTextField, offer.GetDuration());
        BindButtons(offer);
        // Sets the button and price at once, before the follower starts.
        UpdatePriceButton();
        _follower.Start();
    }

    void BindButtons(IPopupOffer offer)
    {
        // Show adds a handler on each call that passes one, so the handlers of the previous offer
        // must go first. Both advert buttons share the same handler.
        foreach (var b in new PopupButtonBase?[] { rewardedButton, unlockRewardButton }) if (b != null) b.Pressed -= _advert;
        if (priceButton != null) priceButton.Pressed -= _money;
        if (normalButton != null) normalButton.Pressed -= _direct;

        IsRewardedButtonTypeUnlock = false;
        _hasButton = true;
        switch (RewardedPopupButtonPurchaseType)
        {
            case RewardedPopupButtonPurchaseType.Multiple:
                IsRewardedButtonTypeUnlock = true;
                Show(unlockRewardButton, true, _advert);
                Show(rewardedButton, false);
                unlockRewardButton?.ChangeCounter(_currentWatchedRewardedCount, Needed);
                break;
            case RewardedPopupButtonPurchaseType.Single:
                Show(rewardedButton, true, _advert);
                Show(unlockRewardButton, false);
                break;
            default:
                _hasButton = false;
                Show(rewardedButton, false);
                Show(unlockRewardButton, false);
                break;
        }
        Show(normalButton, false);
        if (offer.CanPurchaseWithMoney()) Show(priceButton, true, _money);
        else
        {
            // Reached only when the offer takes neither adverts nor money, so the popup still has
            // a button that claims.
            if (!_hasButton) Show(normalButton, true, _direct);
            Show(priceButton, false);
        }
    }

    static void Show(PopupButtonBase? button, bool active, Action? onPress = null)
    {
        if (button == null) return;
        button.GameObject.SetActive(active);
        if (onPress != null) button.Pressed += onPress;
    }

    void UpdatePriceButton()
    {
        // Having exactly the price is enough: 50 against a price of 50 leaves the button
        // clickable.
        if (priceButton != null) priceButton.Interactable = Money >= Amount;
        if (priceTextField != null) priceTextField.Value = Amount.ToString(CultureInfo.InvariantCulture);
    }

    // ---- paying ----

    void OnAdvertPressed()
    {
        var ads = AdService.Find();
        if (ads == null) OnAdvertSucceeded();
        else ads.PlayRewardedAd(new MiniOfferAdReward(this));
    }

    public void OnAdvertSucceeded()
    {
        // An advert ends some time after the press, and the popup may have closed meanwhile; such
        // a result neither counts nor claims.
        if (!IsOpen) return;
        // Kept in a local because the claim handlers may set another offer, and the report must
        // name the one that was paid for.
        var offer = CurrentPopupOffer;
        if (IsRewardedButtonTypeUnlock)
        {
            _currentWatchedRewardedCount++;
            // With 2 needed, the first advert leaves 1 and the label shows 1/2; the second leaves
            // 0, resets the count and claims.
            if (Math.Max(0, Needed - _currentWatchedRewardedCount) == 0)
            {
                _currentWatchedRewardedCount = 0;
                Claim();
            }
            // The report and the end action follow each counted advert, and on the last one they
            // come after the claim.
            Report(PopupEventKeys.RewardedMiniOfferUnlock, offer);
            offer?.OnOfferUnlockRewardedEndAction()?.Invoke();
            unlockRewardButton?.ChangeCounter(_currentWatchedRewardedCount, Needed);
            return;
        }
        offer?.OnOfferRewardedFinishedAction()?.Invoke();
        Report(PopupEventKeys.RewardedMiniOfferClaimed, offer);
        Claim();
    }

    public void OnAdvertFailed() => Singleton.Get<HapticManager>()?.GiveFailureHaptic();

    public void PurchaseWithMoney()
    {
        // Checked again at the press, since the money may have dropped since the button was last
        // refreshed and the method is public.
        if (!IsOpen || Money < Amount) return;
        var offer = CurrentPopupOffer;
        // The money goes before the claim, while Amount still reads the price of the offer being
        // sold.
        OfferPurchase.Spend(Amount);
        Claim();
        Report(PopupEventKeys.MiniOfferMoneyClaimed, offer);
    }

    public void PurchaseDirect()
    {
        if (!IsOpen) return;
        var offer = CurrentPopupOffer;
        Claim();
        Report(PopupEventKeys.MiniOfferDirectClaimed, offer);
    }

    void Claim()
    {
        // The offer's own action comes first, because the event after it closes the popup.
        CurrentPopupOffer?.OnOfferClaimedAction()?.Invoke();
        OnOfferClaimed?.Invoke();
    }

    static void Report(string eventName, IPopupOffer? offer) =>
        PublisherEvents.CorvelEvent(eventName, CorvelParams.New().Set(PopupEventKeys.Name, offer?.GetOfferName() ?? ""));

    // ---- closing ----

    /// <summary>The close button declines the offer, after the popup has closed.</summary>
    public override void OnCloseButtonClicked() => CloseThen(CurrentPopupOffer?.OnOfferDeclinedAction());

    public override void OnPopupClosed()
    {
        // Stopped before the base closes, so the follower is not left running for a closed popup.
        _follower.Stop();
        base.OnPopupClosed();
    }

    /// <summary>
    /// Covers a popup destroyed without being closed; after a normal close this is a second Stop,
    /// which the follower has to tolerate.
    /// </summary>
    protected override void OnDestroy() => _follower.Stop();
}
