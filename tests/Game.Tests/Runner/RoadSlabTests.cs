using NumberRush.Platform;
using Xunit;
using System.Numerics;
using NumberRush.Platform.Physics;

namespace NumberRush.Game.Tests.Runner;

/// <summary>Things thrown off the chain land on the road's solid slabs and still drop where the road has a gap.</summary>
public class RoadSlabTests
{
    // Road from -10 to 10, a gap from 10 to 18, road again from 18.
    static LevelData RoadWithGap(params LevelObjectData[] objects)
    {
        var data = new LevelData { PlayerStartValue = 10, MaxScoreForScales = 100 };
        data.Road.Add(new RoadPieceData { Start = -10, Length = 20, Width = 5 });
        data.Road.Add(new RoadPieceData { Start = 18, Length = 100, Width = 5 });
        data.Objects.Add(RunnerWorld.Obj("player", 0, 0));
        data.Objects.AddRange(objects);
        return data;
    }

    public static TheoryData<string, float, bool> Throws => new()
    {
        { "stack", 30f, true },
        { "stack", 14f, false },
        { "gate", 30f, true },
        { "gate", 14f, false },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_thrown_body_rests_on_the_road_and_falls_through_a_gap(string type, float z, bool onRoad)
    {
        var obj = type == "gate"
            ? RunnerWorld.Obj("gate", 0, z, ("operation", "add"), ("value", 2))
            : RunnerWorld.Stack(0, z, 5);
        HazardTemplates.RegisterLevelObjectTypes();
        using var w = new RunnerWorld(RoadWithGap(obj));
        Transform thrown = type == "gate" ? Find<OperatorBase>(z).Transform : Find<CollectableStack>(z).Transform;

        // Hit from out of the kick's reach: only the downward push of the throw moves it.
        var far = new GameObject("Far").Transform;
        far.Position = new Vector3(0, 0, -100);
        if (type == "gate") thrown.GameObject.GetComponent<OperatorBase>()!.HitWrong(far, false, -5f, 1.1f, -1f);
        else thrown.GameObject.GetComponent<CollectableStack>()!.HitWrong(far, false, -5f, 1.1f, -1f);

        // It drops and shrinks away over a little more than a second.
        float lowest = float.MaxValue;
        for (int i = 0; i < 66 && EngineObject.Exists(thrown); i++)
        {
            w.Host.Step();
            if (EngineObject.Exists(thrown)) lowest = MathF.Min(lowest, thrown.Position.Y);
        }
        if (onRoad) Assert.InRange(lowest, -0.25f, 100f);
        else Assert.True(lowest < -2f, $"lowest {lowest}");
    }

    [Fact]
    public void The_slabs_meet_no_trigger_of_the_run()
    {
        // A probe on the character counts every trigger contact with a road slab while it runs.
        using var w = new RunnerWorld(RunnerWorld.Road(60, RunnerWorld.Stack(0, 8, 3)));
        var probe = w.Main.GameObject.AddComponent<SlabProbe>();
        w.StartRun();
        w.Host.Step(120);
        Assert.True(w.Chain.Count >= 2); // the stack was picked up: the run really ran over the road
        Assert.Equal(0, probe.SlabContacts);
    }

    sealed class SlabProbe : Component
    {
        public int SlabContacts;
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Layer == RoadBase.GroundLayer) SlabContacts++;
        }
    }

    static T Find<T>(float z) where T : Component
    {
        var all = new List<T>();
        EngineObject.FindObjectsByType(all, includeInactive: false);
        return all.First(c => MathF.Abs(c.Transform.Position.Z - z) < 0.5f);
    }
}
