using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Tests.Process;

/// <summary>
/// Arena winnings waiting at start-up, with the real program killed (SIGKILL) while it credits them:
/// at each moment of the credit, and at seeded random moments of the start. The next start must end
/// with the winnings in the balance exactly once, and neither file may ever be unreadable.
/// </summary>
public sealed class ArenaCreditKillTests : IDisposable
{
    const int Score = 100, Winnings = 150;
    const int RandomKills = 8;

    readonly string root = Path.Combine(Path.GetTempPath(), "nr-kill-" + Guid.NewGuid().ToString("N"));

    public ArenaCreditKillTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A data folder as the arena leaves it: a record and winnings waiting in the preferences.</summary>
    string Fixture(string name)
    {
        var dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "SaveFile.corvel"), $"{{\"levelNumber\":1,\"levelIndex\":1,\"score\":{Score}}}");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"int\":{{\"IO_Score\":{Winnings}}},\"float\":{{}},\"string\":{{}}}}");
        // no loading-screen wait, so the game scene (and the credit) comes soon after the logo
        File.WriteAllText(Path.Combine(dir, "remote.json"), "{\"mt_delay_first_loading_duration\": 0}");
        return dir;
    }

    static string[] Args(string dir, int frames) =>
        new[] { "--headless", "--frames", frames.ToString(), "--data-dir", dir, "--remote-config", Path.Combine(dir, "remote.json") };

    /// <summary>A start that runs through the game scene's start-up to the end.</summary>
    static void FinishStart(string dir)
    {
        var (code, error) = GameProcess.Run(Args(dir, 200));
        Assert.True(code == 0, $"exit {code}: {error}");
    }

    static void AssertCreditedOnce(string dir, string when)
    {
        var record = PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(Path.Combine(dir, "SaveFile.corvel")))!;
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        Assert.True(Score + Winnings == record.score, $"{when}: balance {record.score}");
        Assert.True(prefs.GetInt("IO_Score", -1) == 0, $"{when}: {prefs.GetInt("IO_Score", -1)} still waits");
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Theory]
    [InlineData(ArenaWinningsCredit.KillBeforeRecord)]
    [InlineData(ArenaWinningsCredit.KillBetweenFiles)]
    [InlineData(ArenaWinningsCredit.KillAfterClear)]
    public void A_kill_at_any_moment_of_the_credit_neither_loses_nor_doubles_the_winnings(string moment)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Fixture(moment);

        var (code, _) = GameProcess.Run(Args(dir, 200), new Dictionary<string, string?> { [KillPoints.EnvironmentVariable] = moment });
        Assert.Equal(128 + 9, code); // it really died there

        FinishStart(dir);
        AssertCreditedOnce(dir, moment);
        FinishStart(dir);
        AssertCreditedOnce(dir, moment + ", then another start");
    }

    [Fact]
    public void Kills_at_random_moments_of_the_start_neither_lose_nor_double_the_winnings()
    {
        if (!OperatingSystem.IsLinux()) return;
        // how long a start takes to get through the credit on this machine
        var timing = Fixture("timing");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        FinishStart(timing);
        int span = (int)watch.ElapsedMilliseconds;

        var random = new Random(10);
        var runs = Enumerable.Range(0, RandomKills).Select(i => (Dir: Fixture($"random-{i}"), Delay: random.Next(span))).ToList();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 3 }, run =>
        {
            using (var game = new GameProcess(Args(run.Dir, 1_000_000)))
            {
                Thread.Sleep(run.Delay);
                game.KillHard();
                game.WaitForExit(TimeSpan.FromSeconds(30));
            }
            FinishStart(run.Dir);
        });

        foreach (var run in runs) AssertCreditedOnce(run.Dir, $"killed after {run.Delay} ms");
    }
}
