/*
 * Pins down how implementations of a type are found and ordered, using a small family of probe
 * types that number themselves from one static counter. ReflectionHelper is checked on types
 * alone, then Singleton on the instances it creates, where the stamps reveal creation order. The
 * counter and the Singleton store outlive a test, so the instance test resets both before it
 * starts.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public interface IOrderProbe { int Stamp { get; } }

/// <summary>Extends the probe; as an interface it is never instantiated.</summary>
public interface IOrderProbeExtended : IOrderProbe { }

// Declared in this order on purpose: the pins must win over source order.
public class ProbeUnpinnedFirst : IOrderProbe
{
    /// <summary>
    /// Shared by the whole probe family. Pre-increment makes the first instance after a reset 1,
    /// not 0.
    /// </summary>
    public static int Counter;
    public int Stamp { get; } = ++Counter;
}

[DefinitionOrder(2)]
public class ProbePinnedTwo : ProbeUnpinnedFirst { }

public class ProbeUnpinnedSecond : IOrderProbeExtended
{
    public int Stamp { get; } = ++ProbeUnpinnedFirst.Counter;
}

[DefinitionOrder(1)]
public class ProbePinnedOne : IOrderProbe
{
    public int Stamp { get; } = ++ProbeUnpinnedFirst.Counter;
}

public interface IBrokenProbe { }
/// <summary>
/// The only implementation of IBrokenProbe, and it cannot be instantiated, so creating the set has
/// to fail.
/// </summary>
public abstract class AbstractBrokenProbe : IBrokenProbe { }

public class ImplementationOrderTests
{
    [Fact]
    public void Implementations_come_in_definition_order_pinned_first_then_source_order()
    {
        var types = ReflectionHelper.GetImplementationTypesOf<IOrderProbe>().ToArray();
        Assert.Equal(new[] { typeof(ProbePinnedOne), typeof(ProbePinnedTwo), typeof(ProbeUnpinnedFirst), typeof(ProbeUnpinnedSecond) }, types);
    }

    [Fact]
    public void A_class_type_includes_itself_and_its_subclasses()
    {
        var types = ReflectionHelper.GetImplementationTypesOf<ProbeUnpinnedFirst>().ToArray();
        Assert.Equal(new[] { typeof(ProbePinnedTwo), typeof(ProbeUnpinnedFirst) }, types);
    }

    [Fact]
    public void GetImplementationsOf_creates_each_once_in_order_and_returns_the_same_instances()
    {
        Singleton.RemoveAll();
        ProbeUnpinnedFirst.Counter = 0;

        var first = Singleton.GetImplementationsOf<IOrderProbe>().ToArray();
        var again = Singleton.GetImplementationsOf<IOrderProbe>().ToArray();

        // Stamps rising along the returned sequence show that creation order equals definition
        // order.
        Assert.Equal(new[] { 1, 2, 3, 4 }, first.Select(p => p.Stamp));
        // The probes don't override Equals, so this compares references.
        Assert.Equal(first, again);
        Assert.Equal(4, ProbeUnpinnedFirst.Counter);
        Singleton.RemoveAll();
    }

    [Fact]
    public void An_abstract_implementation_fails_and_stores_nothing()
    {
        Singleton.RemoveAll();
        Assert.ThrowsAny<Exception>(() => Singleton.GetImplementationsOf<IBrokenProbe>());
        // Had the first failure left an entry behind, this call could return it instead of
        // throwing.
        Assert.ThrowsAny<Exception>(() => Singleton.GetImplementationsOf<IBrokenProbe>());
    }
}
