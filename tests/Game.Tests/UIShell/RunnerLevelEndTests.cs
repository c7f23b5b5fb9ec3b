using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

/// <summary>
/// The first level of the real game scene, which has a runner: the start of the level moves the
/// camera, and the developer keys end the run through the runner, so the report of where the run
/// ended carries the runner's real position.
/// </summary>
public class RunnerLevelEndTests : IDisposable
{
    readonly DevGameScene game = new(steps: 6);

    public void Dispose() => game.Dispose();

    GameManager GM => game.GM;
    UIManager UI => game.UI;
    Player Player => Singleton.Get<Player>()!;
    float PlayerZ => Player.Transform.Position.Z;

    void StartAndRun(float seconds)
    {
        game.World.Host.Tap(270, 480); // the road, outside every button
        game.World.Host.StepSeconds(seconds);
    }

    [Fact]
    public void The_level_start_blends_the_camera_from_the_preparing_shot_to_the_start_shot()
    {
        var camera = GM.CameraManager!;
        var rig = camera.StateDrivenCamera!;
        Assert.Same(camera.GetCameraByState(CameraStateHelper.Preparing), rig.LiveChild);

        StartAndRun(0.1f);
        Assert.Same(camera.GetCameraByState(CameraStateHelper.Start), rig.LiveChild);
        Assert.True(rig.IsBlending);

        game.World.Host.StepSeconds(1f);
        Assert.False(rig.IsBlending);
    }

    [Fact]
    public void A_forced_loss_stops_the_runner_and_reports_where_it_stopped()
    {
        StartAndRun(1.5f);
        float before = PlayerZ;
        Assert.True(before > 1f, $"the runner should have run forward, z = {before}");

        game.World.Host.PressKey(Key.L);
        game.World.Host.Step();
        Assert.False(UI.GameOverPanel!.ActiveSelf); // the runner shows it a moment later
        game.World.Host.StepSeconds(1.2f);

        Assert.True(UI.GameOverPanel.ActiveSelf);
        float stoppedAt = PlayerZ;
        game.World.Host.StepSeconds(1f);
        Assert.Equal(stoppedAt, PlayerZ, 3); // no running on behind the fail panel
        var death = Assert.Single(game.Analytics.Named("death_zPos"));
        Assert.Equal((int)MathF.Round(stoppedAt), Convert.ToInt32(death.Parameters["z_pos"]));
        Assert.Single(game.Analytics.Named(AnalyticsLog.LevelFailedEvent));
    }

    [Fact]
    public void A_forced_win_ends_the_run_through_the_runner_once_and_shows_the_reward()
    {
        StartAndRun(1f);
        long money = GM.ActiveSaveData!.score;

        game.World.Host.PressKey(Key.W);
        game.World.Host.StepSeconds(1.2f);
        game.World.Host.PressKey(Key.W);
        game.World.Host.PressKey(Key.L);
        game.World.Host.StepSeconds(1.2f);

        Assert.True(UI.winPanel!.ActiveSelf);
        Assert.False(UI.GameOverPanel!.ActiveSelf);
        Assert.Single(game.Analytics.Named(AnalyticsLog.LevelCompletedEvent));
        Assert.Empty(game.Analytics.Named(AnalyticsLog.LevelFailedEvent));
        Assert.Equal((1, 1), (GM.ActiveSaveData.levelIndex, GM.ActiveSaveData.levelNumber));
        Assert.Equal(money + 25, GM.ActiveSaveData.score);
        Assert.Equal("25", UI.levelScoreText!.Value);
    }
}
