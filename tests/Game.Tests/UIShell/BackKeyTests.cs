/*
 * Presses Esc in a running level scene and checks which panel answers. A LevelRun boots the scene,
 * the modal layer tells which panel is on top, and the quit prompt, the time scale and the
 * engine's quit request show the effect. The cases are the start screen, an open settings panel,
 * and a run in progress.
 */
using NumberRush.Game.Tests.Levels;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

/// <summary>Esc on the desktop: it closes the top panel as its own close control would, and asks before quitting from the start screen.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Gives only what IModal demands and no close of its own, so the interface's default answer to
    /// the back key applies.
    /// </summary>
    sealed class StubbornModal : IModal
    {
        public string ModalName => "stubborn";
        public Transform? InputRoot => null;
    }

    static QuitPrompt Prompt() => EngineObject.FindFirstObjectByType<QuitPrompt>()!;

    [Fact]
    public void On_the_start_screen_Esc_asks_to_quit_Esc_again_stays_and_quit_ends_the_game()
    {
        using var run = new LevelRun("Level01");
        var host = run.World.Host;
        var modals = ModalLayer.Of(run.World.Engine);
        // Copied with ToList because closing a panel changes the list being walked. The popups
        // have to go first, or Esc would reach one of them instead of asking to quit.
        foreach (var m in modals.OpenModals.ToList()) m.CloseFromBackKey(); // the start popups

        host.PressKey(Key.Escape);
        Assert.True(Prompt().IsOpen);
        Assert.Same(Prompt(), modals.Top);

        host.PressKey(Key.Escape);
        Assert.False(Prompt().IsOpen);
        Assert.False(run.World.Engine.QuitRequested);

        host.PressKey(Key.Escape);
        SceneParts.TapOn(host, Prompt().quitButton!);
        Assert.True(run.World.Engine.QuitRequested);
    }

    [Fact]
    public void Esc_closes_the_settings_panel_and_lets_the_game_run_again()
    {
        using var run = new LevelRun("Level01");
        var ui = Singleton.Get<UIManager>()!;
        ui.OpenSettings();
        run.World.Host.Step();
        // Shows that the panel really stopped time, so the 1 below is the work of Esc.
        Assert.Equal(0f, Time.TimeScale);

        run.World.Host.PressKey(Key.Escape);

        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(ModalLayer.Of(run.World.Engine).OpenModals, m => m.ModalName == "settings");
        Assert.False(Prompt().IsOpen); // one press closes one thing
    }

    [Fact]
    public void During_a_run_Esc_changes_nothing_and_a_modal_without_a_close_stays()
    {
        using var run = new LevelRun("Level01");
        run.Driver.StartRun();
        run.World.Host.PressKey(Key.Escape);
        Assert.False(Prompt().IsOpen);

        var modals = ModalLayer.Of(run.World.Engine);
        var stubborn = new StubbornModal();
        modals.Open(stubborn);
        run.World.Host.PressKey(Key.Escape);
        Assert.Same(stubborn, modals.Top);
        // Esc left it open, so the test takes it off the layer itself.
        modals.Close(stubborn);
    }
}
