/*
 * Boots a scene holding the camera rig and gives tests short access to the manager, its components
 * and the clock. The constructor fixes the order: screen size, scene registration, boot, then the
 * manager lookup. Tests advance time through Seconds or Host, and dispose the fixture to release
 * its world.
 */
using NumberRush.Platform;
using NumberRush.Platform.Animation;
using NumberRush.Platform.CameraRig;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Rendering;
using NumberRush.Game.Tests.Spine;

namespace NumberRush.Game.Tests.Camera;

/// <summary>The game's camera rig in a scene of its own on the engine test world, fetched through the registry as the game manager does.</summary>
internal sealed class CameraRigFixture : IDisposable
{
    public const float FrameTime = 0.125f; // exact in binary, so timed waits land on frames

    readonly SpineWorld _world;
    public Engine Engine => _world.Engine;
    public HeadlessHost Host => _world.Host;
    public CameraManager Manager = null!;

    public CameraRigFixture(int width = 540, int height = 960, bool devKeys = false, Action? buildMore = null)
    {
        _world = new SpineWorld(seed: 1, frame: FrameTime);
        // Set before Boot, so the rig already sees this aspect ratio when it starts.
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        Engine.Scenes.Register("CameraTest", () =>
        {
            // Extra objects are created before the rig, within the same scene.
            buildMore?.Invoke();
            // The flag is static and needed only during Build; the finally block resets it even if
            // building throws.
            CameraRigBuilder.DevKeys = devKeys;
            try { CameraRigBuilder.Build(); }
            finally { CameraRigBuilder.DevKeys = false; }
        });
        Host.Boot("CameraTest");
        Singleton.RemoveAll();
        Manager = Singleton.Get<CameraManager>()!;
    }

    /// <summary>
    /// These properties look the component up on each read and assume that it exists; a rig without
    /// it fails where the test uses the result.
    /// </summary>
    public AIController AI => Manager.GetComponent<AIController>()!;
    public Animator Animator => Manager.CameraAnimator!;
    public StateDrivenCamera StateDriven => Manager.StateDrivenCamera!;
    public NumberRush.Platform.Rendering.Camera Main => Manager.MainCamera!;
    public CameraBrain Brain => Main.GetComponent<CameraBrain>()!;

    public float Now => Engine.Time.Elapsed;

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => _world.Dispose();
}
