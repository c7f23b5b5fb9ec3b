namespace NumberRush.Platform.Services;

/// <summary>What the advertising network reports for a rewarded advert.</summary>
public enum AdResult { Failed, Skipped, Finished }

public enum AdFormat { Interstitial, Rewarded, Banner }

/// <summary>The reward a placement promises (reported with "reward received").</summary>
public readonly record struct AdPlacementReward(string PlacementName, string RewardName, int RewardAmount);

/// <summary>Revenue one impression earned, as the mediation layer reports it.</summary>
public readonly record struct AdRevenueInfo(AdFormat Format, string AdUnitId, string NetworkName, double Revenue, string Currency);

/// <summary>
/// The phone's advertising SDK (over its mediation layer) as the game sees it. All notices are
/// raised on the main thread, inside the engine's frame.
/// </summary>
public interface IAdNetwork
{
    // ---- start-up ----
    /// <summary>Starts the network with the mediation app key; <see cref="Initialized"/> follows later. Throws when the network cannot start.</summary>
    void Initialize(string? appKey);
    bool IsInitialized { get; }
    event Action? Initialized;

    // ---- interstitials ----
    bool HasInterstitial { get; }
    void ShowInterstitial();

    // ---- rewarded adverts ----
    bool HasRewarded { get; }
    void ShowRewarded();

    /// <summary>The one result slot of rewarded adverts: exactly one call per rewarded advert shown.</summary>
    Action<AdResult>? RewardedResultCallback { get; set; }

    // ---- banner ----
    void LoadBanner();
    void DestroyBanner();
    void ShowBanner();
    void HideBanner();
    bool IsBannerVisible { get; }

    /// <summary>True while a full-screen advert covers the game (the game should ignore touches).</summary>
    bool IsShowingAd { get; }

    // ---- status notices ----
    event Action? BannerLoaded;
    event Action<string, string>? BannerFailed;          // ad unit, error message
    event Action? BannerClicked;
    event Action<string>? BannerExpanded;                // ad unit
    event Action<string>? BannerCollapsed;               // ad unit

    event Action<string>? InterstitialLoaded;            // ad unit
    event Action<int>? InterstitialFailed;               // mediation error code
    event Action? InterstitialDismissed;
    event Action<string>? InterstitialExpired;           // ad unit
    event Action? InterstitialShown;
    event Action? InterstitialClicked;

    event Action<string>? RewardedLoaded;                // ad unit
    event Action<string, string>? RewardedFailed;        // ad unit, error message
    event Action<string>? RewardedExpired;               // ad unit
    event Action? RewardedShown;
    event Action? RewardedClicked;
    event Action? RewardedFailedToPlay;
    event Action<AdPlacementReward>? RewardedReceivedReward;
    event Action? RewardedClosed;
    event Action<string>? RewardedLeavingApplication;    // ad unit

    event Action<AdRevenueInfo>? RevenuePaid;

    // ---- mediation layer: the advert covers / uncovers the game ----
    event Action? InterstitialAdOpened;
    event Action? InterstitialAdClosed;
    event Action? RewardedVideoAdOpened;
    event Action? RewardedVideoAdClosed;

    /// <summary>True when an advert starts (game audio should go silent), false when it ends.</summary>
    event Action<bool>? AudioMuteRequested;
}
