/*
 * Follows a level from the start screen through a win or a loss to the next load, in a ShellWorld
 * whose saved record can be set beforehand. Tests start the level through the UI manager, end it
 * with the developer screen's forced win or loss, and press the panels' buttons. The record then
 * decides which level loads: levelIndex picks it, while levelNumber plus one is the number shown
 * and reported.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

public class LevelFlowTests
{
    /// <summary>
    /// A missing object counts as hidden, and so does one that is switched on under a hidden
    /// parent, since the whole chain above it is looked at.
    /// </summary>
    static bool Active(GameObject? go) => go != null && go.ActiveInHierarchy;

    [Fact]
    public void First_start_shows_the_start_screen_of_level_1_with_the_settings_panel_hidden()
    {
        using var w = new ShellWorld();

        Assert.Equal("Level0", w.LevelName);
        Assert.Equal("Level 1", w.UI.levelNumberText!.Value);
        Assert.True(Active(w.UI.InGameUI));
        Assert.True(Active(w.UI.tutorialObj));
        Assert.False(Active(w.UI.winPanel) || Active(w.UI.gameOverPanel) || Active(w.UI.settings));
        // The flag is already set before the first start and cleared by starting, so it tells that
        // no level is being played, not that one was finished.
        Assert.True(w.UI.IsLevelEnd);
        Assert.Same(w.Screens.Settings, w.GameManager.SettingsManager);
    }

    [Fact]
    public void Starting_twice_starts_the_level_once_and_reports_one_start_with_the_shown_number()
    {
        // Number and index differ on purpose: the event must carry 4 + 1 = 5, the shown number,
        // and not something derived from index 1.
        using var w = new ShellWorld(record: r => { r.levelNumber = 4; r.levelIndex = 1; });
        int started = 0;
        w.UI.OnStartGame += () => started++;

        w.UI.OnLevelStartedButton();
        w.UI.OnLevelStartedButton();

        Assert.Equal(1, started);
        Assert.Equal(1, w.Count(AnalyticsLog.LevelStartedEvent));
        Assert.Equal(5, w.Analytics.Events.Single(e => e.Name == AnalyticsLog.LevelStartedEvent).Level);
        Assert.False(w.UI.IsLevelEnd);
        Assert.False(Active(w.UI.tutorialObj));
    }

    [Fact]
    public void Win_then_next_fades_and_loads_the_level_the_record_names_while_dark()
    {
        using var w = new ShellWorld();
        w.UI.OnLevelStartedButton();

        Assert.True(w.Screens.Dev!.ForceWin());
        Assert.True(Active(w.UI.winPanel));
        Assert.False(Active(w.UI.InGameUI));
        // The record moves on as soon as the level is won, before Next is pressed, so leaving the
        // game at the win panel does not lose the progress.
        Assert.Equal((1, 1), (w.Record.levelIndex, w.Record.levelNumber));
        Assert.Equal(1, w.Count(AnalyticsLog.LevelCompletedEvent));

        w.Tap(w.Screens.Next);
        var fader = w.UI.Fader!;
        // The load is due once the fade in and the wait after it are over. With 0.5 s each that is
        // 1 s, so the step below stops at 0.9 s, where the old level must still be there and the
        // screen nearly dark.
        float loadAt = fader.FadeInDuration + fader.WaitDuration;
        w.Host.StepSeconds(loadAt - 0.1f);
        Assert.Equal("Level0", w.LevelName);
        Assert.True(fader.Alpha > 0.9f);

        // The 12 frames cover the remaining 0.1 s with some to spare, and stopping at the first
        // frame with the new level lets the darkness be checked at the swap itself.
        Assert.True(w.Host.StepUntil(() => w.LevelName == "Level1", maxFrames: 12));
        Assert.True(fader.Alpha > 0.97f); // the swap happens while dark
        Assert.Equal("Level 2", w.UI.levelNumberText!.Value);
        Assert.True(Active(w.UI.InGameUI) && Active(w.UI.tutorialObj));
        Assert.False(Active(w.UI.winPanel));
        // The new level waits for its own start; a flag left over from the last one would skip the
        // start screen.
        Assert.False(w.UI.isGameStarted);

        w.Host.StepSeconds(fader.FadeOutDuration + 0.1f);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void Loss_then_restart_saves_before_reporting_and_reloads_the_same_level()
    {
        using var w = new ShellWorld(record: r => { r.levelIndex = 2; r.levelNumber = 2; r.score = 10; });
        w.UI.OnLevelStartedButton();
        w.Score.IncreaseScore(15);
        // Read from the disk inside the event handler, because afterwards nobody could tell
        // whether the save came before the report or after it. It stays null if no loss is
        // reported.
        int? savedScoreWhenReported = null;
        w.Analytics.Recorded += e =>
        {
            if (e.Name == AnalyticsLog.LevelFailedEvent) savedScoreWhenReported = new LocalDiskSaveManager().Load<ActiveSaveData>()!.score;
        };

        Assert.True(w.Screens.Dev!.ForceLoss());

        Assert.True(Active(w.UI.gameOverPanel));
        // 10 from the record plus the 15 earned in the level.
        Assert.Equal(25, savedScoreWhenReported);
        Assert.Equal(3, w.Analytics.Events.Single(e => e.Name == AnalyticsLog.LevelFailedEvent).Level);
        Assert.Equal(1, w.Analytics.Events.Count(e => e.Name == "death_zPos"));

        w.Tap(w.Screens.Restart);
        w.Host.StepSeconds(1f);
        Assert.Equal("Level2", w.LevelName);
        // A loss leaves index and number alone, which is what makes restart load the same level.
        Assert.Equal((2, 2), (w.Record.levelIndex, w.Record.levelNumber));
        Assert.Equal("Level 3", w.UI.levelNumberText!.Value);
        Assert.False(Active(w.UI.gameOverPanel));
    }

    [Fact]
    public void A_level_cannot_be_ended_twice()
    {
        using var w = new ShellWorld();
        Assert.True(w.Screens.Dev!.ForceWin());
        // The win has already ended the level, so the loss is refused, and the number has gone
        // from 0 to 1 just once.
        Assert.False(w.Screens.Dev.ForceLoss());
        Assert.Equal(1, w.Record.levelNumber);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Only_next_in_random_mode_counts_a_random_level(bool random, bool next, int counted)
    {
        using var w = new ShellWorld();
        w.Levels.IsRandom = random;

        // Called directly, without a level being won or lost first, so the counter can only change
        // through the button's own action.
        if (next) w.UI.NextLevelButtonAction(); else w.UI.RestartButtonAction();

        Assert.Equal(counted, w.Record.playedRandomLevelCount);
        Assert.True(w.UI.IsLevelEnd);
    }

    [Fact]
    public void Opening_settings_mutes_game_input_and_closing_unmutes_it()
    {
        using var w = new ShellWorld();

        w.Tap(w.Screens.SettingsButton);
        Assert.True(Active(w.UI.settings));
        Assert.True(w.Input.DisableInput);

        w.Tap(w.Screens.Close);
        Assert.False(Active(w.UI.settings));
        Assert.False(w.Input.DisableInput);
    }
}
