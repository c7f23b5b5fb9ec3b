
namespace NumberRush.Game.Systems.Upgrades;

// What a start upgrade tells the runner's player, and how the buttons hear about changes: through
// the player's score-changed notice, or among themselves on a screen without a player.
public partial class StartUpgradeButton
{
    /// <summary>Buttons that re-check their mode when another one changes money or levels and no player exists.</summary>
    static readonly List<StartUpgradeButton> scoreListeners = new();

    Player? _listenedPlayer;

    /// <summary>The live player of the current level; a destroyed one still cached by the registry is dropped.</summary>
    static Player? Player
    {
        get
        {
            if (!Engine.HasCurrent) return null;
            var player = RunnerLinks.Player;
            if (player != null && !EngineObject.Exists(player))
            {
                Singleton.Remove<Player>();
                player = RunnerLinks.Player;
            }
            return player != null && EngineObject.Exists(player) ? player : null;
        }
    }

    void ListenToScoreChanges()
    {
        if (!scoreListeners.Contains(this)) scoreListeners.Add(this);
        var player = Player;
        if (ReferenceEquals(player, _listenedPlayer)) return;
        if (_listenedPlayer != null) _listenedPlayer.OnScoreChangedAction -= CheckChange;
        _listenedPlayer = player;
        if (player != null) player.OnScoreChangedAction += CheckChange;
    }

    protected override void OnDestroy()
    {
        scoreListeners.Remove(this);
        if (_listenedPlayer != null) _listenedPlayer.OnScoreChangedAction -= CheckChange;
        _listenedPlayer = null;
    }

    static void RaiseScoreChanged()
    {
        var player = Player;
        if (player != null)
        {
            player.FireOnScoreChanged();
            return;
        }
        for (int i = scoreListeners.Count - 1; i >= 0; i--)
        {
            var button = scoreListeners[i];
            if (EngineObject.Exists(button)) button.CheckChange();
            else scoreListeners.RemoveAt(i);
        }
    }

    static void PlayerUpgradeValueLevel(int value) => Player?.UpgradeValueLevel(value);

    static void PlayerUpgradeIncome(int value) => Player?.UpgradeIncome(value);

    static void PlayPlayerChangeParticle() => Player?.MainCollectable?.PlayChangeParticle();

    static void TakeMoney(ScoreManager score, int price) => score.DecreaseScore(price);
}
