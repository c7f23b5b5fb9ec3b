/*
 * Follows the end of a run at set moments in time. The advert tests call LevelOutcome directly in
 * a LevelEndWorld and count the interstitials that open; the others use a LevelRun on Level01 and
 * look at the panel, the camera and Time.TimeScale. The checks lie just before and just after a
 * moment, so changing a step length changes what a test proves.
 */
using NumberRush.Game.Content.Models;
using NumberRush.Game.Tests.LevelEnd;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.CameraRig;
using System.Numerics;

using Xunit;

namespace NumberRush.Game.Tests.Feel;

/// <summary>The moments around the end of a run: the win's celebration and advert timing, the fatal hit's stop and shake.</summary>
public class RunEndFeelTests
{
    /// <summary>
    /// Both limits are 0, so that the wait after the win panel is what decides when the
    /// interstitial opens.
    /// </summary>
    const string InterstitialsNow = "{\"mt_inter_ad_trigger_time\": 0, \"v0_start_all_inter_ads_level_number\": 0}";

    [Fact]
    public void The_level_completed_interstitial_waits_until_the_win_panel_has_been_seen()
    {
        using var w = new LevelEndWorld(remoteJson: InterstitialsNow);
        int shown = 0;
        w.Ads!.InterOpenedAction += () => shown++;
        w.Level.Score = 12;
        w.UI.OnLevelStartedButton();

        LevelOutcome.ShowWinPanel(LevelOutcome.ReportAndSaveWin(), 12);
        Assert.True(w.UI.winPanel!.ActiveInHierarchy);
        // Stops 0.2 s before the moment and then goes 0.2 s past it, so an advert that comes too
        // early or too late by more than that fails.
        w.Host.StepSeconds(LevelOutcome.WinSeenSeconds - 0.2f);
        Assert.Equal(0, shown);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_win_panel_gone_before_the_moment_takes_its_interstitial_with_it()
    {
        using var w = new LevelEndWorld(remoteJson: InterstitialsNow);
        int shown = 0;
        w.Ads!.InterOpenedAction += () => shown++;
        w.UI.OnLevelStartedButton();

        LevelOutcome.ShowWinPanel(LevelOutcome.ReportAndSaveWin(), 3);
        w.UI.ShowInGameUI(); // the next level is on before the moment
        w.Host.StepSeconds(LevelOutcome.WinSeenSeconds + 0.5f);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void A_win_throws_confetti_raises_the_arms_and_swings_the_camera_before_the_panel()
    {
        using var run = new LevelRun("Level01");
        Assert.True(run.PlayToFinish(60 * 60).ReachedFinish);
        Assert.True(run.PlayToWin(60 * 30));
        var ui = Singleton.Get<UIManager>()!;
        var camera = NumberRush.Platform.Rendering.Camera.Main!;
        var brain = camera.GetComponent<CameraBrain>()!;
        // The celebration is looked at 0.6 s after the win, with the panel still closed; 0.6 s
        // later it must be open, so its delay has to stay between 0.6 and 1.2 s.
        run.World.Host.StepSeconds(0.6f);

        Assert.False(ui.winPanel!.ActiveInHierarchy);
        var bursts = new List<SelfDestructWhenStopped>();
        EngineObject.FindObjectsByType(bursts);
        Assert.Equal(2, bursts.Count(b => b.Name.StartsWith("Fx Confetti") && b.System!.ParticleCount > 20));
        Assert.Equal("Win", run.Player!.MainCollectable!.MainAnimator!.GetCurrentStateInfo(0).Name);
        // the camera has left the shot's pose: it turns round the character
        Assert.True(CameraJuice.ForMainCamera()!.IsOrbiting);
        // The brain's state is the pose of the shot, while the transform also carries the orbit,
        // so the distance between them is what the orbit adds.
        Assert.True(Vector3.Distance(brain.CurrentState.Position, camera.Transform.Position) > 0.3f);

        run.World.Host.StepSeconds(0.6f);
        Assert.True(ui.winPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_fatal_hit_stops_the_clock_for_a_few_frames_and_shakes_the_camera()
    {
        using var run = new LevelRun("Level01");
        run.Driver.StartRun();
        run.World.Host.StepSeconds(0.5f);

        run.Player!.OnLose();
        // Checked before any frame is stepped: OnLose itself has to slow the clock.
        Assert.Equal(HitStop.Scale, Time.TimeScale, 3);
        Assert.True(CameraJuice.ForMainCamera()!.IsShaking);
        run.World.Host.Step(3);
        Assert.Equal(HitStop.Scale, Time.TimeScale, 3);
        // The stop still holds after 3 frames and must be over after 3 + 5 = 8.
        run.World.Host.Step(5);
        Assert.Equal(1f, Time.TimeScale);
        run.World.Host.StepSeconds(0.5f);
        Assert.False(CameraJuice.ForMainCamera()!.IsShaking);
    }

    [Fact]
    public void A_pause_that_comes_during_the_stop_is_kept()
    {
        using var run = new LevelRun("Level01");
        run.Driver.StartRun();
        run.Player!.OnLose();
        Time.TimeScale = 0f; // an advert or the settings hold pauses the game
        // Ten frames are more than the stop lasts, so its end falls within them; it must not set
        // the scale back to 1 over a pause.
        run.World.Host.Step(10);
        Assert.Equal(0f, Time.TimeScale);
        // Time is static, so a scale left at 0 could carry over into a later test.
        Time.TimeScale = 1f;
    }
}
