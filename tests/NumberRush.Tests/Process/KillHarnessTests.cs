using System.Collections.Concurrent;
using Xunit;
using Xunit.Abstractions;

namespace NumberRush.Tests.Process;

/// <summary>
/// The real program, played by its built-in bot (runner levels won and lost, tournaments entered,
/// arena results collected, rewards unlocked), killed with SIGKILL at seeded random moments from
/// the first instant of start-up on. After every kill the folder must be readable as the next start
/// reads it, and hold the old or the new state: no progress, purchase, unlock, player id or pending
/// report lost, nothing stored twice, no purchase paid but not owned. A plain start then credits
/// waiting arena winnings exactly once and takes the price of a purchase the kill left unpaid.
/// Each chain of runs keeps its folder, so later runs start from what the kills left.
///
/// Short form in the normal test run; the full form is
/// <c>NUMBERRUSH_KILL_RUNS=1000 dotnet test tests/NumberRush.Tests --filter KillHarness</c>
/// (see docs/reliability.md), which also writes its figures where NUMBERRUSH_PROOF_OUT points.
/// </summary>
public sealed class KillHarnessTests : IDisposable
{
    const int RunsPerChain = 5;

    readonly ITestOutputHelper output;
    readonly string root = Path.Combine(Path.GetTempPath(), "nr-killh-" + Guid.NewGuid().ToString("N"));

    public KillHarnessTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(root);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;

    string Fixture(int chain)
    {
        var dir = Path.Combine(root, "chain-" + chain);
        Directory.CreateDirectory(dir);
        // no loading wait and the tournament from the first level, so short runs reach the arena
        File.WriteAllText(Path.Combine(dir, "remote.json"), "{\"mt_delay_first_loading_duration\": 0, \"v2_io_tournament_open_level\": 1}");
        return dir;
    }

    static string[] Args(string dir, int frames, int? botSeed) =>
        new[] { "--headless", "--frames", frames.ToString(), "--data-dir", dir, "--remote-config", Path.Combine(dir, "remote.json") }
            .Concat(botSeed is { } seed ? new[] { "--bot", "--seed", seed.ToString() } : Array.Empty<string>())
            .ToArray();

    sealed class Figures
    {
        public int Runs, Kills, Verified, LevelsGained, Credits, WaitingAtKill, Unlocks, Purchases, UnpaidAtKill, Batches;
        public readonly ConcurrentQueue<string> Faults = new();
    }

    [Fact]
    public void Kills_at_random_moments_of_play_never_lose_or_double_stored_state()
    {
        if (!OperatingSystem.IsLinux()) return;
        int runs = FromEnvironment("NUMBERRUSH_KILL_RUNS", 50);
        int parallel = FromEnvironment("NUMBERRUSH_KILL_PARALLEL", 4);
        int chains = (runs + RunsPerChain - 1) / RunsPerChain;
        var figures = new Figures();
        var started = DateTime.UtcNow;

        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = parallel }, chain =>
        {
            try { Chain(chain, Math.Min(RunsPerChain, runs - chain * RunsPerChain), figures); }
            catch (Exception e) { figures.Faults.Enqueue($"chain {chain}: {e.Message}"); }
        });

        string summary = $"kill harness: {figures.Runs} runs, {figures.Kills} kills, {figures.Verified} verified starts, " +
            $"{figures.LevelsGained} levels won across kills, {figures.Credits} arena results credited ({figures.WaitingAtKill} killed with winnings waiting), {figures.Unlocks} cosmetics bought or unlocked, " +
            $"{figures.Purchases} paid purchases ({figures.UnpaidAtKill} killed between a purchase's two writes), " +
            $"{figures.Batches} pending reports at the end, faults {figures.Faults.Count} (of which starts that did not end in time {TimedOut(figures)}), " +
            $"data lost {figures.Faults.Count - TimedOut(figures)} " +
            $"({(DateTime.UtcNow - started).TotalMinutes:0.0} min)";
        output.WriteLine(summary);
        if (Environment.GetEnvironmentVariable("NUMBERRUSH_PROOF_OUT") is { Length: > 0 } outDir)
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllLines(Path.Combine(outDir, "kill-harness.txt"), new[] { summary }.Concat(figures.Faults));
        }
        Assert.True(figures.Faults.IsEmpty, summary + Environment.NewLine + string.Join(Environment.NewLine, figures.Faults.Take(20)));
        Assert.Equal(runs, figures.Kills);
    }

    static int TimedOut(Figures figures) => figures.Faults.Count(f => f.Contains("did not exit", StringComparison.Ordinal));

    void Chain(int chain, int count, Figures figures)
    {
        var dir = Fixture(chain);
        var random = new Random(2026 + chain);
        StoredState? previous = null;
        for (int run = 0; run < count; run++)
        {
            // a third of the kills fall in start-up (process start, logo, loading, the credit), the rest in play
            int delay = random.Next(3) == 0 ? random.Next(0, 1200) : random.Next(1200, 5000);
            string when = $"chain {chain} run {run} (killed after {delay} ms)";
            Interlocked.Increment(ref figures.Runs);

            using (var game = new GameProcess(Args(dir, 50_000_000, botSeed: chain * 100 + run)))
            {
                Thread.Sleep(delay);
                game.KillHard();
                var (code, error, _) = game.WaitForExit(TimeSpan.FromSeconds(60));
                if (code != 128 + 9) { figures.Faults.Enqueue($"{when}: exited {code} before the kill: {error}"); return; }
                if (error.Contains("Exception", StringComparison.Ordinal)) figures.Faults.Enqueue($"{when}: {error}");
            }
            Interlocked.Increment(ref figures.Kills);

            var killed = Read(dir, when, figures);
            if (killed == null) return;
            if (previous != null) Report(previous.LossesIn(killed), when, figures);
            Report(killed.PurchaseFaults(settled: false), when, figures);

            var (plainCode, plainError) = GameProcess.Run(Args(dir, 300, botSeed: null), timeoutSeconds: 120);
            if (plainCode != 0) { figures.Faults.Enqueue($"{when}: the next start exited {plainCode}: {plainError}"); return; }
            var next = Read(dir, when + ", next start", figures);
            if (next == null) return;
            Interlocked.Increment(ref figures.Verified);
            Report(killed.LossesIn(next), when + ", next start", figures);
            Report(next.PurchaseFaults(settled: true), when + ", next start", figures);

            long expected = Math.Max(0, Math.Min(int.MaxValue, (long)killed.Record.score + killed.WinningsToCredit) - killed.PriceToTake);
            if (next.Record.score != expected)
                figures.Faults.Enqueue($"{when}: balance {killed.Record.score} + waiting {killed.WinningsToCredit} - unpaid price {killed.PriceToTake} became {next.Record.score}");
            if (killed.PriceToTake > 0) Interlocked.Increment(ref figures.UnpaidAtKill);
            if (next.WinningsToCredit != 0 || next.WaitingWinnings != 0)
                figures.Faults.Enqueue($"{when}: winnings {next.WaitingWinnings} still wait after the start");
            if (killed.WinningsToCredit > 0) Interlocked.Increment(ref figures.WaitingAtKill);

            if (previous != null)
            {
                Interlocked.Add(ref figures.LevelsGained, Math.Max(0, next.Record.levelNumber - previous.Record.levelNumber));
                Interlocked.Add(ref figures.Credits, Math.Max(0, next.Record.arenaCreditCount - previous.Record.arenaCreditCount));
                Interlocked.Add(ref figures.Unlocks, next.Owned.Count - previous.Owned.Count);
                Interlocked.Add(ref figures.Purchases, next.Record.purchaseCount - previous.Record.purchaseCount);
            }
            previous = next;
        }
        if (previous != null) Interlocked.Add(ref figures.Batches, previous.Batches.Count);
    }

    static StoredState? Read(string dir, string when, Figures figures)
    {
        try { return StoredState.Read(dir); }
        catch (InvalidDataException e)
        {
            figures.Faults.Enqueue($"{when}: {e.Message}");
            return null;
        }
    }

    static void Report(IEnumerable<string> losses, string when, Figures figures)
    {
        foreach (var loss in losses) figures.Faults.Enqueue($"{when}: {loss}");
    }
}
