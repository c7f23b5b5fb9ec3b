/*
 * Boots the complete game scene and checks that the game manager has initialised the camera rig,
 * with the Preparing shot live. It then presses the developer key and follows the blend to the
 * Start shot until the main camera arrives there.
 */
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.CameraRig;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Game.Tests.Camera;

/// <summary>The rig inside the real game scene, started by the game manager.</summary>
public class CameraGameSceneTests
{
    [Fact]
    public void The_game_manager_starts_the_rig_and_the_developer_key_blends_to_the_start_shot()
    {
        // The whole game scene saves its record: the world keeps that in a data directory of its own.
        using var world = new SpineWorld(seed: 1, frame: 0.125f);
        var (engine, host) = (world.Engine, world.Host);
        using var log = new LogCapture();
        // A static flag that has to be on while Boot builds the scene. The finally block clears it
        // even if booting throws, so later tests build without developer keys.
        CameraRigBuilder.DevKeys = true;
        try
        {
            GameScene.Register(engine);
            host.Boot(GameScene.Name);
        }
        finally { CameraRigBuilder.DevKeys = false; }
        host.Step(2);

        var manager = EngineObject.FindFirstObjectByType<GameManager>()!.CameraManager!;
        Assert.True(manager.IsInitialized);
        Assert.Equal(9, manager.VirtualCameraList.Count);
        var brain = manager.MainCamera!.GetComponent<CameraBrain>()!;
        Assert.Same(manager.StateDrivenCamera, brain.ActiveShot);
        Assert.Same(manager.GetCameraByState(CameraStateHelper.Preparing), manager.StateDrivenCamera!.LiveChild);
        // Only errors that mention a state or a camera count here; others from the full scene are
        // let through.
        Assert.DoesNotContain(log.Errors, e => e.Contains("state", StringComparison.OrdinalIgnoreCase) || e.Contains("Camera"));

        host.PressKey(Key.C);
        Assert.Same(manager.GetCameraByState(CameraStateHelper.Start), manager.StateDrivenCamera.LiveChild);
        Assert.True(manager.StateDrivenCamera.IsBlending);
        // Four frames of 0.125 s, by which time the blend must be over.
        host.StepSeconds(0.5f);
        Assert.False(manager.StateDrivenCamera.IsBlending);
        // The live child changes as soon as the blend starts, so the position is what proves that
        // the main camera really arrived.
        Assert.True(System.Numerics.Vector3.Distance(manager.GetCameraByState(CameraStateHelper.Start)!.Transform.Position, manager.MainCamera.Transform.Position) < 1e-3f);
    }
}
