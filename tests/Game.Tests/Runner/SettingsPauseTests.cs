/*
 * Drives the pause rule of the settings panel by tapping real buttons and reading the runner's
 * position and Time.TimeScale. Two tests build their own RunnerWorld with a plain road, one
 * opening the panel in mid-run and one before the first touch. The third uses ShellWorld and
 * forces a level end while the panel is open.
 */
using NumberRush.Game.Tests.Spine;
using NumberRush.Game.Tests.UIShell;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

/// <summary>The settings panel holds the run while it is open, and a level end never leaves it on top.</summary>
public class SettingsPauseTests
{
    static SettingsManager Panel(UIManager ui) => ui.settings!.GetComponent<SettingsManager>()!;

    [Fact]
    public void Settings_opened_during_a_run_hold_it_until_closed()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        w.StartRun();
        w.Host.StepSeconds(0.5f);
        SceneParts.TapOn(w.Host, w.UI.settingsButton!);
        Assert.True(w.UI.settings!.ActiveSelf);
        float z = w.Player.Transform.Position.Z;

        // 3 seconds are 180 frames at 60 a second, so even a slow creep would show; the comparison
        // below is exact, with no tolerance.
        w.Host.StepSeconds(3f);
        Assert.Equal(z, w.Player.Transform.Position.Z);
        Assert.True(w.UI.settings.ActiveSelf);

        SceneParts.TapOn(w.Host, Panel(w.UI).exitButton!);
        Assert.False(w.UI.settings.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        w.Host.StepSeconds(0.5f);
        // More than 3 m in half a second is an average above 6 m/s, so the run has to pick up
        // again at once.
        Assert.True(w.Player.Transform.Position.Z > z + 3f, "the run goes on after closing");
    }

    [Fact]
    public void Settings_on_the_start_screen_hold_nothing_once_closed()
    {
        using var w = new RunnerWorld(RunnerWorld.Road());
        SceneParts.TapOn(w.Host, w.UI.settingsButton!);
        SceneParts.TapOn(w.Host, Panel(w.UI).exitButton2!);
        Assert.Equal(1f, Time.TimeScale);
        w.StartRun();
        w.Host.StepSeconds(0.5f);
        Assert.True(w.Player.Transform.Position.Z > 3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_closes_the_settings_panel_and_lets_the_game_run(bool win)
    {
        using var w = new ShellWorld();
        w.Tap(w.Screens.SettingsButton);
        Assert.True(w.UI.settings!.ActiveSelf);

        // The force call reports whether it took effect, so a refused one fails here and not in
        // the checks below.
        Assert.True(win ? w.Screens.Dev!.ForceWin() : w.Screens.Dev!.ForceLoss());
        w.Host.Step();

        Assert.False(w.UI.settings.ActiveSelf);
        Assert.False(w.Input.DisableInput);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True((win ? w.UI.winPanel : w.UI.gameOverPanel)!.ActiveSelf);
    }
}
