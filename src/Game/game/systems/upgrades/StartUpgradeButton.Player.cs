using NumberRush.Game.Framework;

namespace NumberRush.Game;

// What a start upgrade tells the runner's player and how the buttons hear about changes.
public partial class StartUpgradeButton
{
    /// <summary>Buttons that re-check their mode when any of them changes the money or a level.</summary>
    static readonly List<StartUpgradeButton> scoreListeners = new();

    void ListenToScoreChanges()
    {
        if (!scoreListeners.Contains(this)) scoreListeners.Add(this);
    }

    protected override void OnDestroy() => scoreListeners.Remove(this);

    static void RaiseScoreChanged()
    {
        for (int i = scoreListeners.Count - 1; i >= 0; i--)
        {
            var button = scoreListeners[i];
            if (EngineObject.Exists(button)) button.CheckChange();
            else scoreListeners.RemoveAt(i);
        }
    }

    // The character reads the new start value from UpgradeValues when it is spawned.
    static void PlayerUpgradeValueLevel(int value) { }

    static void PlayerUpgradeIncome(int value) { }

    static void PlayPlayerChangeParticle() { }

    static void TakeMoney(ScoreManager score, int price) => score.DecreaseScore(price);
}
