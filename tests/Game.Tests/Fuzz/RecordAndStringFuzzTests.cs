/*
 * Checks the cosmetic record loader and the parsers of delimited strings. The record test works on
 * mutated files on disk; the string tests instead build lists of Item, each carrying its text, its
 * validity and the expected result, so the right answer is known even with broken items in
 * between. Items mixes valid and broken ones, the joined text goes through the parser, and
 * CheckFirstWins compares the outcome with what the valid items promise. Fuzz.ForAll runs each of
 * these with its own stream number.
 */
using System.Globalization;
using CsCheck;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Fuzz;

/// <summary>
/// The cosmetic record and the delimited strings that come from outside: the three cosmetic
/// strings, the upgrade prices, the material overrides and the tournament's level list. Strings are
/// built from valid items and broken ones; every valid item must come through as written (the first
/// of a name wins), every broken one is skipped, and nothing throws.
/// </summary>
public sealed class RecordAndStringFuzzTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body changes the static switch, so Dispose can put back the
    /// earlier setting.
    /// </summary>
    readonly bool console = Log.ConsoleEnabled;

    public RecordAndStringFuzzTests() => Log.ConsoleEnabled = false;

    public void Dispose() => Log.ConsoleEnabled = console;

    /// <summary>
    /// Only 13 names exist, so lists of up to eight items often repeat one and put the first-wins
    /// rule to work.
    /// </summary>
    static readonly Gen<string> Name = Gen.Int[0, 12].Select(i => "item" + i);
    static readonly Gen<string> Bit = Gen.Bool.Select(b => b ? "1" : "0");

    // ---- cosmetic record ----

    static readonly Gen<string> SavedEntry = Gen.Select(Name, Bit, Bit, Bit).Select(t => $"{t.Item1},{t.Item2},{t.Item3},{t.Item4}/");

    /// <summary>
    /// Both lists may be empty and may repeat a name; entries are never null, so a null after
    /// loading stems from a mutation.
    /// </summary>
    static readonly Gen<CosmeticSaveData> CosmeticRecord =
        Gen.Select(SavedEntry.List[0, 6], SavedEntry.List[0, 6], Name, Name, Gen.Int[0, 200])
            .Select(t => new CosmeticSaveData { CostumeList = t.Item1, AccessoryList = t.Item2, CurrentCostume = t.Item3, CurrentAccessory = t.Item4, LastUnlockedCosmeticLevel = t.Item5 });

    /// <summary>
    /// A null result means refusal: the file must then sit in exactly one copy aside with its bytes
    /// intact, and stay so after a new save. A loaded record leaves the file in place.
    /// </summary>
    [Fact]
    public void The_cosmetic_record_loader()
    {
        using var world = new SpineWorld();
        var saves = new CosmeticLocalDiskSaveManager();
        string path = Path.Combine(world.DataDir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName);
        var gen = Fuzz.Mutate(CosmeticRecord.Select(r => PlainJson.Serialize(r, withBom: true)));

        Fuzz.ForAll(gen, Fuzz.Cases(600), 5, c =>
        {
            // Clears the record and any copies aside, which would otherwise be counted in this
            // case.
            foreach (var f in Directory.GetFiles(world.DataDir)) File.Delete(f);
            File.WriteAllBytes(path, c.Bytes);

            var loaded = saves.Load<CosmeticSaveData>();

            // Listed after Load, since it is the load that sets a refused file aside.
            var kept = Directory.GetFiles(world.DataDir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName + ".corrupt-*");
            if (loaded != null)
            {
                Assert.Equal(c.Bytes, File.ReadAllBytes(path));
                Assert.Empty(kept);
                Assert.DoesNotContain(null, loaded.CostumeList);
                Assert.DoesNotContain(null, loaded.AccessoryList);
                // whatever the strings hold, reading them never throws
                CosmeticEncoder.GetCosmeticFlags(string.Concat(loaded.CostumeList));
                // Serializing again with the same BOM option must give the same bytes, which
                // covers every serialized field at once.
                if (!c.Changed) Assert.Equal(c.Bytes, PlainJson.Serialize(loaded, withBom: true));
                return;
            }
            Assert.True(c.Changed, "a valid cosmetic record was not loaded");
            Assert.Equal(c.Bytes, File.ReadAllBytes(Assert.Single(kept)));
            Assert.True(saves.Save(new CosmeticSaveData()));
            Assert.Equal(c.Bytes, File.ReadAllBytes(kept[0]));
        });
    }

    // ---- delimited strings: valid items among broken ones ----

    /// <summary>An item and whether it is valid; the expected values of a valid item as text.</summary>
    sealed record Item(string Text, bool Valid, string Key, string Expected);

    /// <summary>Broken items: missing fields, numbers that are not 32-bit, stray separators' neighbours.</summary>
    static Gen<Item> Broken(string separator, int fields, Gen<string> key, bool numbered = true) =>
        // with a number field, an item of full length whose numbers are not 32-bit integers is broken too
        Gen.Select(key, Gen.Int[0, numbered ? fields - 1 : fields - 2], Gen.OneOf(new[] { "", "x", "1e3", "99999999999", "-", "1.5", " ", "\u0000", "数" }))
            .Select(t => new Item(string.Join(separator, new[] { t.Item1 }.Concat(Enumerable.Repeat(t.Item3, t.Item2))), false, t.Item1, ""));

    /// <summary>
    /// About one item in four is broken, and the list can be empty, so the parsers also meet text
    /// without any item.
    /// </summary>
    static Gen<List<Item>> Items(Gen<Item> valid, Gen<Item> broken) =>
        Gen.Frequency((3, valid), (1, broken)).List[0, 8];

    /// <summary>
    /// TryAdd keeps the first valid item of a name and ignores later ones: "item3" with 5 and then
    /// 9 expects 5. Broken items add nothing, so one that stands before a valid item of the same
    /// name must not claim it. Both sides are sorted by key and compared whole, which makes a
    /// missing or an extra key fail too.
    /// </summary>
    static void CheckFirstWins<T>(List<Item> items, IReadOnlyDictionary<string, T> parsed, Func<T, string> show)
    {
        var expected = new Dictionary<string, string>();
        foreach (var i in items.Where(i => i.Valid)) expected.TryAdd(i.Key, i.Expected);
        Assert.Equal(expected.OrderBy(e => e.Key), parsed.Select(p => KeyValuePair.Create(p.Key, show(p.Value))).OrderBy(e => e.Key));
    }

    /// <summary>
    /// One draw in five is zero or an end of the 32-bit range, where a parser with a narrower type
    /// or a sign mistake would fail.
    /// </summary>
    static readonly Gen<int> Number = Gen.Frequency((4, Gen.Int[-1000, 100000]), (1, Gen.OneOf(new[] { int.MinValue, int.MaxValue, 0 })));

    /// <summary>
    /// Eight fields: name, six bits, number. "item2,1,0,1,1,0,0,250" expects "101100:250", the form
    /// in which the test prints the parsed flags and cost.
    /// </summary>
    static readonly Gen<Item> PropertyItem = Gen.Select(Name, Bit.Array[6], Number)
        .Select(t => new Item($"{t.Item1},{string.Join(",", t.Item2)},{t.Item3.ToString(CultureInfo.InvariantCulture)}", true, t.Item1,
            string.Concat(t.Item2) + ":" + t.Item3.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Three fields, so "item4,1,250" expects "1:250".
    /// </summary>
    static readonly Gen<Item> RewardItem = Gen.Select(Name, Bit, Number)
        .Select(t => new Item($"{t.Item1},{t.Item2},{t.Item3.ToString(CultureInfo.InvariantCulture)}", true, t.Item1, t.Item2 + ":" + t.Item3.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Four fields and no number, so "item7,1,0,1" expects "101".
    /// </summary>
    static readonly Gen<Item> SavedItem = Gen.Select(Name, Bit.Array[3])
        .Select(t => new Item($"{t.Item1},{string.Join(",", t.Item2)}", true, t.Item1, string.Concat(t.Item2)));

    /// <summary>
    /// Writes a parsed flag the way the Bit generator does, so it can be compared as text.
    /// </summary>
    static string B(bool b) => b ? "1" : "0";

    /// <summary>
    /// Runs three string formats in turn, each with broken items cut to that format's field count.
    /// </summary>
    [Fact]
    public void The_three_cosmetic_strings()
    {
        Fuzz.ForAll(Items(PropertyItem, Broken(",", 8, Name)), Fuzz.Cases(400), 6, items =>
        {
            // The closing "/" leaves an empty piece at the end, which must not count as a skipped
            // entry; the count below has to equal the number of broken items exactly.
            string text = string.Join("/", items.Select(i => i.Text)) + "/";
            var flags = CosmeticEncoder.GetRemoteCosmeticFlags(text);
            var cost = CosmeticEncoder.GetRemoteCosmeticCost(text);
            // Joins the two results by key, so a name with flags but no cost throws and fails the
            // case.
            var both = flags.ToDictionary(f => f.Key, f => (f.Value, cost[f.Key]));
            // The flags are printed in the order of the item's fields; another order would not
            // match the expected text.
            CheckFirstWins(items, both, v => B(v.Value.allowed) + B(v.Value.eventBased) + B(v.Value.available) + B(v.Value.free) + B(v.Value.rewarded) + B(v.Value.priced)
                + ":" + v.Item2.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(items.Count(i => !i.Valid), CosmeticEncoder.CountSkippedEntries(text, CosmeticEncoder.EntryFormat.Property));
        }, Show);

        Fuzz.ForAll(Items(RewardItem, Broken(",", 3, Name)), Fuzz.Cases(400), 7, items =>
        {
            // Joined without a closing "/", so an empty list gives an empty string, which must
            // yield no entries and no skips.
            string text = string.Join("/", items.Select(i => i.Text));
            var (enabled, order) = CosmeticEncoder.TryGetVariationOrder(text);
            CheckFirstWins(items, enabled.ToDictionary(e => e.Key, e => (e.Value, order[e.Key])), v => B(v.Value) + ":" + v.Item2.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(items.Count(i => !i.Valid), CosmeticEncoder.CountSkippedEntries(text, CosmeticEncoder.EntryFormat.EndGameReward));
        }, Show);

        // With numbered off, a broken item has at most three of the four fields. This format has
        // no number that could make a full-length item invalid.
        Fuzz.ForAll(Items(SavedItem, Broken(",", 4, Name, numbered: false)), Fuzz.Cases(400), 8, items =>
        {
            string text = string.Join("/", items.Select(i => i.Text)) + "/";
            var flags = CosmeticEncoder.GetCosmeticFlags(text);
            CheckFirstWins(items, flags, f => B(f.purchased) + B(f.showed) + B(f.unlocked));
        }, Show);
    }

    /// <summary>
    /// "item1,100,-5" expects "100:-5": the start price, then the cost per level.
    /// </summary>
    static readonly Gen<Item> PriceItem = Gen.Select(Name, Number, Number)
        .Select(t => new Item($"{t.Item1},{t.Item2.ToString(CultureInfo.InvariantCulture)},{t.Item3.ToString(CultureInfo.InvariantCulture)}", true, t.Item1,
            t.Item2.ToString(CultureInfo.InvariantCulture) + ":" + t.Item3.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Sends the prices through the whole remote path: a JSON file is parsed and installed, then
    /// the manager reads it. One manager serves all cases, so its dictionaries are emptied each
    /// time.
    /// </summary>
    [Fact]
    public void The_upgrade_prices()
    {
        using var world = new SpineWorld();
        UpgradeManager manager = null!;
        // The manager is created inside the boot callback, so Boot has to come before the first
        // case uses it.
        world.Boot(() => manager = new GameObject("Upgrades").AddComponent<UpgradeManager>());

        Fuzz.ForAll(Items(PriceItem, Broken(",", 3, Name)), Fuzz.Cases(400), 9, items =>
        {
            // Drops cached remote values so that the manager reads this case's text.
            PublisherExtension.ResetCaches();
            // Serializing makes the text a proper JSON string. A broken item with a null character
            // then reaches the price parser and does not spoil the JSON around it.
            var value = System.Text.Json.JsonSerializer.Serialize(string.Join("/", items.Select(i => i.Text)));
            RemoteConfig.Use(RemoteConfigFile.Parse($"{{\"{RemoteKeys.OverrideUpgradePriceDataKey}\":{value}}}"));
            // Prices left from an earlier case would show up as extra keys in the comparison.
            manager.UpgradeOverrideStartPriceData.Clear();
            manager.UpgradeOverrideCostPerLevelPriceData.Clear();

            manager.SetRemoteData();

            CheckFirstWins(items, manager.UpgradeOverrideStartPriceData.ToDictionary(p => p.Key, p => (p.Value, manager.UpgradeOverrideCostPerLevelPriceData[p.Key])),
                v => v.Value.ToString(CultureInfo.InvariantCulture) + ":" + v.Item2.ToString(CultureInfo.InvariantCulture));
        }, Show);
    }

    /// <summary>
    /// Level numbers as text, including zero and negatives, because the parsed map has integer keys
    /// that are printed back the same way.
    /// </summary>
    static readonly Gen<string> LevelKey = Gen.Int[-3, 60].Select(i => i.ToString(CultureInfo.InvariantCulture));

    static readonly Gen<Item> MaterialItem = Gen.Select(LevelKey, Number)
        .Select(t => new Item($"{t.Item1},{t.Item2.ToString(CultureInfo.InvariantCulture)}", true, t.Item1, t.Item2.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Covers two parsers that fill a collection handed in by the caller: a map of level to
    /// material, and a list of levels.
    /// </summary>
    [Fact]
    public void The_material_overrides_and_the_tournament_level_list()
    {
        Fuzz.ForAll(Items(MaterialItem, Broken(",", 2, LevelKey)), Fuzz.Cases(400), 10, items =>
        {
            var map = new Dictionary<int, int>();
            RemoteMaterialChanger.Fill(map, string.Join("/", items.Select(i => i.Text)));
            CheckFirstWins(items, map.ToDictionary(m => m.Key.ToString(CultureInfo.InvariantCulture), m => m.Value), v => v.ToString(CultureInfo.InvariantCulture));
        }, Show);

        // Each number is expected back one lower, so "12" gives 11. " 7 " counts as valid despite
        // its spaces and gives 6, while 40000 and -40000 lie outside the 16-bit range and are
        // skipped.
        var part = Gen.Frequency((3, Gen.Short.Select(s => (Text: s.ToString(CultureInfo.InvariantCulture), Value: (int?)(s - 1)))),
            (1, Gen.OneOf(new[] { "", "x", "40000", "-40000", "1.5", "\u0000", " 7 " }).Select(t => (Text: t, Value: t == " 7 " ? (int?)6 : null))));
        Fuzz.ForAll(part.List[0, 8], Fuzz.Cases(400), 11, parts =>
        {
            // The 99 is there to be removed: the parser must replace the list's content, not
            // append to it.
            var levels = new List<int> { 99 };
            TournamentUIManager.ParseAutoPopLevels(string.Join(",", parts.Select(p => p.Text)), levels);
            // Compared in sequence, so order and duplicates must be kept.
            Assert.Equal(parts.Where(p => p.Value != null).Select(p => p.Value!.Value), levels);
        }, p => string.Join(",", p.Select(x => x.Text)));
    }

    /// <summary>
    /// Gives failing cases a readable text, as a list's own ToString prints only its type.
    /// </summary>
    static string Show(List<Item> items) => string.Join("/", items.Select(i => i.Text));
}
