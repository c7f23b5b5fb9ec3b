/*
 * Gathers event names in one place for use as the key of PublisherEvents.CorvelEvent, which hands
 * the string to the analytics unchanged. Renaming a field therefore leaves the reported event
 * alone, while editing its string changes the name under which it is reported. CorvelEventDebug
 * puts its prefix in front, so Spin would go out as "DEBUG_rw_spin".
 */
namespace NumberRush.Game.Framework.Publisher;

/// <summary>Names of the game's publisher events.</summary>
public static class GenericEventKeys
{
    public static string OnSpecialOfferRewardedClaimed = "rw_special_offer_claimed";
    public static string OnSpecialOfferUnlockClaimed = "rw_special_offer_unlock_claimed";
    public static string OnSpecialOfferDirectClaimed = "special_offer_direct_claimed";
    public static string OnSpecialOfferClaimedWithMoney = "special_offer_claimed_with_money";
    public static string OnUpgradePurchasedWithMoney = "upgrade_purchased_with_money";
    public static string OnUpgradePurchasedWithRewarded = "rw_upgrade_purchased";
    public static string Spin = "rw_spin";
    public static string Revive = "rw_revive";
    public static string OnUpgradeUnlockRewarded = "rw_upgrade_unlock";
    public static string MiniOfferRewardedClaimed = "rw_mini_offer_claimed";
    public static string MiniOfferRewardedUnlockClaimed = "rw_mini_offer_unlock";
    public static string MiniOfferDirectClaimed = "mini_offer_direct_claimed";
    /// <summary>
    /// The word order differs from the special offer's "special_offer_claimed_with_money", so one
    /// family's strings cannot be derived from the other's.
    /// </summary>
    public static string MiniOfferClaimedWithMoney = "mini_offer_money_claimed";
    public static string OnUpgradePurchasedDirect = "upgrade_direct_claimed";
    /// <summary>
    /// The only name here with a capital letter; keep the case, as the string is passed on exactly
    /// as written.
    /// </summary>
    public static string OnDeathZPos = "death_zPos";
    public static string RwStorePurchase = "rw_store_purchase";
    public static string StoreOpen = "store_open";
    public static string StoreClose = "store_close";
    public static string SelectStoreItem = "select_store_item";
    public static string TournamentStarted = "tournament_started";
    public static string TournamentEnded = "tournament_ended";
    public static string TournamentWin = "tournament_win";
    public static string TournamentFail = "tournament_fail";
    public static string TournamentExit = "tournament_exit";
    public static string TournamentExtras = "tournament_extras";
    public static string TournamentOpenRewarded = "rw_tournament_open";
    public static string TournamentOpenMoney = "tournament_open_with_money";
}
