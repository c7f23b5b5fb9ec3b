/*
 * Checks the cosmetic record on disk by starting a CosmeticWorld, acting through the manager it
 * returns and reading the file back. A second Start on the same world plays the part of a restart:
 * the data directory stays while the manager is new. Tests that need an older or broken file write
 * it before Start, because the manager reads it while starting.
 */
using System.Text;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Cosmetics;

/// <summary>The cosmetic save file: what a first start writes, what survives a restart, a broken file.</summary>
public class CosmeticSaveTests
{
    [Fact]
    public void A_first_start_writes_the_record_with_bom_members_in_order_and_the_defaults_worn()
    {
        using var w = new CosmeticWorld();
        w.Start();
        var bytes = File.ReadAllBytes(w.SavePath);
        // The three bytes of the mark are checked apart and cut off below, since GetString would
        // keep them as a leading character and the JSON comparison would fail.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes.Take(3));
        var json = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        // The three digits follow the flags purchased, showed and unlocked of the catalogue:
        // "gift" is only showed and gives 0,1,0, while "basic" is purchased and unlocked and gives
        // 1,0,1.
        Assert.Equal(
            """{"CostumeList":["red,0,0,1/","basic,1,0,1/","gift,0,1,0/","ad,0,0,1/"],"CurrentCostume":"basic","AccessoryList":["none,1,0,1/","hat,0,1,0/"],"CurrentAccessory":"none","LastUnlockedCosmeticLevel":0,"PurchaseCount":0,"LastPurchaseCost":0}""",
            json);
    }

    [Fact]
    public void Buying_and_wearing_survive_a_restart()
    {
        using var w = new CosmeticWorld();
        var m = w.Start();
        m.PurchaseCostume(m.GetSpecificCostumeData("red")!);
        m.ChangeCurrentCostume("red");
        m.PurchaseAccessory(m.GetSpesificAccessoryData("hat")!);
        m.ChangeCurrentAccessory("hat");

        m = w.Start();
        Assert.Equal("red", m.GetCurrentCostumeData()!.cosmeticName);
        Assert.True(m.GetCurrentCostumeData()!.flags.purchased);
        Assert.Equal("hat", m.GetCurrentAccessoryData()!.cosmeticName);
        // Sorted, so the order of the entries does not matter here; the purchase turned
        // "red,0,0,1/" into "red,1,0,1/".
        Assert.Equal(new[] { "ad,0,0,1/", "basic,1,0,1/", "gift,0,1,0/", "red,1,0,1/" }, w.ReadSave().CostumeList.Order());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"CostumeList\": 5}")]
    public void An_unreadable_file_is_kept_aside_and_a_fresh_record_used(string content)
    {
        using var w = new CosmeticWorld();
        File.WriteAllText(w.SavePath, content);
        using var log = new LogCapture();
        var m = w.Start();
        Assert.Equal("basic", m.GetCurrentCostumeData()!.cosmeticName);
        var kept = Directory.GetFiles(w.World.DataDir, "CosmeticSaveFile.corvel.corrupt-*");
        Assert.Single(kept);
        // The copy must hold the broken text unchanged, while the save path already holds a new
        // record.
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(log.Warnings, l => l.Contains("CosmeticSaveFile.corvel"));
        Assert.Equal("basic", w.ReadSave().CurrentCostume);
    }

    [Fact]
    public void A_worn_name_the_catalogue_no_longer_has_falls_back_to_the_default()
    {
        using var w = new CosmeticWorld();
        // This record also lacks the two purchase counters and names no accessory, so a partial
        // record has to load too.
        File.WriteAllText(w.SavePath, """{"CostumeList":["gone,1,0,1/"],"CurrentCostume":"gone","AccessoryList":[],"CurrentAccessory":"","LastUnlockedCosmeticLevel":3}""");
        var m = w.Start();
        Assert.Equal("basic", m.GetCurrentCostumeData()!.cosmeticName);
        Assert.Equal("none", m.GetCurrentAccessoryData()!.cosmeticName);
        var save = w.ReadSave();
        Assert.Equal("gone,1,0,1/", save.CostumeList[0]); // entries of cosmetics no longer listed stay
        Assert.Equal(3, save.LastUnlockedCosmeticLevel);
    }
}
