using NumberRush.Game.Runner;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Runner;

/// <summary>
/// A stack's per-frame callbacks run only while it has something to do: standing on the road it
/// costs nothing, the pick-up, the bounce wave and a throw wake it, and it sleeps again after.
/// </summary>
public class IdleStackTests
{
    const FrameCallbacks Both = FrameCallbacks.Update | FrameCallbacks.FixedUpdate;

    static bool Asleep(CollectableStack s, FrameCallbacks which) => (s.PausedCallbacks & which) == which;

    static RunnerWorld WithChain(int stacks)
    {
        var objects = Enumerable.Range(0, stacks).Select(i => RunnerWorld.Stack(0, 5 + 3 * i, 2 + i)).ToArray();
        var w = new RunnerWorld(RunnerWorld.Road(300, objects));
        w.Host.Step(3);
        return w;
    }

    [Fact]
    public void A_stack_sleeps_on_the_road_its_pick_up_wakes_its_steps_and_the_wave_its_update()
    {
        using var w = WithChain(3);
        var all = new List<CollectableStack>();
        EngineObject.FindObjectsByType(all);
        var road = all.Where(s => !s.isPlayer).ToList();
        Assert.Equal(3, road.Count);
        Assert.All(road, s => Assert.True(Asleep(s, Both), $"{s.Name} on the road is asleep"));

        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 4, 600));
        // carried: holes and the bounce are checked every physics step
        Assert.All(w.Chain, s => Assert.False(Asleep(s, FrameCallbacks.FixedUpdate), $"{s.Name} carried"));
        w.Host.StepSeconds(1f);
        Assert.All(w.Chain, s => Assert.True(Asleep(s, FrameCallbacks.Update), $"{s.Name}: no wave waiting"));

        w.Player.BoingAllCollectableStacks();
        // the character waits longest; the newest, with no wait, bounces at once and stays asleep
        var waiting = w.Chain.Where(s => s.CurrentBoingDelay > 0f).ToList();
        Assert.Equal(3, waiting.Count);
        Assert.All(waiting, s => Assert.False(Asleep(s, FrameCallbacks.Update), $"{s.Name} woken by the wave"));
        Assert.True(Asleep(w.Chain[^1], FrameCallbacks.Update));

        var bounced = new HashSet<CollectableStack>();
        for (int f = 0; f < 60; f++)
        {
            w.Host.Step();
            foreach (var s in w.Chain) if (s.IsBoing) bounced.Add(s);
        }
        Assert.Equal(w.Chain.ToHashSet(), bounced);
        Assert.All(w.Chain, s => Assert.True(Asleep(s, FrameCallbacks.Update), $"{s.Name} asleep after its bounce"));
    }

    [Fact]
    public void A_stack_thrown_off_the_chain_flies_awake_and_sleeps_once_it_lies_on_the_road()
    {
        using var w = WithChain(4);
        w.StartRun();
        Assert.True(w.Host.StepUntil(() => w.Chain.Count == 5, 600));
        var chain = w.Chain.ToList();
        chain[2].OnWallHit();
        var cut = chain[4];
        Assert.True(cut.IsExploding);
        var from = cut.Transform.Position;
        w.Host.Step(3);
        Assert.False(Asleep(cut, FrameCallbacks.FixedUpdate));
        Assert.NotEqual(from, cut.Transform.Position);

        w.Host.StepSeconds(0.8f);
        Assert.False(cut.IsExploding);
        Assert.True(Asleep(cut, FrameCallbacks.FixedUpdate), "lying on the road again");
        var landed = cut.Transform.Position;
        w.Host.StepSeconds(0.3f);
        Assert.Equal(landed, cut.Transform.Position);
    }
}
