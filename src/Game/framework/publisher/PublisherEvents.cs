/*
 * Turns game moments into calls on the analytics, the advert service and the reviewer. A level
 * start also checks the attribution milestones, and a level completion also checks whether to ask
 * for a rating. Remote values decide when ratings and interstitials are due, and flags in the
 * active save record remember which rating requests were made. Without an engine or a save, named
 * events still go out, but no rating is requested.
 */
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.Game.Framework.Publisher;

/// <summary>
/// The game's one gateway to the publisher: level start, completion and failure, named events with
/// parameters, advert debug events, the level-end interstitials, the attribution milestones and the
/// store-review request. Level numbers here are 1-based (the saved level number plus 1).
/// </summary>
public static class PublisherEvents
{
    public const string DebugPrefix = "DEBUG_";

    public static readonly Dictionary<int, string> AttributionDict = new();

    static PublisherEvents() => FillAttributionDict();

    /// <summary>
    /// Clears and refills the same dictionary, so it can run again after the static constructor,
    /// which the runtime executes only once.
    /// </summary>
    static void FillAttributionDict()
    {
        AttributionDict.Clear();
        AttributionDict[10] = AttributionKeys.AttributionLevel10;
        AttributionDict[20] = AttributionKeys.AttributionLevel20;
        AttributionDict[30] = AttributionKeys.AttributionLevel30;
        AttributionDict[40] = AttributionKeys.AttributionLevel40;
        AttributionDict[50] = AttributionKeys.AttributionLevel50;
    }

    static IAnalytics Analytics => PlatformServices.Analytics;

    // ---- remote values ----
    public static int ReviewShowLevelNumber => PublisherExtension.GetRemoteInt(RemoteKeys.StoreReviewShowLevelNumber, DefaultValueKeys.StoreReviewShowLevelNumber);
    /// <summary>
    /// Falls back to the first number's default. With neither value configured the two are equal,
    /// and the r1 &lt; r2 test in CheckRateUs keeps the second request off.
    /// </summary>
    public static int ReviewShowLevelNumber2 => PublisherExtension.GetRemoteInt(RemoteKeys.StoreReviewShowLevelNumber2, DefaultValueKeys.StoreReviewShowLevelNumber);
    public static bool EnableInterAdOnNextButtonClicked => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableInterAdOnNextLevelButtonClicked, DefaultValueKeys.EnableInterAdOnNextLevelButtonClicked);
    public static bool EnableInterAdOnLevelCompleted => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableInterAdOnLevelCompleted, DefaultValueKeys.EnableInterAdOnLevelCompleted);
    public static int InterAdStartLevelNumber => PublisherExtension.GetRemoteInt(MonetizationRemoteKeys.InterAdStartLevelNumber, DefaultValueKeys.InterAdStartLevelNumber);
    static bool EnableAdsDebug => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableAdsDebug, false);

    // ---- level events ----
    public static void LevelStarted(int levelIndex)
    {
        PlayerPrefs.SetInt(PrefConstants.CurrentLevel, levelIndex);
        Analytics.LevelStarted(levelIndex);
        CorvelInGameEventManager.LevelStarted();
        // A milestone counts when its level starts, not when it is completed: starting level 20
        // sends the level 20 token.
        CheckAttributionLevel(levelIndex);
    }

    public static void LevelCompleted(int levelIndex)
    {
        PlayerPrefs.SetInt(PrefConstants.CurrentLevel, levelIndex);
        Analytics.LevelCompleted(levelIndex);
        CorvelInGameEventManager.LevelCompleted();
        CheckRateUs(levelIndex);
    }

    public static void LevelFailed(int levelIndex)
    {
        PlayerPrefs.SetInt(PrefConstants.CurrentLevel, levelIndex);
        CorvelInGameEventManager.LevelFailed();
        Analytics.LevelFailed(levelIndex);
    }

    public static void CheckAttributionLevel(int levelIndex)
    {
        if (!AttributionDict.TryGetValue(levelIndex, out var token)) return;
        // A milestone level without a token is logged and skipped, so no empty token reaches the
        // analytics.
        if (string.IsNullOrEmpty(token))
        {
            Log.Warning($"No attribution token is configured for level {levelIndex}.");
            return;
        }
        Analytics.TrackAttribution(token);
    }

    // ---- store review ----
    public static void CheckRateUs(int levelIndex)
    {
        var gm = FindGameManager();
        var record = gm?.ActiveSaveData;
        if (gm == null || record == null) return;
        int r1 = ReviewShowLevelNumber;
        int r2 = ReviewShowLevelNumber2;
        // The exact level asks whatever the flag says; a later level asks only while the flag is
        // unset. With r1 = 5, level 5 asks, and level 7 asks only if no first request was
        // recorded.
        if (levelIndex == r1 || (r1 < levelIndex && !record.ratingPopupShown)) RateUs(gm, 0);
        if (r1 < r2 && (levelIndex == r2 || (r2 < levelIndex && !record.ratingPopupShownSecondTime))) RateUs(gm, 1);
    }

    public static void RateUs(GameManager gm, int tryCount)
    {
        CorvelEvent(MonetizationEventKeys.RateUs);
        // The coroutine needs a live object to run on, so a new one is made for each request;
        // AndroidReviewer destroys it when the flow ends.
        new GameObject("AndroidReviewer").AddComponent<AndroidReviewer>().PlayReview();
        var record = gm.ActiveSaveData;
        if (record == null) return;
        // Set even if the request fails, so it is not repeated.
        if (tryCount == 0) record.ratingPopupShown = true;
        else record.ratingPopupShownSecondTime = true;
        gm.InGameSaveManager?.Save(record);
    }

    // ---- level-end interstitials ----
    public static void PlayInterAdOnLevelCompleted(int levelIndex)
    {
        // The start level itself is included: with a start of 4, level 3 shows nothing and level 4
        // asks the service, which still applies its own rules.
        if (!EnableInterAdOnLevelCompleted || levelIndex < InterAdStartLevelNumber) return;
        AdService.Find()?.PlayInterAd();
    }

    public static void PlayInterAdOnNextLevelButtonClicked(int levelIndex)
    {
        if (!EnableInterAdOnNextButtonClicked || levelIndex < InterAdStartLevelNumber) return;
        AdService.Find()?.PlayInterAd();
    }

    // ---- named events ----
    public static void CorvelEvent(string key, CorvelParams? param = null, bool decreaseLevel = false)
    {
        var record = FindGameManager()?.ActiveSaveData;
        // A saved levelNumber of 6 is reported as 7, or as 6 with decreaseLevel. Without a save
        // record the level is -1.
        int level = record == null ? -1 : record.levelNumber + (decreaseLevel ? 0 : 1);
        Analytics.Event(key, level, param?.ConvertToParams());
    }

    public static void CorvelEventDebug(string key, CorvelParams? param = null, bool decreaseLevel = false)
    {
        if (!EnableAdsDebug) return;
        CorvelEvent(DebugPrefix + key, param, decreaseLevel);
    }

    /// <summary>
    /// The engine is checked before the singleton lookup, so events raised without a running engine
    /// get null here and report level -1.
    /// </summary>
    static GameManager? FindGameManager() => Engine.HasCurrent ? Singleton.Get<GameManager>() : null;

    /// <summary>Test hook: reads the attribution tokens from the settings again and forgets the studio's reporting.</summary>
    internal static void ResetForTests()
    {
        FillAttributionDict();
        ReportingTestReset.All();
    }
}
