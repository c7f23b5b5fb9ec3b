using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

/// <summary>The real game scene, played with taps as a player would.</summary>
public class GameSceneShellTests
{
    [Fact]
    public void Buttons_do_not_start_the_level_and_the_first_touch_outside_the_UI_starts_it_once()
    {
        using var g = new DevGameScene();
        Assert.Equal("Level 1", g.UI.levelNumberText!.Value);

        g.Tap(g.ButtonNamed("SettingsButton"));
        Assert.True(g.UI.settings!.ActiveSelf);
        g.Tap(g.ButtonNamed("CloseButton"));
        g.Tap(g.ButtonNamed("HapticButton"));
        Assert.Equal(0, g.Count(AnalyticsLog.LevelStartedEvent));
        Assert.True(g.UI.tutorialObj!.ActiveSelf);

        g.World.Host.Tap(270, 480); // the road
        g.World.Host.Tap(270, 600);
        g.World.Host.Step(5);

        Assert.Equal(1, g.Count(AnalyticsLog.LevelStartedEvent));
        Assert.True(g.UI.isGameStarted);
        Assert.True(Singleton.Get<Level>()!.IsGameStarted);
        Assert.False(g.UI.tutorialObj.ActiveSelf);
    }

    [Fact]
    public void Win_next_then_loss_restart_each_load_the_level_the_record_names()
    {
        using var g = new DevGameScene();
        g.World.Host.Tap(270, 480);
        g.World.Host.PressKey(Key.W);
        // level 1 has a runner: it stops first and shows the panel a second later
        g.World.Host.StepSeconds(1.1f);
        Assert.True(g.UI.winPanel!.ActiveSelf);

        // The win panel's needle offers a bonus; its skip (shown after 3 s) goes on without it.
        g.World.Host.StepSeconds(3.1f);
        g.Tap(g.ButtonNamed("SkipButton"));
        g.World.Host.StepSeconds(1.5f);
        Assert.Equal((1, 1), (g.GM.ActiveSaveData!.levelIndex, g.GM.ActiveSaveData.levelNumber));
        Assert.Equal(1, g.GM.LevelManager!.CurrentLevelIndex);
        Assert.Equal("Level 2", g.UI.levelNumberText!.Value);
        var second = g.GM.LevelManager.CurrentLevel;

        g.World.Host.Tap(270, 480);
        g.World.Host.PressKey(Key.L);
        g.World.Host.StepSeconds(1.1f); // the character is lost; the fail panel follows a second later
        Assert.True(g.UI.GameOverPanel!.ActiveSelf);
        g.Tap(g.ButtonNamed("RestartButton"));
        g.World.Host.StepSeconds(1.5f);

        Assert.NotSame(second, g.GM.LevelManager.CurrentLevel);
        Assert.Equal(1, g.GM.LevelManager.CurrentLevelIndex);
        Assert.Equal("Level 2", g.UI.levelNumberText.Value);
        Assert.Equal(new[] { "level_started", "level_completed", "level_started", "level_failed", "death_zPos" },
            g.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("level_") || n == "death_zPos"));
    }
}
