/*
 * Gives the advert tests an engine, a host and an ad simulator, and turns the simulator's events
 * into plain strings in Notices, so a test can check what was raised, how often and in what order.
 * The constructor hooks up the result callback and the events before it starts the simulator,
 * because start-up notices raised earlier would be missing from the list. Tests then step Host,
 * act on Ads and read Notices or Results.
 */
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;

namespace NumberRush.Platform.Tests.Services;

/// <summary>A headless engine at 0.05 s frames (1080×1920) with an installed ad simulator that records every notice.</summary>
internal sealed class AdFixture
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly AdSimulator Ads;
    public readonly List<string> Notices = new();
    public readonly List<AdResult> Results = new();

    public AdFixture(ServiceOptions? options = null, bool initialise = true)
    {
        Engine = new Engine(seed: 7) { ScreenWidth = 1080, ScreenHeight = 1920 };
        Host = new HeadlessHost(Engine, 0.05f);
        // Options passed in replace these defaults as a whole, so a test that wants adverts at
        // once must set both delays to zero itself.
        Ads = AdSimulator.Install(Engine, options ?? new ServiceOptions { AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdSeed = 3 });
        Ads.RewardedResultCallback = r => { Results.Add(r); Notices.Add("result:" + r); };
        Subscribe();
        if (initialise)
        {
            Ads.Initialize("0123456ab");
            // With zero delays two frames are enough to start the network and load both kinds of
            // advert; with a longer load delay they are still pending here.
            Host.Step(2);
        }
    }

    void Subscribe()
    {
        var a = Ads;
        a.Initialized += () => Notices.Add("initialized");
        a.InterstitialLoaded += _ => Notices.Add("inter loaded");
        a.InterstitialFailed += _ => Notices.Add("inter failed");
        a.InterstitialShown += () => Notices.Add("inter shown");
        a.InterstitialDismissed += () => Notices.Add("inter dismissed");
        a.InterstitialClicked += () => Notices.Add("inter clicked");
        a.RewardedLoaded += _ => Notices.Add("rewarded loaded");
        a.RewardedFailed += (_, _) => Notices.Add("rewarded failed");
        a.RewardedShown += () => Notices.Add("rewarded shown");
        a.RewardedClicked += () => Notices.Add("rewarded clicked");
        a.RewardedFailedToPlay += () => Notices.Add("rewarded failed to play");
        a.RewardedReceivedReward += _ => Notices.Add("reward received");
        a.RewardedClosed += () => Notices.Add("rewarded closed");
        a.InterstitialAdOpened += () => Notices.Add("open inter");
        a.InterstitialAdClosed += () => Notices.Add("close inter");
        a.RewardedVideoAdOpened += () => Notices.Add("open rewarded");
        a.RewardedVideoAdClosed += () => Notices.Add("close rewarded");
        a.BannerLoaded += () => Notices.Add("banner loaded");
        a.BannerFailed += (_, _) => Notices.Add("banner failed");
        a.BannerClicked += () => Notices.Add("banner clicked");
        // Both words end in "mute", so a test can pick out the pair with one suffix check.
        a.AudioMuteRequested += m => Notices.Add(m ? "mute" : "unmute");
    }

    public void Tap(System.Numerics.Vector2 p) => Host.Tap(p.X, p.Y);

    /// <summary>
    /// Compares the whole text, so a misspelt notice counts as zero instead of raising an error.
    /// </summary>
    public int Count(string notice) => Notices.Count(n => n == notice);
}
