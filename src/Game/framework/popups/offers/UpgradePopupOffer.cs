/*
 * Adapts an upgrade to the offer interface: picture, purchase type, advert count and price are
 * read from the upgrade at each call, so they follow its current state. The callbacks are public
 * fields that the owner may fill in; only the claim has content from the start.
 */
using NumberRush.Game.Framework.Upgrades;

namespace NumberRush.Game.Framework.Popups;

/// <summary>An upgrade sold through an offer popup: claiming it raises the upgrade one level and saves.</summary>
public class UpgradePopupOffer : IPopupOffer
{
    public const string OfferName = "Get Cashier For Vitamin Bar";

    readonly UpgradeBase _upgradeBase;
    public Action? OnDeclined;
    public Action? OnClaimed;
    public Action? RewardedFinishedAction;
    public Action? OnOfferUnlockRewardedEnd;

    public UpgradePopupOffer(UpgradeBase upgrade)
    {
        _upgradeBase = upgrade;
        // The upgrade is raised before the save so that the save can include the new level. Add
        // further claim handlers with +=, because a plain assignment would drop both steps.
        OnClaimed = () =>
        {
            _upgradeBase.OnUpgraded();
            PopupServices.SaveGame();
        };
    }

    public UpgradeBase Upgrade => _upgradeBase;

    public string GetOfferName() => OfferName;
    public string? GetOfferSprite() => _upgradeBase.UpgradeSprite;
    public Action? OnOfferDeclinedAction() => OnDeclined;
    public Action? OnOfferClaimedAction() => OnClaimed;
    public Action? OnOfferRewardedFinishedAction() => RewardedFinishedAction;
    public Action? OnOfferUnlockRewardedEndAction() => OnOfferUnlockRewardedEnd;
    public GameObject? GetMyObject() => null;
    public int GetDuration() => 0;
    public RewardedPopupButtonPurchaseType GetRewardedPopupPurchaseType() => _upgradeBase.RewardedPopupPurchaseType;
    public int GetRewardedCountToUnlock() => _upgradeBase.RewardedCountToUnlock;
    public bool CanPurchaseWithMoney() => false;
    public int GetPurchaseMoneyAmount() => (int)_upgradeBase.CurrentCost;
}
