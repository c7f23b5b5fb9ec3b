using System.Numerics;
using NumberRush.Platform.Input;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Services;

/// <summary>
/// A local advertising network: it starts after a delay, "loads" adverts according to the fill
/// setting, and shows interstitials and rewarded adverts as full-screen overlays drawn on top of
/// everything. While an overlay shows, the game's time scale is 0 and audio is asked to go silent;
/// the overlay itself runs on real time. Install it once per engine with <see cref="Install"/>.
/// </summary>
public sealed partial class AdSimulator : EngineSystem, IAdNetwork, IModal
{
    public const string InterstitialAdUnit = "sim-interstitial";
    public const string RewardedAdUnit = "sim-rewarded";
    public const string BannerAdUnit = "sim-banner";
    public const string NetworkName = "Simulator";
    public const int NoFillErrorCode = 509;

    /// <summary>Seconds a forced failure stays on screen before it reports; a forced skip waits at most this long too.</summary>
    public const float ForcedFailSeconds = 0.5f, ForcedSkipSeconds = 1f;

    static readonly AdPlacementReward DefaultPlacement = new("DefaultRewardedVideo", "Reward", 1);

    enum StartState { NotStarted, Starting, Ready }
    enum LoadState { Idle, Loading, Ready, WaitingRetry }

    struct Slot
    {
        public LoadState State;
        public float Timer;
    }

    ServiceOptions options = new();
    Random fillRandom = new();
    StartState startState;
    float startTimer;
    Slot interstitial, rewarded, banner;
    bool bannerWanted, bannerHidden;

    // the advert on screen
    AdFormat? showing;
    float showElapsed;
    int shownFrame;
    float savedTimeScale = 1f;
    bool pausedTime;

    /// <summary>Draws over the game's own UI.</summary>
    public override int Order => 1000;

    public ServiceOptions Options => options;

    /// <summary>Creates (or fetches) the simulator of <paramref name="engine"/> and applies the settings.</summary>
    public static AdSimulator Install(Engine engine, ServiceOptions? options = null)
    {
        var sim = engine.GetSystem<AdSimulator>();
        sim.Configure(options ?? new ServiceOptions());
        return sim;
    }

    public void Configure(ServiceOptions settings)
    {
        options = settings ?? throw new ArgumentNullException(nameof(settings));
        fillRandom = settings.AdSeed is int seed ? new Random(seed) : new Random();
    }

    // ---- IAdNetwork: start-up ----
    public bool IsInitialized => startState == StartState.Ready;
    public event Action? Initialized;

    public void Initialize(string? appKey)
    {
        if (startState != StartState.NotStarted)
        {
            Log.Warning("Ad network: Initialize called again; ignored.");
            return;
        }
        if (options.AdInitFails) throw new InvalidOperationException("The ad network failed to start.");
        // The key itself is never written out.
        if (string.IsNullOrWhiteSpace(appKey))
            Log.Warning($"Ad network: no app key is configured (--ad-app-key or {ServiceOptions.AppKeyEnvironmentVariable}); the simulator starts anyway.");
        else if (!LooksLikeAppKey(appKey))
            Log.Warning("Ad network: the configured app key is not 9 lowercase hexadecimal digits; the simulator starts anyway.");
        startState = StartState.Starting;
        // Even with no delay the notice comes in a later frame, after the caller has subscribed.
        startTimer = MathF.Max(0f, options.AdInitDelaySeconds);
    }

    static bool LooksLikeAppKey(string key)
    {
        if (key.Length != 9) return false;
        foreach (var ch in key)
            if (!(ch is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    // ---- IAdNetwork: adverts ----
    public bool HasInterstitial => IsInitialized && interstitial.State == LoadState.Ready && showing == null;
    public bool HasRewarded => IsInitialized && rewarded.State == LoadState.Ready && showing == null;
    public bool IsShowingAd => showing != null;
    public AdFormat? ShowingFormat => showing;
    public Action<AdResult>? RewardedResultCallback { get; set; }

    public void ShowInterstitial()
    {
        if (!HasInterstitial)
        {
            Log.Warning("Ad network: no interstitial is ready; nothing shown.");
            return;
        }
        interstitial.State = LoadState.Idle;
        Open(AdFormat.Interstitial);
        InterstitialAdOpened?.Invoke();
        PauseTime();
        InterstitialShown?.Invoke();
        RevenuePaid?.Invoke(new AdRevenueInfo(AdFormat.Interstitial, InterstitialAdUnit, NetworkName, 0.012, "USD"));
    }

    public void ShowRewarded()
    {
        if (!HasRewarded)
        {
            // No video: nothing is shown and no result will follow.
            RewardedFailedToPlay?.Invoke();
            return;
        }
        rewarded.State = LoadState.Idle;
        Open(AdFormat.Rewarded);
        RewardedVideoAdOpened?.Invoke();
        PauseTime();
        RewardedShown?.Invoke();
        RevenuePaid?.Invoke(new AdRevenueInfo(AdFormat.Rewarded, RewardedAdUnit, NetworkName, 0.025, "USD"));
    }

    string IModal.ModalName => "advert";

    // The overlay reads the pointer itself.
    Transform? IModal.InputRoot => null;

    void Open(AdFormat format)
    {
        showing = format;
        ModalLayer.Of(Engine).Open(this);
        showElapsed = 0f;
        shownFrame = Engine.Time.FrameCount;
        pressTarget = Target.None;
        // Saved before the opened notice so that listeners which stop time themselves see the real scale.
        savedTimeScale = Engine.Time.TimeScale;
        AudioMuteRequested?.Invoke(true);
    }

    void Hide()
    {
        showing = null;
        ModalLayer.Of(Engine).Close(this);
    }

    void PauseTime()
    {
        pausedTime = true;
        Engine.Time.TimeScale = 0f;
    }

    /// <summary>Closes the interstitial on screen (the close button once its countdown is over).</summary>
    public bool CloseInterstitial()
    {
        if (showing != AdFormat.Interstitial || !InterstitialCanClose) return false;
        Hide();
        InterstitialDismissed?.Invoke();
        AudioMuteRequested?.Invoke(false);
        InterstitialAdClosed?.Invoke();
        RestoreTime();
        BeginLoad(ref interstitial);
        return true;
    }

    /// <summary>Ends the rewarded advert on screen with <paramref name="result"/>; the forced outcome, if any, wins.</summary>
    public bool EndRewarded(AdResult result)
    {
        if (showing != AdFormat.Rewarded) return false;
        result = options.AdOutcome switch
        {
            ForcedAdOutcome.Finished => AdResult.Finished,
            ForcedAdOutcome.Skipped => AdResult.Skipped,
            ForcedAdOutcome.Failed => AdResult.Failed,
            _ => result,
        };
        Hide();
        if (result == AdResult.Finished) RewardedReceivedReward?.Invoke(DefaultPlacement);
        if (result == AdResult.Failed) RewardedFailedToPlay?.Invoke();
        RewardedClosed?.Invoke();
        AudioMuteRequested?.Invoke(false);
        RewardedVideoAdClosed?.Invoke();
        RestoreTime();
        BeginLoad(ref rewarded);
        // Last, so that the reward is granted with the game running again.
        RewardedResultCallback?.Invoke(result);
        return true;
    }

    void RestoreTime()
    {
        if (!pausedTime) return;
        pausedTime = false;
        // Someone who changed the scale while the advert showed (or restored it already) keeps their value.
        if (Engine.Time.TimeScale == 0f) Engine.Time.TimeScale = savedTimeScale;
    }

    public bool InterstitialCanClose => showing == AdFormat.Interstitial && showElapsed >= options.InterstitialCountdownSeconds;
    public bool RewardedCountdownDone => showing == AdFormat.Rewarded && showElapsed >= options.RewardedCountdownSeconds;

    /// <summary>Seconds left on the countdown of the advert on screen.</summary>
    public float CountdownRemaining => showing switch
    {
        AdFormat.Interstitial => MathF.Max(0f, options.InterstitialCountdownSeconds - showElapsed),
        AdFormat.Rewarded => MathF.Max(0f, options.RewardedCountdownSeconds - showElapsed),
        _ => 0f,
    };

    // ---- IAdNetwork: banner ----
    public bool IsBannerVisible => bannerWanted && !bannerHidden && banner.State == LoadState.Ready;
    public bool IsBannerLoaded => bannerWanted && banner.State == LoadState.Ready;

    public void LoadBanner()
    {
        bannerWanted = true;
        bannerHidden = false;
        if (banner.State is LoadState.Idle) BeginLoad(ref banner);
    }

    public void DestroyBanner()
    {
        bannerWanted = false;
        banner = default;
    }

    public void ShowBanner() => bannerHidden = false;
    public void HideBanner() => bannerHidden = true;

    // ---- events ----
    public event Action? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action? BannerClicked;
    public event Action<string>? BannerExpanded;
    public event Action<string>? BannerCollapsed;
    public event Action<string>? InterstitialLoaded;
    public event Action<int>? InterstitialFailed;
    public event Action? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;
    public event Action? InterstitialShown;
    public event Action? InterstitialClicked;
    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedFailed;
    public event Action<string>? RewardedExpired;
    public event Action? RewardedShown;
    public event Action? RewardedClicked;
    public event Action? RewardedFailedToPlay;
    public event Action<AdPlacementReward>? RewardedReceivedReward;
    public event Action? RewardedClosed;
    public event Action<string>? RewardedLeavingApplication;
    public event Action<AdRevenueInfo>? RevenuePaid;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? AudioMuteRequested;

    // Raised for completeness of the interface; the simulator never expires adverts.
    internal void RaiseExpired(AdFormat format)
    {
        if (format == AdFormat.Interstitial) InterstitialExpired?.Invoke(InterstitialAdUnit);
        else if (format == AdFormat.Rewarded) RewardedExpired?.Invoke(RewardedAdUnit);
    }

    // ---- loading ----
    void BeginLoad(ref Slot slot)
    {
        slot.State = LoadState.Loading;
        slot.Timer = MathF.Max(0f, options.AdLoadDelaySeconds);
    }

    bool DrawFill() => options.AdFill.Mode switch
    {
        AdFillMode.Always => true,
        AdFillMode.Never => false,
        _ => fillRandom.NextDouble() < options.AdFill.Rate,
    };

    void Tick(ref Slot slot, AdFormat format, float dt)
    {
        if (slot.State is LoadState.Idle or LoadState.Ready) return;
        slot.Timer -= dt;
        if (slot.Timer > 0f) return;
        if (slot.State == LoadState.WaitingRetry)
        {
            BeginLoad(ref slot);
            if (slot.Timer > 0f) return;
        }
        if (DrawFill())
        {
            slot.State = LoadState.Ready;
            switch (format)
            {
                case AdFormat.Interstitial: InterstitialLoaded?.Invoke(InterstitialAdUnit); break;
                case AdFormat.Rewarded: RewardedLoaded?.Invoke(RewardedAdUnit); break;
                default:
                    BannerLoaded?.Invoke();
                    RevenuePaid?.Invoke(new AdRevenueInfo(AdFormat.Banner, BannerAdUnit, NetworkName, 0.0008, "USD"));
                    break;
            }
        }
        else
        {
            slot.State = LoadState.WaitingRetry;
            slot.Timer = MathF.Max(0.01f, options.AdRetrySeconds);
            switch (format)
            {
                case AdFormat.Interstitial: InterstitialFailed?.Invoke(NoFillErrorCode); break;
                case AdFormat.Rewarded: RewardedFailed?.Invoke(RewardedAdUnit, "No fill"); break;
                default: BannerFailed?.Invoke(BannerAdUnit, "No fill"); break;
            }
        }
    }

    // ---- the frame ----
    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        float dt = unscaledDeltaTime;
        if (startState == StartState.Starting)
        {
            startTimer -= dt;
            if (startTimer <= 0f)
            {
                startState = StartState.Ready;
                BeginLoad(ref interstitial);
                BeginLoad(ref rewarded);
                Initialized?.Invoke();
            }
            return;
        }
        if (startState != StartState.Ready) return;

        if (showing != null)
        {
            // The frame that opened the advert does not count: the press that asked for it is not a press on it.
            if (Engine.Time.FrameCount > shownFrame) showElapsed += dt;
            HandleOverlayInput();
            if (showing != null) CheckAutomaticEnd();
        }
        else if (IsBannerVisible)
        {
            HandleBannerInput();
        }

        Tick(ref interstitial, AdFormat.Interstitial, dt);
        Tick(ref rewarded, AdFormat.Rewarded, dt);
        if (bannerWanted) Tick(ref banner, AdFormat.Banner, dt);
    }

    void CheckAutomaticEnd()
    {
        if (showing == AdFormat.Interstitial)
        {
            if (options.AutoCloseAdverts && InterstitialCanClose) CloseInterstitial();
            return;
        }
        switch (options.AdOutcome)
        {
            case ForcedAdOutcome.Failed when showElapsed >= MathF.Min(ForcedFailSeconds, options.RewardedCountdownSeconds):
                EndRewarded(AdResult.Failed);
                break;
            case ForcedAdOutcome.Skipped when showElapsed >= MathF.Min(ForcedSkipSeconds, options.RewardedCountdownSeconds):
                EndRewarded(AdResult.Skipped);
                break;
            case ForcedAdOutcome.Finished when RewardedCountdownDone:
                EndRewarded(AdResult.Finished);
                break;
            case ForcedAdOutcome.PlayerChoice when options.AutoCloseAdverts && RewardedCountdownDone:
                EndRewarded(AdResult.Finished);
                break;
        }
    }

    /// <summary>Presses the overlay's button as the player would: close, skip, or claim.</summary>
    public bool PressOverlayButton()
    {
        switch (showing)
        {
            case AdFormat.Interstitial: return CloseInterstitial();
            case AdFormat.Rewarded: return EndRewarded(RewardedCountdownDone ? AdResult.Finished : AdResult.Skipped);
            default: return false;
        }
    }

    void ClickAdBody()
    {
        if (showing == AdFormat.Interstitial) InterstitialClicked?.Invoke();
        else if (showing == AdFormat.Rewarded)
        {
            RewardedClicked?.Invoke();
            // On a phone the click opens the store page; here the overlay simply stays.
            RewardedLeavingApplication?.Invoke(RewardedAdUnit);
        }
    }

    void ClickBanner()
    {
        BannerClicked?.Invoke();
        BannerExpanded?.Invoke(BannerAdUnit);
        BannerCollapsed?.Invoke(BannerAdUnit);
    }

    /// <summary>Centre of the overlay's button in input pixels (origin bottom-left), for tools and tests.</summary>
    public Vector2 OverlayButtonCenter => ToInput(ComputeLayout().Button.Center);

    /// <summary>Centre of the advert picture in input pixels (origin bottom-left).</summary>
    public Vector2 AdBodyCenter => ToInput(ComputeLayout().Body.Center);

    /// <summary>Centre of the banner strip in input pixels (origin bottom-left).</summary>
    public Vector2 BannerCenter => ToInput(ComputeLayout().Banner.Center);

    /// <summary>Height of the banner strip in screen pixels (0 when no banner shows), so layouts can keep clear of it.</summary>
    public float BannerHeightPixels => IsBannerVisible ? ComputeLayout().Banner.Height : 0f;

    Vector2 ToInput(Vector2 topLeft) => new(topLeft.X, Engine.ScreenHeight - topLeft.Y);
}
