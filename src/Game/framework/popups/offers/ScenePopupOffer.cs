using NumberRush.Game.Framework.Upgrades;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// An offer whose look and price are set on the scene object (the zone and fill-water offers of the
/// framework). The advert callbacks both run <see cref="OnOfferUnlockRewardedEnd"/>.
/// </summary>
public abstract class ScenePopupOffer : Component, IPopupOffer
{
    public string offerName = "";
    public string? offerSprite;
    public int duration;
    public RewardedPopupButtonPurchaseType purchaseType = RewardedPopupButtonPurchaseType.Single;
    public int rewardedCount;
    public bool canPurchaseWithMoney;
    public int purchaseMoneyAmount;

    public Action? DeclineAction;
    public Action? ClaimAction;
    public Action? OnOfferUnlockRewardedEnd;

    /// <summary>Takes the editor values of <paramref name="data"/>.</summary>
    public void Apply(PopupOfferData data)
    {
        offerName = data.offerName;
        offerSprite = data.offerSprite;
        duration = data.duration;
        purchaseType = data.purchaseType;
        rewardedCount = data.rewardedCount;
        canPurchaseWithMoney = data.canPurchaseWithMoney;
        purchaseMoneyAmount = data.purchaseMoneyAmount;
    }

    public string GetOfferName() => offerName;
    public string? GetOfferSprite() => offerSprite;
    public Action? OnOfferDeclinedAction() => DeclineAction;
    public Action? OnOfferClaimedAction() => ClaimAction;
    public Action? OnOfferRewardedFinishedAction() => OnOfferUnlockRewardedEnd;
    public Action? OnOfferUnlockRewardedEndAction() => OnOfferUnlockRewardedEnd;
    public GameObject? GetMyObject() => GameObject;
    public int GetDuration() => duration;
    public RewardedPopupButtonPurchaseType GetRewardedPopupPurchaseType() => purchaseType;
    public int GetRewardedCountToUnlock() => rewardedCount;
    public bool CanPurchaseWithMoney() => canPurchaseWithMoney;
    public int GetPurchaseMoneyAmount() => purchaseMoneyAmount;
}

/// <summary>Offers a new build zone.</summary>
public class NewZonePopupOffer : ScenePopupOffer
{
    public void SetPurchaseMoneyAmount(int amount) => purchaseMoneyAmount = amount;
}

/// <summary>Offers to fill all water at once.</summary>
public class FillWaterPopupOffer : ScenePopupOffer { }
