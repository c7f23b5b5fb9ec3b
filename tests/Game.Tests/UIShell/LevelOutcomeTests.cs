/*
 * Checks the order of steps when a level ends, by calling LevelOutcome directly in a ShellWorld.
 * Win goes through the whole sequence at once, while ReportAndSaveWin and ShowWinPanel split it so
 * that a popup can come between; the number returned by the first is handed to the second. Lose
 * reports and shows the fail panel without moving the record.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

/// <summary>The one level-end path that the runner, the arena and the developer keys share.</summary>
public class LevelOutcomeTests
{
    static bool Active(GameObject? go) => go != null && go.ActiveInHierarchy;

    [Fact]
    public void A_win_reports_the_level_won_then_saves_the_next_one_then_shows_the_panel_with_the_score()
    {
        using var w = new ShellWorld(record: r => { r.levelIndex = 3; r.levelNumber = 3; });
        w.UI.OnLevelStartedButton();
        (int? level, int saved, bool panel)? atReport = null;
        // Takes its snapshot while the event is being raised, the only moment at which the order
        // of report, save and panel can be seen.
        w.Analytics.Recorded += e =>
        {
            if (e.Name == AnalyticsLog.LevelCompletedEvent)
                atReport = (e.Level, new LocalDiskSaveManager().Load<ActiveSaveData>()!.levelNumber, Active(w.UI.winPanel));
        };

        // Differs from the level score of 30 passed below, so the panel's text tells which of the
        // two it shows.
        w.Score.IncreaseScore(37); // coins the level paid

        LevelOutcome.Win(levelScore: 30);

        // Number 3 is reported as level 4, with 3 still on the disk and the panel hidden.
        Assert.Equal((4, 3, false), atReport);
        Assert.Equal(4, new LocalDiskSaveManager().Load<ActiveSaveData>()!.levelNumber);
        Assert.True(Active(w.UI.winPanel));
        Assert.Equal("37", w.UI.levelScoreText!.Value); // "YOU EARNED" is what the money got
    }

    [Fact]
    public void A_win_held_for_a_popup_saves_at_once_and_shows_the_panel_only_when_asked()
    {
        using var w = new ShellWorld();
        w.UI.OnLevelStartedButton();

        // Returns the shown number of the level just won: the record was at 0, so this was level
        // 1.
        int won = LevelOutcome.ReportAndSaveWin();
        Assert.Equal(1, won);
        Assert.Equal(1, w.Record.levelNumber);
        Assert.False(Active(w.UI.winPanel));

        LevelOutcome.ShowWinPanel(won, levelScore: 5);
        Assert.True(Active(w.UI.winPanel));
        // Still one: showing the panel later must not report the win again.
        Assert.Equal(1, w.Count(AnalyticsLog.LevelCompletedEvent));
    }

    [Fact]
    public void A_loss_shows_the_fail_panel_and_reports_it_once()
    {
        using var w = new ShellWorld();
        w.UI.OnLevelStartedButton();

        LevelOutcome.Lose();

        Assert.True(Active(w.UI.gameOverPanel));
        Assert.False(Active(w.UI.winPanel));
        Assert.Equal(1, w.Count(AnalyticsLog.LevelFailedEvent));
        Assert.Equal(0, w.Record.levelNumber);
    }
}
