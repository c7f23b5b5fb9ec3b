/*
 * Covers two ways of supplying copies of a template: PoolManager, which reuses hidden copies, and
 * InstantiateManager, which makes clones that end by time, by event or not at all. Each test class
 * has a Make helper that registers a template and boots a small world with the manager under test.
 * Pool tests then follow copies between the inactive and active lists, using Chip to count the
 * calls it gets. Clone tests go mostly through handle objects, which find the manager themselves,
 * and step a frame before checking that something is destroyed.
 */
using System.Numerics;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

/// <summary>A pool member that records its calls and hides itself on drop.</summary>
internal sealed class Chip : Component, IPoolable
{
    /// <summary>
    /// Counts of the calls received, so a test can tell that a copy was taken out or put back
    /// exactly once.
    /// </summary>
    public int Pooled, Dropped;
    public void Pool() => Pooled++;
    public void Drop() { Dropped++; GameObject.SetActive(false); }
}

public class PoolManagerTests
{
    /// <summary>
    /// Returns the world along with the pool because the caller must dispose it.
    /// </summary>
    static (SpineWorld World, PoolManager Pool) Make(int size)
    {
        var w = new SpineWorld();
        PoolManager pool = null!;
        w.Boot(() =>
        {
            // The template has to be registered before the pool entry that refers to it is
            // created.
            var t = w.Engine.Templates.Register("Chip", () => { var go = new GameObject("Chip"); go.AddComponent<Chip>(); return go; });
            pool = new GameObject("Pool").AddComponent<PoolManager>();
            pool.poolObjectList.Add(PoolObject.Of<Chip>(t, size));
        });
        // Runs after the list has its entry, since the pool is filled from that list.
        pool.Initialize();
        return (w, pool);
    }

    [Fact]
    public void Start_up_fills_inactive_children_and_a_dry_pool_grows_by_ten()
    {
        var (w, pool) = Make(2);
        // The world arrives inside a tuple, which cannot be declared with using, so this extra
        // variable disposes it when the test ends.
        using var _ = w;
        var p = pool.poolObjectList[0];
        Assert.Equal(2, p.InactiveObjects.Count);
        Assert.All(p.InactiveObjects, c => Assert.False(((Chip)c).GameObject.ActiveSelf));
        Assert.All(p.InactiveObjects, c => Assert.Same(pool.Transform, ((Chip)c).Transform.Parent));

        var a = pool.GetObject<Chip>();
        var b = pool.GetObject<Chip>();
        Assert.Empty(p.InactiveObjects);
        // The two prepared copies are out, so this third request makes the pool grow: 2 + 10 = 12
        // in total, 3 of them active and 9 waiting.
        var c = pool.GetObject<Chip>();
        Assert.Equal(12, p.Count);
        Assert.Equal(3, p.ActiveObjects.Count);
        Assert.Equal(9, p.InactiveObjects.Count);
        Assert.True(c.GameObject.ActiveSelf);
        // A copy made by growth gets its Pool call as well, and only one.
        Assert.Equal(1, c.Pooled);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void Hidden_copy_goes_to_the_back_and_the_oldest_inactive_comes_first()
    {
        var (w, pool) = Make(3);
        using var _ = w;
        var p = pool.poolObjectList[0];
        // Index 1 and not 0: the next request takes index 0, and hiding it puts it at the back.
        // With copies 0, 1, 2 the order becomes 1, 2, 0, so copy 1 is next.
        var oldest = (Chip)p.InactiveObjects[1];
        var a = pool.GetObject<Chip>();
        pool.HideObject(a);
        Assert.Equal(1, a.Dropped);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(a, p.InactiveObjects[^1]);
        Assert.Same(oldest, pool.GetObject<Chip>());
        // Reuse: cycling through never creates more than the pool holds.
        for (int i = 0; i < 20; i++) pool.HideObject(pool.GetObject<Chip>());
        // One copy is still out from the check above, so the loop cycles through the other two
        // without ever running dry.
        Assert.Equal(3, p.Count);
    }

    [Fact]
    public void A_type_without_a_pool_is_refused()
    {
        var (w, pool) = Make(1);
        using var _ = w;
        // The only pool holds Chip, so asking for a Coin must throw rather than return null or
        // start a new pool.
        Assert.Throws<InvalidOperationException>(() => pool.GetObject<Coin>());
    }
}

public class InstantiateManagerTests
{
    static (SpineWorld World, InstantiateManager Manager) Make()
    {
        var w = new SpineWorld();
        InstantiateManager m = null!;
        w.Boot(() =>
        {
            // The template name equals the handle's class name, and that is how a handle finds
            // what to clone.
            var t = w.Engine.Templates.Register("SampleCloneObject", () => new GameObject("SampleCloneObject"));
            m = new GameObject("Instantiate").AddComponent<InstantiateManager>();
            m.templates.Add(t);
        });
        return (w, m);
    }

    [Fact]
    public void Timed_clone_leaves_the_registry_at_once_and_dies_on_time()
    {
        var (w, m) = Make();
        using var _ = w;
        var handle = new SampleCloneObject();
        var timed = handle.GetTimeDependentClone(new(1, 2, 3), 0.5f, null)!;
        Assert.Equal(new(1, 2, 3), timed.Transform.Position);
        // A timed clone is not kept in the registry, so DestroyAllClones below cannot cut its life
        // short.
        Assert.Empty(m.ClonedObjects);
        var kept = new SampleCloneObject().GetEventDependentClone(null)!;
        var free = new SampleCloneObject().GetFreeClone(null)!;
        // Three clones exist, but only the event-dependent one is registered.
        Assert.Single(m.ClonedObjects);

        m.DestroyAllClones();
        // Destruction is checked after a frame has run. The timed clone still has most of its 0.5
        // seconds left here, and the 0.6 seconds stepped later use them up.
        w.Host.Step();
        Assert.False(kept.IsAlive);
        Assert.True(timed.IsAlive);
        Assert.True(free.IsAlive);
        w.Host.StepSeconds(0.6f);
        Assert.False(timed.IsAlive);
        Assert.True(free.IsAlive);
    }

    [Fact]
    public void Event_clone_is_destroyed_through_its_handle_only_once()
    {
        var (w, m) = Make();
        using var _ = w;
        var handle = new SampleCloneObject();
        var copy = handle.GetEventDependentClone(null)!;
        handle.DestroyClone(null, EventArgs.Empty);
        handle.DestroyClone(null, EventArgs.Empty); // no longer registered: nothing happens
        w.Host.Step();
        Assert.False(copy.IsAlive);
        Assert.Empty(m.ClonedObjects);
    }

    [Fact]
    public void Unknown_names_are_logged_and_give_nothing()
    {
        var (w, m) = Make();
        using var _ = w;
        var lines = new List<string>();
        // Only error lines are collected, so a message logged at a lower level would fail the
        // test. The sink is registered globally and is therefore removed in the finally block.
        Log.Sink sink = (level, text) => { if (level == LogLevel.Error) lines.Add(text); };
        Log.AddSink(sink);
        try
        {
            Assert.Null(m.GetClone("Nope", null));
            // No template carries this handle's class name, so the handle route fails the same way
            // as the direct request by name.
            Assert.Null(new SampleCloneObject2().GetFreeClone(null));
        }
        finally { Log.RemoveSink(sink); }
        Assert.Contains(lines, l => l.Contains("'Nope'"));
        Assert.Contains(lines, l => l.Contains("'SampleCloneObject2'"));
    }

    [Fact]
    public void Handles_do_nothing_without_a_manager()
    {
        using var w = new SpineWorld();
        // Boots an empty scene, so there is no manager to find; the getters must return null and
        // DestroyClone must pass without throwing.
        w.Boot(() => { });
        var handle = new SampleCloneObject();
        Assert.Null(handle.GetFreeClone(null));
        Assert.Null(handle.GetTimeDependentClone(Vector3.Zero, 1f, null));
        handle.DestroyClone(null, EventArgs.Empty);
    }
}
