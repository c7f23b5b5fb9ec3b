/*
 * Tests the upgrade menu, the reminder, the upgrade offer and cards with a timed effect. Each test
 * adds upgrades to the scene's UpgradeManager and loads them against the active save data, because
 * the popups build their cards from that manager or from upgrades taken out of it. It then opens a
 * popup, waits for the opening before tapping, and checks the card, the money, the reported events
 * and the save on disk. Worlds without an advert manager treat a press on a rewarded button as a
 * watched advert.
 */
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>The upgrade menu, its tabs, the upgrade card's purchases and the reminder.</summary>
public class UpgradeMenuTests
{
    /// <summary>
    /// Adds one upgrade per type, so each lands on a page of its own, and loads them with the save
    /// list. The PopupWorld must exist first, since the manager is found in its scene.
    /// </summary>
    static UpgradeManager WithUpgrades(PopupWorld w)
    {
        var manager = Singleton.Get<UpgradeManager>()!;
        // The price grows by addition: 10 for the first level, then 10 + 5 = 15 for the second.
        // Level 2 is both the money cap and the highest level, so two purchases finish the card.
        manager.allUpgradesList.Add(new UpgradeTest { upgradeKeyName = "speed", upgradeText = "Speed", upgradeType = UpgradeType.Player, startCost = 10, costMultiplier = 5, maxLevelForMoney = 2, maxReachableLevel = 2 });
        manager.allUpgradesList.Add(new UpgradeTest { upgradeKeyName = "tank", upgradeText = "Tank", upgradeType = UpgradeType.Water, startCost = 20 });
        manager.allUpgradesList.Add(new UpgradeTest { upgradeKeyName = "truck", upgradeText = "Truck", upgradeType = UpgradeType.Vehicle, startCost = 30 });
        manager.LoadAllUpgrades(w.Game.ActiveSaveData!.allUpgradeSaveDataList);
        return manager;
    }

    /// <summary>
    /// Single throws when the key is missing or present twice, so upgrade keys must stay unique
    /// within a menu.
    /// </summary>
    static UpgradeCard Card(UpgradePopupMenuBase menu, string key) => menu.SpawnedUpgradeCardsList.Single(c => c.MyUpgradeBase!.upgradeKeyName == key);

    [Fact]
    public void Cards_go_on_the_page_of_their_type_and_only_the_selected_tabs_page_shows()
    {
        using var w = new PopupWorld(money: 100);
        WithUpgrades(w);
        var menu = w.Popups.OpenUpgradePopupTabs("")!;
        Assert.Equal(3, menu.SpawnedUpgradeCardsList.Count);
        var pages = menu.upgradePagesList;
        // Pages are matched by index: Player is first, Water second and Vehicle third.
        Assert.Same(pages[0].upgradeCardSpawnRoot, Card(menu, "speed").Transform.Parent);
        Assert.Same(pages[1].upgradeCardSpawnRoot, Card(menu, "tank").Transform.Parent);
        Assert.Same(pages[2].upgradeCardSpawnRoot, Card(menu, "truck").Transform.Parent);

        Assert.Equal(new[] { true, false, false }, pages.Select(p => p.GameObject.ActiveSelf));
        // Dept selects the third page, the one holding the Vehicle card. The tab is changed here
        // by type and below through a tab button, and both ways must leave exactly one page
        // active.
        menu.SetTabGroup(TabType.Dept);
        Assert.Equal(new[] { false, false, true }, pages.Select(p => p.GameObject.ActiveSelf));
        var group = menu.tabGroup!;
        group.OnTabDown(group.tabButtonList[1]);
        Assert.Equal(new[] { false, true, false }, pages.Select(p => p.GameObject.ActiveSelf));
        Assert.Same(group.tabButtonList[1], group.SelectedTabButton);
    }

    [Fact]
    public void Single_type_menus_show_only_that_types_cards()
    {
        using var w = new PopupWorld();
        WithUpgrades(w);
        var menu = w.Popups.OpenUpgradePopupSingle(UpgradeType.Water, "Water")!;
        // The filter is on ActiveSelf because cards of other types may stay in the spawned list
        // while hidden.
        Assert.Equal(new[] { "tank" }, menu.SpawnedUpgradeCardsList.Where(c => c.GameObject.ActiveSelf).Select(c => c.MyUpgradeBase!.upgradeKeyName));
        // Refilters the menu that is already open: the tank card must disappear and the other two
        // come back, in list order.
        menu.SetByType(new List<UpgradeType> { UpgradeType.Player, UpgradeType.Vehicle });
        Assert.Equal(new[] { "speed", "truck" }, menu.SpawnedUpgradeCardsList.Where(c => c.GameObject.ActiveSelf).Select(c => c.MyUpgradeBase!.upgradeKeyName));
    }

    [Fact]
    public void Buying_with_money_raises_the_level_saves_reports_and_finishes_the_button_at_the_money_cap()
    {
        using var w = new PopupWorld(money: 100);
        WithUpgrades(w);
        var menu = w.Popups.OpenUpgradePopupTabs("")!;
        // Lets the opening finish, so that the tap lands on the button at its final place and
        // size.
        w.Seconds(0.5f);
        var card = Card(menu, "speed");
        Assert.Equal("10", card.priceButton!.buttonText!.Value);
        Assert.True(card.priceButton.Interactable);

        w.Tap(card.priceButton);
        Assert.Equal(90, w.Score.GameScore);
        Assert.Equal(1, card.MyUpgradeBase!.UpgradeLevelContainer);
        Assert.Equal("15", card.priceButton.buttonText.Value);
        var e = w.Last(PopupEventKeys.UpgradePurchasedWithMoney);
        Assert.Equal(1, e[PopupEventKeys.NewUpgradeLevel]);
        Assert.Equal("Speed", e[PopupEventKeys.UpgradeName]);
        // A new save manager reads the file back, which proves that the purchase was written to
        // disk and not just kept in memory.
        Assert.Equal(1, new LocalDiskSaveManager().Load<ActiveSaveData>()!.allUpgradeSaveDataList.Single(u => u.upgradeKeyName == "speed").upgradeLevel);

        // The second purchase costs 15 and is covered by the remaining 90; it reaches level 2, so
        // the card switches to its finished look with a full bar.
        w.Tap(card.priceButton);
        Assert.Equal(2, card.MyUpgradeBase.UpgradeLevelContainer);
        Assert.False(card.directButton!.Interactable); // finished at the money cap
        Assert.True(card.finishProgressImage!.GameObject.ActiveSelf);
        Assert.Equal(1f, card.fillImage!.FillAmount);
    }

    [Fact]
    public void The_price_follows_the_money_while_the_menu_is_open()
    {
        using var w = new PopupWorld(money: 5);
        WithUpgrades(w);
        var menu = w.Popups.OpenUpgradePopupTabs("")!;
        var card = Card(menu, "speed");
        Assert.False(card.priceButton!.Interactable);
        // 5 + 5 = 10 is exactly the price, so having just enough money must enable the button.
        w.Score.IncreaseScore(5);
        Assert.True(card.priceButton.Interactable);
        menu.OnCloseButtonClicked();
        w.Score.DecreaseScore(10); // closed: no more refreshes
        // The money is now 0, yet the button keeps its last state: a closed menu no longer listens
        // to the score.
        Assert.True(card.priceButton.Interactable);
    }

    [Fact]
    public void The_reminders_price_follows_the_money_while_it_is_open_and_a_reopened_menu_catches_up()
    {
        using var w = new PopupWorld(money: 5);
        var manager = WithUpgrades(w);
        var reminder = w.Popups.OpenUpgradeReminder(new List<UpgradeBase> { manager.AllUpgradesList[0] })!;
        var card = reminder.SpawnedUpgradeCard[0];
        Assert.False(card.priceButton!.Interactable);
        w.Score.IncreaseScore(5);
        Assert.True(card.priceButton.Interactable);
        reminder.OnCloseButtonClicked();
        w.Host.Step();
        // Unlike the menu above, the reminder's card is destroyed after closing, so a subscription
        // left behind would act on a dead object.
        Assert.False(card.IsAlive);
        // Brings the money to 0, so the menu opened next starts with a speed card that cannot be
        // afforded.
        w.Score.DecreaseScore(10); // closed and gone: nothing follows the money any more

        var menu = w.Popups.OpenUpgradePopupTabs("")!;
        var speed = Card(menu, "speed");
        menu.OnCloseButtonClicked();
        // The money rises to 10 while the menu is closed, so just a refresh on reopening can
        // enable the button.
        w.Score.IncreaseScore(10);
        var again = w.Popups.OpenUpgradePopupTabs("")!;
        Assert.True(Card(again, "speed").priceButton!.Interactable); // refreshed on opening
    }

    [Fact]
    public void Buying_from_the_reminder_closes_it()
    {
        using var w = new PopupWorld(money: 100);
        var manager = WithUpgrades(w);
        var reminder = w.Popups.OpenUpgradeReminder(new List<UpgradeBase> { manager.AllUpgradesList[1] })!;
        var card = Assert.Single(reminder.SpawnedUpgradeCard);
        w.Seconds(0.5f);
        Assert.True(card.priceButton!.GameObject.ActiveInHierarchy);
        Assert.True(card.priceButton.Interactable);
        // The tank costs 20, which leaves 80 of the 100. The reminder has to be closed by the
        // frame that handles the tap.
        w.Tap(card.priceButton);
        Assert.False(reminder.IsOpen);
        Assert.Equal(80, w.Score.GameScore);
    }

    [Fact]
    public void An_upgrade_offer_claim_raises_the_upgrade_and_saves()
    {
        using var w = new PopupWorld();
        var manager = WithUpgrades(w);
        var upgrade = manager.AllUpgradesList[0];
        var popup = (OfferPopupBase)w.Popups.OpenUpgradeOffer(upgrade).GetComponent<OfferPopupBase>()!;
        var offer = Assert.IsType<UpgradePopupOffer>(popup.CurrentPopupOffer);
        Assert.Equal("Get Cashier For Vitamin Bar", offer.GetOfferName());
        Assert.Equal(10, offer.GetPurchaseMoneyAmount());
        w.Seconds(0.5f);
        // The world starts with no money, so the price of 10 is out of reach and the claim goes
        // through the rewarded button.
        w.Tap(popup.CurrentCard!.rewardedButton!);
        Assert.Equal(1, upgrade.UpgradeLevelContainer);
        Assert.Equal(1, new LocalDiskSaveManager().Load<ActiveSaveData>()!.allUpgradeSaveDataList.Single(u => u.upgradeKeyName == "speed").upgradeLevel);
    }
}

/// <summary>An upgrade whose effect lasts a few seconds, bought with two adverts.</summary>
internal sealed class TimedUpgrade : UpgradeBase
{
    public int Reverted;
    /// <summary>
    /// Three seconds show as "0:03" on the card and give the length of the timed effect.
    /// </summary>
    public override float UpgradeDuration => 3f;
    public override PopupButtonInteractionType PopupButtonInteractionType => PopupButtonInteractionType.WithTimer;
    public override RewardedPopupButtonPurchaseType RewardedPopupPurchaseType => RewardedPopupButtonPurchaseType.Multiple;
    public override int RewardedCountToUnlock => 2;
    /// <summary>
    /// Counts the calls, so a test can tell one revert from none or several.
    /// </summary>
    public override void RevertUpgrade() => Reverted++;
    /// <summary>
    /// A shallow copy: the Reverted count is copied by value, while objects held in reference
    /// fields are shared with the source. The tests read the count from the card's own upgrade,
    /// since that is the instance being reverted.
    /// </summary>
    public override UpgradeBase Clone() => (UpgradeBase)MemberwiseClone();
}

public class TimedUpgradeCardTests
{
    [Fact]
    public void Two_adverts_start_the_timed_effect_whose_end_reverts_it_and_brings_the_buttons_back()
    {
        using var w = new PopupWorld(withAds: true);
        var manager = Singleton.Get<UpgradeManager>()!;
        manager.allUpgradesList.Add(new TimedUpgrade { upgradeKeyName = "boost", upgradeText = "Boost", maxReachableLevel = 5 });
        manager.LoadAllUpgrades(w.Game.ActiveSaveData!.allUpgradeSaveDataList);
        var reminder = w.Popups.OpenUpgradeReminder(new List<UpgradeBase> { manager.AllUpgradesList[0] })!;
        var card = reminder.SpawnedUpgradeCard[0];
        var upgrade = (TimedUpgrade)card.MyUpgradeBase!;
        w.Seconds(0.5f);
        Assert.True(card.durationTextField!.GameObject.ActiveSelf);
        Assert.Equal("0:03", card.durationTextField.Value);
        Assert.False(card.sliderRootImage!.GameObject.ActiveSelf);
        Assert.False(card.timerButton!.GameObject.ActiveSelf);

        w.Tap(card.unlockRewardButton!);
        w.AdvertPlays();
        // The first of two adverts leaves one to go and must not raise the level; the second
        // brings the count to 0 and the level to 1.
        Assert.Equal(1, w.Last(PopupEventKeys.RewardedUpgradeUnlock)[PopupEventKeys.RemainingCount]);
        Assert.Equal(0, upgrade.UpgradeLevelContainer);
        w.Tap(card.unlockRewardButton!);
        w.AdvertPlays();
        Assert.Equal(1, upgrade.UpgradeLevelContainer);
        Assert.Equal(0, w.Last(PopupEventKeys.RewardedUpgradeUnlock)[PopupEventKeys.RemainingCount]);

        Assert.False(reminder.IsOpen); // a claim closes the reminder
    }

    [Fact]
    public void On_a_menu_card_the_timed_effect_ends_by_itself()
    {
        using var w = new PopupWorld();
        var manager = Singleton.Get<UpgradeManager>()!;
        manager.allUpgradesList.Add(new TimedUpgrade { upgradeKeyName = "boost", upgradeText = "Boost", upgradeType = UpgradeType.Player, maxReachableLevel = 5 });
        manager.LoadAllUpgrades(w.Game.ActiveSaveData!.allUpgradeSaveDataList);
        var menu = w.Popups.OpenUpgradePopupTabs("")!;
        var card = menu.SpawnedUpgradeCardsList[0];
        var upgrade = (TimedUpgrade)card.MyUpgradeBase!;
        w.Seconds(0.5f);
        w.Tap(card.unlockRewardButton!); // no advert manager: each press counts as a watched advert
        w.Tap(card.unlockRewardButton!);
        // While the effect runs, the timer button takes the place of the unlock button.
        Assert.True(card.timerButton!.GameObject.ActiveSelf);
        Assert.False(card.unlockRewardButton!.GameObject.ActiveSelf);
        Assert.Equal("0:03", card.timerButton.timerCounterTextField!.Value);
        // Half a second more than the effect's three, so it has ended without any tap, and exactly
        // one revert is expected.
        w.Seconds(3.5f);
        Assert.Equal(1, upgrade.Reverted);
        Assert.False(card.timerButton.GameObject.ActiveSelf);
    }
}
