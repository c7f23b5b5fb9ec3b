/*
 * Fixes the exact text PlainJson writes: compact, base fields first, then declaration order, with
 * defaults and nulls written out. Literal comparisons guard the format of saved files, and the
 * round trips show that the reader accepts what the writer produced. The remaining tests cover
 * what must be refused, namely reference cycles and root types that are not records.
 */
using System.Globalization;
using System.Text;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Storage;

public class PlainJsonWriteTests
{
    [Fact]
    public void Fresh_record_is_written_compact_in_declaration_order_skipping_queues_ignored_fields_and_properties()
    {
        // Members still at their defaults are written too, so this text also lists which fields of
        // Progress count as saved.
        Assert.Equal(
            "{\"levelNumber\":0,\"levelIndex\":0,\"isRandom\":false,\"allUpgradeSaveDataList\":[],\"shownLevels\":[],\"lastPurchaseIndex\":-1}",
            PlainJson.SerializeToString(new Progress()));
    }

    [Fact]
    public void Nested_records_are_objects_with_their_own_field_order()
    {
        var p = new Progress { levelNumber = 4, isRandom = true };
        p.allUpgradeSaveDataList.Add(new Upgrade { upgradeKeyName = "income", upgradeLevel = 2, upgradePurchaseCount = 3 });
        p.shownLevels.AddRange(new[] { 3, 5 });
        Assert.Equal(
            "{\"levelNumber\":4,\"levelIndex\":0,\"isRandom\":true,\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"income\",\"upgradeLevel\":2,\"upgradePurchaseCount\":3}],\"shownLevels\":[3,5],\"lastPurchaseIndex\":-1}",
            PlainJson.SerializeToString(p));
    }

    [Fact]
    public void Base_class_fields_come_first_each_class_in_declaration_order()
    {
        // Sorting by name would give alpha, beta, mid, zeta, and writing the derived class first
        // would start with mid.
        Assert.Equal("{\"zeta\":1,\"alpha\":2,\"mid\":3,\"beta\":4}", PlainJson.SerializeToString(new DerivedRecord()));
    }

    [Fact]
    public void Byte_order_mark_only_when_asked()
    {
        var plain = PlainJson.Serialize(new DerivedRecord());
        var marked = PlainJson.Serialize(new DerivedRecord(), withBom: true);
        // A first byte of '{' proves that nothing precedes the object.
        Assert.Equal((byte)'{', plain[0]);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, marked[..3]);
        Assert.Equal(plain, marked[3..]);
    }

    /// <summary>
    /// Includes fractions without an exact binary form, the largest and the smallest positive
    /// float, and 16777216 (2^24), above which a float no longer holds every integer.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(2.5f)]
    [InlineData(16777216f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-1234.5677f)]
    public void Floats_are_written_in_shortest_round_trip_form(float value)
    {
        var json = PlainJson.SerializeToString(new Numbers { f = value });
        // Works because another field follows f in Numbers, so its value ends at a comma.
        var text = Between(json, "\"f\":", ",");
        Assert.Equal(value, float.Parse(text, CultureInfo.InvariantCulture));
        // No form shorter than the one written parses back to the same float.
        Assert.Equal(value.ToString("R", CultureInfo.InvariantCulture).Length, text.Length);
        var back = PlainJson.Deserialize<Numbers>(json)!;
        // Compares bits, which is stricter than == on floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
    }

    [Fact]
    public void Simple_values_have_their_json_forms()
    {
        var n = new Numbers
        {
            i = int.MinValue, l = long.MaxValue, f = 0.1f, d = 0.1, b = true, s = "a\"b\\c\nd é",
            rank = Rank.Gold, by = 255, sh = -3, ui = uint.MaxValue, array = new[] { 1, 2 },
            grid = new() { new() { 1.5f }, new() },
        };
        // The float 0.1f must come out as 0.1; widened to double first, it would print as
        // 0.10000000149011612. Enums are written as their number, so Gold is 9. Quote, backslash
        // and newline are escaped, while é stays as it is.
        Assert.Equal(
            "{\"i\":-2147483648,\"l\":9223372036854775807,\"f\":0.1,\"d\":0.1,\"b\":true,\"s\":\"a\\\"b\\\\c\\nd é\"," +
            "\"rank\":9,\"by\":255,\"sh\":-3,\"ui\":4294967295,\"array\":[1,2],\"grid\":[[1.5],[]]}",
            PlainJson.SerializeToString(n));
    }

    [Fact]
    public void Text_is_utf8_and_any_string_survives_a_round_trip()
    {
        var bytes = PlainJson.Serialize(new Numbers { s = "é" });
        Assert.Contains("\"s\":\"é\"", Encoding.UTF8.GetString(bytes));
        // Mixes a surrogate pair, a NUL, a tab, markup characters and a line separator. Only the
        // string read back is compared, so the writer is free to choose how it escapes them.
        const string awkward = "😀 \u0000 \t </script> ' \u2028";
        Assert.Equal(awkward, PlainJson.Deserialize<Numbers>(PlainJson.Serialize(new Numbers { s = awkward }))!.s);
    }

    [Fact]
    public void Null_members_are_written_as_null()
    {
        var json = PlainJson.SerializeToString(new Node { name = null!, children = null! });
        // Reading does not mirror this for lists: a null list counts as missing and gets its
        // constructor default.
        Assert.Equal("{\"name\":null,\"children\":null,\"next\":null}", json);
    }

    [Fact]
    public void Non_finite_floats_are_written_as_named_strings_and_read_back()
    {
        var json = PlainJson.SerializeToString(new Numbers { f = float.NaN, d = double.NegativeInfinity });
        // JSON has no number literal for these values, so they travel as strings, and the reader
        // must accept a string for a float or double.
        Assert.Contains("\"f\":\"NaN\",\"d\":\"-Infinity\"", json);
        var back = PlainJson.Deserialize<Numbers>(json)!;
        Assert.True(float.IsNaN(back.f));
        Assert.Equal(double.NegativeInfinity, back.d);
    }

    [Fact]
    public void A_reference_cycle_fails_with_a_clear_error_instead_of_overflowing_the_stack()
    {
        var node = new Node { name = "loop" };
        // The shortest possible cycle, one node linked to itself. Without a guard the writer would
        // recurse until the process died.
        node.next = node;
        var e = Assert.Throws<PlainJsonException>(() => PlainJson.Serialize(node));
        Assert.Contains("cycle", e.Message);
    }

    [Fact]
    public void Types_that_are_not_records_are_refused_at_the_top()
    {
        // A queue inside a record is skipped quietly, but at the root there would be nothing to
        // write or fill, so it is an error there.
        Assert.Throws<PlainJsonException>(() => PlainJson.Serialize(new Dictionary<string, int>()));
        Assert.Throws<PlainJsonException>(() => PlainJson.Deserialize<Queue<int>>("[]"));
    }

    static string Between(string s, string start, string end)
    {
        // Both markers must occur in the text. The end is searched for only from the end of the
        // start marker, so commas of earlier fields do not count: "f":0.5, gives 0.5.
        var i = s.IndexOf(start, StringComparison.Ordinal) + start.Length;
        return s[i..s.IndexOf(end, i, StringComparison.Ordinal)];
    }
}
