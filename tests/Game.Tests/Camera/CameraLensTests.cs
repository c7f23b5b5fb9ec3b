/*
 * Checks how CameraManager turns screen size and device model into a field of view or an
 * orthographic size, and how the automatic call applies the result to a shot. Each case builds its
 * own CameraRigFixture at the wanted resolution, since the manager's zoom values can change during
 * a test. CameraManager.DeviceModel is static, so tests that set it restore it in a finally block.
 */
using Xunit;

namespace NumberRush.Game.Tests.Camera;

/// <summary>Lens fitting to the screen's aspect ratio with the default reference values.</summary>
public class CameraLensTests
{
    /// <summary>
    /// The wide-screen extra is 10 degrees and comes after the lower clamp: landscape goes from 23
    /// to 30 to 40, and the tablet from 48 to 58. The 1000-wide rows sit on either side of the 0.95
    /// threshold for r.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 58)]  // portrait phone
    [InlineData(540, 960, 58)]    // the desktop window: same aspect
    [InlineData(1125, 2436, 64)]  // tall phone
    [InlineData(1920, 1080, 40)]  // landscape: 23 clamps to 30, then the wide-screen extra
    [InlineData(3840, 1080, 40)]
    [InlineData(1536, 2048, 58)]  // tablet: 48 plus the wide-screen extra
    [InlineData(1000, 1400, 60)]  // r ≈ 0.892, just below 0.95: gets the extra
    [InlineData(1000, 1500, 52)]  // r ≈ 0.956, just above: none
    [InlineData(100, 1000, 97)]
    [InlineData(100, 2000, 100)]  // 102 clamps to 100
    public void FieldOfViewFollowsTheAspectRatio(int width, int height, int expected)
    {
        using var rig = new CameraRigFixture(width, height);
        Assert.Equal(expected, rig.Manager.CalculateFOV());
    }

    [Fact]
    public void Field_of_view_uses_the_zoom_factor_before_truncating()
    {
        using var rig = new CameraRigFixture(1080, 1920);
        rig.Manager.zoomFactor = 1f;   // 48.56 → 48
        Assert.Equal(48, rig.Manager.CalculateFOV());
        // Half of 90 degrees has a tangent of 1, so r is just 1920 / 1080 = 1.78. Its arctangent
        // is 60.6 degrees, cut to 60 with the zoom factor still at 1.
        rig.Manager.baseFOVValue = 90; // r = 1.78, atan 60.6
        Assert.Equal(60, rig.Manager.CalculateFOV());
    }

    /// <summary>
    /// Aspect and device both count: at 1080 by 1920 an iPad model gets 12 where the others get 5,
    /// and at 100 by 2000 it gets 84 against 36.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "Desktop", 5)]
    [InlineData(1080, 1920, "iPhone12,1", 5)]
    [InlineData(1080, 1920, "iPad8,1", 12)]
    [InlineData(1536, 2048, "iPad13,4", 9)]
    [InlineData(1125, 2436, "iPhone10,3", 6)]
    [InlineData(1920, 1080, "Desktop", 5)]   // 1.69 clamps up to 5
    [InlineData(100, 2000, "Desktop", 36)]
    [InlineData(100, 2000, "iPad", 84)]
    public void OrthographicSizeFollowsTheAspectRatioAndTheDevice(int width, int height, string model, int expected)
    {
        using var rig = new CameraRigFixture(width, height);
        var before = CameraManager.DeviceModel;
        CameraManager.DeviceModel = model;
        try { Assert.Equal(expected, rig.Manager.CalculateOrthographicSize()); }
        finally { CameraManager.DeviceModel = before; }
    }

    [Fact]
    public void Tablet_zoom_is_kept_once_seen()
    {
        using var rig = new CameraRigFixture(1080, 1920);
        var before = CameraManager.DeviceModel;
        try
        {
            CameraManager.DeviceModel = "iPad8,1";
            Assert.Equal(12, rig.Manager.CalculateOrthographicSize());
            CameraManager.DeviceModel = "Desktop";
            // A fresh rig gives 5 for this model and screen. The answer stays 12 because the iPad
            // call stored 1.4 in orthographicZoomFactor and a later model does not reset it.
            Assert.Equal(12, rig.Manager.CalculateOrthographicSize());
            Assert.Equal(1.4f, rig.Manager.orthographicZoomFactor);
        }
        finally { CameraManager.DeviceModel = before; }
    }

    [Fact]
    public void Auto_fov_fits_the_lens_that_the_main_camera_uses()
    {
        using var rig = new CameraRigFixture(1125, 2436);
        var finish = rig.Manager.GetCameraByState(CameraStateHelper.Finish)!;
        float ortho = finish.Lens.OrthographicSize;
        var target = new NumberRush.Platform.GameObject("Target").Transform;

        // The main camera is in perspective here, so the fit writes the field of view, 64 for this
        // screen as in the table above, and leaves the orthographic size alone.
        rig.Manager.SetCameraStateWithAutoFOV(CameraStateHelper.Finish, target);
        Assert.Equal(CameraStateHelper.Finish, rig.Manager.CurrentCameraState);
        Assert.Equal(64f, finish.Lens.FieldOfView);
        Assert.Equal(ortho, finish.Lens.OrthographicSize);
        Assert.Same(target, finish.Follow);

        // The projection of the main camera, not of the shot, decides which lens value is fitted,
        // so the same call now sets the size and keeps the field of view.
        rig.Main.Orthographic = true;
        var bonus = rig.Manager.GetCameraByState(CameraStateHelper.Bonus)!;
        float fov = bonus.Lens.FieldOfView;
        rig.Manager.SetCameraStateWithAutoFOV(CameraStateHelper.Bonus);
        Assert.Equal(6f, bonus.Lens.OrthographicSize);
        Assert.Equal(fov, bonus.Lens.FieldOfView);
        Assert.Null(bonus.Follow); // no target given: the shot keeps what it had
    }
}
