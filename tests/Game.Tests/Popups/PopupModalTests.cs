/*
 * Tests popups on the engine's modal layer: which one is on top, how an advert delays one, how the
 * settings panel hides them, how the back key closes them, and that open ones allocate nothing per
 * frame. Each test builds its own PopupWorld, opens popups through its Popups manager, advances
 * time by stepping the headless host, then reads ModalLayer or the widgets. Disposing the world
 * resets the popup manager's static state, so the order of the tests does not matter to it.
 */
using NumberRush.Platform;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>Popups on the engine's modal layer: what is on top, and who gets the pointer.</summary>
public class PopupModalTests
{
    /// <summary>
    /// Looked up on each use and not stored, because it follows Engine.Current and each test builds
    /// a new world; read it only after the PopupWorld exists.
    /// </summary>
    static ModalLayer Modals => ModalLayer.Of(Engine.Current);

    [Fact]
    public void A_blocking_popup_is_on_top_while_open_and_gone_after_its_close()
    {
        using var w = new PopupWorld();
        var popup = w.Popups.LoadPopup(PopupType.PopupClaim);
        w.Host.Step();
        Assert.Same(popup, Modals.Top);
        Assert.Equal("popup PopupClaim", Modals.Top!.ModalName);
        popup.OnCloseButtonClicked();
        // No frame is stepped after the close, so the popup has to leave the layer within the
        // close call itself.
        Assert.Null(Modals.Top);
    }

    [Fact]
    public void The_start_bonus_leaves_the_modal_layer_to_the_game()
    {
        using var w = new PopupWorld();
        w.Popups.OpenMiniOfferPopup(new RecordingOffer());
        w.Host.Step();
        Assert.False(Modals.IsOpen);
    }

    [Fact]
    public void A_popup_asked_for_under_an_advert_goes_on_the_layer_only_once_the_advert_is_gone()
    {
        using var w = new PopupWorld(withAds: true);
        w.Ads.Manager!.PlayRewardedAd(new Monetization.RecordingReward());
        w.Host.Step();
        Assert.Equal("advert", Modals.Top?.ModalName);

        var popup = w.Popups.LoadPopup(PopupType.LessonMenu);
        // One second is well short of the three that AdvertPlays waits, so the advert is still up
        // and the requested popup must still be held back.
        w.Seconds(1f);
        Assert.Equal("advert", Modals.Top?.ModalName);
        Assert.False(Modals.Contains(popup));

        // LoadPopup is not called again: the request made under the advert has to complete by
        // itself once the advert ends.
        w.AdvertPlays();
        Assert.Same(popup, Modals.Top);
    }

    [Fact]
    public void A_popup_destroyed_without_closing_releases_the_input_and_the_queue()
    {
        using var w = new PopupWorld();
        var popup = w.Popups.LoadPopup(PopupType.PopupClaim);
        w.Popups.QueuePopup(PopupType.LessonMenu);
        w.Host.Step();
        // Destroying the object bypasses the close button, so the layer and the open list must be
        // cleaned up by the destruction itself, here within one frame.
        EngineObject.Destroy(popup.GameObject);
        w.Host.Step();
        Assert.False(Modals.IsOpen);
        Assert.Empty(w.Popups.OpenPopups);
        // The queued LessonMenu did not open when the claim popup died, as the empty list shows.
        // This call takes it from the queue, which proves the dead popup no longer blocks it.
        w.Popups.OpenPopup();
        Assert.Equal(PopupType.LessonMenu, Assert.Single(w.Popups.OpenPopups).PopupType);
    }

    [Fact]
    public void Two_offer_popups_at_once_give_the_input_to_the_later_one()
    {
        using var w = new PopupWorld();
        var first = w.Popups.OpenOfferPopupCentered(new RecordingOffer { Name = "A" })!;
        var second = w.Popups.OpenOfferPopupCentered(new RecordingOffer { Name = "B" })!;
        w.Seconds(0.6f);
        Assert.Same(second, Modals.Top);
        w.Tap(second.closeButton!);
        // Closing the later popup hands the input back to the earlier one, which stayed open
        // underneath all along.
        Assert.Same(first, Modals.Top);
        Assert.True(first.IsOpen);
    }
}

public class PopupCoverTests
{
    [Fact]
    public void The_start_bonus_stays_hidden_while_the_settings_panel_is_up()
    {
        using var w = new PopupWorld();
        var bonus = w.Popups.OpenMiniOfferPopup(new RecordingOffer())!;
        w.Seconds(0.6f);
        // The group sits on the popup manager's own object, so its alpha and raycast flag act on
        // the popups below it together.
        var group = w.Popups.GetComponent<Platform.UI.CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);

        var settings = new GameObject("Settings").AddComponent<SettingsManager>();
        w.Host.Step();
        Assert.True(w.Popups.IsCovered);
        Assert.Equal(0f, group.Alpha);
        // Alpha alone would leave an invisible bonus that still catches taps meant for the
        // settings panel.
        Assert.False(group.BlocksRaycasts);

        settings.CloseWindow();
        w.Host.Step();
        Assert.False(w.Popups.IsCovered);
        Assert.Equal(1f, group.Alpha);
        // Covering only hides: the same popup is still open afterwards and needs no reopening.
        Assert.True(bonus.IsOpen);
    }

    [Fact]
    public void Two_ways_to_pay_show_side_by_side_without_covering_each_other()
    {
        using var w = new PopupWorld(money: 500);
        var popup = w.Popups.OpenOfferPopupCentered(new RecordingOffer { Money = true, Price = 100 })!;
        w.Seconds(0.6f);
        var card = popup.CurrentCard!;
        Assert.True(card.rewardedButton!.GameObject.ActiveSelf);
        Assert.True(card.priceButton!.GameObject.ActiveSelf);
        w.Host.Engine.CollectFrame();
        var a = card.rewardedButton.GetComponent<Platform.UI.RectTransform>()!.GetScreenRect();
        var b = card.priceButton.GetComponent<Platform.UI.RectTransform>()!.GetScreenRect();
        // The buttons count as apart when one ends at or before the other's left edge, so touching
        // edges pass: a right edge at 300 and a left edge at 300 do not overlap. Only the
        // horizontal axis is compared, so buttons stacked vertically would fail.
        Assert.True(a.Right <= b.X || b.Right <= a.X, $"{a} overlaps {b}");
        w.Tap(card.priceButton);
        Assert.Equal(400, w.Score.GameScore); // the tap reached the button it was aimed at
    }
}

public class PopupAllocationTests
{
    [Fact]
    public void OpenPopupsAllocateNothingFrameByFrame()
    {
        // With 50 money against a price of 100 the offer cannot be afforded, so the frames are
        // measured with the price out of reach.
        using var w = new PopupWorld(money: 50);
        var model = Engine.Current.Templates.Register("Alloc Model", () =>
        {
            var go = new GameObject("Model");
            go.AddComponent<NumberRush.Platform.Rendering.MeshRenderer>();
            return go;
        });
        w.Popups.OpenMiniOfferPopup(new RecordingOffer());
        var offer = w.Popups.OpenOfferPopupCentered(new RecordingOffer { Money = true, Price = 100 })!;
        offer.CurrentCard!.ShowModel(model);
        w.Seconds(1.5f); // openings done, the turntable turning
        // Thirty further frames run before the count starts, so that allocations made once, on
        // first use, stay out of the measurement.
        w.Host.Step(30);
        // The counter covers the current thread only, so the check holds for work the host does on
        // the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class PopupBackKeyTests
{
    [Fact]
    public void TheBackKeyDeclinesAnOfferOnceAsItsCloseButtonWould()
    {
        using var w = new PopupWorld();
        var offer = new RecordingOffer();
        var popup = w.Popups.OpenOfferPopupCentered(offer)!;
        w.Seconds(0.6f);
        var modals = ModalLayer.Of(Engine.Current);
        // The return value tells whether a popup was closed. The second call finds an empty layer,
        // and the single decline in the counts shows that the offer's callback did not run twice.
        Assert.True(modals.CloseTopFromBackKey());
        Assert.False(modals.CloseTopFromBackKey()); // nothing left on top to close
        Assert.False(popup.IsOpen);
        Assert.Equal("declined 1, claimed 0, rewarded 0, unlock-end 0", offer.Counts);
    }

    [Fact]
    public void TheBackKeySkipsAClaimOnlyOnceItsSkipButtonShows()
    {
        using var w = new PopupWorld();
        var claim = (PopupClaimBase)w.Popups.LoadPopup(PopupType.PopupClaim);
        w.Host.Step();
        var modals = ModalLayer.Of(Engine.Current);
        // During the opening and the delay the back key is refused and the claim stays open, just
        // as a player has no skip button to press yet.
        Assert.False(modals.CloseTopFromBackKey());
        Assert.True(claim.IsOpen);
        // The wait is built from the popup's own durations plus a 0.1 second margin, so it still
        // fits if those durations are tuned.
        w.Seconds(claim.openingDuration + claim.delayDuration + 0.1f);
        Assert.True(modals.CloseTopFromBackKey());
        Assert.False(claim.IsOpen);
    }
}
