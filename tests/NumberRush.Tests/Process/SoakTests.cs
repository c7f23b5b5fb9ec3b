using System.Globalization;
using NumberRush.Platform.Storage;
using Xunit;
using Xunit.Abstractions;

namespace NumberRush.Tests.Process;

/// <summary>
/// The real program played headless by its seeded bot — runner levels and arena matches, with the
/// tournament open from the first level — twice with the same seed, side by side. Each run must end
/// cleanly with no exception and no warning beyond the expected ones, with a memory curve that stays
/// flat once warm, and both must leave the same records.
///
/// Short form (5 minutes of game time) in the normal run; the full form is an hour:
/// <c>NUMBERRUSH_SOAK_MINUTES=60 dotnet test tests/NumberRush.Tests --filter Soak</c>,
/// with NUMBERRUSH_PROOF_OUT=DIR to keep the curves (see docs/reliability.md).
/// </summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>Warnings a headless run gives by design: the stand-in advert network has no key.</summary>
    static readonly string[] ExpectedWarnings = { "Ad network: no app key is configured" };

    const int Seed = 7;

    readonly ITestOutputHelper output;
    readonly string root = Path.Combine(Path.GetTempPath(), "nr-soak-" + Guid.NewGuid().ToString("N"));

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(root);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    sealed record Sample(int Minute, long Heap, long Rss);

    sealed record Run(string Dir, int Code, string Error, string Output, List<Sample> Curve);

    Run Play(string name, int minutes)
    {
        var dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "remote.json"), "{\"mt_delay_first_loading_duration\": 0, \"v2_io_tournament_open_level\": 1}");
        var memory = Path.Combine(dir, "memory.csv");
        using var game = new GameProcess(
            new[] { "--headless", "--bot", "--seed", Seed.ToString(), "--frames", (minutes * 3600).ToString(), "--data-dir", dir, "--remote-config", Path.Combine(dir, "remote.json") },
            new Dictionary<string, string?> { [MemoryLog.Variable] = memory });
        var (code, error, stdout) = game.WaitForExit(TimeSpan.FromMinutes(10 + minutes));
        var curve = File.Exists(memory)
            ? File.ReadAllLines(memory).Skip(1).Select(l => l.Split(','))
                .Select(f => new Sample(int.Parse(f[0], CultureInfo.InvariantCulture) / 3600, long.Parse(f[1], CultureInfo.InvariantCulture), long.Parse(f[2], CultureInfo.InvariantCulture))).ToList()
            : new List<Sample>();
        return new Run(dir, code, error, stdout, curve);
    }

    static int Minutes() =>
        int.TryParse(Environment.GetEnvironmentVariable("NUMBERRUSH_SOAK_MINUTES"), out var m) && m >= 5 ? m : 5;

    [Fact]
    public void The_bot_plays_for_a_long_time_cleanly_with_flat_memory_and_the_same_seed_gives_the_same_records()
    {
        if (!OperatingSystem.IsLinux()) return;
        int minutes = Minutes();
        var runs = new[] { "first", "second" }.AsParallel().Select(n => Play(n, minutes)).ToArray();

        foreach (var run in runs)
        {
            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Error}");
            var text = run.Output + run.Error;
            Assert.DoesNotContain("Exception", text);
            var unexpected = text.Split('\n').Where(l => l.Contains("[Warning]") || l.Contains("[Error]"))
                .Where(l => !ExpectedWarnings.Any(l.Contains)).ToList();
            Assert.True(unexpected.Count == 0, "unexpected warnings:\n" + string.Join("\n", unexpected));
            Assert.Equal(minutes, run.Curve.Count);
        }

        // both modes were really played
        var record = PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(Path.Combine(runs[0].Dir, "SaveFile.corvel")))!;
        Assert.True(record.levelNumber >= 2, $"only {record.levelNumber} runner levels won");
        Assert.True(record.arenaCreditCount >= 1, "no arena match was paid out");

        // same seed, same records (the player id is new for every install)
        foreach (var file in new[] { "SaveFile.corvel", CosmeticLocalDiskSaveManager.CosmeticSaveFileName })
            Assert.True(File.ReadAllBytes(Path.Combine(runs[0].Dir, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(runs[1].Dir, file))), file + " differs");
        string Prefs(Run r) => File.ReadAllText(Path.Combine(r.Dir, PreferenceStore.DefaultFileName)).Replace(new PreferenceStore(Path.Combine(r.Dir, PreferenceStore.DefaultFileName)).GetString("ID"), "");
        Assert.Equal(Prefs(runs[0]), Prefs(runs[1]));

        // flat once warm: from the third minute on, the live heap and the resident set stay near where they were
        var curve = runs[0].Curve;
        var warm = curve[2];
        long heapTop = curve.Skip(2).Max(s => s.Heap), rssTop = curve.Skip(2).Max(s => s.Rss);
        string report = $"soak: {minutes} min of game time x2, seed {Seed}, {record.levelNumber} levels, {record.arenaCreditCount} arena payouts; " +
            $"heap {Mb(curve[0].Heap)} → {Mb(warm.Heap)} (minute 3) → top {Mb(heapTop)}, end {Mb(curve[^1].Heap)}; " +
            $"RSS {Mb(curve[0].Rss)} → {Mb(warm.Rss)} → top {Mb(rssTop)}, end {Mb(curve[^1].Rss)}";
        output.WriteLine(report);
        foreach (var s in curve) output.WriteLine($"  minute {s.Minute}: heap {Mb(s.Heap)}, RSS {Mb(s.Rss)}");
        if (Environment.GetEnvironmentVariable("NUMBERRUSH_PROOF_OUT") is { Length: > 0 } outDir)
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllLines(Path.Combine(outDir, "soak.txt"), new[] { report }.Concat(curve.Select(s => $"{s.Minute},{s.Heap},{s.Rss}")));
        }
        Assert.True(heapTop <= warm.Heap * 1.25 + 4_000_000, report);
        Assert.True(rssTop <= warm.Rss * 1.25 + 32_000_000, report);
    }

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
