/*
 * Checks how PlainJson turns bytes or text into records. Good input must fill the fields exactly,
 * unknown or null members must leave the constructor defaults in place, and bad input must raise
 * PlainJsonException rather than another error or a crash. Most tests read into Progress; Numbers,
 * Node and WithStruct cover number ranges, recursion and structs. Round trips go through the
 * writer as well, so a failure there can lie on either side.
 */
using System.Text;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Platform.Tests.Storage;

public class PlainJsonReadTests
{
    /// <summary>
    /// Each value differs from what a new Progress holds, so a member that was silently skipped
    /// fails AssertProgress.
    /// </summary>
    const string ProgressJson =
        "{\"levelNumber\":4,\"levelIndex\":2,\"isRandom\":true,\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"income\",\"upgradeLevel\":2,\"upgradePurchaseCount\":3}],\"shownLevels\":[3,5],\"lastPurchaseIndex\":6}";

    public static TheoryData<string, byte[]> Encodings() => new()
    {
        { "bytes without BOM", Encoding.UTF8.GetBytes(ProgressJson) },
        { "bytes with BOM", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(ProgressJson)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Reads_with_or_without_the_byte_order_mark(string _, byte[] input)
    {
        AssertProgress(PlainJson.Deserialize<Progress>(input)!);
    }

    [Fact]
    public void String_input_may_start_with_the_mark_too()
    {
        // In a decoded string the mark is the single character U+FEFF, not the three bytes seen in
        // a file, so it takes a check of its own.
        AssertProgress(PlainJson.Deserialize<Progress>("\uFEFF" + ProgressJson)!);
        AssertProgress(PlainJson.Deserialize<Progress>(ProgressJson)!);
    }

    static void AssertProgress(Progress p)
    {
        Assert.Equal(4, p.levelNumber);
        Assert.Equal(2, p.levelIndex);
        Assert.True(p.isRandom);
        var u = Assert.Single(p.allUpgradeSaveDataList);
        Assert.Equal(("income", 2, 3), (u.upgradeKeyName, u.upgradeLevel, u.upgradePurchaseCount));
        Assert.Equal(new[] { 3, 5 }, p.shownLevels);
        Assert.Equal(6, p.lastPurchaseIndex);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_constructor_defaults()
    {
        // The unknown object holds an array, an object and a null, so skipping it means stepping
        // over a whole nested value. "Computed" names a property without a setter and is passed
        // over like any unknown name.
        var p = PlainJson.Deserialize<Progress>(
            "{\"levelNumber\":9,\"removedLongAgo\":{\"deep\":[1,{\"x\":null}]},\"zoneSaveDataList\":[],\"Computed\":77}")!;
        Assert.Equal(9, p.levelNumber);
        // The -1 comes from the field initialiser; a record made without running its constructor
        // would give 0.
        Assert.Equal(-1, p.lastPurchaseIndex);
        Assert.Empty(p.allUpgradeSaveDataList);
        Assert.Empty(p.previousLevelIndexList);
    }

    [Fact]
    public void Ignored_and_non_serialized_fields_are_not_read_either()
    {
        // The file offers a value for each of the three fields, so the unchanged defaults show
        // that these names are skipped on reading as well as on writing.
        var p = PlainJson.Deserialize<Progress>(
            "{\"cachedTotal\":99,\"debugNote\":\"hacked\",\"previousLevelIndexList\":[1,2]}")!;
        Assert.Equal(7, p.cachedTotal);
        Assert.Equal("note", p.debugNote);
        Assert.Empty(p.previousLevelIndexList);
    }

    [Fact]
    public void Nested_lists_structs_and_recursive_records_round_trip()
    {
        var tree = new Node { name = "root" };
        tree.children.Add(new Node { name = "a", children = { new Node { name = "a1" } } });
        tree.children.Add(new Node { name = "b", next = new Node { name = "c" } });
        var back = PlainJson.Deserialize<Node>(PlainJson.Serialize(tree))!;
        // Node has no equality of its own, so comparing the two texts serves as a deep comparison
        // of the trees.
        Assert.Equal(PlainJson.SerializeToString(tree), PlainJson.SerializeToString(back));
        Assert.Equal("a1", back.children[0].children[0].name);
        Assert.Equal("c", back.children[1].next!.name);

        // Each path entry sets only one coordinate; the other is still written, as 0.
        var s = new WithStruct { at = new Point { x = 1, y = -2 }, path = new[] { new Point { x = 3 }, new Point { y = 4 } } };
        var json = PlainJson.SerializeToString(s);
        Assert.Equal("{\"at\":{\"x\":1,\"y\":-2},\"path\":[{\"x\":3,\"y\":0},{\"x\":0,\"y\":4}]}", json);
        var sb = PlainJson.Deserialize<WithStruct>(json)!;
        Assert.Equal(-2, sb.at.y);
        Assert.Equal(4, sb.path[1].y);
    }

    [Fact]
    public void Every_simple_kind_round_trips_exactly()
    {
        // Extremes of each range plus values with no short binary form, so a detour through a
        // narrower type would lose something.
        var n = new Numbers
        {
            i = int.MinValue, l = long.MinValue, f = 1f / 3f, d = Math.PI, b = true, s = null,
            rank = Rank.Silver, by = 200, sh = short.MinValue, ui = uint.MaxValue,
            array = new[] { 0, -1, int.MaxValue }, grid = new() { new() { 0.1f, -0f }, new() },
        };
        var back = PlainJson.Deserialize<Numbers>(PlainJson.Serialize(n))!;
        Assert.Equal(PlainJson.SerializeToString(n), PlainJson.SerializeToString(back));
        Assert.Equal(long.MinValue, back.l);
        Assert.Equal(Math.PI, back.d);
        Assert.Null(back.s);
        Assert.Equal(Rank.Silver, back.rank);
        // -0f equals 0f under ==, so only the sign test can show that the minus survived.
        Assert.True(float.IsNegative(back.grid[0][1]));
    }

    [Fact]
    public void Large_longs_keep_every_digit()
    {
        var back = PlainJson.Deserialize<Numbers>("{\"l\":9007199254740993}")!;
        // This is 2^53 + 1. Read through a double it would come back as 9007199254740992.
        Assert.Equal(9007199254740993L, back.l); // beyond double precision
    }

    /// <summary>
    /// The "Malformed" rows are not strict JSON: empty text, trailing commas, single quotes and
    /// comments are refused. The others parse but do not fit the record, and most of their messages
    /// give the path to the value, such as $.allUpgradeSaveDataList[0].upgradeLevel. 3000000000 is
    /// above int.MaxValue (2147483647). A null for an int is an error, unlike a null for a list.
    /// </summary>
    [Theory]
    [InlineData("", "Malformed")]
    [InlineData("   ", "Malformed")]
    [InlineData("{", "Malformed")]
    [InlineData("{\"levelNumber\":}", "Malformed")]
    [InlineData("{\"levelNumber\":1,}", "Malformed")]
    [InlineData("{\"levelNumber\":1} trailing", "Malformed")]
    [InlineData("{'levelNumber':1}", "Malformed")]
    [InlineData("{\"levelNumber\":1 /* note */}", "Malformed")]
    [InlineData("[1,2]", "expected an object")]
    [InlineData("{\"levelNumber\":\"3\"}", "$.levelNumber")]
    [InlineData("{\"levelNumber\":1.5}", "$.levelNumber")]
    [InlineData("{\"levelNumber\":3000000000}", "out of range")]
    [InlineData("{\"levelNumber\":null}", "$.levelNumber")]
    [InlineData("{\"isRandom\":1}", "$.isRandom")]
    [InlineData("{\"allUpgradeSaveDataList\":{}}", "$.allUpgradeSaveDataList")]
    [InlineData("{\"allUpgradeSaveDataList\":[{\"upgradeLevel\":\"x\"}]}", "$.allUpgradeSaveDataList[0].upgradeLevel")]
    public void Bad_input_raises_PlainJsonException_saying_where(string json, string messagePart)
    {
        var e = Assert.Throws<PlainJsonException>(() => PlainJson.Deserialize<Progress>(json));
        Assert.Contains(messagePart, e.Message);
    }

    /// <summary>
    /// Splices raw bytes between encoded text, because encoding a C# string as UTF-8 cannot produce
    /// an invalid sequence.
    /// </summary>
    static byte[] WithRawBytes(string before, byte[] raw, string after) =>
        Encoding.UTF8.GetBytes(before).Concat(raw).Concat(Encoding.UTF8.GetBytes(after)).ToArray();

    public static TheoryData<string, byte[]> InvalidText() => new()
    {
        { "Latin-1 byte in a string", WithRawBytes("{\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"caf", new byte[] { 0xE9 }, "\"}]}") },
        { "Latin-1 byte in an unknown member", WithRawBytes("{\"old\":\"", new byte[] { 0xFF }, "\",\"levelNumber\":1}") },
        { "overlong encoding", WithRawBytes("{\"levelNumber\":1,\"x\":\"", new byte[] { 0xC0, 0xAF }, "\"}") },
        { "escaped lone high surrogate", Encoding.UTF8.GetBytes("{\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"\\ud800\"}]}") },
        { "escaped lone low surrogate", Encoding.UTF8.GetBytes("{\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"\\udfff\"}]}") },
        { "lone surrogate in a member name", Encoding.UTF8.GetBytes("{\"\\ud800\":1}") },
    };

    [Theory]
    [MemberData(nameof(InvalidText))]
    public void Text_that_is_not_valid_Unicode_raises_PlainJsonException_only(string _, byte[] input)
    {
        // Assert.Throws wants exactly this type, so a decoder's own exception slipping through
        // fails the test. Populate is checked separately because it is a second way in.
        Assert.Throws<PlainJsonException>(() => PlainJson.Deserialize<Progress>(input));
        Assert.Throws<PlainJsonException>(() => PlainJson.Populate(new Progress(), input));
    }

    /// <summary>
    /// The numbers are the entries left after nulls are dropped: [null, income, null] leaves 1 and
    /// [3,null,5] leaves 2. levelNumber comes last in each row, so reading 7 shows that parsing
    /// carried on after the nulls.
    /// </summary>
    [Theory]
    [InlineData("{\"allUpgradeSaveDataList\":null,\"levelNumber\":7}", 0, 0)]
    [InlineData("{\"allUpgradeSaveDataList\":[null],\"shownLevels\":null,\"levelNumber\":7}", 0, 0)]
    [InlineData("{\"allUpgradeSaveDataList\":[null,{\"upgradeKeyName\":\"income\"},null],\"levelNumber\":7}", 1, 0)]
    [InlineData("{\"shownLevels\":[3,null,5],\"levelNumber\":7}", 0, 2)]
    public void Null_lists_and_null_entries_count_as_missing(string json, int upgrades, int shown)
    {
        var p = PlainJson.Deserialize<Progress>(json)!;
        Assert.Equal(7, p.levelNumber);
        Assert.NotNull(p.allUpgradeSaveDataList);
        Assert.NotNull(p.shownLevels);
        Assert.Equal(upgrades, p.allUpgradeSaveDataList.Count);
        Assert.All(p.allUpgradeSaveDataList, Assert.NotNull);
        Assert.Equal(shown, p.shownLevels.Count);
    }

    [Fact]
    public void Null_entries_of_an_array_are_dropped_and_a_null_array_keeps_its_default()
    {
        var s = PlainJson.Deserialize<WithStruct>("{\"path\":[null,{\"x\":2},null]}")!;
        // The array is sized by what remains: three entries with two nulls give length 1, not two
        // zeroed points around the real one.
        Assert.Equal(2, Assert.Single(s.path).x);
        var fresh = new WithStruct();
        var kept = PlainJson.Deserialize<WithStruct>("{\"path\":null}")!;
        // Compared with a new record rather than a fixed length, so the test follows the fixture's
        // default if that changes.
        Assert.Equal(fresh.path.Length, kept.path.Length);
    }

    [Fact]
    public void Deeply_nested_input_is_refused_not_a_stack_overflow()
    {
        // Builds 500 objects inside one another. A stack overflow cannot be caught in .NET and
        // would end the whole test run, so the reader has to stop at a depth limit.
        var json = string.Concat(Enumerable.Repeat("{\"next\":", 500)) + "null" + new string('}', 500);
        Assert.Throws<PlainJsonException>(() => PlainJson.Deserialize<Node>(json));
    }

    [Fact]
    public void Populate_overwrites_only_the_members_present()
    {
        var p = new Progress { levelNumber = 3, levelIndex = 8 };
        PlainJson.Populate(p, "{\"levelIndex\":1}");
        // levelNumber keeps the 3 set beforehand; Deserialize would have started from a new record
        // and given 0.
        Assert.Equal((3, 1), (p.levelNumber, p.levelIndex));
    }
}
