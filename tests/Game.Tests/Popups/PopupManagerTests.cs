/*
 * Tests the popup manager as a whole: its queue, the order of its callbacks, reuse of persistent
 * popups, template set-up, and how popups behave under the store, an advert or a tap. LoadPopup
 * opens a popup directly, while QueuePopup only stores a request that OpenPopup or the closing of
 * another popup takes up later. Most closings are followed by Host.Step, since removal and the
 * next opening are checked a frame later. The second class runs one full open and close cycle for
 * each popup type that has a template.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

public class PopupManagerTests
{
    [Fact]
    public void Three_popups_asked_for_at_once_open_one_after_another_in_queue_order()
    {
        using var w = new PopupWorld();
        w.Popups.QueuePopup(PopupType.PopupClaim);
        w.Popups.QueuePopup(PopupType.LessonMenu);
        w.Popups.QueuePopup(PopupType.ReminderMenu);
        w.Popups.OpenPopup();
        w.Popups.OpenPopup(); // asking again while one is open does not stack a second one
        w.Host.Step();

        var opened = new List<PopupType>();
        for (int i = 0; i < 3; i++)
        {
            // Assert.Single proves that only one is open at a time. Nothing in the loop calls
            // OpenPopup: closing this one and stepping a frame is what brings up the next.
            var open = Assert.Single(w.Popups.OpenPopups);
            opened.Add(open.PopupType);
            w.Seconds(1f);
            open.OnCloseButtonClicked();
            w.Host.Step();
        }

        Assert.Equal(new[] { PopupType.PopupClaim, PopupType.LessonMenu, PopupType.ReminderMenu }, opened);
        Assert.Empty(w.Popups.OpenPopups);
        Assert.Equal(0, w.Popups.QueuedCount);
    }

    [Fact]
    public void Each_callback_runs_once_and_the_next_popup_is_asked_for_before_the_closed_callback()
    {
        using var w = new PopupWorld();
        var calls = new List<string>();
        // The manager's request for the next popup goes into the same list as the popup's own
        // callbacks, so their order can be compared.
        w.Popups.LoadNextPopup += () => calls.Add("next");
        var popup = w.Popups.LoadPopup(PopupType.PopupClaim, () => calls.Add("built"), () => calls.Add("opened"), () => calls.Add("closed"));
        w.Seconds(1f);
        popup.OnCloseButtonClicked();
        popup.OnCloseButtonClicked(); // a second tap on the way out changes nothing
        w.Host.Step();

        // Next stands before closed, so code in a closed callback runs when the next popup has
        // already been asked for.
        Assert.Equal(new[] { "built", "opened", "next", "closed" }, calls);
        Assert.False(popup.IsAlive);
    }

    [Fact]
    public void A_persistent_popup_is_reused_and_reopening_it_during_its_opening_does_nothing()
    {
        using var w = new PopupWorld();
        // Closing the lesson popup before it was ever loaded is an error, not a silent no-op.
        Assert.Throws<KeyNotFoundException>(() => w.Popups.CloseLessonPopup());

        int opened = 0;
        var first = w.Popups.LoadPopup(PopupType.LessonMenu, onOpened: () => opened++);
        Assert.True(first.IsLoading);
        // Asked for again while still loading, the manager returns the same popup and does not run
        // the opened callback again.
        Assert.Same(first, w.Popups.OpenLessonPopup());
        Assert.Equal(1, opened);

        w.Seconds(1f);
        w.Popups.CloseLessonPopup();
        w.Host.Step();
        // Closing a persistent popup only switches its object off, so the same instance can come
        // back.
        Assert.True(first.IsAlive);
        Assert.False(first.GameObject.ActiveSelf);

        Assert.Same(first, w.Popups.OpenLessonPopup());
        Assert.True(first.GameObject.ActiveSelf);
        // The callback given to the first LoadPopup stays with the popup and runs again on
        // reopening, though OpenLessonPopup was passed none.
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Two_templates_of_one_type_are_a_set_up_error()
    {
        using var w = new PopupWorld();
        // Removed at once and not at the end of a frame, because the singleton must be free before
        // the second manager is made.
        EngineObject.DestroyImmediate(w.Popups.GameObject);
        Assert.Null(PopupManager.Instance);
        var go = new GameObject("Second");
        // Kept inactive while its list is filled: the templates are read on activation, which is
        // where the duplicate type throws.
        go.SetActive(false);
        var manager = go.AddComponent<PopupManager>();
        var template = Engine.Current.Templates.Get("Popup.Claim");
        manager.popupBaseList.Add(new PopupTemplate(PopupType.PopupClaim, template));
        manager.popupBaseList.Add(new PopupTemplate(PopupType.PopupClaim, template));
        Assert.Throws<ArgumentException>(() => go.SetActive(true));
    }

    [Fact]
    public void While_the_store_covers_the_screen_popups_hide_and_wait_then_come_back_as_they_were()
    {
        using var w = new PopupWorld();
        bool storeOpen = true;
        // The query reads the local variable on each call, so changing storeOpen later opens or
        // closes the store for the game.
        BasicInputManager.StoreOpenQuery = () => storeOpen;
        w.Host.Step();

        var popup = w.Popups.LoadPopup(PopupType.PopupClaim);
        var panel = popup.midGroundImage!.Transform;
        // Two seconds would be ample for the opening; that the popup is still loading shows its
        // animation is held, not slow.
        w.Seconds(2f);
        var group = w.Popups.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.True(popup.IsLoading); // the opening waits under the store
        Assert.Equal(Vector3.One, panel.LocalScale); // and has not started

        storeOpen = false;
        w.Seconds(1f);
        Assert.Equal(1f, group.Alpha);
        Assert.False(popup.IsLoading);
        // The scale is One both before the opening starts and after it ends, so it is IsLoading
        // that tells the two states apart.
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void A_popup_opened_during_an_advert_arrives_only_after_the_advert()
    {
        using var w = new PopupWorld(withAds: true);
        w.Ads.Manager!.PlayRewardedAd(new Monetization.RecordingReward());
        // The advert is on screen only after a step, so the popup below really opens under it.
        w.Host.Step();
        Assert.True(w.Network.IsShowingAd);

        var popup = w.Popups.LoadPopup(PopupType.PopupClaim);
        w.Seconds(1f);
        Assert.True(w.Popups.IsCovered);
        Assert.True(popup.IsLoading);

        w.AdvertPlays();
        Assert.False(w.Network.IsShowingAd);
        Assert.False(w.Popups.IsCovered);
        Assert.False(popup.IsLoading);
    }

    [Fact]
    public void A_tap_on_the_dimmed_background_never_reaches_the_game()
    {
        using var w = new PopupWorld();
        // This first tap proves that the screen centre does reach the game, so a count that stays
        // at 1 later means the popup stopped the taps.
        w.TapScreenCentre();
        Assert.Equal(1, w.TouchesReachingGame);

        var popup = w.Popups.LoadPopup(PopupType.PopupClaim);
        w.Seconds(1f);
        w.Tap(popup.backgroundImage!);
        w.TapScreenCentre();
        Assert.Equal(1, w.TouchesReachingGame);
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void The_closing_tap_does_not_fall_through_to_the_level()
    {
        using var w = new PopupWorld();
        var popup = w.Popups.LoadPopup(PopupType.LessonMenu);
        w.Seconds(1f);
        w.Tap(popup.closeButton!);
        // Two frames pass, so a touch handed on late, after the popup has gone, would still be
        // counted.
        w.Host.Step(2);
        Assert.False(popup.IsOpen);
        Assert.Equal(0, w.TouchesReachingGame);
    }

    [Fact]
    public void Close_all_closes_every_open_popup_and_keeps_the_queue_for_later()
    {
        using var w = new PopupWorld();
        var a = w.Popups.LoadPopup(PopupType.PopupClaim);
        // LoadPopup does not wait for the queue, so two popups are open together here.
        var b = w.Popups.LoadPopup(PopupType.CooldownPopup);
        w.Popups.QueuePopup(PopupType.LessonMenu);
        w.Popups.CloseAllPopups();
        w.Host.Step();
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Empty(w.Popups.OpenPopups);
        // Close all must not start the waiting popup: it stays queued until OpenPopup is called.
        Assert.Equal(1, w.Popups.QueuedCount);
        w.Popups.OpenPopup();
        Assert.Equal(PopupType.LessonMenu, Assert.Single(w.Popups.OpenPopups).PopupType);
    }

    [Theory]
    [InlineData("", "Upgrades")]
    [InlineData("   ", "Upgrades")]
    [InlineData("Shop", "Shop")]
    public void An_upgrade_menu_title_of_only_spaces_reads_upgrades(string title, string shown)
    {
        using var w = new PopupWorld();
        var menu = w.Popups.OpenUpgradePopupTabs(title)!;
        // The menu holds several title fields, and each of them must get the same text.
        Assert.All(menu.titleTextFieldList, t => Assert.Equal(shown, t.Value));
    }
}

/// <summary>
/// Puts every type with a template through the same cycle, so a popup that breaks the shared open
/// and close rules is caught by its type.
/// </summary>
public class EveryPopupTypeTests
{
    [Theory]
    [InlineData(PopupType.PopupClaim)]
    [InlineData(PopupType.PopupUpgrade)]
    [InlineData(PopupType.LessonMenu)]
    [InlineData(PopupType.ReminderMenu)]
    [InlineData(PopupType.Offer)]
    [InlineData(PopupType.CooldownPopup)]
    [InlineData(PopupType.PopupUpgradeSingle)]
    [InlineData(PopupType.MiniOffer)]
    [InlineData(PopupType.OfferCentered)]
    [InlineData(PopupType.OfferZoneCentered)]
    public void EachTypeOpensArrivesAndClosesAskingForTheNextPopup(PopupType type)
    {
        using var w = new PopupWorld();
        int next = 0, closed = 0;
        w.Popups.LoadNextPopup += () => next++;
        var popup = w.Popups.LoadPopup(type, onClosed: () => closed++);
        Assert.Equal(type, popup.PopupType);
        Assert.True(popup.IsBuilt);
        Assert.True(popup.IsOpen);
        // Uses the popup's own durations, as they may differ between types, plus 0.1 s to pass the
        // end.
        w.Seconds(popup.openingDuration + popup.fillBackgroundImageAlphaDuration + 0.1f);
        Assert.False(popup.IsLoading);
        // Not every type has a middle panel; where there is one, it must not be left shrunk to
        // nothing after the opening.
        if (popup.midGroundImage != null) Assert.NotEqual(0f, popup.midGroundImage.Transform.LocalScale.X);

        popup.OnCloseButtonClicked();
        w.Host.Step();
        Assert.Equal((1, 1), (next, closed));
        Assert.Empty(w.Popups.OpenPopups);
        // A persistent popup must be switched off but kept, any other must be destroyed.
        Assert.True(popup.IsPersistent ? !popup.GameObject.ActiveSelf : !popup.IsAlive);
    }

    /// <summary>
    /// Asking for a type with no registered template throws at the call instead of returning null.
    /// </summary>
    [Fact]
    public void ATypeWithoutATemplateIsAMissingKeyError()
    {
        using var w = new PopupWorld();
        Assert.Throws<KeyNotFoundException>(() => w.Popups.LoadPopup(PopupType.PoolShopMenu));
    }
}
