/*
 * Supplies the lookup texts for advert settings. RemoteKeyRanges takes six of them as table keys
 * when its type initializes, so a key reassigned after that would no longer find its range.
 */
namespace NumberRush.Game.Managers;

/// <summary>Remote-configuration keys of advert timing and switches.</summary>
public static class MonetizationRemoteKeys
{
    public static string InterAdTriggerTime = "mt_inter_ad_trigger_time";
    public static string DelayFirstLoadingDuration = "mt_delay_first_loading_duration";
    /// <summary>
    /// Allowed up to 60 seconds, while the first-loading delay above stops at 10, so 30 fits here
    /// but not there.
    /// </summary>
    public static string DelayAdsInitDuration = "mt_delay_ads_init_duration";
    public static string EnableAdsDebug = "v0_enable_ads_debug";
    public static string EnableGodMode = "mt_enable_ads_god_mode";
    public static string EnableInterAdTriggerInstantPlay = "mt_enable_inter_ad_trigger_instant_play";
    public static string EnableInterAdOnAdTriggerPoint = "mt_enable_inter_ad_on_ad_trigger_point";
    public static string InterAdTriggerInstantPlayThreshold = "mt_inter_ad_trigger_instant_play_threshold";
    public static string EnableAdTriggerPoints = "mt_enable_ad_trigger_points";
    public static string EnableInterAdOnNextLevelButtonClicked = "mt_enable_inter_ad_on_next_level_button_clicked";
    public static string EnableInterAdOnLevelCompleted = "mt_enable_inter_ad_on_level_completed";
    /// <summary>
    /// The range table lets this one start at 0, whereas the level-number keys in RemoteKeys start
    /// at 1.
    /// </summary>
    public static string InterAdStartLevelNumber = "v0_start_all_inter_ads_level_number";
    public static string InterAdIdleTriggerTime = "mt_inter_ad_idle_trigger_time";
    public static string EnableBannerAd = "mt_enable_banner_ad";
    public static string EnableBannerCanvas = "mt_enable_banner_canvas";
}
