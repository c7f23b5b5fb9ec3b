/*
 * Builds the cards once, from Start or an earlier BuildPopup call, and afterwards switches their
 * objects on and off. SetUpgrades discards the old cards and spawns new ones, while opening the
 * popup and the SetByType filters only change which existing cards show. Titles and cards live in
 * one UpgradeCardSet, which the methods reach through the two list properties. An upgrade that
 * joins the manager's list after the build gets no card until SetUpgrades runs again.
 */
using NumberRush.Game.Framework.Core;
using NumberRush.Game.Framework.Managers;
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The upgrade menu: one card per upgrade of the upgrade manager's working list, on the tab page of
/// its type (or all on the last page without tabs). A card shows only while its upgrade is active;
/// while open, every card follows the money.
/// </summary>
public class UpgradePopupMenuBase : PopupMenuBase
{
    public const string DefaultTitle = "Upgrades";

    public Template? upgradeCardTemplate;
    public List<UpgradeTabPage> upgradePagesList = new();
    public TabGroupBase? tabGroup;
    public bool useTabs = true;
    public List<Text> titleTextFieldList => _cards.Titles;

    public List<UpgradeCard> SpawnedUpgradeCardsList => _cards.Cards;

    readonly UpgradeCardSet _cards;

    public UpgradePopupMenuBase() => _cards = new UpgradeCardSet(this);

    protected override void Start() => BuildPopup();

    public override void BuildPopup()
    {
        // Start and an outside caller can both arrive here; the guard keeps the second call from
        // destroying and respawning the cards.
        if (IsBuilt) return;
        base.BuildPopup();
        SetUpgrades();
    }

    public void SetUpgrades()
    {
        foreach (var card in SpawnedUpgradeCardsList) if (card.IsAlive) Destroy(card.GameObject);
        SpawnedUpgradeCardsList.Clear();
        var manager = Singleton.Get<UpgradeManager>();
        if (manager == null || upgradeCardTemplate == null) return;
        foreach (var upgrade in manager.AllUpgradesList)
        {
            // PageRootFor indexes the last page when tabs are off, so an empty page list has to
            // end the loop first.
            if (upgradePagesList.Count == 0) break;
            var parent = PageRootFor(upgrade);
            if (parent == null) continue;
            var card = Instantiate(upgradeCardTemplate, parent).GetComponent<UpgradeCard>();
            if (card == null) continue;
            card.SetUpgradeCard(upgrade);
            // An upgrade without a manual start becomes active here, before the next line reads
            // IsActive; in the other order its card would start hidden.
            if (!upgrade.ManuelStart) upgrade.SetActiveStatus(true);
            card.GameObject.SetActive(upgrade.IsActive);
            SpawnedUpgradeCardsList.Add(card);
        }
    }

    Transform? PageRootFor(UpgradeBase upgrade)
    {
        if (!useTabs) return upgradePagesList[^1].upgradeCardSpawnRoot;
        foreach (var page in upgradePagesList)
            if (page.upgradeTypeList.Contains(upgrade.UpgradeType)) return page.upgradeCardSpawnRoot;
        return null;
    }

    public override void OnPopupOpened()
    {
        if (IsLoading) return;
        // Only the cards of active upgrades show; the set refreshes them as the popup opens.
        foreach (var card in SpawnedUpgradeCardsList) card.GameObject.SetActive(card.MyUpgradeBase?.IsActive ?? false);
        base.OnPopupOpened();
    }

    protected override void OnDestroy() => _cards.StopFollowing();

    /// <summary>
    /// The filter lasts only until the popup opens again, because OnPopupOpened shows the cards of
    /// active upgrades whatever their type.
    /// </summary>
    public void SetByType(UpgradeType type)
    {
        foreach (var card in SpawnedUpgradeCardsList)
        {
            var u = card.MyUpgradeBase;
            card.GameObject.SetActive(u != null && u.IsActive && u.UpgradeType == type);
        }
    }

    public void SetByType(List<UpgradeType> types)
    {
        foreach (var card in SpawnedUpgradeCardsList)
        {
            var u = card.MyUpgradeBase;
            card.GameObject.SetActive(u != null && u.IsActive && types.Contains(u.UpgradeType));
        }
    }

    public void ChangeTitle(string text) => _cards.ChangeTitle(text);

    public void SetBadgeTransform(Transform target)
    {
        foreach (var card in SpawnedUpgradeCardsList) card.SetBadgeTargetTransform(target);
    }

    public void SetTabGroup(TabType type)
    {
        if (tabGroup == null) return;
        foreach (var button in tabGroup.tabButtonList)
        {
            // Leaving a tab clears its highlight and closes unselected tabs, but not the selected
            // one, so a match found earlier in the loop stays open. Without a match the old
            // selection remains; with two, the later one wins.
            tabGroup.OnTabExit(button);
            if (button.currentTabType == type) tabGroup.OnTabDown(button);
        }
    }
}
