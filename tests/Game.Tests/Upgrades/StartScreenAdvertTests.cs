/*
 * Plays a rewarded advert over the real game scene and checks that the tap closing it doesn't also
 * start the run underneath. The test opens the cards with no money so that the level card offers
 * an advert, taps the card, waits, and taps the advert's own button. It covers closing before and
 * after the countdown, with press and release sent by one call or in separate frames.
 */
using NumberRush.Game.Tests.LevelFlow;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Upgrades;

/// <summary>The tap that closes a rewarded advert opened from a start card belongs to the advert.</summary>
public class StartScreenAdvertTests
{
    /// <summary>
    /// Given both to the platform services and to the simulator. With no delays and a certain fill
    /// an advert is soon ready, and the 2 s countdown lies between the two watch times, 0.5 s and 3
    /// s.
    /// </summary>
    static readonly ServiceOptions PlayerClosesAdverts = new()
    {
        AdInitDelaySeconds = 0, AdLoadDelaySeconds = 0, AdSeed = 5, AdAppKey = "0123456ab",
        AdFill = AdFill.Always, RewardedCountdownSeconds = 2,
    };

    static void TapAt(FlowWorld world, System.Numerics.Vector2 p, bool acrossFrames)
    {
        if (!acrossFrames) { world.Host.Tap(p.X, p.Y); return; }
        // The desktop window sees the press and the release in separate frames.
        world.Host.PointerDown(p.X, p.Y);
        world.Host.Step();
        world.Host.PointerUp(p.X, p.Y);
        world.Host.Step();
    }

    [Theory]
    [InlineData(3f, true, false)]   // watched to the end, "Close"
    [InlineData(3f, true, true)]
    [InlineData(0.5f, false, false)] // "Skip" before the reward
    [InlineData(0.5f, false, true)]
    public void Closing_the_advert_leaves_the_start_screen_up_and_only_a_watched_advert_pays(float watchSeconds, bool rewarded, bool acrossFrames)
    {
        PlatformServices.Use(PlayerClosesAdverts);
        using var world = new FlowWorld();
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);
        var ads = AdSimulator.Install(world.Engine, PlayerClosesAdverts);
        Assert.True(world.Host.StepUntil(() => ads.HasRewarded, 300));

        var cards = Singleton.Get<StartUpgradeManager>()!;
        var gm = Singleton.Get<GameManager>()!;
        var level = (Level)gm.LevelManager!.CurrentLevel!;
        var card = cards.startUpgradeButtonList.Single(b => b.StartType == StartUpgradeButton.StartTypes.Level);
        // Must come before Open, which picks the card's mode by the balance; with no money it
        // offers the advert.
        gm.ScoreManager!.GameScore = 0;
        cards.Open();
        Assert.True(card.IsRewarded);

        var rect = card.GetComponent<RectTransform>()!.GetScreenRect();
        // The card's screen rectangle counts y from the opposite edge to the pointer, hence the
        // flip. OverlayButtonCenter is passed on as it is.
        TapAt(world, new(rect.Center.X, Screen.Height - rect.Center.Y), acrossFrames);
        Assert.True(ads.IsShowingAd);

        world.Host.StepSeconds(watchSeconds);
        TapAt(world, ads.OverlayButtonCenter, acrossFrames);
        // Leaves frames in which a leaked press or release could still start the run, before the
        // checks that it didn't.
        world.Host.Step(10);

        Assert.False(ads.IsShowingAd);
        Assert.False(level.IsGameStarted);
        Assert.True(cards.IsOpen);
        Assert.Equal(rewarded ? 1 : 0, gm.ActiveSaveData!.valueLevel);

        world.Host.Tap(270, 800); // the next touch on the road starts the run
        Assert.True(level.IsGameStarted);
    }
}
