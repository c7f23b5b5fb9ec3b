using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Store;

/// <summary>
/// A start that finds a purchase left between its two writes (the item owned in the cosmetic record,
/// the money in the progress record): the price is taken or given back once, and the two records
/// count the same purchases afterwards.
/// </summary>
public sealed class StorePurchaseStartTests
{
    const string ChefOwned = "\"CostumeList\":[\"chef,1,0,1/\"],\"CurrentCostume\":\"chef\"";

    public static TheoryData<string, string, string, int, int, bool> HalfDone() => new()
    {
        // killed after the item was written: the price is taken now
        { "the item owned, the money not yet taken", $"{{{ChefOwned},\"PurchaseCount\":3,\"LastPurchaseCost\":800}}", ",\"purchaseCount\":2,\"lastPurchaseCost\":500", 1000, 200, false },
        // the item's write failed and the game stopped before the next: the price comes back
        { "the money taken, the item never written", "{\"PurchaseCount\":2,\"LastPurchaseCost\":500}", ",\"purchaseCount\":3,\"lastPurchaseCost\":800", 200, 1000, true },
        // a cosmetic record kept aside as unreadable starts again from nothing: no money moves
        { "a fresh cosmetic record", "{}", ",\"purchaseCount\":5,\"lastPurchaseCost\":800", 1000, 1000, true },
        { "both done", $"{{{ChefOwned},\"PurchaseCount\":3,\"LastPurchaseCost\":800}}", ",\"purchaseCount\":3,\"lastPurchaseCost\":800", 1000, 1000, false },
        // files from before purchases were numbered
        { "older files", $"{{{ChefOwned}}}", "", 1000, 1000, false },
    };

    [Theory]
    [MemberData(nameof(HalfDone))]
    public void A_half_done_purchase_is_finished_or_rolled_back_once_at_start(string what, string cosmetics, string record, int money, int balance, bool warned)
    {
        using var log = new LogCapture();
        using var w = new StoreWorld(money: money, cosmeticSave: cosmetics, recordFields: record);

        Assert.True(balance == w.GM.ScoreManager!.GameScore, what);
        var saved = w.ReadSave();
        Assert.Equal(balance, saved.score);
        Assert.Equal(saved.purchaseCount, w.ReadCosmeticSave().PurchaseCount);
        Assert.Equal(warned, log.Warnings.Any(m => m.Contains("purchase", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void A_purchase_after_a_finished_one_takes_the_next_number_and_its_own_price()
    {
        using var w = new StoreWorld(money: 2000, cosmeticSave: $"{{{ChefOwned},\"PurchaseCount\":1,\"LastPurchaseCost\":800}}");
        Assert.Equal(1200, w.GM.ScoreManager!.GameScore);

        w.Open();
        var item = w.CostumeTab.GetItemButtonList()!.First(b => !b.Data!.flags.purchased && b.Data.flags.priced && b.Data.cost <= 1200);
        w.TapItem(item);
        w.Tap(w.Store.buyButton!);

        Assert.Equal(1200 - item.Data!.cost, w.ReadSave().score);
        Assert.Equal((2, item.Data.cost), (w.ReadSave().purchaseCount, w.ReadSave().lastPurchaseCost));
        Assert.Equal(2, w.ReadCosmeticSave().PurchaseCount);
    }
}
