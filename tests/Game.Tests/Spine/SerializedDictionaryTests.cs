/*
 * Exercises the two serialization callbacks of SerializedDictionary: one copies the entries into
 * the parallel keys and values lists, the other rebuilds the dictionary from them. The tests call
 * both by hand and fill the lists themselves, so no serializer takes part.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class SerializedDictionaryTests
{
    [Fact]
    public void Lists_round_trip_in_dictionary_order()
    {
        var dict = new SerializedDictionary<int, string> { [3] = "c", [1] = "a" };
        dict.OnBeforeSerialize();
        Assert.Equal(new[] { 3, 1 }, dict.keys);
        Assert.Equal(new[] { "c", "a" }, dict.values);

        // The stale entry 99 proves that loading replaces the old contents: a merge would leave
        // three entries and fail the comparison below.
        var loaded = new SerializedDictionary<int, string> { [99] = "stale" };
        loaded.keys.AddRange(dict.keys);
        loaded.values.AddRange(dict.values);
        loaded.OnAfterDeserialize();
        Assert.Equal(new Dictionary<int, string> { [3] = "c", [1] = "a" }, loaded);
    }

    [Fact]
    public void Lists_of_different_lengths_fail_naming_both_counts()
    {
        var dict = new SerializedDictionary<int, string>();
        dict.keys.AddRange(new[] { 1, 2, 3 });
        dict.values.Add("a");
        var e = Assert.ThrowsAny<Exception>(dict.OnAfterDeserialize);
        Assert.Equal("there are 3 keys and 1 values after deserialization. Make sure that both key and value types are serializable.", e.Message);
    }

    [Fact]
    public void A_repeated_key_fails_with_the_dictionary_error()
    {
        var dict = new SerializedDictionary<int, string>();
        // Both lists have two items, so the length check passes and the failure comes from adding
        // key 1 twice.
        dict.keys.AddRange(new[] { 1, 1 });
        dict.values.AddRange(new[] { "a", "b" });
        Assert.Throws<ArgumentException>(dict.OnAfterDeserialize);
    }
}
