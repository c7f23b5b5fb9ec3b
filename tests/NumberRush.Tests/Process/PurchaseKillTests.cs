using NumberRush.Platform;
using Xunit;

namespace NumberRush.Tests.Process;

/// <summary>
/// The real program, its bot shopping, killed (SIGKILL) between the two writes of a purchase: the
/// item is in the cosmetic record, the money still in the balance. The next start must take the
/// price exactly once and leave the item owned; the start after it must change nothing.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    const int Money = 100_000;

    readonly string dir = Path.Combine(Path.GetTempPath(), "nr-buykill-" + Guid.NewGuid().ToString("N"));

    public PurchaseKillTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "SaveFile.corvel"), $"{{\"levelNumber\":1,\"levelIndex\":1,\"score\":{Money}}}");
        File.WriteAllText(Path.Combine(dir, "remote.json"), "{\"mt_delay_first_loading_duration\": 0}");
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string[] Args(int frames, bool bot) =>
        new[] { "--headless", "--frames", frames.ToString(), "--data-dir", dir, "--remote-config", Path.Combine(dir, "remote.json") }
            .Concat(bot ? new[] { "--bot", "--seed", "3" } : Array.Empty<string>())
            .ToArray();

    [Fact]
    public void A_kill_between_the_item_and_the_money_is_paid_once_at_the_next_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, error) = GameProcess.Run(Args(200_000, bot: true),
            new Dictionary<string, string?> { [KillPoints.EnvironmentVariable] = StorePurchases.KillBetweenFiles }, timeoutSeconds: 120);
        Assert.True(code == 128 + 9, $"the bot never bought anything (exit {code}): {error}");

        var killed = StoredState.Read(dir);
        Assert.Equal(killed.Record.purchaseCount + 1, killed.PurchasesOwned);
        Assert.True(killed.LastPurchaseCost > 0);
        Assert.Empty(killed.PurchaseFaults(settled: false));

        foreach (var when in new[] { "the next start", "the start after" })
        {
            var (plain, plainError) = GameProcess.Run(Args(300, bot: false));
            Assert.True(plain == 0, $"{when} exited {plain}: {plainError}");
            var next = StoredState.Read(dir);
            Assert.True(killed.Record.score - killed.LastPurchaseCost == next.Record.score, $"{when}: balance {next.Record.score}");
            Assert.Empty(next.PurchaseFaults(settled: true));
            Assert.Empty(killed.LossesIn(next));
        }
    }
}
