using System.Globalization;

namespace NumberRush.Game.Managers;

/// <summary>
/// The one path a finished level takes, whoever ends it: the runner's character
/// (<c>Player.DelayWin</c>/<c>DelayLose</c>), an arena match, the developer keys. The caller has
/// already raised its level's own end event (<c>FireOnWinAction</c>/<c>FireOnLoseAction</c>) and
/// calls one of these once per level end.
/// <list type="bullet">
/// <item><see cref="Win"/>: the win cue → "level completed" reported → the record saved (next
/// level) → the win panel with the level's score → the level-completed interstitial once the panel has been seen.</item>
/// <item>A win that shows a popup first calls <see cref="ReportAndSaveWin"/> at once and
/// <see cref="ShowWinPanel"/> when the popup closes.</item>
/// <item><see cref="Lose"/>: the lose cue → the fail panel (its binder saves and reports the loss).</item>
/// </list>
/// Missing managers (tools, tests) skip their step.
/// </summary>
public static class LevelOutcome
{
    public static void Win(long levelScore) => ShowWinPanel(ReportAndSaveWin(), levelScore);

    /// <summary>The win cue, the report and the save; returns the shown number of the level just won.</summary>
    public static int ReportAndSaveWin()
    {
        PlayFx.Win();
        var gm = Singleton.Get<GameManager>();
        // Counted before the save moves the record on to the next level.
        int levelIndex = (gm?.ActiveSaveData?.levelNumber ?? 0) + 1;
        Singleton.Get<UIManager>()?.ReportWinEvent(levelIndex);
        gm?.ExecuteWinCaseSaveActions();
        return levelIndex;
    }

    /// <summary>Seconds the win panel is on screen before the level-completed interstitial may cover it.</summary>
    public const float WinSeenSeconds = 1.5f;

    /// <summary>
    /// The win panel with <paramref name="levelScore"/>, then, once the player has seen it for
    /// <see cref="WinSeenSeconds"/>, the interstitial of a completed level (its own rules decide
    /// whether one shows). A panel already gone by then (next level) takes its interstitial with it.
    /// </summary>
    public static void ShowWinPanel(int levelIndex, long levelScore)
    {
        ShowFinalUI(levelScore);
        var ui = Singleton.Get<UIManager>();
        if (ui == null) { PublisherEvents.PlayInterAdOnLevelCompleted(levelIndex); return; }
        ui.Invoke(() =>
        {
            if (ui.winPanel != null && ui.winPanel.ActiveInHierarchy) PublisherEvents.PlayInterAdOnLevelCompleted(levelIndex);
        }, WinSeenSeconds);
    }

    /// <summary>The win panel alone: the level score text, then the panel.</summary>
    public static void ShowFinalUI(long levelScore)
    {
        var ui = Singleton.Get<UIManager>();
        if (ui == null) return;
        ui.SetLevelScoreText(levelScore.ToString(CultureInfo.InvariantCulture));
        ui.ShowWinCase();
    }

    public static void Lose()
    {
        PlayFx.Lose();
        Singleton.Get<UIManager>()?.ShowFailCase();
    }
}
