/*
 * Starts the game headless through Launcher.Run and judges it by its exit code, its error output
 * and the files it leaves behind. Each case works in a temporary directory of its own, puts a save
 * or preference file there where it needs one, runs the game once or twice on it and reads the
 * result back. Storage, preferences, remote configuration and platform services are static state,
 * so Dispose puts them back before it removes the directory.
 */
using System.Text;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Tests;

/// <summary>
/// The headless command line with a data directory, as a player's first and later starts: the
/// logo and loading scenes must hand over to the game scene within the run, and the game scene's
/// start-up must leave the record on disk.
/// </summary>
public class HeadlessStartTests : IDisposable
{
    /// <summary>
    /// Compared byte for byte, so the field order, the two -1 values and the lack of spaces or a
    /// final newline all count.
    /// </summary>
    const string FirstStartLine =
        "{\"levelNumber\":0,\"levelIndex\":0,\"score\":0,\"isRandom\":false,\"highScore\":0,\"allUpgradeSaveDataList\":[],\"zoneSaveDataList\":[],\"hapticDisabled\":false,\"soundDisabled\":false,\"playedRandomLevelCount\":0,\"showedAutoPopUpTournamentLevelList\":[],\"ratingPopupShown\":false,\"ratingPopupShownSecondTime\":false,\"lastUpgradeIncomePurchasedLevelIndex\":-1,\"lastUpgradeLevelPurchasedLevelIndex\":-1,\"incomeLevel\":0,\"valueLevel\":0,\"levelEndRewardProgress\":0,\"arenaCreditCount\":0,\"purchaseCount\":0,\"lastPurchaseCost\":0}";

    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessStartTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// xUnit builds one instance per case and disposes it afterwards, even when the case failed. An
    /// IOException from the delete is swallowed, so a leftover folder does not fail a test that
    /// passed.
    /// </summary>
    public void Dispose()
    {
        PersistentData.Override(null);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        RemoteConfig.Reset();
        PlatformServices.Reset();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Calling this twice in one test plays two starts over the same files, with the same seed.
    /// </summary>
    int Run(int frames) => Launcher.Run(new GameOptions { Headless = true, Frames = frames, DataDir = dir, Seed = 1 });

    string SavePath => Path.Combine(dir, "SaveFile.corvel");

    [Fact]
    public void An_empty_data_directory_gets_exactly_the_first_start_record_within_600_frames()
    {
        Assert.Equal(0, Run(600));

        // GetBytes writes no byte order mark, so the three bytes the saved file must begin with
        // are put in front by hand.
        var expected = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(FirstStartLine)).ToArray();
        Assert.Equal(expected, File.ReadAllBytes(SavePath));
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder inside a file")]
    public void A_data_folder_that_cannot_hold_files_stops_with_a_message_and_a_non_zero_code(string why)
    {
        // The wording of the case picks the path: with "inside" the data folder would have a file
        // as its parent, otherwise the path is that file itself.
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        string bad = why.Contains("inside") ? Path.Combine(blocker, "data") : blocker;
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even if the launcher
        // throws.
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Launcher.Run(new GameOptions { Headless = true, Frames = 5, DataDir = bad });
        }
        finally { Console.SetError(previous); }

        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.Contains(bad, error.ToString());
        Assert.Contains("--data-dir", error.ToString());
    }

    [Fact]
    public void Arena_winnings_waiting_in_the_preferences_are_credited_once_to_the_saved_balance()
    {
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"int\":{\"IO_Score\":150},\"float\":{},\"string\":{}}");
        // 100 saved plus 150 waiting makes 250. If the first run did not set IO_Score to 0, the
        // second would credit it again and end at 400.
        File.WriteAllText(SavePath, "{\"levelNumber\":2,\"levelIndex\":2,\"score\":100}");

        Assert.Equal(0, Run(600));
        Assert.Equal(0, Run(600)); // a second start finds nothing left to credit

        var record = PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(SavePath))!;
        Assert.Equal((250, 2), (record.score, record.levelIndex));
        Assert.Contains("\"IO_Score\":0", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    public static TheoryData<string, byte[]> DamagedRecords() => new()
    {
        { "a null upgrade list", Encoding.UTF8.GetBytes("{\"allUpgradeSaveDataList\":null,\"score\":7}") },
        { "a null upgrade entry", Encoding.UTF8.GetBytes("{\"allUpgradeSaveDataList\":[null],\"score\":7}") },
        { "a lone surrogate in an upgrade key", Encoding.UTF8.GetBytes("{\"allUpgradeSaveDataList\":[{\"upgradeKeyName\":\"\\ud800\"}],\"score\":7}") },
        { "a byte that is not UTF-8", new byte[] { (byte)'{', (byte)'"', (byte)'x', (byte)'"', (byte)':', (byte)'"', 0xE9, (byte)'"', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_never_stops_the_real_game_and_the_next_start_is_clean(string why, byte[] content)
    {
        File.WriteAllBytes(SavePath, content);
        using var log = new NumberRush.Platform.LogCapture();

        Assert.Equal(0, Run(600));
        Assert.Equal(0, Run(600));

        Assert.Empty(log.Errors);

        var record = PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(SavePath))!;
        var kept = Directory.GetFiles(dir, "SaveFile.corvel.corrupt-*");
        // The case name decides what is expected, so a renamed case can land in the wrong branch.
        if (why.Contains("null"))
        {
            Assert.Equal(7, record.score); // loaded with the null as missing
            Assert.Empty(kept);
        }
        else
        {
            // Two starts must leave exactly one set-aside copy, equal to the damaged input, while
            // the score of 7 in the surrogate case is given up for a new record's 0.
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
            Assert.Equal(0, record.score);
        }
        Assert.DoesNotContain("null", File.ReadAllText(SavePath));
    }
}
