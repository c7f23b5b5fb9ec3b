namespace NumberRush.Game.Store;

/// <summary>
/// A bought cosmetic is paid exactly once, although the item and the money live in two files that
/// are written one after the other: the cosmetic record (the item owned) first, then the progress
/// record (the money spent). Each paid purchase is numbered: both records keep how many purchases
/// they have taken in (<c>PurchaseCount</c> / <c>purchaseCount</c>) and the price of the last one.
/// A start that finds the cosmetic record one purchase ahead knows the game stopped between the two
/// writes and takes the price then; one that finds the progress record ahead (the item's write
/// failed) gives the price back. So a kill at any moment neither gives an item away nor takes money
/// for nothing.
/// </summary>
public static class StorePurchases
{
    // the moment a kill test stops the game at (KillPoints)
    public const string KillBetweenFiles = "store-purchase-between-files";

    /// <summary>Numbers a paid purchase in the cosmetic record, which is then written with the item.</summary>
    public static void Number(CosmeticSaveData cosmetics, int cost)
    {
        cosmetics.PurchaseCount = unchecked(cosmetics.PurchaseCount + 1);
        cosmetics.LastPurchaseCost = cost;
    }

    /// <summary>Marks the purchase paid in the progress record, which is then written with the balance.</summary>
    public static void MarkPaid(ActiveSaveData record, CosmeticSaveData cosmetics)
    {
        record.purchaseCount = cosmetics.PurchaseCount;
        record.lastPurchaseCost = cosmetics.LastPurchaseCost;
    }

    /// <summary>What a start does with the two records it read.</summary>
    public enum Outcome { Settled, Finished, RolledBack, Aligned }

    /// <summary>
    /// Finishes or rolls back a purchase the last run left half done, in memory; the caller writes
    /// whichever record the outcome changed (<see cref="Outcome.Aligned"/>: both).
    /// </summary>
    public static Outcome Settle(ActiveSaveData record, CosmeticSaveData cosmetics)
    {
        int owned = cosmetics.PurchaseCount, paid = record.purchaseCount;
        if (owned == paid) return Outcome.Settled;
        if (owned == unchecked(paid + 1))
        {
            int cost = Math.Max(0, cosmetics.LastPurchaseCost);
            record.score = Math.Max(0, ScoreManager.SaturatingAdd(record.score, -(long)cost));
            MarkPaid(record, cosmetics);
            Log.Info($"A purchase stopped before its price was taken; {cost} is taken from the balance now.");
            return Outcome.Finished;
        }
        if (paid == unchecked(owned + 1))
        {
            int cost = Math.Max(0, record.lastPurchaseCost);
            record.score = ScoreManager.SaturatingAdd(record.score, cost);
            record.purchaseCount = owned;
            record.lastPurchaseCost = cosmetics.LastPurchaseCost;
            Log.Warning($"A purchase was paid but its item never reached the cosmetic record; {cost} goes back to the balance.");
            return Outcome.RolledBack;
        }
        // one record was replaced (kept aside as unreadable, or copied from elsewhere): no money moves
        Log.Warning($"The cosmetic record counts {owned} purchases and the progress record {paid}; both now count {Math.Max(owned, paid)}, and no money moves.");
        int both = Math.Max(owned, paid);
        cosmetics.PurchaseCount = both;
        record.purchaseCount = both;
        return Outcome.Aligned;
    }
}
