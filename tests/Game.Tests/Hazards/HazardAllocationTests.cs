using System.Numerics;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>Standing, turning and running hazards cost no garbage per frame.</summary>
public class HazardAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hazards_in_steady_play_allocate_nothing_per_frame(bool movers)
    {
        using var w = new HazardWorld(10);
        for (int i = 0; i < 10; i++)
        {
            float z = 20 + 6 * i;
            if (movers)
            {
                // sliding saws on their own (moving triggers crossing each other cost the physics a little)
                w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Saw), new Vector3(-1.5f, 0, z)).GameObject.AddComponent<Mover>().moveDistance = 3f;
                continue;
            }
            w.Place(HazardTemplates.BuildEnemy(50 + i), new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0, z)).holeLayer = CutRoad.Mask;
            w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Saw), new Vector3(-4.5f, 0, z)); // out of the enemies' lanes: no contacts, only steady frames
            w.Place(HazardTemplates.BuildObstacle(ObstacleKind.Wall), new Vector3(4.5f, 0, z)).GameObject.AddComponent<Spinner>().Speed = 0.3f;
            w.Place(HazardTemplates.BuildGate(GateOperation.Add), new Vector3(8f, 0, z));
            w.Place(HazardTemplates.BuildDoor(true), new Vector3(16f, 0, z));
        }
        w.StartRun();
        w.Movement.playerCanMoveForward = false; // the rig stands; the enemies run
        w.Host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 120 frames");
    }
}
