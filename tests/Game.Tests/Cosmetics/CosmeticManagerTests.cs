/*
 * Starts the cosmetic manager in a small CosmeticWorld and checks how it combines three sources:
 * the catalogue, the saved record and the remote strings. The save file and remote values have to
 * be set before Start, which merges them and writes the record. Later checks read the manager's
 * data or the rewritten file. A saved level number n means that level n + 1 is being played, and
 * rewards that were already passed are unlocked only after a short delay, so those tests step the
 * host.
 */
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Cosmetics;

/// <summary>The manager's merges (saved state, remote properties and rewards), its store lists and the reward progress.</summary>
public class CosmeticManagerTests
{
    /// <summary>
    /// Turns a list into one string, so a single comparison covers both its members and their
    /// order.
    /// </summary>
    static string Names(IEnumerable<CosmeticData> list) => string.Join(" ", list.Select(c => c.cosmeticName));

    [Fact]
    public void An_owned_entry_survives_start_even_when_the_catalogue_changed_its_flags()
    {
        using var w = new CosmeticWorld();
        // Purchased and showed but not unlocked. The entry must come through the start unchanged.
        File.WriteAllText(w.SavePath, """{"CostumeList":["gift,1,1,0/"],"CurrentCostume":"gift"}""");
        var m = w.Start();
        Assert.Contains("gift,1,1,0/", w.ReadSave().CostumeList);
        Assert.Equal("gift", m.GetCurrentCostumeData()!.cosmeticName);
        Assert.True(m.GetCostumeDataList().Single(c => c.cosmeticName == "gift").flags.purchased);
    }

    [Fact]
    public void A_saved_unlock_is_kept_and_the_entry_rewritten_from_the_copy()
    {
        using var w = new CosmeticWorld();
        File.WriteAllText(w.SavePath, """{"CostumeList":["gift,0,0,1/"]}""");
        var m = w.Start();
        // Only unlocked was set in the saved entry. The other flags here, showed included, show
        // that the entry is merged and not taken over whole.
        Assert.Equal(new CosmeticFlags { allowed = true, available = true, showed = true, unlocked = true, free = true }, m.GetSpecificCostumeData("gift")!.flags);
        // The rewritten entry has to replace the old one, since a second gift entry would make the
        // record ambiguous.
        Assert.Single(w.ReadSave().CostumeList, e => e.StartsWith("gift,"));
    }

    [Fact]
    public void The_store_list_puts_the_default_first_then_rewards_by_level_then_the_rest_in_saved_order()
    {
        using var w = new CosmeticWorld();
        var m = w.Start();
        // basic is the default, gift is a level reward, and red and ad have no reward level.
        Assert.Equal("basic gift red ad", Names(m.GetCostumeDataList()));
        Assert.Equal("none hat", Names(m.GetAccessoryDataList()));
    }

    [Fact]
    public void Remote_properties_change_flags_and_prices_and_keep_ownership()
    {
        using var w = new CosmeticWorld();
        // For red this sets allowed, available and rewarded, clears priced and changes the cost to
        // 999. For ad it clears allowed.
        w.Remote(("v1_shop_costume_property", "red,1,0,1,0,1,0,999/ad,0,0,1,0,1,0,0/basic,1,0,1,0,0,0,0/"));
        File.WriteAllText(w.SavePath, """{"CostumeList":["ad,1,0,1/"]}""");
        var m = w.Start();
        var red = m.GetSpecificCostumeData("red")!;
        Assert.Equal(999, red.cost);
        Assert.True(red.flags.rewarded);
        Assert.False(red.flags.priced);
        Assert.True(red.flags.unlocked); // the player's part stays
        // not allowed: gone from the store although owned
        Assert.DoesNotContain(m.GetCostumeDataList(), c => c.cosmeticName == "ad");
        // Removing an item from the store must not take away the purchase: the data stays
        // reachable by name.
        Assert.True(m.GetSpecificCostumeData("ad")!.flags.purchased);
    }

    [Fact]
    public void A_malformed_remote_string_keeps_the_catalogue_values_with_a_warning()
    {
        using var w = new CosmeticWorld();
        // red lacks its cost and garbage has only one field, which gives the two unreadable
        // entries named in the warning.
        w.Remote(("v1_shop_costume_property", "red,1,0,1,0,0,1/garbage"), ("v1_shop_end_game_reward", "gift,1,ten/"));
        using var log = new LogCapture();
        var m = w.Start();
        Assert.Equal(300, m.GetSpecificCostumeData("red")!.cost);
        Assert.True(m.GetSpecificCostumeData("red")!.flags.priced);
        Assert.Contains(log.Warnings, l => l.Contains("v1_shop_costume_property") && l.Contains("2 unreadable"));
        Assert.Contains(log.Warnings, l => l.Contains("v1_shop_end_game_reward"));
        // Properties fall back to the catalogue, but rewards do not: with no readable entry left,
        // no reward is ahead.
        Assert.True(m.CheckOverMaxLevel()); // the only reward entry was unreadable
    }

    [Fact]
    public void The_remote_reward_string_moves_a_reward_and_the_copy_follows()
    {
        using var w = new CosmeticWorld();
        w.Remote(("v1_shop_end_game_reward", "gift,1,20/hat,0,4/"));
        var m = w.Start();
        Assert.Equal(20, m.MaxLevel);
        Assert.Equal(20, m.GetSpecificCostumeData("gift")!.endGameRewardOrder);
        Assert.False(m.GetSpesificAccessoryData("hat")!.endGameReward);
        // Level number 19 means level 20 is being played, which is where the remote string moved
        // gift.
        m.LevelNumber = 19;
        Assert.Same(m.GetSpecificCostumeData("gift"), m.GetEndRewardCosmeticData());
    }

    [Fact]
    public void An_empty_reward_string_leaves_no_reward_ahead()
    {
        using var w = new CosmeticWorld();
        w.Remote(("v1_shop_end_game_reward", ""));
        var m = w.Start();
        Assert.True(m.CheckOverMaxLevel());
        Assert.Null(m.GetNextEndRewardedCosmeticData(out float p));
        // -1 marks that there is no next reward, so it cannot be mistaken for a progress of zero.
        Assert.Equal(-1f, p);
    }

    /// <summary>
    /// Progress is (saved level + 1 - last unlock) / (reward level - last unlock). With the last
    /// unlock at 5 and the reward at 9, saved level 6 gives (7 - 5) / 4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(5, 0.25f)]
    [InlineData(6, 0.5f)]
    [InlineData(7, 0.75f)]
    [InlineData(8, 1f)]
    public void Progress_runs_from_the_last_unlock_to_the_next_reward(int savedLevel, float expected)
    {
        using var w = new CosmeticWorld();
        w.Remote(("v1_shop_end_game_reward", "gift,1,9/"));
        File.WriteAllText(w.SavePath, """{"LastUnlockedCosmeticLevel":5}""");
        var m = w.Start(savedLevel);
        Assert.False(m.CheckOverMaxLevel());
        Assert.Equal("gift", m.GetNextEndRewardedCosmeticData(out float p)!.cosmeticName);
        Assert.Equal(expected, p, 4);
        Assert.Equal(expected, m.CurrentPercent, 4);
    }

    [Fact]
    public void Passed_reward_levels_unlock_shortly_after_start_without_moving_the_last_unlock()
    {
        using var w = new CosmeticWorld();
        var m = w.Start(levelNumber: 11); // playing level 12; gift is level 10's reward, hat level 4's
        // Still locked directly after the start, which shows that the unlock is done by the
        // delayed step and not by Start.
        Assert.False(m.GetSpecificCostumeData("gift")!.flags.unlocked);
        w.World.Host.StepSeconds(0.2f);
        Assert.True(m.GetSpecificCostumeData("gift")!.flags.unlocked);
        Assert.True(m.GetSpesificAccessoryData("hat")!.flags.unlocked);
        var save = w.ReadSave();
        Assert.Contains("gift,0,1,1/", save.CostumeList);
        // The catch-up unlock leaves this level at 0; only an unlock with saveLast moves it.
        // Progress is counted from it, so changing it here would shift the progress shown.
        Assert.Equal(0, save.LastUnlockedCosmeticLevel);
    }

    [Fact]
    public void The_delayed_unlock_writes_the_record_only_when_it_unlocked_something()
    {
        using var w = new CosmeticWorld();
        w.Start(levelNumber: 11);
        // With the file gone, its reappearance proves that the delayed step wrote it.
        File.Delete(w.SavePath); // what the start itself wrote
        w.World.Host.StepSeconds(0.2f);
        Assert.True(File.Exists(w.SavePath), "gift and hat were unlocked: recorded");
        Assert.Contains("gift,0,1,1/", w.ReadSave().CostumeList);

        // Reads the record written just above, so this start must come before the second delete.
        var m = w.Start(levelNumber: 11); // the next start: both are unlocked already
        File.Delete(w.SavePath);
        w.World.Host.StepSeconds(0.2f);
        Assert.False(File.Exists(w.SavePath), "nothing new to record, nothing written");
        Assert.True(m.GetSpecificCostumeData("gift")!.flags.unlocked);
        Assert.True(m.GetSpesificAccessoryData("hat")!.flags.unlocked);
    }

    [Fact]
    public void Without_a_game_manager_nothing_is_unlocked_at_start()
    {
        using var w = new CosmeticWorld();
        var m = w.Start(levelNumber: 11);
        // Set after Start but before any frame is stepped, which is early enough because the
        // delayed unlock looks at it only when it runs.
        m.GameManagerPresent = false;
        w.World.Host.StepSeconds(0.2f);
        Assert.False(m.GetSpecificCostumeData("gift")!.flags.unlocked);
    }

    [Fact]
    public void Unlocking_the_reward_of_a_won_level_records_that_level()
    {
        using var w = new CosmeticWorld();
        var m = w.Start(levelNumber: 9);
        // The returned item is not needed here; the progress is read back from CurrentPercent.
        // Level 10 of 10 is being played, counted from a last unlock of 0, so it is 1.
        m.GetNextEndRewardedCosmeticData(out _);
        Assert.Equal(1f, m.CurrentPercent, 4);
        m.UnlockCostume(m.CurrentEndRewardedCosmeticData!, saveLast: true);
        // Records the level being played, 9 + 1, and not the saved number 9.
        Assert.Equal(10, w.ReadSave().LastUnlockedCosmeticLevel);
        Assert.Contains("gift,0,1,1/", w.ReadSave().CostumeList);
    }

    [Fact]
    public void Unknown_names_change_nothing_and_raise_nothing()
    {
        using var w = new CosmeticWorld();
        var m = w.Start();
        int raised = 0;
        m.OnChangeCurrentCostume += _ => raised++;
        m.ChangeCurrentCostume("nobody");
        m.ChangeCurrentAccessory("nobody");
        // An unknown name must be rejected before the event is raised, and the record must still
        // name basic as the current costume.
        Assert.Equal(0, raised);
        Assert.Equal("basic", w.ReadSave().CurrentCostume);
        Assert.Null(m.GetSpecificCostumeData("nobody"));
    }
}
