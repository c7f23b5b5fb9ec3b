/*
 * Tests the start bonus together with a running level: claiming it, opening it twice, declining
 * it, and starting the run while it is open. BonusWorld builds a runner scene with the popup
 * manager added, and the level has already opened the bonus when the constructor returns. The
 * tests then tap the popup's buttons or start the run, and compare the player's number and the
 * level's started flag.
 */
using NumberRush.Game.Tests.Runner;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>The start bonus on the runner's start screen: opened by the level, paid by one advert, closed by the run's start.</summary>
public class StartBonusTests
{
    sealed class BonusWorld : IDisposable
    {
        public readonly RunnerWorld Runner;

        public BonusWorld()
        {
            PopupManager.ResetForTests();
            AdsManager.ResetForTests(); // a manager left alive by an earlier test's game scene would show adverts here
            // The popup content is built through the runner's extraManagers callback, so the
            // manager belongs to that scene and the level can open the bonus on it.
            Runner = new RunnerWorld(new[] { RunnerWorld.Road() }, extraManagers: () => PopupContent.Build(Engine.Current));
        }

        /// <summary>
        /// Both properties read the live manager on each access, so Popup can change during a test;
        /// keep a reference to compare with a popup seen earlier.
        /// </summary>
        public OneTimeSpecialOffer Offer => PopupManager.Instance!.oneTimeSpecialOffer!;
        public MiniOfferPopup? Popup => Offer.MiniOfferPopup;

        public void Dispose()
        {
            PopupManager.ResetForTests();
            Runner.Dispose();
        }
    }

    [Fact]
    public void The_level_opens_the_bonus_which_claimed_without_adverts_raises_the_start_number_at_once()
    {
        using var w = new BonusWorld();
        Assert.True(w.Offer.IsPopupOpen);
        var popup = w.Popup!;
        Assert.Equal("+25", popup.offerNameTextField!.Value);
        Assert.True(popup.rewardedButton!.GameObject.ActiveSelf);
        Assert.False(popup.normalButton!.GameObject.ActiveSelf);
        long before = w.Runner.Total;

        // No advert manager exists here, so pressing the rewarded button claims the bonus
        // directly.
        SceneParts.TapOn(w.Runner.Host, popup.rewardedButton);
        w.Runner.Host.Step();

        Assert.Equal(before + 25, w.Runner.Total);
        Assert.Equal(25, w.Runner.Player.AdditionalStartValue);
        Assert.False(w.Offer.IsPopupOpen);
        Assert.False(w.Runner.Level.IsGameStarted); // the tap on the offer did not start the run
        Assert.Single(w.Runner.Analytics.Named(PopupEventKeys.RewardedMiniOfferClaimed));
    }

    [Fact]
    public void Opening_the_bonus_twice_shows_one_popup_and_the_runs_start_closes_it()
    {
        using var w = new BonusWorld();
        var first = w.Popup;
        w.Offer.OpenPopup();
        // A second route to the bonus; neither it nor OpenPopup may stack another popup on the one
        // already open.
        w.Runner.Level.PlayIfAdsInit();
        Assert.Same(first, w.Popup);
        Assert.Single(PopupManager.Instance!.OpenPopups);

        w.Runner.StartRun();
        Assert.True(w.Runner.Level.IsGameStarted);
        Assert.False(w.Offer.IsPopupOpen);
        // The popup counts as closed at once, but its object is gone only after the next frame.
        w.Runner.Host.Step();
        Assert.False(first!.IsAlive);
    }

    [Fact]
    public void Declining_the_bonus_leaves_the_start_number_and_the_next_touch_starts_the_run()
    {
        using var w = new BonusWorld();
        long before = w.Runner.Total;
        int declined = 0;
        w.Offer.OnDeclinedAction += () => declined++;
        SceneParts.TapOn(w.Runner.Host, w.Popup!.closeButton!);
        Assert.Equal(1, declined);
        Assert.Equal(before, w.Runner.Total);
        // The tap that closes the bonus must not also count as the touch that starts the run.
        Assert.False(w.Runner.Level.IsGameStarted);
        w.Runner.StartRun();
        Assert.True(w.Runner.Level.IsGameStarted);
    }
}
