/*
 * Puts waiting winnings in the preferences and a record on disk, boots the game scene and compares
 * the balance, the waiting amount and the two credit counts afterwards. The record is seeded
 * before the boot because start-up reads it and credits the winnings at once. The counts in the
 * two files tell whether a waiting amount is already inside the balance. Winnings are cleared from
 * the preferences only once the record holding them is on disk, which the tests with a blocked
 * save path rely on.
 */
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

/// <summary>
/// The arena payout waiting under "IO_Score" at a start of the game scene, in every state the two
/// files can be left in by a kill, a failed write or a bad value.
/// </summary>
public class ArenaCreditTests
{
    // Before: waiting winnings and the preferences' credit count; the record's balance and count.
    // After: the balance, what still waits, and the count both files agree on.
    public static TheoryData<string, int, int, int, int, int, int, int> States() => new()
    {
        { "a payout waits", 150, 0, 100, 0, 250, 0, 1 },
        { "the last start stopped after writing the record", 150, 0, 250, 1, 250, 0, 1 },
        { "a second payout after one was credited", 40, 1, 250, 1, 290, 0, 2 },
        { "the balance is full", 1, 0, int.MaxValue, 0, int.MaxValue, 0, 1 },
        { "the payout would wrap the balance", int.MaxValue, 0, 10, 0, int.MaxValue, 0, 1 },
        { "a negative payout", -50, 0, 100, 0, 100, 0, 0 },
        { "the most negative payout", int.MinValue, 3, 100, 3, 100, 0, 3 },
        { "nothing waits but the preferences lag", 0, 0, 100, 1, 100, 0, 1 },
        { "a record that never saw the earlier payouts", 150, 5, 100, 0, 250, 0, 6 },
    };

    /// <summary>
    /// A record count ahead of the preferences' count means the waiting amount is already in the
    /// balance: with 150 waiting, counts 0 and 1 and a balance of 250, the balance stays 250 and
    /// only the preferences catch up. Equal counts mean a new payout: 40 on 250 gives 290 and the
    /// count goes from 1 to 2. When the record is behind, counting goes on from the higher number,
    /// so 5 and 0 end at 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Waiting_winnings_are_credited_exactly_once(string _, int winnings, int prefCount, int score, int recordCount,
        int expectedScore, int expectedWaiting, int expectedCount)
    {
        using var world = new SpineWorld();
        // Fields left out of this JSON keep their defaults; the doubled braces are literal ones
        // inside the interpolated string.
        File.WriteAllText(world.SavePath, $"{{\"score\":{score},\"arenaCreditCount\":{recordCount}}}");
        world.Prefs.SetInt(PrefConstants.IO_Score, winnings);
        world.Prefs.SetInt(PrefConstants.IO_Score_Credit_Count, prefCount);
        var scene = new StartupScene();

        world.Boot(scene.Build, "GameScene");

        var onDisk = PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(world.SavePath))!;
        // The sum stops at int.MaxValue and does not wrap to a negative number: 10 plus
        // int.MaxValue stays int.MaxValue, and the payout still counts as credited. A negative
        // payout leaves balance and count alone but is cleared.
        Assert.Equal(expectedScore, scene.GameManager!.ActiveSaveData!.score);
        Assert.Equal((expectedScore, expectedCount), (onDisk.score, onDisk.arenaCreditCount));
        // The default of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(expectedWaiting, world.Prefs.GetInt(PrefConstants.IO_Score, -1));
        Assert.Equal(expectedCount, world.Prefs.GetInt(PrefConstants.IO_Score_Credit_Count, -1));

        // a second start finds nothing to do
        world.Engine.Scenes.LoadScene("GameScene");
        world.Host.Step();
        // The reload builds a new game manager, so it is fetched from the registry again;
        // scene.GameManager would be the old one.
        Assert.Equal(expectedScore, Singleton.Get<GameManager>()!.ActiveSaveData!.score);
    }

    [Fact]
    public void A_negative_payout_is_ignored_with_a_warning()
    {
        using var world = new SpineWorld();
        world.Prefs.SetInt(PrefConstants.IO_Score, -50);
        using var log = new LogCapture();

        world.Boot(new StartupScene().Build, "GameScene");

        // Assert.Single returns the only element, so this checks both that there is one warning
        // and that it names the amount.
        Assert.Contains("-50", Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_failed_record_write_keeps_the_game_running_warns_once_and_retries_at_the_next_save_point()
    {
        using var world = new SpineWorld();
        // a folder where the save file belongs makes every write fail
        Directory.CreateDirectory(world.SavePath);
        world.Prefs.SetInt(PrefConstants.IO_Score, 150);
        var scene = new StartupScene();
        using var log = new LogCapture();

        world.Boot(scene.Build, "GameScene");

        var gm = scene.GameManager!;
        Assert.True(gm.IsInitialized);
        Assert.NotNull(scene.CurrentLevelName);
        // The credit counts in memory even though the write failed, so the player can go on with
        // the full balance.
        Assert.Equal(150, gm.ActiveSaveData!.score);
        // the credit is not on disk, so the winnings still wait
        Assert.Equal(150, world.Prefs.GetInt(PrefConstants.IO_Score, -1));

        gm.ExecuteFailCaseSaveActions();
        gm.ExecuteWinCaseSaveActions();
        // Three writes have failed by now, one at start-up and two at the save points, yet only
        // the first may warn.
        Assert.Single(log.Warnings, w => w.Contains("could not be saved"));
        Assert.Equal(150, world.Prefs.GetInt(PrefConstants.IO_Score, -1));

        // This delete is not recursive and throws unless the folder is empty, so it also shows
        // that the failed writes left nothing inside.
        Directory.Delete(world.SavePath);
        gm.ExecuteFailCaseSaveActions();

        var onDisk = PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(world.SavePath))!;
        // The level number is 1 because the win above was counted in memory although its write
        // failed; the next successful write carries it along with the credit.
        Assert.Equal((150, 1, 1), (onDisk.score, onDisk.levelNumber, onDisk.arenaCreditCount));
        Assert.Equal(0, world.Prefs.GetInt(PrefConstants.IO_Score, -1));
        Assert.Equal(1, world.Prefs.GetInt(PrefConstants.IO_Score_Credit_Count, -1));
        Assert.Single(log.Warnings, w => w.Contains("could not be saved"));
    }

    [Fact]
    public void A_payout_written_while_the_credit_waits_for_the_disk_is_kept_for_the_next_start()
    {
        using var world = new SpineWorld();
        Directory.CreateDirectory(world.SavePath);
        world.Prefs.SetInt(PrefConstants.IO_Score, 150);
        var scene = new StartupScene();
        world.Boot(scene.Build, "GameScene");

        world.Prefs.SetInt(PrefConstants.IO_Score, 70); // the arena paid again
        Directory.Delete(world.SavePath);
        scene.GameManager!.ExecuteFailCaseSaveActions();

        // The write that succeeds covers the first 150 only. Clearing the key at this point would
        // lose the 70, so it has to stay for the next start.
        Assert.Equal(70, world.Prefs.GetInt(PrefConstants.IO_Score, -1));
        world.Engine.Scenes.LoadScene("GameScene");
        world.Host.Step();
        // 150 from the first credit plus the 70 picked up by this start.
        Assert.Equal(220, Singleton.Get<GameManager>()!.ActiveSaveData!.score);
    }
}
