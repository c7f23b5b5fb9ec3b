/*
 * Pins down a static registry that keeps one table per type argument, with objects keyed by
 * InstanceID. The constructor resets it and subscribes to its add and remove events, and the tests
 * compare the recorded lines with the calls that really changed a table. The state is static and
 * outlives a test, so Dispose resets it again.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class CorvelObjectHelperTests : IDisposable
{
    class Probe(int id) : ICorvelObject
    {
        public int InstanceID { get; } = id;
    }

    class DerivedProbe(int id) : Probe(id);

    /// <summary>
    /// Does not implement ICorvelObject, which shows that the type naming a table need not be a
    /// type of the stored object.
    /// </summary>
    class Other;

    /// <summary>
    /// One line per raised event, in order; a call that changes nothing must leave no line here.
    /// </summary>
    readonly List<string> events = new();

    public CorvelObjectHelperTests()
    {
        CorvelObjectHelper.ResetForTests();
        CorvelObjectHelper.OnAddObject += (t, id) => events.Add($"add {t.Name} {id}");
        CorvelObjectHelper.OnRemoveObject += (t, id) => events.Add($"remove {t.Name} {id}");
    }

    public void Dispose() => CorvelObjectHelper.ResetForTests();

    [Fact]
    public void A_repeated_id_keeps_the_first_object_and_raises_nothing()
    {
        var first = new Probe(7);
        CorvelObjectHelper.AddObj<Probe>(first);
        CorvelObjectHelper.AddObj<Probe>(new Probe(7));

        Assert.True(CorvelObjectHelper.TryToGetObj<Probe>(7, out var found));
        Assert.Same(first, found);
        Assert.Equal(new[] { "add Probe 7" }, events);
    }

    [Fact]
    public void Objects_register_under_the_type_the_caller_names()
    {
        var derived = new DerivedProbe(3);
        CorvelObjectHelper.AddObj<Probe>(derived);

        Assert.True(CorvelObjectHelper.TryToGetObj<Probe>(3, out var asBase));
        Assert.Same(derived, asBase);
        // Lookup goes by the exact type argument, not by the runtime type, so the derived object
        // is found only under Probe.
        Assert.False(CorvelObjectHelper.TryToGetObj<DerivedProbe>(3, out var asDerived));
        Assert.Null(asDerived);
    }

    [Fact]
    public void Removing_goes_by_id_and_unknown_ids_raise_nothing()
    {
        CorvelObjectHelper.RemoveObj<Probe>(new Probe(1)); // no table yet
        CorvelObjectHelper.AddObj<Probe>(new Probe(1));
        CorvelObjectHelper.RemoveObj<Probe>(new Probe(2)); // table, no entry
        // This instance was never added; it removes the stored one because only the type argument
        // and the id are compared.
        CorvelObjectHelper.RemoveObj<Probe>(new Probe(1)); // another object with the same id

        Assert.Equal(new[] { "add Probe 1", "remove Probe 1" }, events);
        Assert.False(CorvelObjectHelper.TryToGetObj<Probe>(1, out _));
    }

    [Fact]
    public void Count_and_list_tell_an_emptied_table_from_a_missing_one()
    {
        // False means that no table exists for the type; the count is still set to 0.
        Assert.False(CorvelObjectHelper.TryToGetObjCount<Probe>(out var none));
        Assert.Equal(0, none);
        Assert.False(CorvelObjectHelper.TryToGetObjList<Probe>(out var noList));
        Assert.Null(noList);

        var a = new Probe(1);
        var b = new Probe(2);
        CorvelObjectHelper.AddObj<Probe>(a);
        CorvelObjectHelper.AddObj<Probe>(b);
        Assert.True(CorvelObjectHelper.TryToGetObjList<Probe>(out var list));
        Assert.Equal(new[] { a, b }, list);

        CorvelObjectHelper.RemoveObj<Probe>(a);
        CorvelObjectHelper.RemoveObj<Probe>(b);
        // Removing the last entry keeps the table, so the call succeeds with a count of 0.
        Assert.True(CorvelObjectHelper.TryToGetObjCount<Probe>(out var count));
        Assert.Equal(0, count);

        CorvelObjectHelper.ClearAll();
        Assert.False(CorvelObjectHelper.TryToGetObjCount<Probe>(out _));
        // ClearAll drops the tables without a remove event, so the list ends with the two explicit
        // removals.
        Assert.Equal(new[] { "add Probe 1", "add Probe 2", "remove Probe 1", "remove Probe 2" }, events);
    }

    [Fact]
    public void A_stored_object_of_another_type_is_a_conversion_error()
    {
        // Adding does not check the object against the type argument; the cast fails only when the
        // object is read back.
        CorvelObjectHelper.AddObj<Other>(new Probe(5));
        Assert.Throws<InvalidCastException>(() => CorvelObjectHelper.TryToGetObj<Other>(5, out _));
    }
}
