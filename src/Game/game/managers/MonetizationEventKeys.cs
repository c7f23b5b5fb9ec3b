/*
 * Holds the event names as writable static strings rather than constants, so code reads them at
 * run time and they cannot serve as switch labels or attribute arguments.
 */
namespace NumberRush.Game.Managers;

/// <summary>Names of the advert events sent to the publisher.</summary>
public static class MonetizationEventKeys
{
    public static string PelmorAdsInit = "pelmor_ads_init";
    public static string BannerAdStatus = "banner_ad_status";
    public static string InterAdStatus = "inter_ad_status";
    public static string InterAdImpression = "inter_ad_impression";
    public static string RewardedAdStatus = "rewarded_ad_status";
    public static string InterTimerDebug = "inter_timer";
    public static string OnRewardedGroundPurchased = "rw_ground_purchase";
    public static string RateUs = "rate_us";
}
