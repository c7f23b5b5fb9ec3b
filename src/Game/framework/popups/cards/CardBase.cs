/*
 * Pairs a card's buttons with its ways of paying and brings each successful payment to OnClaimed.
 * SetButtons picks the visible buttons from the purchase type and CanPurchaseWithMoney, so both
 * must be settled before it runs. Money and direct presses claim at once, while an advert press
 * hands an OfferCardAdReward to the advert service. The advert's result enters through
 * OnAdvertSucceeded or OnAdvertFailed, which choose the single or the counted path by purchase
 * type. The watched count is kept on the card between adverts.
 */
using System.Globalization;
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Game.Runner;
using NumberRush.Game.Systems.Monetization;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A purchase card with four ways to pay: one rewarded advert (<c>Single</c>), a count of adverts
/// (<c>Multiple</c>, the count shown as "watched/needed"), money, or free. Subclasses say what is
/// sold and what a claim does.
/// </summary>
public class CardBase : Component
{
    public RewardedButtonBase? rewardedButton;
    public UnlockRewardButton? unlockRewardButton;
    public PricePopupButton? priceButton;
    public DirectPopupButton? directButton;

    public RewardedPopupButtonPurchaseType RewardedPopupButtonPurchaseType { get; set; }
    protected bool _hasButton;
    protected int _currentWatchedRewardedCount;

    public int WatchedRewardedCount => _currentWatchedRewardedCount;

    /// <summary>
    /// Created on the first SetButtons and reused, so later calls allocate no new delegates. They
    /// wrap virtual methods, so a press runs the subclass's override.
    /// </summary>
    Action? _advertPressed, _moneyPressed, _directPressed;

    public virtual bool CanPurchaseWithMoney => true;
    public virtual int RewardedCountToUnlock => 0;
    public virtual int PriceValue => 0;

    protected static int Money => PopupServices.Money;

    public virtual void SetCard() { }

    /// <summary>
    /// May be called again whenever the offer changes. The old handlers come off first, since a
    /// second subscription would make one press pay twice; removing a handler that was not added
    /// does nothing.
    /// </summary>
    public virtual void SetButtons()
    {
        _advertPressed ??= OnRewardedButtonPressed;
        _moneyPressed ??= PurchaseWithMoney;
        _directPressed ??= PurchaseDirect;
        Unbind(rewardedButton, _advertPressed);
        Unbind(unlockRewardButton, _advertPressed);
        Unbind(priceButton, _moneyPressed);
        Unbind(directButton, _directPressed);
        _hasButton = false;

        switch (RewardedPopupButtonPurchaseType)
        {
            case RewardedPopupButtonPurchaseType.Single:
                Bind(rewardedButton, _advertPressed);
                Show(rewardedButton, true);
                Show(unlockRewardButton, false);
                _hasButton = true;
                break;
            case RewardedPopupButtonPurchaseType.Multiple:
                Bind(unlockRewardButton, _advertPressed);
                Show(unlockRewardButton, true);
                Show(rewardedButton, false);
                unlockRewardButton?.ChangeCounter(_currentWatchedRewardedCount, RewardedCountToUnlock);
                _hasButton = true;
                break;
            default:
                Show(rewardedButton, false);
                Show(unlockRewardButton, false);
                break;
        }

        // The direct button is the last resort: it comes back below only when neither money nor an
        // advert can pay.
        Show(directButton, false);
        if (CanPurchaseWithMoney)
        {
            Show(priceButton, true);
            Bind(priceButton, _moneyPressed);
        }
        else
        {
            if (!_hasButton)
            {
                Show(directButton, true);
                Bind(directButton, _directPressed);
            }
            Show(priceButton, false);
        }
    }

    /// <summary>The price button is clickable while the money covers the price, and shows it.</summary>
    public void UpdatePurchaseButton()
    {
        if (priceButton == null) return;
        // TryPurchase serves as a plain question here and runs on each refresh, so an override
        // must not spend anything. The base answer is false, which keeps the button disabled.
        priceButton.Interactable = TryPurchase();
        priceButton.ChangeButtonText(PriceValue.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void UpdateCard() { }

    public virtual string GetCardName() => GameObject.Name;

    /// <summary>
    /// Claims without charging PriceValue; taking the money is up to an override.
    /// </summary>
    public virtual void PurchaseWithMoney() => OnClaimed();
    public virtual void PurchaseDirect() => OnClaimed();

    public virtual void OnRewardedButtonPressed()
    {
        var ads = AdService.Find();
        // Without an advert service the press counts as a watched advert, so the card stays
        // claimable.
        if (ads == null) OnAdvertSucceeded();
        else ads.PlayRewardedAd(new OfferCardAdReward(this));
    }

    /// <summary>The advert was watched to the end.</summary>
    public void OnAdvertSucceeded()
    {
        if (RewardedPopupButtonPurchaseType == RewardedPopupButtonPurchaseType.Multiple) OnUnlockRewardedFinished();
        else OnRewardedFinished();
    }

    /// <summary>The advert failed or was skipped.</summary>
    public void OnAdvertFailed()
    {
        if (RewardedPopupButtonPurchaseType == RewardedPopupButtonPurchaseType.Multiple) OnUnlockRewardFailed();
        else OnRewardedFailed();
    }

    /// <summary>
    /// With 3 adverts needed, the first two leave 2 and 1 remaining and the label reads 1/3, then
    /// 2/3. The third leaves 0 and claims, and the label returns to 0/3.
    /// </summary>
    public virtual void OnUnlockRewardedFinished()
    {
        _currentWatchedRewardedCount++;
        if (GetRemainingAdCount() == 0)
        {
            // Cleared before the claim, so the UpdateCard that OnClaimed calls already sees a
            // fresh count.
            _currentWatchedRewardedCount = 0;
            OnUnlockRewardedClaimed();
            OnClaimed();
        }
        unlockRewardButton?.ChangeCounter(_currentWatchedRewardedCount, RewardedCountToUnlock);
    }

    public virtual void OnUnlockRewardedClaimed() { }

    public virtual void OnUnlockRewardFailed()
    {
        PlayFailFx();
        UpdateCard();
    }

    public virtual void OnRewardedFinished() => OnClaimed();

    /// <summary>
    /// Each way of paying ends here, so an override that hands over the goods covers them all;
    /// calling the base keeps the card refreshed.
    /// </summary>
    public virtual void OnClaimed()
    {
        PlaySuccessFx("");
        UpdateCard();
    }

    public virtual void OnRewardedFailed()
    {
        PlayFailFx();
        UpdateCard();
    }

    public virtual bool TryPurchase() => false;

    /// <summary>
    /// The floor matters when nothing is needed: 0 needed and 1 watched gives -1, raised to 0,
    /// which the unlock check accepts.
    /// </summary>
    public int GetRemainingAdCount() => Math.Max(0, RewardedCountToUnlock - _currentWatchedRewardedCount);

    /// <summary>Sound and success haptic, only for a named sound.</summary>
    public void PlaySuccessFx(string clipKey)
    {
        if (string.IsNullOrWhiteSpace(clipKey)) return;
        if (!string.IsNullOrWhiteSpace(clipKey)) Singleton.Get<AudioManager>()?.PlaySfxAudio(clipKey, false);
        Singleton.Get<HapticManager>()?.GiveSuccessHaptic();
    }

    public void PlayFailFx() => Singleton.Get<HapticManager>()?.GiveFailureHaptic();

    static void Show(PopupButtonBase? button, bool active)
    {
        if (button != null) button.GameObject.SetActive(active);
    }

    static void Bind(PopupButtonBase? button, Action action)
    {
        if (button != null) button.Pressed += action;
    }

    static void Unbind(PopupButtonBase? button, Action action)
    {
        if (button != null) button.Pressed -= action;
    }
}
