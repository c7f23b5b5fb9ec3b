/*
 * Pins down the text formats in which cosmetics are saved and configured. Entries end with a slash
 * and their fields are separated by commas, with the name first. There are three layouts: saved
 * state, remote properties with a cost, and end-of-game rewards with a level. Parsing skips an
 * entry it cannot read and goes on with the next, while CountSkippedEntries reports how many were
 * dropped.
 */
using Xunit;

namespace NumberRush.Game.Tests.Cosmetics;

public class CosmeticEncoderTests
{
    /// <summary>
    /// The comparison is exact, without trimming or number parsing, so anything but the single
    /// character 1 counts as false.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData(" 1", false)]
    [InlineData("", false)]
    public void Only_exactly_one_is_true(string text, bool expected) => Assert.Equal(expected, CosmeticEncoder.StringToBool(text));

    [Fact]
    public void The_three_entry_formats()
    {
        var flags = new CosmeticFlags { allowed = true, purchased = true, available = true, unlocked = true, priced = true, showed = false };
        // The saved form has purchased, showed and unlocked. The remote form below has allowed,
        // eventBased, available, free, rewarded and priced, then the cost.
        Assert.Equal("hat,1,0,1/", CosmeticEncoder.GetVariationKey("hat", flags));
        Assert.Equal("hat,1,0,1,0,0,1,500/", CosmeticEncoder.GetRemoteVariationKey("hat", flags, 500));
        Assert.Equal("hat,1,12/", CosmeticEncoder.GetVariationEndGameRewardKey("hat", true, 12));
        Assert.Equal("hat", CosmeticEncoder.GetVaritionName("hat,1,0,1/"));
        Assert.Equal("", CosmeticEncoder.GetVaritionName(""));
    }

    [Fact]
    public void Saved_entries_set_only_the_saved_flags()
    {
        var parsed = CosmeticEncoder.GetCosmeticFlags(string.Concat("a,1,0,1/", "b,0,1,0/"));
        // Compares whole flag values, so a flag set by mistake, such as allowed, fails as well.
        Assert.Equal(new CosmeticFlags { purchased = true, unlocked = true }, parsed["a"]);
        Assert.Equal(new CosmeticFlags { showed = true }, parsed["b"]);
        Assert.Equal(2, parsed.Count);
    }

    [Fact]
    public void An_entry_without_its_closing_slash_runs_into_the_next()
    {
        // "a,1,0,1" + "b,0,1,0/" reads as one entry named a whose unlocked field is "1b"
        var parsed = CosmeticEncoder.GetCosmeticFlags(string.Concat("a,1,0,1", "b,0,1,0/"));
        // The entry named a is still kept despite its surplus fields. Its unlocked flag is false
        // because "1b" is not exactly "1".
        Assert.False(parsed.ContainsKey("b"));
        Assert.False(parsed["a"].unlocked);
    }

    /// <summary>
    /// Each row pairs an input with the names expected from both parsers. A readable entry needs a
    /// name, six flags and an integer cost, so eight fields at least.
    /// </summary>
    public static TheoryData<string, string[]> PropertyStrings => new()
    {
        { "a,1,0,1,0,0,1,500/", new[] { "a" } },
        { "a,1,0,1,0,0,1/", new string[0] },                 // seven fields: no cost, skipped by both
        { "a,1,0,1,0,0,1,cheap/", new string[0] },           // cost not an integer
        { "a,1,0,1,0,0,1,500,extra/b,1,1,1,1,1,1,7/", new[] { "a", "b" } }, // extra fields ignored
        { "", new string[0] },
        { "/////", new string[0] },
        { "a,1,0,1,0,0,1,5/a,0,0,0,0,0,0,9/", new[] { "a" } }, // a name twice: the first counts
    };

    /// <summary>
    /// Flags and costs come from separate passes over the same text. They must accept the same
    /// entries, or a name found in one dictionary would be missing from the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(PropertyStrings))]
    public void Property_parsers_agree_on_which_entries_count(string text, string[] names)
    {
        var flags = CosmeticEncoder.GetRemoteCosmeticFlags(text);
        var costs = CosmeticEncoder.GetRemoteCosmeticCost(text);
        Assert.Equal(names, flags.Keys.ToArray());
        Assert.Equal(names, costs.Keys.ToArray());
    }

    [Fact]
    public void Property_entries_set_only_the_property_flags_and_the_cost()
    {
        // The second entry for a has different flags and a cost of 9, so the result shows that the
        // first one wins in both parsers.
        const string text = "a,1,1,0,1,0,1,250/a,0,0,0,0,0,0,9/";
        Assert.Equal(new CosmeticFlags { allowed = true, eventBased = true, free = true, priced = true }, CosmeticEncoder.GetRemoteCosmeticFlags(text)["a"]);
        Assert.Equal(250, CosmeticEncoder.GetRemoteCosmeticCost(text)["a"]);
    }

    [Fact]
    public void End_game_reward_entries_give_enabled_and_level()
    {
        // c has no level and the level of d is not a number, so both are left out of both
        // dictionaries. b is disabled but readable, so it stays with its level 3.
        var (enabled, order) = CosmeticEncoder.TryGetVariationOrder("a,1,12/b,0,3/c,1/d,1,x/");
        Assert.Equal(new Dictionary<string, bool> { ["a"] = true, ["b"] = false }, enabled);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 12, ["b"] = 3 }, order);
    }

    /// <summary>
    /// In the second row, a lacks its cost and b is far too short, which makes two. The format
    /// decides how many fields an entry needs.
    /// </summary>
    [Theory]
    [InlineData("a,1,0,1,0,0,1,500/", CosmeticEncoder.EntryFormat.Property, 0)]
    [InlineData("a,1,0,1,0,0,1/b,1/", CosmeticEncoder.EntryFormat.Property, 2)]
    [InlineData("a,1,x/b,1,2/", CosmeticEncoder.EntryFormat.EndGameReward, 1)]
    public void Skipped_entries_are_counted_for_the_warning(string text, CosmeticEncoder.EntryFormat format, int skipped) =>
        Assert.Equal(skipped, CosmeticEncoder.CountSkippedEntries(text, format));
}
