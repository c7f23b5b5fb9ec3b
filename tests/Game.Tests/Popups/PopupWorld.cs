using NumberRush.Game.Tests.Monetization;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Tests.Popups;

/// <summary>
/// The game manager's start-up scene with the game's popup manager and every popup template, a
/// touch manager that reports touches reaching the game, and optionally an advert manager whose
/// rewarded adverts end in a forced outcome after a short countdown.
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    public readonly AdsWorld Ads;
    public readonly PopupManager Popups;
    public readonly BasicInputManager Touch;
    public int TouchesReachingGame;

    public PopupWorld(bool withAds = false, ForcedAdOutcome outcome = ForcedAdOutcome.Finished, int money = 0, AdFill? fill = null, string remoteJson = "{}", float adInitDelay = 0f)
    {
        PopupManager.ResetForTests();
        Ads = new AdsWorld(remoteJson, AdsWorld.Instant(outcome, fill) with { AdInitDelaySeconds = adInitDelay }, withManager: withAds, withGame: true);
        Popups = PopupContent.Build(Engine.Current);
        Touch = new GameObject("Touch").AddComponent<BasicInputManager>();
        Touch.TouchBegin += _ => TouchesReachingGame++;
        Score.GameScore = money;
        Host.Step(2);
    }

    public Platform.Hosting.HeadlessHost Host => Ads.Host;
    public GameManager Game => Ads.Scene!.GameManager!;
    public ScoreManager Score => Game.ScoreManager!;
    public AnalyticsLog Analytics => Ads.Analytics;
    public AdSimulator Network => Ads.Ads;

    public int Count(string eventName) => Analytics.Events.Count(e => e.Name == eventName);
    public AnalyticsEvent Last(string eventName) => Ads.Last(eventName);

    /// <summary>A finger tap on the middle of a UI element, and the frame that handles it.</summary>
    public void Tap(Component element) => SceneParts.TapOn(Host, element);

    /// <summary>A tap at the middle of the screen (reference point (540, 960) on a 1080×1920 screen).</summary>
    public void TapScreenCentre()
    {
        Host.Tap(Host.Engine.ScreenWidth / 2f, Host.Engine.ScreenHeight / 2f);
        Host.Step();
    }

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>Long enough for any advert outcome of the instant simulator and the frames after it.</summary>
    public void AdvertPlays() => Seconds(3f);

    public void Dispose()
    {
        BasicInputManager.StoreOpenQuery = null;
        PopupManager.ResetForTests();
        Ads.Dispose();
    }
}

/// <summary>An offer that counts each of its callbacks.</summary>
internal sealed class RecordingOffer : IPopupOffer
{
    public string Name = "Hat";
    public RewardedPopupButtonPurchaseType Type = RewardedPopupButtonPurchaseType.Single;
    public int Adverts, Price, Duration;
    public bool Money;
    public int Declined, Claimed, Rewarded, UnlockEnded;

    public string GetOfferName() => Name;
    public string? GetOfferSprite() => null;
    public Action? OnOfferDeclinedAction() => () => Declined++;
    public Action? OnOfferClaimedAction() => () => Claimed++;
    public Action? OnOfferRewardedFinishedAction() => () => Rewarded++;
    public Action? OnOfferUnlockRewardedEndAction() => () => UnlockEnded++;
    public GameObject? GetMyObject() => null;
    public int GetDuration() => Duration;
    public RewardedPopupButtonPurchaseType GetRewardedPopupPurchaseType() => Type;
    public int GetRewardedCountToUnlock() => Adverts;
    public bool CanPurchaseWithMoney() => Money;
    public int GetPurchaseMoneyAmount() => Price;

    public string Counts => $"declined {Declined}, claimed {Claimed}, rewarded {Rewarded}, unlock-end {UnlockEnded}";
}
