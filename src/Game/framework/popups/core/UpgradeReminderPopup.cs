using NumberRush.Game.Framework.Upgrades;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>Reminds the player of a few upgrades, one card each; buying any of them closes the reminder.</summary>
public class UpgradeReminderPopup : ReminderPopupBase
{
    public Transform? spawnRoot;
    public Template? upgradeCardTemplate;
    public List<Text> titleTextFieldList = new();

    public List<UpgradeCard> SpawnedUpgradeCard { get; } = new();

    readonly ScoreFollower _follower;
    Action? _claimed;

    public UpgradeReminderPopup() => _follower = new ScoreFollower(RefreshCards);

    public void SetUpgrade(List<UpgradeBase> upgrades)
    {
        SpawnedUpgradeCard.Clear();
        if (upgradeCardTemplate == null) return;
        _claimed ??= OnPopupClosed;
        foreach (var upgrade in upgrades)
        {
            var card = Instantiate(upgradeCardTemplate, spawnRoot ?? Transform).GetComponent<UpgradeCard>();
            if (card == null) continue;
            SpawnedUpgradeCard.Add(card);
            card.SetUpgradeCard(upgrade.Clone());
            card.OnClaimAction += _claimed;
        }
    }

    public override void OnPopupOpened()
    {
        if (IsLoading) return;
        base.OnPopupOpened();
        _follower.Start();
    }

    public override void OnPopupClosed()
    {
        _follower.Stop();
        base.OnPopupClosed();
    }

    protected override void OnDestroy() => _follower.Stop();

    void RefreshCards()
    {
        foreach (var card in SpawnedUpgradeCard) if (card.IsAlive) card.UpdateCard();
    }

    public void ChangeTitle(string text)
    {
        foreach (var t in titleTextFieldList) t.Value = text;
    }
}
