/*
 * Drives the demo scene through a headless host, with no window, and reads the results from the
 * collected frame or from the HUD object. Boot prepares the engine and host for the scene tests.
 * The last test instead goes through GameContent and the launcher, as a real headless run does,
 * and must guard the static data folder itself.
 */
using NumberRush.Platform.Storage;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Tests;

public class DemoSceneTests
{
    /// <summary>
    /// The scene must be registered before the engine can boot it by name. Two frames are then
    /// stepped, so tests look at a scene that is already running.
    /// </summary>
    static (Engine Engine, HeadlessHost Host) Boot()
    {
        var engine = new Engine(seed: 3) { ScreenWidth = 540, ScreenHeight = 960 };
        var host = new HeadlessHost(engine);
        DemoScene.Register(engine);
        engine.Boot(DemoScene.Name);
        host.Step(2);
        return (engine, host);
    }

    [Fact]
    public void The_first_scene_draws_a_road_numbered_cubes_a_caption_and_a_counter()
    {
        var (engine, _) = Boot();
        var frame = engine.CollectFrame();
        Assert.True(frame.HasCamera);
        Assert.NotEmpty(frame.Lights);
        Assert.True(frame.Meshes.Count > 10);
        var labels = frame.Labels.Select(l => l.Text).ToList();
        Assert.Contains("2", labels);
        Assert.Contains("100", labels);
        var texts = frame.Ui.Commands.Where(c => c.Kind == UiCommandKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(DemoHud.Caption, texts);
        Assert.Contains("0", texts);
        // the road runs away from the camera, along +z
        var camera = frame.Camera;
        // The turned unit vector's Z is the cosine of its angle to +z, so above 0.5 means less
        // than 60° away from the road.
        Assert.True(Vector3Forward(camera.Rotation).Z > 0.5f);
    }

    static System.Numerics.Vector3 Vector3Forward(System.Numerics.Quaternion q) => System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, q);

    [Fact]
    public void Taps_count_on_the_money_counter()
    {
        var (engine, host) = Boot();
        // The middle of the 540x960 screen. Each tap is worth 10, so two taps must show 20.
        host.Tap(270, 480);
        host.Tap(270, 480);
        var hud = engine.FindFirstObjectByType<DemoHud>()!;
        Assert.Equal(2, hud.Taps);
        Assert.Equal(20, hud.Money);
        Assert.Contains("20", engine.CollectFrame().Ui.Commands.Where(c => c.Kind == UiCommandKind.Text).Select(c => c.Text));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var (engine, host) = Boot();
        engine.Renderer = _ => { }; // collect the frame as the window would
        // Warm-up: one-time work such as compiling methods and growing buffers must be over before
        // the count starts. The counter covers this thread alone.
        host.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Headless_run_of_the_real_composition_exits_zero()
    {
        // a data folder of its own: the run's reporting keeps what it could not send there
        string dir = Path.Combine(Path.GetTempPath(), "nr-demo-" + Guid.NewGuid().ToString("N"));
        PersistentData.Override(dir);
        try
        {
            var options = new GameOptions { Headless = true, Frames = 30, Seed = 5 };
            var engine = new Engine(options.Seed);
            Assert.Equal(0, Launcher.RunHeadless(engine, GameContent.Register(engine, options), options.Frames.Value));
            Assert.Equal(30, engine.Time.FrameCount);
        }
        finally
        {
            // Runs even when an assertion fails, since the override is static and would otherwise
            // send later tests to a deleted folder.
            PersistentData.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
