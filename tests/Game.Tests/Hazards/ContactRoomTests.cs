using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Hazards;

/// <summary>A runner level has room for its contacts before the run: new touches during the run cost no garbage.</summary>
public class ContactRoomTests
{
    [Fact]
    public void More_overlaps_than_ever_before_need_no_new_pairs()
    {
        using var w = new HazardWorld(10);
        w.StartRun();
        w.Movement.playerCanMoveForward = false;
        // plain triggers, away from everything: only the physics sees them meet
        var boxes = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("Probe " + i);
            go.AddComponent<BoxCollider>().IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            boxes.Add(w.Place(go.Transform, Apart(i)));
        }
        w.Host.Step(10);
        // warm up: three meet and part, so every path of a touch has run once
        for (int i = 0; i < 3; i++) boxes[i].Position = Together;
        w.Host.Step(2);
        for (int i = 0; i < 3; i++) boxes[i].Position = Apart(i);
        w.Host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in boxes) b.Position = Together;
        w.Host.Step(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8 * 7 / 2, Physics.World.PairCount);
        Assert.True(allocated == 0, $"{allocated} bytes for the new touches");
    }

    static readonly Vector3 Together = new(-40, 0, 0);
    static Vector3 Apart(int i) => new(40 + 4 * i, 0, 0);
}
