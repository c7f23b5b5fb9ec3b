/*
 * Covers the upgrade framework from definition to saved record: pricing, remote price overrides,
 * working copies, purchases, restoring and resetting. FrameworkWorld feeds definitions to the
 * scene's own UpgradeManager, which makes a copy of each; the tests then act on the copies and
 * compare them with the entries in the game's record. A copy's level in memory and its entry's
 * saved level are separate, and several tests turn on the moments when they differ.
 * LoadAllUpgrades carries levels from the record to the copies, and OnUpgraded carries them back.
 */
using NumberRush.Game.Tests.Monetization;
using NumberRush.Platform.Animation;
using Xunit;

namespace NumberRush.Game.Tests.Upgrades;

/// <summary>The start-up scene's upgrade manager with the given definitions copied and the remote prices read.</summary>
internal sealed class FrameworkWorld : IDisposable
{
    public readonly AdsWorld Ads;
    public readonly UpgradeManager Manager;

    public FrameworkWorld(string remotePrices = "", params UpgradeBase[] definitions)
    {
        // Empty prices leave the key out of the remote file altogether, while blanks are sent as a
        // blank value, so both cases can be tested. The text goes into the JSON unescaped and must
        // hold no quotes or backslashes.
        string json = remotePrices.Length == 0 ? "{}" : "{\"v0_upgrade_price_data\": \"" + remotePrices + "\"}";
        Ads = new AdsWorld(json, withManager: false, withGame: true);
        // The scene's own manager, so that upgrades find it through the registry.
        Manager = Game.UpgradeManager!;
        // The order matters: the definitions must be listed before they can be copied, and the
        // remote prices read before CloneData, since the copies take their overrides while being
        // made.
        Manager.allUpgradesList.AddRange(definitions);
        Manager.SetRemoteData();
        Manager.CloneData();
    }

    public GameManager Game => Ads.Scene!.GameManager!;
    public ActiveSaveData Record => Game.ActiveSaveData!;
    public UpgradeBase Clone(string key) => Manager.GetUpgradeClone(key)!;
    /// <summary>
    /// Null means that the record has no entry for the key, which differs from an entry at level 0.
    /// </summary>
    public UpgradeSaveData? Entry(string key) => Record.allUpgradeSaveDataList.FirstOrDefault(e => e.upgradeKeyName == key);

    public void Dispose() => Ads.Dispose();
}

public class UpgradeFrameworkTests
{
    static UpgradeTest Def(string key, float startCost = 1, int perLevel = 1, int max = 99) =>
        new() { upgradeKeyName = key, upgradeText = key.ToUpperInvariant(), startCost = startCost, costMultiplier = perLevel, maxReachableLevel = max };

    /// <summary>
    /// The cost is start + step × level, and the multiplier scales the whole sum: (50 + 10 × 3) ×
    /// 1.5 = 120, not 50 + 45. Level 200 counts as 99, so 10 + 5 × 99 = 505.
    /// </summary>
    [Theory]
    [InlineData(50f, 10, 3, false, 1f, 80f, 80)]
    [InlineData(50f, 10, 3, true, 1.5f, 120f, 120)]
    [InlineData(2.5f, 0, 0, false, 1f, 2.5f, 2)]     // exact half to even
    [InlineData(3.5f, 0, 0, false, 1f, 3.5f, 4)]
    [InlineData(10f, 5, 200, false, 1f, 505f, 505)] // the level is capped at 99 first
    public void CostGrowsPerLevelAndScalesWithTheGlobalMultiplier(float start, int perLevel, int level, bool global, float multiplier, float cost, int costInt)
    {
        var u = Def("x", start, perLevel);
        u.hasGlobalMultiplier = global;
        u.GlobalMultiplier = multiplier;
        u.SetUpgradeLevel(level);
        u.CalculateCost();
        Assert.Equal(cost, u.CurrentCost, 3);
        Assert.Equal(costInt, u.CurrentCostInt);
    }

    /// <summary>
    /// Items are split at slashes and need exactly three fields: key, start price, price per level.
    /// A bad item is dropped alone and its neighbours stay. Zero and negative numbers are kept, but
    /// 99999999999 is past the 32-bit limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("speed,50,10/capacity,80,25", "speed=50:10 capacity=80:25")]
    [InlineData("speed,50,10/speed,70,30", "speed=50:10")]                          // the first item of a key wins
    [InlineData("speed,50/capacity,80,25", "capacity=80:25")]                         // two fields
    [InlineData("speed,50,10,1/capacity,80,25", "capacity=80:25")]                    // four fields
    [InlineData("speed,5.5,10/capacity,x,1/zone,1,99999999999/fill,-3,0", "fill=-3:0")] // not 32-bit integers
    [InlineData("//speed,50,10// /", "speed=50:10")]                                  // blank items
    [InlineData("   ", "")]
    [InlineData("", "")]
    public void RemotePriceOverridesKeepWellFormedItemsOnly(string remote, string expected)
    {
        using var w = new FrameworkWorld(remote);
        // Looking up the second table by the first one's key throws if an item reached only one of
        // them, so a half-stored override can't pass.
        var got = string.Join(" ", w.Manager.UpgradeOverrideStartPriceData.Select(kv =>
            $"{kv.Key}={kv.Value}:{w.Manager.UpgradeOverrideCostPerLevelPriceData[kv.Key]}"));
        Assert.Equal(expected, got);
        Assert.Equal(w.Manager.UpgradeOverrideStartPriceData.Keys, w.Manager.UpgradeOverrideCostPerLevelPriceData.Keys);
    }

    [Fact]
    public void Working_copies_take_the_overrides_and_leave_the_definitions_alone()
    {
        var speed = Def("speed", 5, 2);
        var other = Def("other", 7, 3);
        using var w = new FrameworkWorld("speed,50,10", speed, other);

        var copy = w.Clone("speed");
        Assert.NotSame(speed, copy);
        // The cost is already worked out when the copy is made: 50 + 10 × 0 = 50 at level 0, from
        // the override and not from the definition's 5.
        Assert.Equal((50f, 10, 50f), (copy.startCost, copy.costMultiplier, copy.CurrentCost));
        Assert.Equal((5f, 2), (speed.startCost, speed.costMultiplier));
        Assert.Equal((7f, 3), (w.Clone("other").startCost, w.Clone("other").costMultiplier));

        // Asking again makes no second copy of a key.
        w.Manager.CloneData();
        // Still one copy for each of the two keys. A second copy would leave callers holding one
        // that the manager no longer returns.
        Assert.Equal(2, w.Manager.AllUpgradesList.Count);
        Assert.Same(copy, w.Manager.GetUpgradeClone("speed"));
        Assert.Null(w.Manager.GetUpgradeClone("missing"));
    }

    [Fact]
    public void Buying_a_level_writes_the_record_and_moves_the_entry_last()
    {
        using var w = new FrameworkWorld("", Def("a", 10, 5), Def("b"));
        // Entry a is seeded first with two earlier purchases, so the test can see the count go on
        // from 2 to 3 and the entry move behind b.
        w.Record.SetUpgrade(new UpgradeSaveData("a", 0, 2));
        w.Record.SetUpgrade(new UpgradeSaveData("b", 0, 0));
        w.Game.ScoreManager!.GameScore = 77;
        var a = w.Clone("a");
        var seen = new List<string>();
        a.OnUpgradedStart += () => seen.Add("start");
        a.OnUpgradedEnd += () => seen.Add("end");
        a.OnUpgradeTextChanged += t => seen.Add("text " + t);

        a.OnUpgraded();

        // The text notice comes after the end event, so a listener that redraws on it sees the
        // finished purchase.
        Assert.Equal(new[] { "start", "end", "text A" }, seen);
        Assert.Equal(1, a.CurrentUpgradeLevel);
        Assert.Equal(15f, a.CurrentCost);
        // The balance is still the full 77 although the level cost 10: OnUpgraded stores the money
        // but does not charge for the level.
        Assert.Equal(77, w.Record.score);                          // the balance is taken into the record
        Assert.Equal(new[] { "b", "a" }, w.Record.allUpgradeSaveDataList.Select(e => e.upgradeKeyName));
        var entry = w.Entry("a")!;
        Assert.Equal((1, 3), (entry.upgradeLevel, entry.upgradePurchaseCount));
        Assert.Same(entry, a.GetSave());
        Assert.Same(a, w.Clone("a").GetClone());
    }

    [Fact]
    public void Buying_past_the_cap_does_nothing()
    {
        using var w = new FrameworkWorld("", Def("a", max: 99));
        var a = w.Clone("a");
        // The raw 120 stays in UpgradeLevelContainer while CurrentUpgradeLevel reads as 99. At the
        // cap OnUpgraded stops before its first event and before writing an entry.
        a.SetUpgradeLevel(120);
        Assert.Equal(99, a.CurrentUpgradeLevel);
        int events = 0;
        a.OnUpgradedStart += () => events++;
        a.OnUpgraded();
        Assert.Equal(0, events);
        Assert.Equal(120, a.UpgradeLevelContainer);
        Assert.Null(w.Entry("a"));
    }

    [Fact]
    public void Without_a_game_manager_a_purchase_raises_its_events_but_keeps_the_level()
    {
        // With no game there is no record to write to and no manager to ask, so GetSave and
        // GetClone give null and the level stays at 0, yet both events still fire.
        using var ads = new AdsWorld("{}", withManager: false, withGame: false);
        var u = Def("lonely");
        int events = 0;
        u.OnUpgradedStart += () => events++;
        u.OnUpgradedEnd += () => events++;
        u.OnUpgraded();
        Assert.Equal(2, events);
        Assert.Equal(0, u.CurrentUpgradeLevel);
        Assert.Null(u.GetSave());
        Assert.Null(u.GetClone());
    }

    [Fact]
    public void Restoring_from_the_record_sets_levels_and_adds_missing_entries()
    {
        using var w = new FrameworkWorld("", Def("saved", 10, 5), Def("fresh"));
        w.Record.SetUpgrade(new UpgradeSaveData("saved", 6, 9));

        // The record's own list is passed in, and the load also adds the missing entry to the
        // record, so walking that list with foreach while adding to it would throw. The restored
        // cost is 10 + 5 × 6 = 40.
        w.Manager.LoadAllUpgrades(w.Record.allUpgradeSaveDataList);

        Assert.Equal(6, w.Clone("saved").CurrentUpgradeLevel);
        Assert.Equal(40f, w.Clone("saved").CurrentCost);
        var fresh = w.Entry("fresh")!;
        Assert.Equal((0, 0), (fresh.upgradeLevel, fresh.upgradePurchaseCount));
        Assert.Equal((6, 9), (w.Entry("saved")!.upgradeLevel, w.Entry("saved")!.upgradePurchaseCount));
    }

    [Fact]
    public void A_session_upgrade_is_restored_once_while_its_entry_is_cleared()
    {
        var boost = Def("boost");
        boost.isTemporaryForSession = true;
        using var w = new FrameworkWorld("", boost);
        w.Record.SetUpgrade(new UpgradeSaveData("boost", 4, 2));

        w.Manager.LoadAllUpgrades(w.Record.allUpgradeSaveDataList);
        Assert.Equal(4, w.Clone("boost").CurrentUpgradeLevel);
        // Only the level is cleared; the purchase count of 2 stays. The copy keeps level 4 until
        // the next load, which then reads the 0 left here.
        Assert.Equal((0, 2), (w.Entry("boost")!.upgradeLevel, w.Entry("boost")!.upgradePurchaseCount));

        w.Manager.LoadAllUpgrades(w.Record.allUpgradeSaveDataList);   // the next level load
        Assert.Equal(0, w.Clone("boost").CurrentUpgradeLevel);
    }

    [Fact]
    public void Reset_clears_the_saved_level_of_resettable_upgrades_only()
    {
        var soft = Def("soft");
        soft.isResettable = true;
        using var w = new FrameworkWorld("", soft, Def("hard"));
        w.Record.SetUpgrade(new UpgradeSaveData("soft", 5, 3));
        w.Record.SetUpgrade(new UpgradeSaveData("hard", 5, 3));
        w.Manager.LoadAllUpgrades(w.Record.allUpgradeSaveDataList);

        // The reset works on the record, not on the copies, so the zero reaches a copy only when
        // the record is loaded again.
        w.Manager.ResetUpgrades();

        Assert.Equal((0, 3), (w.Entry("soft")!.upgradeLevel, w.Entry("soft")!.upgradePurchaseCount));
        Assert.Equal(5, w.Entry("hard")!.upgradeLevel);
        Assert.Equal(5, w.Clone("soft").CurrentUpgradeLevel);         // memory keeps its level
        w.Manager.ResetUpgrade("missing");                            // no such key: nothing
    }

    [Fact]
    public void One_shot_upgrades_clear_their_saved_level_after_each_purchase()
    {
        // Two purchases in a row show that the count keeps growing, to 2, while the saved level
        // returns to 0 each time, so a later load does not bring the effect back.
        using var w = new FrameworkWorld("", new UpgradeFillAllWater { upgradeKeyName = "fill" }, new UpgradeWaterGirl { upgradeKeyName = "girl" });
        foreach (var key in new[] { "fill", "girl" })
        {
            w.Clone(key).OnUpgraded();
            w.Clone(key).OnUpgraded();
            Assert.Equal((0, 2), (w.Entry(key)!.upgradeLevel, w.Entry(key)!.upgradePurchaseCount));
        }
        var fill = w.Clone("fill");
        Assert.Equal((30f, PopupButtonInteractionType.WithTimer), (fill.UpgradeDuration, fill.PopupButtonInteractionType));
    }

    [Fact]
    public void Curve_upgrades_read_their_value_at_the_level_no_further_than_the_last_key()
    {
        // The curve climbs 10 a level from 10, so level 1 gives 20. Level 40 is past the last key
        // at 5 and reads as 60.
        var start = new UpgradeStart { upgradeKeyName = "start", valueCurve = AnimationCurve.Linear(0, 10, 5, 60) };
        // The cast makes a target outside the enum. Making the copy accepts it, and only restoring
        // its level throws.
        var bad = new UpgradeCapacity { upgradeKeyName = "cap", capacityTarget = (CapacityTargets)7, capacityCurve = AnimationCurve.Linear(0, 1, 5, 6) };
        using var w = new FrameworkWorld("", start, bad);
        var copy = (UpgradeStart)w.Clone("start");
        // The curve is copied as well, so editing a copy's keys can't change the definition.
        Assert.NotSame(start.valueCurve, copy.valueCurve);

        copy.OnUpgraded();
        Assert.Equal(20f, copy.CurrentValue, 3);
        w.Record.SetUpgrade(new UpgradeSaveData("start", 40, 1));
        w.Record.SetUpgrade(new UpgradeSaveData("cap", 1, 1));
        // The exception leaves LoadAllUpgrades, but start comes before cap and has been restored
        // by then, so its value of 60 stands.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Manager.LoadAllUpgrades(w.Record.allUpgradeSaveDataList));
        Assert.Equal(60f, copy.CurrentValue, 3);
    }

    [Fact]
    public void Load_and_activate_events_come_from_the_manager()
    {
        using var w = new FrameworkWorld();
        var seen = new List<string>();
        // Comparing the sender proves that the manager passes itself, which a listener may rely
        // on.
        w.Manager.OnLoadUpgrades += (s, _) => seen.Add("load " + (s == w.Manager));
        w.Manager.OnActivateUpgrades += (s, _) => seen.Add("activate " + (s == w.Manager));
        w.Manager.FireOnLoadUpgrades();
        w.Manager.FireOnActivateUpgrades();
        Assert.Equal(new[] { "load True", "activate True" }, seen);
    }
}

public class UpgradeLevelLoadTests
{
    [Fact]
    public void A_level_load_restores_saved_levels_only_when_the_record_holds_upgrades()
    {
        using var w = new FrameworkWorld("", new UpgradeTest { upgradeKeyName = "a" }, new UpgradeTest { upgradeKeyName = "b" });
        var seen = new List<string>();
        w.Manager.OnLoadUpgrades += (_, _) => seen.Add("load");
        w.Manager.OnActivateUpgrades += (_, _) => seen.Add("activate");

        // With an empty record the restoring step is skipped whole, so no level 0 entries are
        // added either; activation still runs.
        w.Game.LevelManager!.LoadLevel(0);
        Assert.Equal(new[] { "activate" }, seen);                 // nothing saved: nothing to restore
        Assert.Empty(w.Record.allUpgradeSaveDataList);

        // A single entry is enough to turn restoring on for all the upgrades: a gets its level 3
        // back, and b, which was never saved, gains an entry at 0.
        w.Record.SetUpgrade(new UpgradeSaveData("a", 3, 1));
        seen.Clear();
        w.Game.LevelManager.LoadLevel(0);
        Assert.Equal(new[] { "load", "activate" }, seen);
        Assert.Equal(3, w.Clone("a").CurrentUpgradeLevel);
        Assert.Equal(0, w.Entry("b")!.upgradeLevel);              // the missing entry was added
    }
}
