/*
 * Keeps one advert manager alive across scenes and stands between game code and the ad network.
 * Start waits for a remote delay, InitAds obtains and initialises the network, and the network's
 * Initialized event attaches the handlers and lets the timers run. From then on Update advances
 * the interstitial timers, while PlayInterAd and PlayRewardedAd ask the network to show an advert.
 * Opened and closed events freeze and restore the time scale, and a rewarded outcome arrives
 * through RewardedAdResultCallback, which passes it to the reward stored by the last request.
 */
using System.Collections;
using NumberRush.Platform.Services;

namespace NumberRush.Game.Systems.Monetization;

/// <summary>
/// The one component that talks to the advertising network: interstitials under a minimum-interval
/// timer (and an idle timer in the arena), rewarded adverts with exactly one outcome per shown advert,
/// and the banner. Game time stands still while an advert covers the game. Lives for the whole run.
/// </summary>
public class AdsManager : Component, IAdvertAudioEvents, IAdService
{
    // The mediation app key is a setting of the build (command line or environment), never code.
    string? _appkey = PlatformServices.Options.AdAppKey;

    public static AdsManager? Instance { get; private set; }

    /// <summary>
    /// Seconds; the default handed to the remote lookup for both the interval and the idle
    /// threshold, so changing it moves both.
    /// </summary>
    public float interAdTriggerThreshold = 30f;
    public float interAdTriggerInstantThreshold = 90f;

    /// <summary>
    /// Advances only while IsInterAdReady is true, and goes on counting during a pause.
    /// </summary>
    float _interAdCurrentTimer;
    /// <summary>
    /// Advances only while IsInterAdReady and IsIdleTimerStarted are both true; resetting the
    /// interval timer leaves it alone.
    /// </summary>
    float _interAdIdleTimer;

    /// <summary>
    /// Lets the timers run and interstitials be requested. It does not mean that an advert is
    /// loaded: PlayInterAd asks the network's HasInterstitial for that.
    /// </summary>
    public bool IsInterAdReady { get; private set; }
    /// <summary>
    /// Stays set after its outcome, until the next rewarded request replaces it.
    /// </summary>
    public IAdReward? CurrentAdReward { get; private set; }
    public bool IsAdsInit { get; private set; }
    /// <summary>Adverts switched off; nothing in the game sets it yet.</summary>
    public bool IsAdsDisabled { get; set; }
    /// <summary>
    /// Recomputed by InterAdCheck on each unpaused frame and cleared on a request. During a pause
    /// it keeps its last value.
    /// </summary>
    public bool CanTriggerInterAd { get; private set; }
    public bool IsInterAdPaused { get; private set; }
    public bool IsIdleTimerStarted { get; private set; }

    public Action? OnAdsDisabled;
    public Action? OnAdsInitAction;

    /// <summary>
    /// Starts at 1, so a StartGameTime with no earlier stop gives normal speed.
    /// </summary>
    float _cachedTimeScale = 1f;

    public event EventHandler? OnStopGameTime;
    public event EventHandler? OnStartGameTime;

    // Events, so that the audio manager can listen through its advert interface.
    public event Action? InterOpenedAction, InterClosedAction;
    public event Action? RewardedOpenedAction, RewardedClosedAction;
    /// <summary>A rewarded advert failed, after its reward heard of it (whatever button asked for it).</summary>
    public event Action? RewardedFailedAction;

    /// <summary>
    /// Assigned before Initialize is called, so a non-null network may still have failed to start;
    /// IsAdsInit tells whether it did.
    /// </summary>
    IAdNetwork? _network;

    // ---- remote-backed values ----
    public float InterAdTriggerThreshold => PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.InterAdTriggerTime, interAdTriggerThreshold);
    public float InterAdIdleThreshold => PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.InterAdIdleTriggerTime, interAdTriggerThreshold);
    public float InterAdTriggerInstantPlayThreshold => PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.InterAdTriggerInstantPlayThreshold, interAdTriggerInstantThreshold);
    public bool EnableAdTriggerPoints => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableAdTriggerPoints, false);
    public bool EnableAdTriggerInstantPlay => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableInterAdTriggerInstantPlay, false);
    /// <summary>
    /// Blocks interstitials and banner loading, and grants rewarded requests at once. It is looked
    /// up on every read, so a changed remote value counts from the next call.
    /// </summary>
    public bool EnableGodMode => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableGodMode, false);
    public bool EnableBannerAds => PublisherExtension.GetRemoteBool(MonetizationRemoteKeys.EnableBannerAd, true);

    /// <summary>The network in use (null until the start routine ran).</summary>
    public IAdNetwork? Network => _network;
    public bool IsShowingAd => _network?.IsShowingAd ?? false;

    /// <summary>Seconds since the last interstitial, rewarded request or reset.</summary>
    public float InterAdCurrentTimer => _interAdCurrentTimer;
    public float InterAdIdleTimer => _interAdIdleTimer;
    public float CachedTimeScale => _cachedTimeScale;

    // ---- start-up ----
    protected override void Awake()
    {
        // The first live manager keeps the role and a later copy destroys its whole object. An
        // Instance that is no longer alive does not count and is replaced.
        if (Instance != null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        // Only the manager that won in Awake may start the network; a losing copy would initialise
        // it a second time.
        if (!ReferenceEquals(Instance, this)) return;
        StartCoroutine(DelayAdsInit());
    }

    IEnumerator DelayAdsInit()
    {
        float delay = PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.DelayAdsInitDuration, 0f);
        // A delay of 0 skips the yield, so InitAds follows without any wait.
        if (delay != 0f) yield return new WaitForSeconds(delay);
        InitAds();
    }

    public void InitAds()
    {
        // No exception leaves this method. After a failure IsAdsInit stays false, so
        // IsRewardedAvailable is false too.
        try
        {
            _network = PlatformServices.AdNetworkFor(Engine.Current);
            _network.Initialize(_appkey);
            _network.Initialized += OnPelmorAdsSdkInitializedEvent;
        }
        catch (InvalidOperationException e)
        {
            // The network refusing to start is a known outcome, not a fault: one line, no trace.
            Log.Warning($"Ad network: {e.Message} The game runs without adverts.");
        }
        catch (Exception e)
        {
            // Anything else is a fault; the game still runs on without adverts.
            Log.Error(e.ToString());
        }
    }

    void OnPelmorAdsSdkInitializedEvent()
    {
        var n = _network!;
        // Detached first, so a repeated Initialized event cannot attach all the handlers twice.
        n.Initialized -= OnPelmorAdsSdkInitializedEvent;
        Debug(MonetizationEventKeys.PelmorAdsInit, "Pelmor ads init.");
        IsAdsInit = true;
        n.RewardedResultCallback = RewardedAdResultCallback;
        Subscribe(n, true);
        if (EnableBannerAds && !IsAdsDisabled)
        {
            // Registered only when a banner is requested, so raising OnAdsDisabled then also
            // destroys that banner.
            OnAdsDisabled += StopBannerAd;
            PlayBannerAd();
        }
        // Opens the gate in InterAdCheck. The interval is counted from here, so with a threshold
        // of 30 and nobody starting the timer earlier, the first interstitial is possible about 30
        // seconds of game time after initialisation.
        IsInterAdReady = true;
        // Raised last, so listeners find the handlers attached and both IsAdsInit and
        // IsInterAdReady true.
        OnAdsInitAction?.Invoke();
    }

    /// <summary>Every network event this manager listens to, with its handler.</summary>
    (string Event, Delegate Handler)[] NetworkHandlers() =>
    [
        (nameof(IAdNetwork.BannerLoaded), (Action)OnPelmorAdsAdLoadedEvent),
        (nameof(IAdNetwork.BannerFailed), (Action<string, string>)OnPelmorAdsAdFailedEvent),
        (nameof(IAdNetwork.BannerClicked), (Action)OnPelmorAdsAdClickedEvent),
        (nameof(IAdNetwork.BannerExpanded), (Action<string>)OnPelmorAdsAdExpandedEvent),
        (nameof(IAdNetwork.BannerCollapsed), (Action<string>)OnPelmorAdsAdCollapsedEvent),
        (nameof(IAdNetwork.InterstitialLoaded), (Action<string>)OnPelmorAdsInterstitialLoadedEvent),
        (nameof(IAdNetwork.InterstitialFailed), (Action<int>)OnPelmorAdsInterstitialFailedEvent),
        (nameof(IAdNetwork.InterstitialDismissed), (Action)OnPelmorAdsInterstitialDismissedEvent),
        (nameof(IAdNetwork.InterstitialExpired), (Action<string>)OnPelmorAdsInterstitialExpiredEvent),
        (nameof(IAdNetwork.InterstitialShown), (Action)OnPelmorAdsInterstitialShownEvent),
        (nameof(IAdNetwork.InterstitialClicked), (Action)OnPelmorAdsInterstitialClickedEvent),
        (nameof(IAdNetwork.RewardedLoaded), (Action<string>)OnPelmorAdsRewardedVideoLoadedEvent),
        (nameof(IAdNetwork.RewardedFailed), (Action<string, string>)OnPelmorAdsRewardedVideoFailedEvent),
        (nameof(IAdNetwork.RewardedExpired), (Action<string>)OnPelmorAdsRewardedVideoExpiredEvent),
        (nameof(IAdNetwork.RewardedShown), (Action)OnPelmorAdsRewardedVideoShownEvent),
        (nameof(IAdNetwork.RewardedClicked), (Action)OnPelmorAdsRewardedVideoClickedEvent),
        (nameof(IAdNetwork.RewardedFailedToPlay), (Action)OnPelmorAdsRewardedVideoFailedToPlayEvent),
        (nameof(IAdNetwork.RewardedReceivedReward), (Action<AdPlacementReward>)OnPelmorAdsRewardedVideoReceivedRewardEvent),
        (nameof(IAdNetwork.RewardedClosed), (Action)OnPelmorAdsRewardedVideoClosedEvent),
        (nameof(IAdNetwork.RewardedLeavingApplication), (Action<string>)OnPelmorAdsRewardedVideoLeavingApplicationEvent),
        (nameof(IAdNetwork.InterstitialAdOpened), (Action)OnInterstitialAdOpenedEvent),
        (nameof(IAdNetwork.InterstitialAdClosed), (Action)OnInterstitialAdClosedEvent),
        (nameof(IAdNetwork.RewardedVideoAdOpened), (Action)OnRewardedVideoAdOpenedEvent),
        (nameof(IAdNetwork.RewardedVideoAdClosed), (Action)OnRewardedVideoAdClosedEvent),
    ];

    /// <summary>
    /// Attaches or detaches the whole table through reflection, so both directions work from the
    /// same list. The table is rebuilt on each call, yet removal still finds its handlers, because
    /// delegates compare equal by target and method.
    /// </summary>
    void Subscribe(IAdNetwork n, bool on)
    {
        foreach (var (name, handler) in NetworkHandlers())
        {
            // The lookup needs an event declared on IAdNetwork itself, since reflection on an
            // interface does not search inherited interfaces. The cast in the table must match the
            // event's delegate type, or AddEventHandler throws at run time.
            var e = typeof(IAdNetwork).GetEvent(name)!;
            if (on) e.AddEventHandler(n, handler);
            else e.RemoveEventHandler(n, handler);
        }
    }

    protected override void OnDestroy()
    {
        // A discarded duplicate also gets here and must not clear the live manager's Instance.
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (_network == null) return;
        // Matters when the manager goes before the network has started; otherwise the handler is
        // already gone and removing it does nothing.
        _network.Initialized -= OnPelmorAdsSdkInitializedEvent;
        if (IsAdsInit)
        {
            Subscribe(_network, false);
            // This is a single slot, not an event, so it is cleared only if it still holds this
            // manager's method.
            if (_network.RewardedResultCallback == RewardedAdResultCallback) _network.RewardedResultCallback = null;
        }
    }

    // ---- interstitial timer ----
    protected override void Update() => InterAdCheck();

    /// <summary>Runs the interval and idle timers on scaled time, so both stand still while an advert covers the game.</summary>
    public void InterAdCheck()
    {
        if (!IsInterAdReady) return;
        float dt = Time.DeltaTime;
        if (IsIdleTimerStarted) _interAdIdleTimer += dt;
        _interAdCurrentTimer += dt;
        // A pause holds back the decision, not the timers. Paused at 20 seconds for 15 more with a
        // threshold of 30, the timer stands at 35 and CanTriggerInterAd turns true on the first
        // frame after resuming.
        if (IsInterAdPaused) return;
        CanTriggerInterAd = _interAdCurrentTimer >= InterAdTriggerThreshold;
        // Automatic play needs both thresholds. With both at 30, an interval timer of 40 and an
        // idle timer of 29 do nothing yet; one second later the advert is requested.
        if (IsIdleTimerStarted && CanTriggerInterAd && _interAdIdleTimer >= InterAdIdleThreshold)
        {
            PlayInterAd();
            // Restarts even if PlayInterAd returned without showing anything, so the next
            // automatic try comes a full idle threshold later.
            _interAdIdleTimer = 0f;
        }
    }

    /// <summary>
    /// Returns silently when an interstitial is not allowed or not loaded, so callers get no sign
    /// of whether one was requested.
    /// </summary>
    public void PlayInterAd()
    {
        if (IsAdsDisabled || !IsInterAdReady || !CanTriggerInterAd || EnableGodMode) return;
        // Leaves the timer and CanTriggerInterAd untouched, so a caller can try again as soon as
        // an advert has loaded.
        if (_network == null || !_network.HasInterstitial) return;
        _network.ShowInterstitial();
        // Reset on the request, without waiting for the shown event, so a second call in the same
        // frame is refused.
        _interAdCurrentTimer = 0f;
        CanTriggerInterAd = false;
    }

    /// <summary>
    /// Stopping freezes both timers at their values and makes PlayInterAd refuse; starting
    /// continues from those values. Pausing, by contrast, lets the timers run.
    /// </summary>
    public void StartInterAdTimer() => IsInterAdReady = true;
    public void StopInterAdTimer() => IsInterAdReady = false;
    public void PauseInterAd() => IsInterAdPaused = true;
    public void ResumeInterAd() => IsInterAdPaused = false;

    public void ResetInterAdTimer()
    {
        _interAdCurrentTimer = 0f;
        CanTriggerInterAd = false;
    }

    /// <summary>
    /// Also reports the elapsed time and the caller. CanTriggerInterAd keeps its value until
    /// InterAdCheck next recomputes it.
    /// </summary>
    public void ResetInterAdTimer(string calledFrom)
    {
        // Must come before the reset, or the event would always carry 0. The time is rounded to
        // whole seconds: 42.6 is sent as 43.
        PublisherEvents.CorvelEventDebug(MonetizationEventKeys.InterTimerDebug,
            CorvelParams.New().Set("time_before_reset", (int)MathF.Round(_interAdCurrentTimer)).Set("called_from", calledFrom));
        _interAdCurrentTimer = 0f;
    }

    /// <summary>
    /// Continues from the stored value; a fresh count also needs ResetIdleTimer.
    /// </summary>
    public void StartIdleTimer() => IsIdleTimerStarted = true;
    public void StopIdleTimer() => IsIdleTimerStarted = false;
    public void ResetIdleTimer() => _interAdIdleTimer = 0f;

    // ---- rewarded ----
    /// <summary>A rewarded advert would play now: the network has started and has a video (god mode grants without one).</summary>
    public bool IsRewardedAvailable => !IsAdsDisabled && IsAdsInit && (EnableGodMode || (_network?.HasRewarded ?? false));

    /// <summary>Whether a rewarded button can give its reward now; without an advert manager the reward comes at once.</summary>
    public static bool CanGiveRewarded => Instance is not { IsAlive: true } ads || ads.IsRewardedAvailable;

    /// <summary>
    /// Asks for a rewarded advert for <paramref name="adReward"/>. In god mode the reward is granted
    /// before this returns; with no video available nothing is shown and no outcome follows.
    /// </summary>
    public void PlayRewardedAd(IAdReward adReward)
    {
        // Stored before the network is asked, because the result callback finds its receiver here.
        CurrentAdReward = adReward;
        if (EnableGodMode)
        {
            // Bypasses the network and the result callback, and returns without touching the
            // interstitial timer.
            adReward.OnReward();
            return;
        }
        if (_network != null && _network.HasRewarded) _network.ShowRewarded();
        // No interstitial right after a rewarded request, shown or not.
        _interAdCurrentTimer = 0f;
        CanTriggerInterAd = false;
    }

    /// <summary>
    /// Passes the network's verdict to the reward of the latest request. A missing reward is
    /// tolerated, and any other result value is ignored.
    /// </summary>
    public void RewardedAdResultCallback(AdResult result)
    {
        switch (result)
        {
            case AdResult.Failed:
                CurrentAdReward?.OnRewardFailed();
                RewardedFailedAction?.Invoke();
                break;
            case AdResult.Skipped:
                CurrentAdReward?.OnRewardSkipped();
                break;
            case AdResult.Finished:
                CurrentAdReward?.OnReward();
                // PlayRewardedAd already reset the timer on the request; this restarts the
                // interval from the end of a watched advert. Failed and skipped adverts keep the
                // count from the request.
                ResetInterAdTimer("Rewarded finished callback");
                break;
        }
    }

    // ---- banner ----
    public void PlayBannerAd()
    {
        // Checked here as well as at start-up, so a direct call in god mode loads nothing either.
        if (EnableGodMode) return;
        _network?.LoadBanner();
    }

    public void StopBannerAd()
    {
        if (EnableGodMode) return;
        _network?.DestroyBanner();
    }

    /// <summary>
    /// ShowBanner and HideBanner go straight to the network without a god mode check, and do
    /// nothing while there is no network.
    /// </summary>
    public void ShowBanner() => _network?.ShowBanner();
    public void HideBanner() => _network?.HideBanner();

    // ---- game time ----
    public void StopGameTime()
    {
        // Listeners run before the scale is read, so a scale they set here is the one cached and
        // later restored.
        OnStopGameTime?.Invoke(this, EventArgs.Empty);
        // Stops and starts must alternate: a second stop in a row would cache 0, and the next
        // start would leave the game frozen.
        _cachedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        GameLauncher.SetGameStatus(true);
    }

    public void StartGameTime()
    {
        // Listeners run while time still stands; a scale they set is overwritten by the cached
        // one.
        OnStartGameTime?.Invoke(this, EventArgs.Empty);
        // Brings back the scale from before the advert, so a game slowed to 0.5 resumes at 0.5 and
        // not at 1.
        Time.TimeScale = _cachedTimeScale;
        GameLauncher.SetGameStatus(false);
    }

    // ---- mediation notices ----
    void OnInterstitialAdOpenedEvent() { StopGameTime(); InterOpenedAction?.Invoke(); }
    /// <summary>
    /// Time is restored before listeners hear of the closing, just as it is stopped before they
    /// hear of the opening.
    /// </summary>
    void OnInterstitialAdClosedEvent() { StartGameTime(); InterClosedAction?.Invoke(); }
    void OnRewardedVideoAdOpenedEvent() { StopGameTime(); RewardedOpenedAction?.Invoke(); }
    void OnRewardedVideoAdClosedEvent() { StartGameTime(); RewardedClosedAction?.Invoke(); }

    // ---- status notices: each only reports ----
    static void Debug(string eventName, string desc, CorvelParams? extra = null) =>
        PublisherEvents.CorvelEventDebug(eventName, (extra ?? CorvelParams.New()).Set("desc", desc));

    /// <summary>
    /// Begins the parameters for a notice about one advert unit; callers may chain further keys,
    /// and Debug adds the description last.
    /// </summary>
    static CorvelParams Unit(string adUnitId) => CorvelParams.New().Set("ad_unit", adUnitId);

    /// <summary>
    /// Each of these notice handlers is bound in NetworkHandlers by a cast to its exact signature,
    /// so changing its parameters means changing the entry there.
    /// </summary>
    public void OnPelmorAdsAdLoadedEvent() => Debug(MonetizationEventKeys.BannerAdStatus, "Banner ad loaded.");
    public void OnPelmorAdsAdFailedEvent(string adUnitId, string errorMessage) =>
        Debug(MonetizationEventKeys.BannerAdStatus, "Banner ad failed.", Unit(adUnitId).Set("error_message", errorMessage));
    public void OnPelmorAdsAdClickedEvent() => Debug(MonetizationEventKeys.BannerAdStatus, "Banner ad clicked.");
    public void OnPelmorAdsAdExpandedEvent(string adUnitId) => Debug(MonetizationEventKeys.BannerAdStatus, "Banner ad expanded..", Unit(adUnitId));
    public void OnPelmorAdsAdCollapsedEvent(string adUnitId) => Debug(MonetizationEventKeys.BannerAdStatus, "Banner ad collapsed.", Unit(adUnitId));

    public void OnPelmorAdsInterstitialLoadedEvent(string adUnitId) => Debug(MonetizationEventKeys.InterAdStatus, "Inter ad loaded.", Unit(adUnitId));
    /// <summary>
    /// A failed load changes neither the timers nor CanTriggerInterAd.
    /// </summary>
    public void OnPelmorAdsInterstitialFailedEvent(int error) =>
        Debug(MonetizationEventKeys.InterAdStatus, "Inter ad failed.", CorvelParams.New().Set("error_code", error));
    /// <summary>
    /// Game time does not resume here but in OnInterstitialAdClosedEvent.
    /// </summary>
    public void OnPelmorAdsInterstitialDismissedEvent() => Debug(MonetizationEventKeys.InterAdStatus, "Inter ad dismissed.");
    public void OnPelmorAdsInterstitialExpiredEvent(string adUnitId) => Debug(MonetizationEventKeys.InterAdStatus, "Inter ad expired.", Unit(adUnitId));

    /// <summary>
    /// Unlike the other status notices this one also changes state: it restarts the interval, so
    /// that it counts from the showing and not from the request.
    /// </summary>
    public void OnPelmorAdsInterstitialShownEvent()
    {
        Debug(MonetizationEventKeys.InterAdStatus, "Inter ad shown.");
        ResetInterAdTimer("Inter shown");
        PublisherEvents.CorvelEvent(MonetizationEventKeys.InterAdImpression);
    }

    public void OnPelmorAdsInterstitialClickedEvent() => Debug(MonetizationEventKeys.InterAdStatus, "Inter ad clicked.");

    public void OnPelmorAdsRewardedVideoLoadedEvent(string adUnitId) => Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded loaded.", Unit(adUnitId));
    public void OnPelmorAdsRewardedVideoFailedEvent(string adUnitId, string errorMessage) =>
        Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded failed.", Unit(adUnitId).Set("error_message", errorMessage));
    public void OnPelmorAdsRewardedVideoExpiredEvent(string adUnitId) => Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded expired.", Unit(adUnitId));
    public void OnPelmorAdsRewardedVideoShownEvent() => Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded shown.");
    public void OnPelmorAdsRewardedVideoClickedEvent() => Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded clicked.");
    /// <summary>
    /// The reward is not told here; it hears of a failure when the result callback receives
    /// AdResult.Failed.
    /// </summary>
    public void OnPelmorAdsRewardedVideoFailedToPlayEvent() => Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded failed to play.");

    /// <summary>Reported only: the reward itself comes through the result callback.</summary>
    public void OnPelmorAdsRewardedVideoReceivedRewardEvent(AdPlacementReward placement) =>
        Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded received.",
            CorvelParams.New().Set("label", placement.PlacementName).Set("amount", placement.RewardAmount));

    /// <summary>
    /// Restoring game time is left to OnRewardedVideoAdClosedEvent, which has its own network
    /// event.
    /// </summary>
    public void OnPelmorAdsRewardedVideoClosedEvent() => Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded closed.");
    public void OnPelmorAdsRewardedVideoLeavingApplicationEvent(string adUnitId) =>
        Debug(MonetizationEventKeys.RewardedAdStatus, "Rewarded leaving application.", Unit(adUnitId));

    /// <summary>Test hook: forgets the live manager.</summary>
    internal static void ResetForTests() => Instance = null;
}
