/*
 * Pins down how Singleton.Get finds or creates one object per type, initialises it and caches it,
 * and how misses, failures and removals change that. Components are looked up in the current
 * engine's scene, while plain classes are constructed on request. The registry is static and
 * outlives a test, so each test either builds a SpineWorld, which empties it at both ends, or
 * calls RemoveAll itself. The nested types count their Initialize calls, which tells a cached
 * answer from a fresh set-up.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class SingletonTests
{
    internal sealed class CountingManager : Component, IInitializable
    {
        /// <summary>
        /// Counted per object, so a second set-up of the same component shows as 2.
        /// </summary>
        public int Initialized;
        public void Initialize() => Initialized++;
    }

    internal sealed class DerivedCountingManager : Component, IInitializable
    {
        public int Initialized;
        public void Initialize() => Initialized++;
    }

    /// <summary>
    /// Not a Component, so the registry has to construct it; no scene object is needed.
    /// </summary>
    internal sealed class PlainService : IInitializable
    {
        /// <summary>
        /// Static, so it counts across instances and across tests; a test that reads it must zero
        /// it first.
        /// </summary>
        public static int Created;
        public int Initialized;
        public PlainService() => Created++;
        public void Initialize() => Initialized++;
    }

    internal sealed class FailingOnce : IInitializable
    {
        /// <summary>
        /// Static, so the count survives even when the retry works on a new instance: attempt 1
        /// throws, attempt 2 succeeds.
        /// </summary>
        public static int Attempts;
        public void Initialize()
        {
            if (++Attempts == 1) throw new InvalidOperationException("first set-up fails");
        }
    }

    /// <summary>Asks the registry for another type from its own Initialize (the same lock, re-entered).</summary>
    internal sealed class Dependent : IInitializable
    {
        public PlainService? Service;
        public void Initialize() => Service = Singleton.Get<PlainService>();
    }

    [Fact]
    public void Scene_component_is_found_once_cached_and_initialised_once()
    {
        using var world = new SpineWorld();
        CountingManager? placed = null;
        world.Boot(() => placed = new GameObject("M").AddComponent<CountingManager>());

        var first = Singleton.Get<CountingManager>();
        var second = Singleton.Get<CountingManager>();

        Assert.Same(placed, first);
        Assert.Same(first, second);
        Assert.Equal(1, first!.Initialized);
    }

    /// <summary>
    /// The ways an object can become findable after a miss: it did not exist, it was disabled, it
    /// or its parent was inactive, or it belongs to a scene loaded later.
    /// </summary>
    public enum Appears { Created, Enabled, Activated, ParentActivated, InTheNextScene }

    /// <summary>A miss is remembered, but never past the moment the object could be found.</summary>
    [Theory]
    [InlineData(Appears.Created)]
    [InlineData(Appears.Enabled)]
    [InlineData(Appears.Activated)]
    [InlineData(Appears.ParentActivated)]
    [InlineData(Appears.InTheNextScene)]
    public void A_missing_scene_component_is_found_as_soon_as_it_is_there(Appears how)
    {
        using var world = new SpineWorld();
        CountingManager? late = null;
        world.Engine.Scenes.Register("Next", () => late = new GameObject("Late").AddComponent<CountingManager>());
        world.Boot(() =>
        {
            // These two cases start from an empty scene; the other three build the object now and
            // hide it below.
            if (how is Appears.Created or Appears.InTheNextScene) return;
            var parent = new GameObject("Parent");
            late = new GameObject("Late").AddComponent<CountingManager>();
            late.Transform.SetParent(parent.Transform, false);
            if (how == Appears.Enabled) late.Enabled = false;
            if (how == Appears.Activated) late.GameObject.SetActive(false);
            if (how == Appears.ParentActivated) parent.SetActive(false);
        });

        Assert.Null(Singleton.Get<CountingManager>());
        Assert.Null(Singleton.Get<CountingManager>()); // remembered
        // A frame passes with nothing changed, and the answer must still be null.
        world.Host.Step();
        Assert.Null(Singleton.Get<CountingManager>());

        switch (how)
        {
            case Appears.Created: late = new GameObject("Late").AddComponent<CountingManager>(); break;
            case Appears.Enabled: late!.Enabled = true; break;
            case Appears.Activated: late!.GameObject.SetActive(true); break;
            case Appears.ParentActivated: late!.Transform.Parent!.GameObject.SetActive(true); break;
            // The step comes before the lookup so that the Next scene's build has run and set late
            // by then.
            case Appears.InTheNextScene: world.Engine.Scenes.LoadScene("Next"); world.Host.Step(); break;
        }

        Assert.Same(late, Singleton.Get<CountingManager>());
        // The three earlier misses must not have initialised the hidden object; only the
        // successful lookup does, hence 1.
        Assert.Equal(1, late!.Initialized);
    }

    [Fact]
    public void A_miss_in_one_engine_does_not_hide_the_object_in_the_next()
    {
        using var world = new SpineWorld();
        world.Boot(() => { });
        // Leaves a remembered miss in the registry. RemoveAll is not called before the next
        // lookup, so only the change of engine can make that miss invalid.
        Assert.Null(Singleton.Get<CountingManager>());

        var next = new Engine(1);
        // Must come before the object is created, so that the object belongs to the new engine and
        // not to the world's.
        next.MakeCurrent();
        try
        {
            var placed = new GameObject("M").AddComponent<CountingManager>();
            Assert.Same(placed, Singleton.Get<CountingManager>());
        }
        finally
        {
            // Runs before the world is disposed at the end of the method, and also when an
            // assertion fails, so the clean-up sees the world's own engine as current.
            world.Engine.MakeCurrent();
        }
    }

    [Fact]
    public void Inactive_or_disabled_components_are_not_found()
    {
        using var world = new SpineWorld();
        world.Boot(() => { });
        var inactive = new GameObject("Off").AddComponent<CountingManager>();
        inactive.GameObject.SetActive(false);
        var disabled = new GameObject("Disabled").AddComponent<CountingManager>();
        disabled.Enabled = false;

        // Both objects exist at this point, so the null comes from their state and not from an
        // empty scene.
        Assert.Null(Singleton.Get<CountingManager>());

        // Only one of the two is switched on. The other stays inactive, so the lookup has a single
        // valid answer.
        disabled.Enabled = true;
        Assert.Same(disabled, Singleton.Get<CountingManager>());
    }

    [Fact]
    public void RemoveAll_makes_the_next_request_find_and_initialise_again()
    {
        using var world = new SpineWorld();
        CountingManager? placed = null;
        world.Boot(() => placed = new GameObject("M").AddComponent<CountingManager>());
        // Other tests create this service too, so the static count starts again here.
        PlainService.Created = 0;

        var plain = Singleton.Get<PlainService>()!;
        Singleton.Get<CountingManager>();
        Singleton.RemoveAll();
        var plainAgain = Singleton.Get<PlainService>()!;
        Singleton.Get<CountingManager>();

        Assert.NotSame(plain, plainAgain);
        Assert.Equal(2, PlainService.Created);
        Assert.Equal(1, plainAgain.Initialized);
        // The component is still in the scene, so the second request finds the same object and
        // initialises it again: 2. The plain service was built anew, so its own count is only 1.
        Assert.Equal(2, placed!.Initialized);
    }

    [Fact]
    public void Remove_forgets_one_type_only()
    {
        using var world = new SpineWorld();
        world.Boot(() => new GameObject("M").AddComponent<CountingManager>());
        var plain = Singleton.Get<PlainService>();
        var manager = Singleton.Get<CountingManager>()!;

        Singleton.Remove<CountingManager>();

        Assert.Same(plain, Singleton.Get<PlainService>());
        Assert.Same(manager, Singleton.Get<CountingManager>());
        // Removal drops the cache entry but leaves the component in the scene. The next request
        // finds the same object and sets it up a second time.
        Assert.Equal(2, manager.Initialized);
    }

    [Fact]
    public void A_destroyed_cached_object_stays_cached_until_RemoveAll()
    {
        using var world = new SpineWorld();
        world.Boot(() => new GameObject("M").AddComponent<CountingManager>());
        var manager = Singleton.Get<CountingManager>()!;

        EngineObject.Destroy(manager.GameObject);
        // Lets a frame pass so that the destruction has been carried out before the registry is
        // asked.
        world.Host.Step();

        // A cached entry is returned without checking that its object still exists. Only after
        // RemoveAll does a new search run, and it finds nothing.
        Assert.Same(manager, Singleton.Get<CountingManager>());
        Singleton.RemoveAll();
        Assert.Null(Singleton.Get<CountingManager>());
    }

    [Theory]
    [InlineData(typeof(IInitializable))]
    [InlineData(typeof(object))]
    public void Interfaces_and_the_root_type_are_not_supported(Type type)
    {
        // The type is known only at run time, so the generic method is closed by reflection.
        // Invoke wraps whatever Get throws in a TargetInvocationException, which is why the inner
        // exception is checked.
        var get = typeof(Singleton).GetMethod(nameof(Singleton.Get))!.MakeGenericMethod(type);
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => get.Invoke(null, null));
        var inner = Assert.IsType<NotSupportedException>(e.InnerException);
        Assert.Equal($"{type.FullName} cannot be created in Singleton module.", inner.Message);
    }

    [Fact]
    public void A_failing_Initialize_stores_nothing_and_the_next_request_tries_again()
    {
        // No SpineWorld is built here, so the registry is emptied by hand before and after.
        Singleton.RemoveAll();
        FailingOnce.Attempts = 0;

        Assert.Throws<InvalidOperationException>(() => Singleton.Get<FailingOnce>());
        var second = Singleton.Get<FailingOnce>();

        Assert.NotNull(second);
        Assert.Equal(2, FailingOnce.Attempts);
        // A third request returns the object from the successful second attempt, so that one was
        // stored.
        Assert.Same(second, Singleton.Get<FailingOnce>());
        Singleton.RemoveAll();
    }

    [Fact]
    public void Initialize_may_ask_the_registry_for_other_types()
    {
        Singleton.RemoveAll();
        // The request for PlainService runs inside this call, before Dependent is returned. It
        // must finish and leave its result cached for the comparison below.
        var dependent = Singleton.Get<Dependent>()!;
        Assert.Same(Singleton.Get<PlainService>(), dependent.Service);
        Singleton.RemoveAll();
    }
}
