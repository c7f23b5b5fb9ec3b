/*
 * Checks that advert buttons can be pressed exactly when they look bright, across fill, network
 * start-up and start failure. The level-end tests go through WinWith, which wins a level in a
 * LevelEndWorld, and then read a button with Available, which compares its look with its
 * behaviour. The start-card and start-bonus tests build their own worlds, because those buttons
 * live outside the win and fail panels. Frames must be stepped after a state change before a
 * button is read, since the tests rely on the buttons catching up during a frame.
 */
using NumberRush.Game.Tests.Monetization;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

/// <summary>Advert buttons look and act unavailable while no rewarded advert can play.</summary>
public class AdvertButtonAvailabilityTests
{
    /// <summary>Can be pressed and does not look dimmed.</summary>
    static bool Available(Button button)
    {
        // Group alphas multiply up the parent chain, so a dimmed ancestor counts as well: 0.5 on
        // the button under 0.5 on its panel gives 0.25. Objects without a CanvasGroup leave the
        // product unchanged.
        float alpha = 1f;
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
        bool pressable = button.IsInteractable();
        // The comparison binds tighter than ==, so this reads pressable == (alpha > 0.9f). A
        // button that is bright but dead, or dim but live, fails here whichever answer the caller
        // expects.
        Assert.True(pressable == alpha > 0.9f, $"a button that can{(pressable ? "" : "not")} be pressed looks {(alpha > 0.9f ? "available" : "dimmed")}");
        return pressable;
    }

    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    static LevelEndWorld WinWith(ServiceOptions services)
    {
        var w = new LevelEndWorld(services: services);
        w.Win(10);
        return w;
    }

    /// <summary>The revive button as the fail panel shows it.</summary>
    static Button Revive(LevelEndWorld w)
    {
        // The panel is opened by hand without losing a run; the step then gives the button a frame
        // to refresh before it is read.
        w.UI.GameOverPanel!.SetActive(true);
        w.Host.Step();
        return w.Pieces.ReviveButton!;
    }

    [Fact]
    public void With_a_video_ready_the_claim_and_revive_buttons_are_available()
    {
        using var w = WinWith(AdsWorld.Instant());
        w.Host.Step(5);
        Assert.True(Available(w.Pieces.SpinButton!));
        Assert.True(Available(Revive(w)));
    }

    [Fact]
    public void Without_fill_they_are_dimmed_and_a_tap_opens_nothing()
    {
        using var w = WinWith(AdsWorld.Instant(fill: AdFill.Never));
        w.Host.Step(5);
        Assert.False(Available(w.Pieces.SpinButton!));
        Assert.False(Available(Revive(w)));
        w.UI.GameOverPanel!.SetActive(false);

        // The tap lands on a screen position as a finger would, so the fail panel is hidden first
        // to keep it from lying over the spin button.
        w.Tap(w.Pieces.SpinButton!);
        w.Host.Step(5);
        Assert.True(w.Spin.CanSpin); // the needle still runs: nothing was asked of the network
        Assert.False(w.Ads!.IsShowingAd);
    }

    [Fact]
    public void While_the_network_starts_they_wait_and_come_on_once_it_is_ready()
    {
        using var w = WinWith(AdsWorld.Instant() with { AdInitDelaySeconds = 2f });
        // Only a handful of frames have run by now, about a tenth of a second at 60 per second,
        // well inside the 2 second start delay. The 2.5 seconds stepped below carry the clock past
        // it.
        w.Host.Step(2);
        Assert.False(w.Ads!.IsAdsInit);
        Assert.False(Available(w.Pieces.SpinButton!));
        w.Host.StepSeconds(2.5f);
        Assert.True(w.Ads.IsAdsInit);
        Assert.True(Available(w.Pieces.SpinButton!));
    }

    [Fact]
    public void A_network_that_fails_to_start_leaves_them_dimmed_with_a_warning_and_no_stack_trace()
    {
        // Capture opens before the world is built, so messages logged during start-up are
        // included.
        using var log = new LogCapture();
        using var w = WinWith(AdsWorld.Instant() with { AdInitFails = true });
        w.Host.Step(5);

        Assert.False(Available(w.Pieces.SpinButton!));
        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Warnings, m => m.Contains("failed to start"));
        Assert.DoesNotContain(" at ", warning);
        Assert.DoesNotContain("Exception", warning);
    }

    [Theory]
    [InlineData(0, true)]     // short of money: the card sells for an advert and waits for the network
    [InlineData(100000, false)] // a money price needs no network
    public void A_start_card_waits_for_the_network_only_while_it_sells_for_an_advert(int money, bool waits)
    {
        var services = AdsWorld.Instant() with { AdInitDelaySeconds = 2f };
        // The options are put in place before the scene boots, and the simulator is given the same
        // ones afterwards.
        PlatformServices.Use(services);
        using var world = new NumberRush.Game.Tests.LevelFlow.FlowWorld();
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);
        AdSimulator.Install(world.Engine, services);
        var cards = Singleton.Get<StartUpgradeManager>()!;
        // The money is set before the cards open, so the card picks its price from this amount: 0
        // makes it an advert card, 100000 a money card.
        Singleton.Get<GameManager>()!.ScoreManager!.GameScore = money;
        cards.Open();
        world.Host.Step(2);
        var card = cards.startUpgradeButtonList.Single(b => b.StartType == StartUpgradeButton.StartTypes.Level);

        Assert.Equal(waits, card.IsRewarded);
        Assert.Equal(!waits, Available(card.TargetButton!));
        world.Host.StepSeconds(2.5f);
        Assert.True(Available(card.TargetButton!));
    }

    [Fact]
    public void The_start_bonus_get_button_is_dimmed_without_fill()
    {
        // The popup manager is reached through a static Instance, so it is reset before the test
        // and again in the finally block, even when an assertion fails.
        PopupManager.ResetForTests();
        try
        {
            using var w = new NumberRush.Game.Tests.Runner.RunnerWorld(new[] { NumberRush.Game.Tests.Runner.RunnerWorld.Road() },
                extraManagers: () => { LevelEndContent.EnsureAdsManager(); PopupContent.Build(Engine.Current); },
                services: AdsWorld.Instant(fill: AdFill.Never));
            var offer = PopupManager.Instance!.oneTimeSpecialOffer!;
            Assert.True(w.Host.StepUntil(() => offer.IsPopupOpen, 120), "the bonus opens once the network has started");
            w.Host.Step();
            var get = offer.MiniOfferPopup!.rewardedButton!.GetComponent<Button>()!;
            Assert.False(Available(get));
        }
        finally { PopupManager.ResetForTests(); }
    }

    [Fact]
    public void Without_an_advert_manager_the_reward_comes_at_once_so_they_stay_available()
    {
        // With no manager there is no network to wait for, so the button is expected to be
        // available right after the win step.
        using var w = new LevelEndWorld(withAds: false);
        w.Win(10);
        Assert.True(Available(w.Pieces.SpinButton!));
    }
}
