/*
 * Checks CameraManager's lookups by index, name and shot, and its behaviour when the rig lacks a
 * camera. Lookups that succeed or throw run on the full nine-shot CameraRigFixture. FiveShotRig
 * builds a smaller scene by hand, where the later CameraStateHelper values have no camera, and the
 * single-shot calls are run against that gap. There a miss is logged and leaves the cameras
 * untouched, whereas FindCamera throws.
 */
using NumberRush.Platform;
using NumberRush.Platform.CameraRig;
using NumberRush.Platform.Hosting;
using Xunit;

namespace NumberRush.Game.Tests.Camera;

/// <summary>Finding shot cameras by index, name and shot, and what happens when one is missing.</summary>
public class CameraLookupTests
{
    /// <summary>
    /// The rig has nine shots at indices 0 to 8, so 9 is the first index past the end and -1 the
    /// first before the start.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(100)]
    [InlineData(-1)]
    public void Find_camera_by_an_index_outside_the_list_fails(int index)
    {
        using var rig = new CameraRigFixture();
        var e = Assert.Throws<IndexOutOfRangeException>(() => rig.Manager.FindCamera(index));
        Assert.Equal($"Camera list doesn't contain an item with this index: {index} !", e.Message);
    }

    [Fact]
    public void Find_camera_by_an_unknown_name_fails()
    {
        using var rig = new CameraRigFixture();
        var e = Assert.Throws<ArgumentNullException>(() => rig.Manager.FindCamera("Podium"));
        // The exact match also requires that no parameter name is appended, which
        // ArgumentNullException does when it is given one.
        Assert.Equal("Camera list doesn't contain an item with this name: Podium !", e.Message);
    }

    [Fact]
    public void Find_camera_returns_the_shot_at_that_index_or_the_first_with_that_name()
    {
        using var rig = new CameraRigFixture();
        Assert.Same(rig.Manager.VirtualCameraList[8], rig.Manager.FindCamera(8));
        Assert.Same(rig.Manager.VirtualCameraList[5], rig.Manager.FindCamera("Finish"));
        // Creates a duplicate name at a higher index; the search must still return the camera at
        // index 5.
        rig.Manager.VirtualCameraList[7].Name = "Finish";
        Assert.Same(rig.Manager.VirtualCameraList[5], rig.Manager.FindCamera("Finish"));
    }

    /// <summary>A rig whose state-driven camera has only five shot cameras.</summary>
    static CameraManager FiveShotRig()
    {
        // Built without CameraRigBuilder, which would create the full set of shots. The objects
        // are made inside the scene callback, so they belong to the scene that Boot loads.
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        engine.Scenes.Register("FiveShots", () =>
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<NumberRush.Platform.Rendering.Camera>();
            var rig = new GameObject("Rig");
            rig.AddComponent<CameraManager>();
            rig.AddComponent<StateDrivenCamera>();
            for (int i = 0; i < 5; i++)
            {
                // Names each child after the shot with the same number, so values 0 to 4 have a
                // camera and Special2 has none.
                var shot = new GameObject(((CameraStateHelper)i).ToString());
                shot.Transform.SetParent(rig.Transform, false);
                shot.AddComponent<VirtualCamera>();
            }
        });
        host.Boot("FiveShots");
        // Clears the registry after booting, so the lookup below has to find the manager in this
        // scene.
        Singleton.RemoveAll();
        return Singleton.Get<CameraManager>()!;
    }

    /// <summary>
    /// All four calls ask for Special2, the shot that FiveShotRig leaves without a camera.
    /// </summary>
    public static TheoryData<string, Action<CameraManager, Transform>> SingleShotCalls => new()
    {
        { "aim", (m, t) => m.SetAimForSingleCamera(CameraStateHelper.Special2, t) },
        { "follow", (m, t) => m.SetFollowForSingleCamera(CameraStateHelper.Special2, t) },
        { "both", (m, t) => m.SetBothForSingleCamera(CameraStateHelper.Special2, t) },
        { "auto fov", (m, t) => m.SetCameraStateWithAutoFOV(CameraStateHelper.Special2, t) },
    };

    [Theory]
    [MemberData(nameof(SingleShotCalls))]
    public void A_shot_without_a_camera_logs_and_changes_nothing(string call, Action<CameraManager, Transform> act)
    {
        var manager = FiveShotRig();
        Assert.Equal(5, manager.VirtualCameraList.Count);
        Assert.Null(manager.GetCameraByState(CameraStateHelper.Special2));
        var target = new GameObject("Target").Transform;
        // Capture begins once the rig is built, so the errors compared below come from the call
        // under test.
        using var log = new LogCapture();

        act(manager, target);

        // Comparing the whole list demands exactly one error, so a call that logs twice fails too.
        Assert.Equal(new[] { "Camera did not found" }, log.Errors);
        foreach (var cam in manager.VirtualCameraList)
        {
            Assert.Null(cam.Follow);
            Assert.Null(cam.LookAt);
            Assert.Equal(LensSettings.Default.FieldOfView, cam.Lens.FieldOfView);
        }
        _ = call; // names the case in the test list
    }

    [Fact]
    public void A_rig_without_shot_machine_still_initialises()
    {
        // Capture begins before the rig is built, because here the start-up itself must log no
        // error.
        using var log = new LogCapture();
        var manager = FiveShotRig();
        Assert.True(manager.IsInitialized);
        Assert.Empty(log.Errors);
        // FiveShotRig gives the main camera no CameraBrain, so finding one shows that initialising
        // the rig added it.
        Assert.NotNull(manager.MainCamera!.GetComponent<CameraBrain>());
    }
}
