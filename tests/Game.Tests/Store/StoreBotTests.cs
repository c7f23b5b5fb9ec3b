/*
 * Boots the game scene eight times with the store bot installed, then checks what it bought
 * against its own counters and both save records.
 */
using Xunit;

namespace NumberRush.Game.Tests.Store;

/// <summary>The shopping half of --bot, on the real store: it buys and wears in both tabs, with taps only.</summary>
public sealed class StoreBotTests
{
    [Fact]
    public void The_store_bot_shops_in_the_costume_and_the_accessory_tab()
    {
        using var w = new StoreWorld(money: 1_000_000);
        var bot = StoreBot.Install();
        bot.levelsBetweenVisits = 1;

        // With a visit due after every level, eight boots must give at least eight tab taps.
        for (int visit = 0; visit < 8; visit++)
        {
            w.World.Host.Boot(GameScene.Name);
            w.World.Host.StepSeconds(1.5f);
        }

        var save = w.ReadCosmeticSave();
        // An entry is a comma-separated text with the name first and "1" second when owned, so
        // "chef,1,0,1/" counts. The default cosmetic is left out, as owning it proves no purchase.
        bool Bought(List<string> list, string? except) => list.Any(e => e.Split(',') is [var name, "1", ..] && name != except);
        Assert.True(bot.TabSwitches >= 8, $"{bot.TabSwitches} tab taps");
        Assert.True(Bought(save.CostumeList, w.Cosmetics.CosmeticResources!.CostumeContainer.DefaultCostumeData?.cosmeticName), string.Join(" ", save.CostumeList));
        Assert.True(Bought(save.AccessoryList, w.Cosmetics.CosmeticResources!.AccessoryContainer.DefaultAccessoryData?.cosmeticName), string.Join(" ", save.AccessoryList));
        // The bot, the cosmetic record and the progress record must agree on the number of
        // purchases.
        Assert.Equal(bot.Purchases, save.PurchaseCount);
        Assert.Equal(save.PurchaseCount, w.ReadSave().purchaseCount);
    }
}
