/*
 * Spawns a card for each upgrade passed to SetUpgrade and ties each card's claim to OnPopupClosed.
 * The caller supplies the upgrades, so nothing appears until SetUpgrade is called.
 */
using NumberRush.Game.Framework.Upgrades;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>Reminds the player of a few upgrades, one card each; buying any of them closes the reminder.</summary>
public class UpgradeReminderPopup : ReminderPopupBase
{
    public Transform? spawnRoot;
    public Template? upgradeCardTemplate;
    public List<Text> titleTextFieldList => _cards.Titles;

    public List<UpgradeCard> SpawnedUpgradeCard => _cards.Cards;

    readonly UpgradeCardSet _cards;
    Action? _claimed;

    public UpgradeReminderPopup() => _cards = new UpgradeCardSet(this);

    public void SetUpgrade(List<UpgradeBase> upgrades)
    {
        SpawnedUpgradeCard.Clear();
        if (upgradeCardTemplate == null) return;
        // One delegate is kept and reused, so the cards of repeated SetUpgrade calls all subscribe
        // the same instance.
        _claimed ??= OnPopupClosed;
        foreach (var upgrade in upgrades)
        {
            var card = Instantiate(upgradeCardTemplate, spawnRoot ?? Transform).GetComponent<UpgradeCard>();
            if (card == null) continue;
            SpawnedUpgradeCard.Add(card);
            // The card works on the result of Clone, not on the object in the caller's list, so a
            // caller cannot expect the card to hold its own reference.
            card.SetUpgradeCard(upgrade.Clone());
            card.OnClaimAction += _claimed;
        }
    }

    protected override void OnDestroy() => _cards.StopFollowing();

    public void ChangeTitle(string text) => _cards.ChangeTitle(text);
}
