namespace NumberRush.Game.Dev;

/// <summary>
/// Developer option (--dev): ends the running level as a win (W or the WIN button) or a loss (L or
/// the LOSE button) the way the runner does, so the whole level flow can be walked before the
/// runner can end a level. A level with a runner ends through it (it stops, then shows its panel a
/// moment later). A level that has not started yet is started first. Once per level.
/// </summary>
public sealed class DevShortcuts : Component
{
    public const Key WinKey = Key.W;
    public const Key LoseKey = Key.L;

    LevelMono? _endedLevel;

    protected override void Update()
    {
        if (Input.GetKeyDown(WinKey)) ForceWin();
        else if (Input.GetKeyDown(LoseKey)) ForceLoss();
    }

    /// <summary>Pays a small reward, then wins through the running character, else through the level-outcome path.</summary>
    public bool ForceWin()
    {
        if (!TryEnd(out var gm, out var ui, out var level)) return false;
        var record = gm.ActiveSaveData!;
        int shownLevel = record.levelNumber + 1;
        int reward = 20 + 5 * shownLevel;
        gm.ScoreManager?.IncreaseScore(reward);
        if (RunningPlayer() is { } player)
        {
            // the runner stops, saves, reports and shows its own panel; the reward shows on it
            if (level is Level runnerLevel) runnerLevel.Score += reward;
            player.OnWin();
            return true;
        }
        (level as Level)?.FireOnWinAction();
        LevelOutcome.Win(gm.ScoreManager?.LevelScore ?? 0);
        return true;
    }

    /// <summary>Loses the running character (the fail panel follows), else through the level-outcome path.</summary>
    public bool ForceLoss()
    {
        if (!TryEnd(out var gm, out var ui, out var level)) return false;
        // A running character is lost the runner's way, so the fail panel's revive has a run to restart.
        var player = Singleton.Get<Player>();
        if (player?.MainCollectable is { IsAlive: true } main && !player.IsEnded)
        {
            main.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: false);
            return true;
        }
        (level as Level)?.FireOnLoseAction();
        LevelOutcome.Lose();
        return true;
    }

    /// <summary>The level's runner while its run is still going, else null (a level without one).</summary>
    static Player? RunningPlayer()
    {
        var player = RunnerLinks.Player;
        return player != null && player.IsAlive && !player.IsEnded ? player : null;
    }

    bool TryEnd(out GameManager gm, out UIManager ui, out LevelMono level)
    {
        gm = Singleton.Get<GameManager>()!;
        ui = gm?.UIManager!;
        level = null!;
        if (gm == null || ui == null || gm.ActiveSaveData == null) return false;
        level = gm.LevelManager?.CurrentLevel!;
        if (level == null || ReferenceEquals(level, _endedLevel)) return false;
        if (!ui.isGameStarted) ui.OnLevelStartedButton();
        _endedLevel = level;
        return true;
    }
}
