/*
 * Fixed strings that OfferCard and UpgradeCard pass to PublisherEvents.CorvelEvent, where the
 * event name says how the purchase was paid and the parameter keys label the values sent with it.
 */
namespace NumberRush.Game.Framework.Popups;

/// <summary>Publisher event names of purchases made in cards and offer popups, and their parameters.</summary>
public static class PopupEventKeys
{
    public const string SpecialOfferClaimedWithMoney = "special_offer_claimed_with_money";
    public const string SpecialOfferDirectClaimed = "special_offer_direct_claimed";
    public const string RewardedSpecialOfferClaimed = "rw_special_offer_claimed";
    public const string RewardedSpecialOfferUnlockClaimed = "rw_special_offer_unlock_claimed";

    /// <summary>
    /// The mini offer has names of its own, so its purchases are counted apart from those made on
    /// an offer card.
    /// </summary>
    public const string RewardedMiniOfferUnlock = "rw_mini_offer_unlock";
    public const string RewardedMiniOfferClaimed = "rw_mini_offer_claimed";
    public const string MiniOfferMoneyClaimed = "mini_offer_money_claimed";
    public const string MiniOfferDirectClaimed = "mini_offer_direct_claimed";

    public const string UpgradePurchasedWithMoney = "upgrade_purchased_with_money";
    public const string UpgradeDirectClaimed = "upgrade_direct_claimed";
    public const string RewardedUpgradePurchased = "rw_upgrade_purchased";
    public const string RewardedUpgradeUnlock = "rw_upgrade_unlock";

    /// <summary>
    /// OfferCard sends only this key, with the offer's name, or an empty string when it has no
    /// offer. UpgradeCard sends the level and upgrade name instead.
    /// </summary>
    public const string Name = "name";
    public const string NewUpgradeLevel = "new_upgrade_level";
    public const string UpgradeName = "upgrade_name";
    public const string RemainingCount = "remaining_count";
}
