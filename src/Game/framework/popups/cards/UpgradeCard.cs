/*
 * Binds one UpgradeBase to the card's pictures, texts and buttons and turns each purchase into an
 * upgrade. SetUpgradeCard comes first: it follows the upgrade's change events, works out the price
 * and sets up the buttons. A claim passes through OnClaimed, which applies the upgrade, saves the
 * game and then either starts the timer or redraws through UpdateCard; the timer's end reverts the
 * upgrade and redraws as well. CurrentUpgradePrice is shared by the label, the affordability test
 * and the charge, so UpdatePrice has to run before code that reads it.
 */
using System.Globalization;
using NumberRush.Game.Framework.Publisher;
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Game.Managers;
using NumberRush.Game.Systems.Progress;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The card of one upgrade in the upgrade menu and reminder: picture, name, level, progress and
/// price, with the upgrade's ways to pay. A timed upgrade counts down on the card's timer button and
/// is undone when it ends. It is also the cooldown target of its timed effect.
/// </summary>
public class UpgradeCard : CardBase, ICooldownTarget
{
    public DefaultTimerButton? timerButton;
    public Image? upgradeImage, finishProgressImage, fillImage, highlightImage, sliderRootImage;
    public Text? upgradeNameTextField, upgradeLevelTextField, durationTextField;
    public Transform? BadgeTargetTransform { get; private set; }

    public event Action? OnClaimAction;
    /// <summary>
    /// The rounded cost from the last UpdatePrice call; it does not follow the upgrade by itself,
    /// so a level change needs a new call.
    /// </summary>
    public int CurrentUpgradePrice { get; private set; }
    public UpgradeBase? MyUpgradeBase { get; private set; }
    public PopupButtonInteractionType PopupButtonInteractionType { get; private set; }

    public bool EnableRewardedButton => PublisherExtension.GetRemoteBool(GenericRemoteKeys.EnableRewardedButtonForUpgrades, false);
    public bool EnablePriceButton => PublisherExtension.GetRemoteBool(GenericRemoteKeys.EnablePriceButtonForUpgrades, true);
    public bool EnableNormalButton => PublisherExtension.GetRemoteBool(GenericRemoteKeys.EnableNormalButtonForUpgrades, false);

    public override int RewardedCountToUnlock => MyUpgradeBase?.RewardedCountToUnlock ?? 0;
    public override int PriceValue => CurrentUpgradePrice;

    /// <summary>
    /// Kept in fields so that Follow and SetButtons remove the very delegates they added; a lambda
    /// written again at the removal would not match and the old handler would stay.
    /// </summary>
    readonly Action<string> _textChanged;
    readonly Action<string?> _imageChanged;
    readonly Action _timerStarted, _timerFinished;

    public UpgradeCard()
    {
        _textChanged = t => { if (upgradeNameTextField != null) upgradeNameTextField.Value = t; };
        _imageChanged = s => { if (upgradeImage != null) upgradeImage.Sprite = s; };
        _timerStarted = OnTimerStarted;
        _timerFinished = OnTimerFinished;
    }

    protected override void Awake()
    {
        SetShown(finishProgressImage, false);
        SetShown(highlightImage, false);
    }

    /// <summary>
    /// Following nothing drops the event subscriptions, so an upgrade that outlives the card does
    /// not keep it in memory or write to its destroyed texts.
    /// </summary>
    protected override void OnDestroy() => Follow(null);

    /// <summary>The upgrade's level as the working copy holds it, capped at what can be reached.</summary>
    int ReachedLevel
    {
        // Prefers the clone and falls back to the upgrade itself when there is none. With a stored
        // level of 7 and a reachable maximum of 5 the result is 5; without an upgrade it is 0.
        get
        {
            var u = MyUpgradeBase;
            if (u == null) return 0;
            var copy = u.GetClone() ?? u;
            return Math.Min(copy.UpgradeLevelContainer, copy.MaxReachableLevel);
        }
    }

    /// <summary>
    /// The order matters: Follow sets MyUpgradeBase, which the update methods read, and the advert
    /// purchase type must be known before CheckUpgradeStatus picks the advert button to finish.
    /// UpdatePrice precedes CheckUpgradeStatus because the latter compares the money with the new
    /// price.
    /// </summary>
    public void SetUpgradeCard(UpgradeBase upgrade)
    {
        SetCard();
        Follow(upgrade);
        upgrade.OnUpgradeInit();
        PopupButtonInteractionType = upgrade.PopupButtonInteractionType;
        RewardedPopupButtonPurchaseType = upgrade.RewardedPopupPurchaseType;
        if (upgradeImage != null) upgradeImage.Sprite = upgrade.UpgradeSprite;
        if (upgradeNameTextField != null) upgradeNameTextField.Value = upgrade.UpgradeText;
        ChangeLevelText(Math.Min(upgrade.UpgradeLevelContainer, upgrade.MaxReachableLevel).ToString(CultureInfo.InvariantCulture));
        UpdatePrice();
        CheckUpgradeStatus();
        UpdateFillImage();
        SetButtons();
    }

    void Follow(UpgradeBase? upgrade)
    {
        // Leaving the previous upgrade first keeps one subscription at a time, even when the same
        // upgrade is set twice.
        if (MyUpgradeBase != null)
        {
            MyUpgradeBase.OnUpgradeTextChanged -= _textChanged;
            MyUpgradeBase.OnUpgradeImageChanged -= _imageChanged;
        }
        MyUpgradeBase = upgrade;
        if (upgrade == null) return;
        upgrade.OnUpgradeTextChanged += _textChanged;
        upgrade.OnUpgradeImageChanged += _imageChanged;
    }

    public void UpdatePrice()
    {
        if (MyUpgradeBase == null) return;
        MyUpgradeBase.CalculateCost();
        // Halves go to the even number, so a cost of 12.5 becomes 12 and 13.5 becomes 14. The
        // whole number is stored before the button check, because the price is also needed on a
        // card without a price button.
        CurrentUpgradePrice = (int)MathF.Round(MyUpgradeBase.CurrentCost, MidpointRounding.ToEven);
        if (priceButton == null) return;
        priceButton.ChangeButtonText(CurrentUpgradePrice.ToString(CultureInfo.InvariantCulture));
        priceButton.Interactable = TryPurchase();
    }

    public void CheckUpgradeStatus()
    {
        var u = MyUpgradeBase;
        if (u == null) return;
        if (directButton != null) directButton.Interactable = Money >= CurrentUpgradePrice;
        // An upgrade with no save, or one bought a single time, has no level cap to test here, so
        // its buttons are not marked finished.
        if (u.GetSave() == null || u.IsSinglePurchase) return;
        int level = ReachedLevel;
        // Money and adverts have separate caps. With a money cap of 5 and a reachable maximum of
        // 8, level 5 finishes the direct button while adverts can still raise the level; at 8 the
        // advert button finishes too and the finish picture replaces the level text.
        if (level >= u.MaxLevelForMoney)
        {
            directButton?.OnFinished();
            DisableHighlight();
        }
        if ((u.GetClone() ?? u).UpgradeLevelContainer >= u.MaxReachableLevel)
        {
            AdvertButton?.OnFinished();
            SetShown(finishProgressImage, true);
            if (upgradeLevelTextField != null) upgradeLevelTextField.GameObject.SetActive(false);
            DisableHighlight();
        }
    }

    /// <summary>
    /// The button that stands for adverts under the current purchase type; null when the card has
    /// no such button, so callers must allow for that.
    /// </summary>
    PopupButtonBase? AdvertButton => RewardedPopupButtonPurchaseType == RewardedPopupButtonPurchaseType.Multiple ? unlockRewardButton : rewardedButton;

    public void UpdateFillImage()
    {
        var u = MyUpgradeBase;
        if (fillImage == null || u == null) return;
        // The bar is measured against the highest level on offer: adverts extend it only while
        // their button is enabled. Level 3 with a money cap of 5 and a reachable maximum of 10
        // fills 0.6 without adverts and 0.3 with them. A maximum of 0 or less gives a full bar and
        // avoids the division.
        int max = EnableRewardedButton ? u.MaxReachableLevel : u.MaxLevelForMoney;
        fillImage.FillAmount = max > 0 ? Math.Clamp((float)ReachedLevel / max, 0f, 1f) : 1f;
    }

    public override void SetButtons()
    {
        base.SetButtons();
        var u = MyUpgradeBase;
        // Comes after the base call so that the advert-only choice overrides whatever buttons the
        // base has shown.
        if (u != null && u.PurchaseByOnlyRewarded) ShowOnlyAdvert();
        SetShown(timerButton, false);
        if (timerButton != null)
        {
            // Removed before being added again: SetButtons may run many times, and a second
            // subscription would revert the upgrade twice when the timer ends.
            timerButton.OnTimerStartedAction -= _timerStarted;
            timerButton.OnTimerFinishedAction -= _timerFinished;
        }
        bool timed = PopupButtonInteractionType == PopupButtonInteractionType.WithTimer;
        if (timed && timerButton != null)
        {
            timerButton.OnTimerStartedAction += _timerStarted;
            timerButton.OnTimerFinishedAction += _timerFinished;
        }
        SetShown(sliderRootImage, !timed);
        if (durationTextField != null)
        {
            durationTextField.GameObject.SetActive(timed);
            if (timed && u != null) durationTextField.Value = TimeHelper.ConvertSecondsToTimerString((int)u.UpgradeDuration);
        }
    }

    void ShowOnlyAdvert()
    {
        SetShown(directButton, false);
        SetShown(priceButton, false);
        bool multiple = RewardedPopupButtonPurchaseType == RewardedPopupButtonPurchaseType.Multiple;
        SetShown(unlockRewardButton, multiple);
        SetShown(rewardedButton, !multiple);
    }

    // ---- purchases ----

    public override bool TryPurchase() => Money >= CurrentUpgradePrice;

    public override void OnClaimed()
    {
        base.OnClaimed();
        DisableHighlight();
        // The upgrade is applied before the save and before listeners are told, so both see the
        // new level.
        MyUpgradeBase?.OnUpgraded();
        PopupServices.SaveGame();
        OnClaimAction?.Invoke();
        // A timed upgrade is not redrawn now; OnTimerFinished does it after the effect is undone.
        if (PopupButtonInteractionType == PopupButtonInteractionType.WithTimer && timerButton != null && MyUpgradeBase != null)
            timerButton.StartTimer((int)MyUpgradeBase.UpgradeDuration);
        else UpdateCard();
    }

    public override void PurchaseWithMoney()
    {
        if (!TryPurchase()) return;
        // Charged before the base call because OnClaimed can end in UpdateCard, which recalculates
        // the price; reading it after a claim could charge for the next level.
        PopupServices.Score?.DecreaseScore(CurrentUpgradePrice);
        base.PurchaseWithMoney();
        Report(PopupEventKeys.UpgradePurchasedWithMoney);
    }

    public override void PurchaseDirect()
    {
        base.PurchaseDirect();
        Report(PopupEventKeys.UpgradeDirectClaimed);
    }

    public override void OnRewardedFinished()
    {
        base.OnRewardedFinished();
        Report(PopupEventKeys.RewardedUpgradePurchased);
    }

    /// <summary>
    /// The remainder is computed before the base call, while the watched count is still that of
    /// this level. With 3 adverts needed and 1 counted so far, this one leaves 3 - (1 + 1) = 1.
    /// </summary>
    public override void OnUnlockRewardedFinished()
    {
        // Adverts still to watch for this level: 0 on the advert that unlocks it (the count itself
        // starts over for the next level).
        int remaining = Math.Max(0, RewardedCountToUnlock - (_currentWatchedRewardedCount + 1));
        base.OnUnlockRewardedFinished();
        Report(PopupEventKeys.RewardedUpgradeUnlock, remaining);
    }

    /// <summary>
    /// Callers report after their base call, so a level gained inside it is included. The remaining
    /// count is added whenever it is given, 0 included, since 0 marks the unlocking advert.
    /// </summary>
    void Report(string eventName, int? remaining = null)
    {
        var p = CorvelParams.New()
            .Set(PopupEventKeys.NewUpgradeLevel, ReachedLevel)
            .Set(PopupEventKeys.UpgradeName, MyUpgradeBase?.UpgradeText ?? "");
        if (remaining.HasValue) p.Set(PopupEventKeys.RemainingCount, remaining.Value);
        PublisherEvents.CorvelEvent(eventName, p);
    }

    // ---- the timed effect ----

    void OnTimerStarted()
    {
        SetShown(directButton, false);
        SetShown(rewardedButton, false);
        SetShown(unlockRewardButton, false);
        SetShown(timerButton, true);
    }

    void OnTimerFinished()
    {
        var u = MyUpgradeBase;
        SetShown(directButton, EnablePriceButton);
        if (EnableRewardedButton) SetShown(AdvertButton, true);
        // Overrides the buttons just restored: an upgrade paid by a single advert shows only its
        // advert button again.
        if (u != null && u.PurchaseByOnlyRewarded && RewardedPopupButtonPurchaseType == RewardedPopupButtonPurchaseType.Single)
        {
            SetShown(directButton, false);
            SetShown(priceButton, false);
            SetShown(rewardedButton, true);
        }
        SetShown(timerButton, false);
        // Reverted before UpdateCard, so that price, level and bar are drawn from the state after
        // the undo.
        u?.RevertUpgrade();
        UpdateCard();
    }

    public override void UpdateCard()
    {
        UpdatePrice();
        CheckUpgradeStatus();
        UpdateFillImage();
        if (upgradeLevelTextField != null) ChangeLevelText(ReachedLevel.ToString(CultureInfo.InvariantCulture));
    }

    // ---- look ----

    public void EnableHighlight() => SetShown(highlightImage, true);
    public void DisableHighlight() => SetShown(highlightImage, false);

    public void ChangeLevelText(string text)
    {
        if (upgradeLevelTextField != null) upgradeLevelTextField.Value = text;
    }

    public void SetNormalButtonStatus(bool status) => SetShown(directButton, status);

    public void SetBadgeTargetTransform(Transform target) => BadgeTargetTransform = target;

    public override string GetCardName() => MyUpgradeBase?.GetNameText() ?? base.GetCardName();

    // ---- as a cooldown ----

    public string GetName() => MyUpgradeBase?.UpgradeText ?? "";
    public string? GetSprite() => MyUpgradeBase?.UpgradeSprite;
    /// <summary>
    /// Cut to whole seconds as in the StartTimer call, so 30.9 gives 30 in both the timer and a
    /// cooldown popup.
    /// </summary>
    public int GetDuration() => (int)(MyUpgradeBase?.UpgradeDuration ?? 0f);

    static void SetShown(Component? c, bool active)
    {
        if (c != null) c.GameObject.SetActive(active);
    }
}

/// <summary>Marks the slot of a cooldown on a card; no behaviour.</summary>
public class CooldownCard : Component { }
