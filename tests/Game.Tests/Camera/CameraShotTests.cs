/*
 * Checks the camera rig from request to picture. Each test builds its own CameraRigFixture, asks
 * rig.Manager for a shot and steps rig.Host, so that the request passes from the state machine's
 * conditions to the animator state, then to the live child of StateDriven, and by a blend to the
 * main camera. The manager's own answers and the conditions can be read straight after a request.
 * Tests that change the shot step the host before they read the animator, the live child or the
 * main camera.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using Xunit;

namespace NumberRush.Game.Tests.Camera;

/// <summary>The game's rig: the shot machine follows the wanted shot and the main camera blends to it.</summary>
public class CameraShotTests
{
    /// <summary>
    /// Literal names rather than values read from the enum, so a reordering in the game code makes
    /// the comparison fail instead of moving along with it. The names also serve as keys into
    /// ConditionDict.
    /// </summary>
    static readonly string[] StatedOrder = { "Preparing", "Start", "Game", "Finish", "BeforeBonus", "Bonus", "Special1", "Special2", "Special3" };

    /// <summary>
    /// Tries nine wanted shots against nine conditions. With Game wanted, for example, only
    /// conditions["Game"] may return true. No frame is stepped in between, so the conditions must
    /// read the wanted shot directly and not the state the animator has reached.
    /// </summary>
    [Fact]
    public void Conditions_are_registered_in_the_stated_order_and_each_holds_for_its_own_shot_only()
    {
        Assert.Equal(StatedOrder, CameraManager.ConditionOrder.Select(s => s.ToString()));

        using var rig = new CameraRigFixture();
        var conditions = rig.AI.StateMachine!.ConditionDict;
        foreach (var wanted in Enum.GetValues<CameraStateHelper>())
        {
            rig.Manager.ChangeCameraState(wanted);
            foreach (var name in StatedOrder)
                Assert.Equal(name == wanted.ToString(), conditions[name]());
        }
    }

    [Fact]
    public void The_rig_has_the_nine_shots_in_shot_order_and_a_brain_on_the_main_camera()
    {
        // Opened before the fixture so that errors logged while the rig is being built are caught
        // too.
        using var log = new LogCapture();
        using var rig = new CameraRigFixture();
        Assert.Empty(log.Errors);
        Assert.Equal(Enum.GetNames<CameraStateHelper>(), rig.Manager.VirtualCameraList.Select(c => c.Name));
        // The shot's numeric value is its index in VirtualCameraList. Adding or moving an enum
        // member without moving its camera breaks this lookup.
        foreach (var shot in Enum.GetValues<CameraStateHelper>())
            Assert.Same(rig.Manager.VirtualCameraList[(int)shot], rig.Manager.GetCameraByState(shot));
        Assert.Same(NumberRush.Platform.Rendering.Camera.Main, rig.Main);
        Assert.NotNull(rig.Brain);
        Assert.Equal(CameraStateHelper.Preparing, rig.Manager.CurrentCameraState);
        Assert.Equal("Preparing", rig.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void An_existing_main_camera_gets_the_brain_instead_of_a_second_camera()
    {
        // Filled by the buildMore callback while the fixture is constructed, which is why it
        // starts as null and is only read afterwards.
        NumberRush.Platform.Rendering.Camera? own = null;
        using var rig = new CameraRigFixture(buildMore: () =>
            own = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<NumberRush.Platform.Rendering.Camera>());
        Assert.Same(own, rig.Main);
        Assert.NotNull(own!.GetComponent<NumberRush.Platform.CameraRig.CameraBrain>());
        var cameras = new List<NumberRush.Platform.Rendering.Camera>();
        EngineObject.FindObjectsByType(cameras);
        // Finding the brain on the existing camera is not enough: this also rules out that another
        // camera was created beside it.
        Assert.Single(cameras);
    }

    [Fact]
    public void Every_wanted_shot_is_entered_and_becomes_the_live_shot()
    {
        using var rig = new CameraRigFixture();
        rig.Host.Step(2);
        foreach (var shot in Enum.GetValues<CameraStateHelper>().Reverse())
        {
            rig.Manager.ChangeCameraState(shot);
            // One frame has to carry the request through both the state machine and StateDriven.
            // LiveChild is already the new shot then, whatever the main camera's blend has
            // reached, so positions are left out of this test.
            rig.Host.Step(1);
            Assert.Equal(shot.ToString(), rig.Animator.GetCurrentStateInfo().Name);
            Assert.Same(rig.Manager.GetCameraByState(shot), rig.StateDriven.LiveChild);
        }
    }

    [Fact]
    public void Level_start_blends_from_preparing_to_start_over_the_blend_time()
    {
        using var rig = new CameraRigFixture();
        // Lets the main camera settle on the preparing shot, so the blend measured below has a
        // known starting point.
        rig.Host.Step(2);
        var preparing = rig.Manager.GetCameraByState(CameraStateHelper.Preparing)!.Transform.Position;
        var start = rig.Manager.GetCameraByState(CameraStateHelper.Start)!.Transform.Position;
        AssertNear(preparing, rig.Main.Transform.Position);

        // The blend time is set before the shot is requested, so it is in place when the next
        // frame starts the blend.
        rig.Manager.ChangeEaseInOutTime(0.5f);
        rig.Manager.ChangeCameraState(CameraStateHelper.Start);
        rig.Host.Step(2); // a quarter of a second in
        Assert.True(rig.StateDriven.IsBlending);
        var mid = rig.Main.Transform.Position;
        // Two frames are half of the 0.5 s blend, so the camera must have left one end without
        // reaching the other. A cut would put it at the start shot, and a blend that never began
        // would leave it at preparing.
        Assert.True(Vector3.Distance(mid, preparing) > 0.1f && Vector3.Distance(mid, start) > 0.1f, $"camera at {mid}");

        // Brings the total to 0.75 s, past the end of the 0.5 s blend.
        rig.Seconds(0.5f);
        Assert.False(rig.StateDriven.IsBlending);
        AssertNear(start, rig.Main.Transform.Position);
    }

    [Fact]
    public void Zero_blend_time_cuts_to_the_shot()
    {
        using var rig = new CameraRigFixture();
        rig.Host.Step(2);
        rig.Manager.ChangeEaseInOutTime(0f);
        rig.Manager.ChangeCameraState(CameraStateHelper.Special1);
        // A single frame must be enough, since a blend time of zero leaves nothing in between.
        rig.Host.Step(1);
        AssertNear(rig.Manager.GetCameraByState(CameraStateHelper.Special1)!.Transform.Position, rig.Main.Transform.Position);
    }

    [Fact]
    public void Runner_shots_look_down_the_road_from_behind_and_above_the_follow_target()
    {
        using var rig = new CameraRigFixture();
        var player = new GameObject("CameraFollow").Transform;
        player.Position = new Vector3(1f, 0.5f, 40f);
        rig.Manager.SetAllFollowTarget(player);
        // Without a blend the main camera takes the pose of the shot itself, so the limits below
        // do not measure a mix of two shots.
        rig.Manager.ChangeEaseInOutTime(0f);
        foreach (var shot in new[] { CameraStateHelper.Preparing, CameraStateHelper.Start, CameraStateHelper.Finish })
        {
            rig.Manager.ChangeCameraState(shot);
            rig.Host.Step(2);
            var cam = rig.Main.Transform;
            // With the target at (1, 0.5, 40) the camera has to be higher than 3.5 and at a Z
            // below 40.
            Assert.True(cam.Position.Y > player.Position.Y + 3f, $"{shot} not above");
            Assert.True(cam.Position.Z < player.Position.Z, $"{shot} not behind");
            Assert.True(cam.Forward.Z > 0.5f && cam.Forward.Y < 0f, $"{shot} not looking down the road: {cam.Forward}");
            var screen = rig.Main.WorldToScreenPoint(player.Position);
            Assert.InRange(screen.X, 0f, 540f);
            Assert.InRange(screen.Y, 0f, 960f);
        }
        // the finish shot sees further down the road, where the bonus walls stand
        var finishView = rig.Main.WorldToScreenPoint(player.Position + new Vector3(0, 0, 30));
        Assert.InRange(finishView.Y, 0f, 960f);
        // Z is the depth in front of the camera. It is checked as well because a point behind the
        // camera can also project to a Y inside the screen. The loop ends on Finish, so this is
        // that shot's view of the point at Z 70.
        Assert.True(finishView.Z > 0f);
    }

    [Fact]
    public void Single_shot_targets_and_inherited_targets()
    {
        using var rig = new CameraRigFixture();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        rig.Manager.SetAllFollowTarget(a);
        rig.Manager.SetAllLookAtTarget(b);
        var game = rig.Manager.GetCameraByState(CameraStateHelper.Game)!;
        // The Game shot has no targets of its own yet, so the effective ones come from the targets
        // set for the whole rig.
        Assert.Same(a, game.EffectiveFollow);
        Assert.Same(b, game.EffectiveLookAt);

        rig.Manager.SetFollowForSingleCamera(CameraStateHelper.Game, b);
        rig.Manager.SetAimForSingleCamera(CameraStateHelper.Bonus, a);
        rig.Manager.SetBothForSingleCamera(CameraStateHelper.Special3, b);
        Assert.Same(b, game.Follow);
        // Follow and LookAt hold only a shot's own targets. Setting one leaves the other null,
        // even though a rig-wide look-at target exists.
        Assert.Null(game.LookAt);
        Assert.Same(a, rig.Manager.GetCameraByState(CameraStateHelper.Bonus)!.LookAt);
        Assert.Null(rig.Manager.GetCameraByState(CameraStateHelper.Bonus)!.Follow);
        var s3 = rig.Manager.GetCameraByState(CameraStateHelper.Special3)!;
        Assert.Same(b, s3.Follow);
        Assert.Same(b, s3.LookAt);
    }

    [Fact]
    public void Developer_key_switches_between_preparing_and_start_only_when_enabled()
    {
        using var plain = new CameraRigFixture();
        // The same key press on a rig built without devKeys must leave the wanted shot alone.
        plain.Host.PressKey(Key.C);
        Assert.Equal(CameraStateHelper.Preparing, plain.Manager.CurrentCameraState);

        using var dev = new CameraRigFixture(devKeys: true);
        dev.Host.PressKey(Key.C); // two frames: the key, then the machine's tick has surely run
        Assert.Equal(CameraStateHelper.Start, dev.Manager.CurrentCameraState);
        Assert.Equal(0.5f, dev.Manager.EaseInOutTime);
        Assert.Same(dev.Manager.GetCameraByState(CameraStateHelper.Start), dev.StateDriven.LiveChild);
        dev.Host.PressKey(Key.C);
        Assert.Equal(CameraStateHelper.Preparing, dev.Manager.CurrentCameraState);
    }

    /// <summary>
    /// Blended positions are results of float arithmetic, so they are compared within a thousandth
    /// of a unit.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
