using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;

namespace NumberRush.Game.Tests.Monetization;

/// <summary>
/// A headless game at 60 frames per second with an in-memory analytics record, the given remote
/// configuration, an ad simulator that starts and loads at once, and (optionally) an advert manager
/// and the game manager's start-up scene. Advert debug events are on unless the configuration says otherwise.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public readonly SpineWorld World;
    public readonly AnalyticsLog Analytics = new(path: null);
    public AdsManager? Manager;
    public StartupScene? Scene;

    public static ServiceOptions Instant(ForcedAdOutcome outcome = ForcedAdOutcome.Finished, AdFill? fill = null) => new()
    {
        AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdRetrySeconds = 0.5f, AdSeed = 5, AdAppKey = "0123456ab",
        AdOutcome = outcome, AdFill = fill ?? AdFill.Always, InterstitialCountdownSeconds = 2, RewardedCountdownSeconds = 2,
        AutoCloseAdverts = true,
    };

    public AdsWorld(string remoteJson = "{\"v0_enable_ads_debug\": true}", ServiceOptions? options = null, bool withManager = true, bool withGame = false)
    {
        World = new SpineWorld();
        RemoteConfig.Use(RemoteConfigFile.Parse(remoteJson));
        World.UseServices(options ?? Instant(), Analytics);
        World.Boot(() =>
        {
            if (withGame)
            {
                Scene = new StartupScene();
                Scene.Build();
            }
            if (withManager) Manager = new GameObject("Ads").AddComponent<AdsManager>();
        });
        Host.Step(3);
    }

    public Engine Engine => World.Engine;
    public Platform.Hosting.HeadlessHost Host => World.Host;
    public AdSimulator Ads => Engine.FindSystem<AdSimulator>() ?? AdSimulator.Install(Engine, PlatformServices.Options);

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);
    public AnalyticsEvent Last(string name) => Analytics.Events.Last(e => e.Name == name);

    /// <summary>Runs game time forward by whole frames (the manager's timers run on scaled time).</summary>
    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose() => World.Dispose();
}

/// <summary>Records every outcome call in order.</summary>
internal sealed class RecordingReward(string name = "RW_Test") : IAdReward
{
    public readonly List<string> Calls = new();
    public void OnReward() => Calls.Add("reward");
    public void OnRewardFailed() => Calls.Add("failed");
    public void OnRewardSkipped() => Calls.Add("skipped");
    public string? GetRewardName() => name;
    public float GetRewardAmount() => 0;
}
