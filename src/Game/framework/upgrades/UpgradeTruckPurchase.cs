namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A vehicle unlocked by a number of rewarded adverts.</summary>
public class UpgradeTruckPurchase : UpgradeBase
{
    public RewardedPopupButtonPurchaseType rewardedType;
    public int unlockCount = 3;

    public override RewardedPopupButtonPurchaseType RewardedPopupPurchaseType => rewardedType;
    public override int RewardedCountToUnlock => unlockCount;
}
