using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.Popups;

/// <summary>
/// The advert buttons of the upgrade menu, the reminder and the claim popup wait for a rewarded
/// advert that can play, as the other advert buttons of the game do.
/// </summary>
public class MenuAdvertButtonTests
{
    /// <summary>Looks dimmed and cannot be pressed (the two always go together).</summary>
    static bool Dimmed(Component element)
    {
        var button = element.GetComponent<Button>()!;
        float alpha = 1f;
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
        bool pressable = button.IsInteractable();
        Assert.True(pressable == alpha > 0.9f, $"a button that can{(pressable ? "" : "not")} be pressed looks {(alpha > 0.9f ? "available" : "dimmed")}");
        return !pressable;
    }

    /// <summary>The advert button the popup shows, and what one granted advert raised (the upgrade's level, or nothing to count).</summary>
    static (Component Button, Func<int> Granted) Open(PopupWorld w, string which)
    {
        var manager = Singleton.Get<UpgradeManager>()!;
        UpgradeBase upgrade = which.EndsWith("unlock")
            ? new TimedUpgrade { upgradeKeyName = "boost", upgradeText = "Boost", upgradeType = UpgradeType.Player, maxReachableLevel = 5 }
            : new UpgradeTest { upgradeKeyName = "speed", upgradeText = "Speed", upgradeType = UpgradeType.Player, purchaseByOnlyRewarded = true, maxReachableLevel = 5 };
        manager.allUpgradesList.Add(upgrade);
        manager.LoadAllUpgrades(w.Game.ActiveSaveData!.allUpgradeSaveDataList);
        switch (which)
        {
            case "claim":
                var claim = (PopupClaimBase)w.Popups.LoadPopup(PopupType.PopupClaim);
                claim.isRewarded = true; // the claim for an advert
                claim.SetButtons();
                return (claim.rewardedClaimButton!, () => 0);
            case "reminder advert":
                var reminder = w.Popups.OpenUpgradeReminder(new List<UpgradeBase> { manager.AllUpgradesList[0] })!;
                var r = reminder.SpawnedUpgradeCard[0];
                var bought = r.MyUpgradeBase!; // a claim closes the reminder, card and all
                return (r.rewardedButton!, () => bought.UpgradeLevelContainer);
            default:
                var card = w.Popups.OpenUpgradePopupTabs("")!.SpawnedUpgradeCardsList[0];
                PopupButtonBase button = which.EndsWith("unlock") ? card.unlockRewardButton! : card.rewardedButton!;
                // the unlock button counts watched adverts: one of two shows as "1/2"
                return (button, () => which.EndsWith("unlock") ? (card.unlockRewardButton!.counterTextField!.Value == "1/2" ? 1 : 0) : card.MyUpgradeBase!.UpgradeLevelContainer);
        }
    }

    [Theory]
    [InlineData("menu advert")]
    [InlineData("menu unlock")]
    [InlineData("reminder advert")]
    [InlineData("claim")]
    public void While_no_video_can_play_the_button_is_dimmed_and_a_press_does_nothing_until_one_is_ready(string which)
    {
        using var w = new PopupWorld(withAds: true, adInitDelay: 2f);
        var (button, granted) = Open(w, which);
        w.Seconds(0.5f);
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.True(Dimmed(button));

        w.Tap(button);
        w.Seconds(0.2f);
        Assert.False(w.Network.IsShowingAd);
        Assert.Equal(0, granted());
        Assert.Equal(0, w.TouchesReachingGame);

        w.Seconds(2.5f); // the network has started and loaded a video
        Assert.False(Dimmed(button));
        if (which == "claim") return; // the framework's claim popup has no reward of its own to count
        w.Tap(button);
        w.AdvertPlays();
        Assert.Equal(1, granted());
    }
}
