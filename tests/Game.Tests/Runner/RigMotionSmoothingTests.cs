using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

/// <summary>The follow camera moves evenly at 60 frames a second although the runner moves on the 50 Hz physics clock.</summary>
public class RigMotionSmoothingTests
{
    [Fact]
    public void The_camera_moves_the_same_distance_every_frame_and_the_rig_keeps_its_physics_pose()
    {
        using var run = new LevelRun("Level01");
        run.Driver.StartRun();
        run.World.Host.Step(150); // past the start blend and up to full speed
        var cameras = new List<NumberRush.Platform.Rendering.Camera>();
        EngineObject.FindObjectsByType(cameras);
        var camera = cameras.First(c => c.Tag == "MainCamera").Transform;
        var holder = run.Player!.PlayerHolder!.Transform;

        // where the rig is when the frame is drawn
        var drawnZ = new List<float>();
        run.World.Engine.Renderer = _ => drawnZ.Add(holder.Position.Z);

        var steps = new List<float>();
        float last = camera.Position.Z;
        float lastHolder = holder.Position.Z;
        var holderSteps = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            run.World.Host.Step();
            steps.Add(camera.Position.Z - last);
            last = camera.Position.Z;
            holderSteps.Add(holder.Position.Z - lastHolder);
            lastHolder = holder.Position.Z;
        }

        run.World.Engine.Renderer = null;

        float mean = steps.Average();
        var drawnSteps = drawnZ.Zip(drawnZ.Skip(1), (a, b) => b - a).ToList();
        Assert.All(drawnSteps, s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
        Assert.InRange(mean, 0.15f, 0.18f); // 10 m/s at 60 frames a second
        Assert.All(steps, s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
        // between frames the rig itself stands where physics put it: whole steps of 0.2 m, or none
        Assert.Contains(holderSteps, s => MathF.Abs(s) < 1e-4f);
        Assert.All(holderSteps, s => Assert.True(MathF.Abs(s) < 1e-4f || MathF.Abs(s - 0.2f) < 1e-3f || MathF.Abs(s - 0.4f) < 1e-3f, $"step {s}"));
    }
}
