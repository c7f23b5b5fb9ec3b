using System.Text.Json;
using NumberRush.Platform.Storage;

namespace NumberRush.Tests.Process;

/// <summary>
/// Everything a data folder holds, read the way the next start reads it: the progress record, the
/// preferences, the cosmetic record and the pending analytics batches. Reading fails (with the file's
/// name) when any of them is unreadable, so a snapshot exists only for a folder the game can use.
/// </summary>
internal sealed record StoredState(
    ActiveSaveData Record,
    int WaitingWinnings,
    int CreditCount,
    string PlayerId,
    IReadOnlySet<string> Owned,
    int PurchasesOwned,
    int LastPurchaseCost,
    IReadOnlyList<string> Batches)
{
    public const string OutboxFolder = "analytics-outbox";

    /// <summary>Winnings the next start will add to the balance (zero once the record holds them).</summary>
    public int WinningsToCredit => WaitingWinnings > 0 && Record.arenaCreditCount == CreditCount ? WaitingWinnings : 0;

    /// <summary>The price the next start takes: the cosmetic record holds one purchase the balance has not paid.</summary>
    public int PriceToTake => PurchasesOwned == Record.purchaseCount + 1 ? LastPurchaseCost : 0;

    int Bought => Owned.Count(o => o.EndsWith("(bought)", StringComparison.Ordinal));

    /// <summary>
    /// The purchases the two records disagree on. Between the two writes of a purchase (a kill) the
    /// cosmetic record may be one ahead; once a start has <paramref name="settled"/> them, never.
    /// </summary>
    public IEnumerable<string> PurchaseFaults(bool settled)
    {
        if (Record.purchaseCount > PurchasesOwned)
            yield return $"paid but not owned: the progress record paid {Record.purchaseCount} purchases, the cosmetic record holds {PurchasesOwned}";
        if (PurchasesOwned > Record.purchaseCount + (settled ? 0 : 1))
            yield return $"owned but not paid: the cosmetic record holds {PurchasesOwned} purchases, the progress record paid {Record.purchaseCount}";
    }

    public static StoredState Read(string dir)
    {
        var kept = Directory.GetFiles(dir, "*.corrupt-*", SearchOption.AllDirectories);
        if (kept.Length > 0) throw new InvalidDataException("a stored file was kept aside as unreadable: " + string.Join(", ", kept.Select(Path.GetFileName)));

        var record = ReadJson<ActiveSaveData>(dir, "SaveFile.corvel") ?? new ActiveSaveData();
        var prefsPath = Path.Combine(dir, PreferenceStore.DefaultFileName);
        var prefs = new PreferenceStore(prefsPath);
        if (Directory.GetFiles(dir, PreferenceStore.DefaultFileName + ".corrupt-*").Length > 0)
            throw new InvalidDataException("prefs.json is unreadable");

        var owned = new HashSet<string>(StringComparer.Ordinal);
        var cosmetics = ReadJson<CosmeticSaveData>(dir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName);
        if (cosmetics != null)
            foreach (var entry in cosmetics.CostumeList.Select(e => "costume:" + e).Concat(cosmetics.AccessoryList.Select(e => "accessory:" + e)))
            {
                // "name,purchased,showed,unlocked/": bought and unlocked are never taken back
                var fields = entry.TrimEnd('/').Split(',');
                if (fields.Length < 4) throw new InvalidDataException("a cosmetic entry is cut: " + entry);
                if (fields[1] == "1") owned.Add(fields[0] + " (bought)");
                if (fields[3] == "1") owned.Add(fields[0] + " (unlocked)");
            }

        var batches = new List<string>();
        var outbox = Path.Combine(dir, OutboxFolder);
        if (Directory.Exists(outbox))
            foreach (var file in Directory.GetFiles(outbox, "*.batch.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                using var doc = Parse(file);
                if (doc.RootElement.GetProperty("body").GetString() is not { } body) throw new InvalidDataException(Path.GetFileName(file) + " has no body");
                JsonDocument.Parse(body).Dispose();
                batches.Add(Path.GetFileName(file));
            }

        return new StoredState(record, prefs.GetInt("IO_Score", 0), prefs.GetInt("IO_Score_Credit_Count", 0), prefs.GetString("ID", ""), owned,
            cosmetics?.PurchaseCount ?? 0, cosmetics?.LastPurchaseCost ?? 0, batches);
    }

    static T? ReadJson<T>(string dir, string name) where T : class
    {
        var path = Path.Combine(dir, name);
        if (!File.Exists(path)) return null;
        try { return PlainJson.Deserialize<T>(File.ReadAllBytes(path)); }
        catch (Exception e) { throw new InvalidDataException($"{name} is unreadable: {e.Message}", e); }
    }

    static JsonDocument Parse(string file)
    {
        try { return JsonDocument.Parse(File.ReadAllBytes(file)); }
        catch (JsonException e) { throw new InvalidDataException($"{Path.GetFileName(file)} is unreadable: {e.Message}", e); }
    }

    /// <summary>
    /// What may change between this state and a later one of the same folder: progress only moves on,
    /// nothing owned is lost, the player stays the same and no pending batch disappears unsent.
    /// </summary>
    public IEnumerable<string> LossesIn(StoredState later)
    {
        if (later.Record.levelNumber < Record.levelNumber) yield return $"level {Record.levelNumber} went back to {later.Record.levelNumber}";
        if (later.Record.arenaCreditCount < Record.arenaCreditCount) yield return $"arena credits went back from {Record.arenaCreditCount} to {later.Record.arenaCreditCount}";
        if (PlayerId != "" && later.PlayerId != PlayerId) yield return $"the player id changed from {PlayerId} to {later.PlayerId}";
        foreach (var item in Owned.Except(later.Owned)) yield return $"{item} is no longer owned";
        if (later.PurchasesOwned < PurchasesOwned) yield return $"purchases went back from {PurchasesOwned} to {later.PurchasesOwned}";
        // every numbered purchase brought an item (free and rewarded takes bring more)
        if (later.Bought - Bought < later.PurchasesOwned - PurchasesOwned)
            yield return $"paid but not owned: {later.PurchasesOwned - PurchasesOwned} purchases numbered, {later.Bought - Bought} items bought";
        // nothing sends without an endpoint; the outbox drops its oldest only past its limit
        if (later.Batches.Count < 900)
            foreach (var batch in Batches.Except(later.Batches)) yield return $"pending batch {batch} disappeared";
        if (later.Batches.Distinct().Count() != later.Batches.Count) yield return "a batch is stored twice";
    }
}
