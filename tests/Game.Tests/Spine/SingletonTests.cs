using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class SingletonTests
{
    internal sealed class CountingManager : Component, IInitializable
    {
        public int Initialized;
        public void Initialize() => Initialized++;
    }

    internal sealed class DerivedCountingManager : Component, IInitializable
    {
        public int Initialized;
        public void Initialize() => Initialized++;
    }

    internal sealed class PlainService : IInitializable
    {
        public static int Created;
        public int Initialized;
        public PlainService() => Created++;
        public void Initialize() => Initialized++;
    }

    internal sealed class FailingOnce : IInitializable
    {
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

    [Fact]
    public void Missing_scene_component_is_not_remembered_and_is_found_once_it_exists()
    {
        using var world = new SpineWorld();
        world.Boot(() => { });

        Assert.Null(Singleton.Get<CountingManager>());
        Assert.Null(Singleton.Get<CountingManager>());

        var late = new GameObject("Late").AddComponent<CountingManager>();
        var found = Singleton.Get<CountingManager>();
        Assert.Same(late, found);
        Assert.Equal(1, late.Initialized);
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

        Assert.Null(Singleton.Get<CountingManager>());

        disabled.Enabled = true;
        Assert.Same(disabled, Singleton.Get<CountingManager>());
    }

    [Fact]
    public void RemoveAll_makes_the_next_request_find_and_initialise_again()
    {
        using var world = new SpineWorld();
        CountingManager? placed = null;
        world.Boot(() => placed = new GameObject("M").AddComponent<CountingManager>());
        PlainService.Created = 0;

        var plain = Singleton.Get<PlainService>()!;
        Singleton.Get<CountingManager>();
        Singleton.RemoveAll();
        var plainAgain = Singleton.Get<PlainService>()!;
        Singleton.Get<CountingManager>();

        Assert.NotSame(plain, plainAgain);
        Assert.Equal(2, PlainService.Created);
        Assert.Equal(1, plainAgain.Initialized);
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
        Assert.Equal(2, manager.Initialized);
    }

    [Fact]
    public void A_destroyed_cached_object_stays_cached_until_RemoveAll()
    {
        using var world = new SpineWorld();
        world.Boot(() => new GameObject("M").AddComponent<CountingManager>());
        var manager = Singleton.Get<CountingManager>()!;

        EngineObject.Destroy(manager.GameObject);
        world.Host.Step();

        Assert.Same(manager, Singleton.Get<CountingManager>());
        Singleton.RemoveAll();
        Assert.Null(Singleton.Get<CountingManager>());
    }

    [Theory]
    [InlineData(typeof(IInitializable))]
    [InlineData(typeof(object))]
    public void Interfaces_and_the_root_type_are_not_supported(Type type)
    {
        var get = typeof(Singleton).GetMethod(nameof(Singleton.Get))!.MakeGenericMethod(type);
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => get.Invoke(null, null));
        var inner = Assert.IsType<NotSupportedException>(e.InnerException);
        Assert.Equal($"{type.FullName} cannot be created in Singleton module.", inner.Message);
    }

    [Fact]
    public void A_failing_Initialize_stores_nothing_and_the_next_request_tries_again()
    {
        Singleton.RemoveAll();
        FailingOnce.Attempts = 0;

        Assert.Throws<InvalidOperationException>(() => Singleton.Get<FailingOnce>());
        var second = Singleton.Get<FailingOnce>();

        Assert.NotNull(second);
        Assert.Equal(2, FailingOnce.Attempts);
        Assert.Same(second, Singleton.Get<FailingOnce>());
        Singleton.RemoveAll();
    }

    [Fact]
    public void Initialize_may_ask_the_registry_for_other_types()
    {
        Singleton.RemoveAll();
        var dependent = Singleton.Get<Dependent>()!;
        Assert.Same(Singleton.Get<PlainService>(), dependent.Service);
        Singleton.RemoveAll();
    }
}
