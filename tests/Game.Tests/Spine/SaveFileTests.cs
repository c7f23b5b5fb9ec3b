/*
 * Tests the save format and what happens when the file on disk is old, damaged or partly null.
 * Simple cases save or load one record through LocalDiskSaveManager inside a SpineWorld, which
 * supplies the data directory. The damaged and null cases boot a whole StartupScene over a
 * prepared file, so loading, recovery and the save written at start-up are tested together. The
 * remaining tests cover ActiveSaveData in memory and the device switches, which live in the
 * world's prefs and not in the save file.
 */
using System.Text;
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class SaveFileTests
{
    /// <summary>
    /// Shared by the tests, so a SpineWorld must exist before it is used: the path it works on lies
    /// in that world's data directory.
    /// </summary>
    static readonly LocalDiskSaveManager Saves = new();

    [Fact]
    public void A_fresh_record_is_written_as_the_first_start_line_after_the_byte_order_mark()
    {
        using var world = new SpineWorld();
        Saves.Save(new ActiveSaveData());
        // Compares raw bytes because reading the file as text would drop the byte order mark
        // unnoticed.
        Assert.Equal(GameStartupTests.WithBom(GameStartupTests.FirstStartLine), File.ReadAllBytes(world.SavePath));
        Assert.Equal(Path.Combine(world.DataDir, "SaveFile.corvel"), Saves.GetInGameSaveDataPath());
    }

    [Fact]
    public void Upgrades_and_zones_are_nested_objects_in_field_order_and_the_queue_is_never_written()
    {
        using var world = new SpineWorld();
        var record = new ActiveSaveData();
        record.SetUpgrade(new UpgradeSaveData("income", 2, 3));
        record.zoneSaveDataList.Add(new ZoneSaveData { ID = "z", OldID = "o", IsPurchased = true, currentCost = 5, IsOpen = true });
        // Given an entry so that its absence from the file cannot be put down to an empty queue.
        record.previousLevelIndexList.Enqueue(4);
        record.showedAutoPopUpTournamentLevelList.Add(3);

        Saves.Save(record);

        // Skips the three bytes of the UTF-8 mark, which GetString would otherwise keep as a
        // leading character.
        var text = Encoding.UTF8.GetString(File.ReadAllBytes(world.SavePath)[3..]);
        Assert.Contains("\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"income\",\"upgradeLevel\":2,\"upgradePurchaseCount\":3}]", text);
        // The expected text runs on into hapticDisabled, which also fixes the field that follows
        // the zone list.
        Assert.Contains("\"zoneSaveDataList\":[{\"ID\":\"z\",\"OldID\":\"o\",\"IsPurchased\":true,\"currentCost\":5,\"IsOpen\":true}],\"hapticDisabled\"", text);
        Assert.Contains("\"showedAutoPopUpTournamentLevelList\":[3]", text);
        Assert.DoesNotContain("previousLevelIndexList", text);
    }

    /// <summary>
    /// The flag says whether the mark is written. The second row carries a previousLevelIndexList
    /// that must be ignored: the queue still loads empty.
    /// </summary>
    public static TheoryData<string, bool> OldFiles => new()
    {
        // An older build without the level-end progress and last-purchase indices, with an unknown key.
        { "{\"levelNumber\":4,\"levelIndex\":3,\"score\":12,\"isRandom\":true,\"retired\":[1,2]}", true },
        { "{\"levelNumber\":4,\"levelIndex\":3,\"score\":12,\"isRandom\":true,\"previousLevelIndexList\":[1,2]}", false },
    };

    [Theory]
    [MemberData(nameof(OldFiles))]
    public void Old_and_partial_files_load_with_constructor_defaults_with_or_without_the_mark(string json, bool withBom)
    {
        using var world = new SpineWorld();
        File.WriteAllBytes(world.SavePath, withBom ? GameStartupTests.WithBom(json) : Encoding.UTF8.GetBytes(json));

        var record = Saves.Load<ActiveSaveData>()!;

        Assert.Equal((4, 3, 12, true), (record.levelNumber, record.levelIndex, record.score, record.isRandom));
        Assert.Equal(0, record.levelEndRewardProgress);
        // An int left unset would be 0, so -1 shows that absent fields keep what the constructor
        // gave them.
        Assert.Equal(-1, record.lastUpgradeIncomePurchasedLevelIndex);
        Assert.Equal(-1, record.lastUpgradeLevelPurchasedLevelIndex);
        Assert.Empty(record.previousLevelIndexList);
        Assert.Empty(record.allUpgradeSaveDataList);
    }

    [Fact]
    public void No_file_means_no_record()
    {
        using var world = new SpineWorld();
        // A missing file gives null rather than an exception or a fresh record, so the caller has
        // to supply the first record.
        Assert.Null(Saves.Load<ActiveSaveData>());
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Puts bytes between two pieces of text that no C# string could produce through UTF-8
    /// encoding.
    /// </summary>
    static byte[] WithRawBytes(string before, byte[] raw, string after) => Utf8(before).Concat(raw).Concat(Utf8(after)).ToArray();

    /// <summary>
    /// In UTF-8, 0xE9 opens a three-byte sequence, but a quote follows it here; 0xFE is never
    /// valid. The surrogate rows are plain ASCII on disk and go wrong only when the escapes are
    /// decoded. Several rows also hold a levelNumber of 3, so a half-read record would show up
    /// where the test expects 0.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "cut short", Utf8("{\"levelNumber\":4,") },
        { "text for a number", Utf8("{\"score\":\"lots\"}") },
        { "null", Utf8("null") },
        { "empty", Array.Empty<byte>() },
        { "null for a number", Utf8("{\"score\":null}") },
        { "Latin-1 byte in an upgrade key", WithRawBytes("{\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"caf", new byte[] { 0xE9 }, "\"}],\"levelNumber\":3}") },
        { "invalid byte after the mark", WithRawBytes("", new byte[] { 0xEF, 0xBB, 0xBF, 0xFE }, "{}") },
        { "escaped lone surrogate in an upgrade key", Utf8("{\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"\\ud800\"}],\"levelNumber\":3}") },
        { "escaped lone surrogate in a zone", Utf8("{\"zoneSaveDataList\":[{\"ID\":\"\\udc01\"}]}") },
        { "lone surrogate in a key", Utf8("{\"\\ud800\":1,\"levelNumber\":3}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_byte_identical_with_a_warning_and_never_overwritten(string _, byte[] content)
    {
        using var world = new SpineWorld();
        File.WriteAllBytes(world.SavePath, content);
        using var log = new LogCapture();
        var scene = new StartupScene();

        world.Boot(scene.Build);

        Assert.Equal(0, scene.GameManager!.ActiveSaveData!.levelNumber);
        Assert.Equal("Level0", scene.CurrentLevelName);
        // Exactly one copy may exist, and it must equal the input byte for byte so that the
        // player's data can still be examined.
        var kept = Assert.Single(Directory.GetFiles(world.DataDir, "SaveFile.corvel.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(log.Warnings, w => w.Contains("save file", StringComparison.OrdinalIgnoreCase));
        // Start-up has already written a new first save to the normal path, so the damaged file
        // had to be set aside before that write or it would be lost.
        Assert.Equal(GameStartupTests.WithBom(GameStartupTests.FirstStartLine), File.ReadAllBytes(world.SavePath));
    }

    /// <summary>
    /// Rows cover a null list, a list holding only null, both at once, and a null beside a real
    /// entry. The score of 7 shows that the rest of the record is still used.
    /// </summary>
    [Theory]
    [InlineData("{\"allUpgradeSaveDataList\":null,\"score\":7}")]
    [InlineData("{\"allUpgradeSaveDataList\":[null],\"score\":7}")]
    [InlineData("{\"zoneSaveDataList\":null,\"showedAutoPopUpTournamentLevelList\":[null,null],\"score\":7}")]
    [InlineData("{\"allUpgradeSaveDataList\":[null,{\"upgradeKeyName\":\"income\",\"upgradeLevel\":1}],\"score\":7}")]
    public void Null_lists_and_entries_load_as_missing_and_are_written_back_without_the_null(string content)
    {
        using var world = new SpineWorld();
        File.WriteAllText(world.SavePath, content);
        using var log = new LogCapture();
        var scene = new StartupScene();

        world.Boot(scene.Build);

        var record = scene.GameManager!.ActiveSaveData!;
        Assert.Equal(7, record.score);
        Assert.All(record.allUpgradeSaveDataList, Assert.NotNull);
        Assert.Equal("Level0", scene.CurrentLevelName);
        Assert.Empty(log.Warnings);
        Assert.Empty(Directory.GetFiles(world.DataDir, "*.corrupt-*"));
        // The prepared file did contain null, so this also proves that the boot rewrote it.
        Assert.DoesNotContain("null", File.ReadAllText(world.SavePath));
    }

    [Fact]
    public void Setting_an_upgrade_again_keeps_only_the_last_one_at_the_end()
    {
        var record = new ActiveSaveData();
        record.SetAllUpgrades(new List<UpgradeSaveData> { new("a", 1, 1), new("b", 1, 1) });
        // The old entry is removed and the new one appended: a1, b1 becomes b1, a3. An upgrade's
        // position in the list is therefore not stable.
        record.SetUpgrade(new UpgradeSaveData("a", 3, 2));
        Assert.Equal(new[] { ("b", 1), ("a", 3) }, record.allUpgradeSaveDataList.Select(u => (u.upgradeKeyName, u.upgradeLevel)));
    }

    [Fact]
    public void ResetValues_goes_back_to_a_first_start_but_keeps_zones_queue_and_switches()
    {
        var record = new ActiveSaveData
        {
            levelNumber = 5, levelIndex = 4, score = 9, isRandom = true, highScore = 3, incomeLevel = 2, valueLevel = 2,
            levelEndRewardProgress = 4, playedRandomLevelCount = 6, ratingPopupShown = true, ratingPopupShownSecondTime = true,
            lastUpgradeIncomePurchasedLevelIndex = 3, lastUpgradeLevelPurchasedLevelIndex = 2, hapticDisabled = true, soundDisabled = true,
        };
        record.SetUpgrade(new UpgradeSaveData("a", 1, 1));
        record.showedAutoPopUpTournamentLevelList.Add(3);
        record.zoneSaveDataList.Add(new ZoneSaveData());
        record.previousLevelIndexList.Enqueue(1);

        record.ResetValues();

        // The expected record is a new one plus what a reset keeps. Comparing JSON covers every
        // serialized field, but a field the reset misses is noticed only if it was given a
        // non-default value above, so new fields belong there too.
        var fresh = new ActiveSaveData { hapticDisabled = true, soundDisabled = true };
        fresh.zoneSaveDataList.Add(new ZoneSaveData());
        Assert.Equal(PlainJson.SerializeToString(fresh), PlainJson.SerializeToString(record));
        // The queue is left out of the saved JSON, so it needs its own check.
        Assert.Equal(new[] { 1 }, record.previousLevelIndexList);
    }

    [Fact]
    public void Device_switches_are_created_off_on_first_read_and_stored_as_0_or_1()
    {
        using var world = new SpineWorld();
        var settings = new DeviceSettingsData();

        Assert.False(settings.SoundDisabled);
        // Passing -1 as the default tells a stored 0 from a missing key. Reading the sound switch
        // creates only its own key, as the next check shows.
        Assert.Equal(0, world.Prefs.GetInt("CorvelPlayerSound", -1));
        Assert.False(world.Prefs.HasKey("CorvelPlayerHaptic"));

        settings.HapticDisabled = true;
        Assert.Equal(1, world.Prefs.GetInt("CorvelPlayerHaptic", -1));
        // A new object must see the change, so the value came from the prefs and not from a field
        // of the first instance.
        Assert.True(new DeviceSettingsData().HapticDisabled);
    }
}
