/*
 * Builds the small world the cosmetic tests run in: a SpineWorld for the engine and data
 * directory, a hand-made catalogue, and a manager whose level number comes from the test. Remote
 * values or a save file go in first, then Start clears the singletons, boots a new scene and gives
 * the catalogue to a new manager. The tests act on that manager and read the result back with
 * ReadSave.
 */
using System.Text.Json;
using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;

namespace NumberRush.Game.Tests.Cosmetics;

/// <summary>A cosmetic manager whose saved level number the test sets.</summary>
public class TestCosmeticManager : CosmeticManager
{
    public int LevelNumber;
    public bool GameManagerPresent = true;
    protected override int SavedLevelNumber => LevelNumber;
    protected override bool HasGameManager => GameManagerPresent;
}

/// <summary>
/// A small catalogue (costumes "basic" (default), "red" priced, "gift" reward at level 10,
/// "ad" rewarded; accessories "none" (default) and "hat" free reward at level 4), a data
/// directory of its own and a remote configuration the test can fill before <see cref="Start"/>.
/// </summary>
internal sealed class CosmeticWorld : IDisposable
{
    public readonly SpineWorld World = new();
    public CosmeticResources Resources = BuildCatalogue();
    /// <summary>
    /// Null until the first Start; each Start replaces it, so use the returned manager and not one
    /// kept from before.
    /// </summary>
    public TestCosmeticManager Manager = null!;

    public string SavePath => Path.Combine(World.DataDir, CosmeticLocalDiskSaveManager.CosmeticSaveFileName);

    /// <summary>
    /// A reward level above 0 is what makes the costume an end-of-game reward: "gift" with 10 gets
    /// endGameReward true and order 10, while the default of 0 gives false and 0.
    /// </summary>
    public static CostumeData Costume(string name, string flags, int cost = 0, int rewardLevel = 0) => new()
    {
        cosmeticName = name, storeName = name.ToUpperInvariant(), cost = cost,
        flags = NumberRush.Game.Content.CosmeticCatalogue.ParseFlags(flags, name),
        endGameReward = rewardLevel > 0, endGameRewardOrder = rewardLevel,
    };

    public static AccessoryData Accessory(string name, string flags, int cost = 0, int rewardLevel = 0) => new()
    {
        cosmeticName = name, storeName = name.ToUpperInvariant(), cost = cost,
        flags = NumberRush.Game.Content.CosmeticCatalogue.ParseFlags(flags, name),
        endGameReward = rewardLevel > 0, endGameRewardOrder = rewardLevel,
    };

    static CosmeticResources BuildCatalogue()
    {
        var r = new CosmeticResources();
        var basic = Costume("basic", "allowed purchased available unlocked");
        // The default is not the first entry, so a test that finds "basic" worn cannot pass just
        // because the first costume was picked.
        r.costumeContainer.costumeDataList.AddRange(new[]
        {
            Costume("red", "allowed available unlocked priced", 300),
            basic,
            Costume("gift", "allowed available showed free", 0, 10),
            Costume("ad", "allowed available unlocked rewarded"),
        });
        r.costumeContainer.defaultCostumeData = basic;
        var none = Accessory("none", "allowed purchased available unlocked");
        none.isCreated = false;
        r.accessoryContainerContainer.accessoryDataList.AddRange(new[] { none, Accessory("hat", "allowed available showed free", 0, 4) });
        r.accessoryContainerContainer.defaultAccessoryData = none;
        return r;
    }

    /// <summary>
    /// The pairs go through JSON and the game's own parser; a key given twice throws in
    /// ToDictionary.
    /// </summary>
    public void Remote(params (string Key, string Value)[] values) =>
        RemoteConfig.Use(RemoteConfigFile.Parse(JsonSerializer.Serialize(values.ToDictionary(v => v.Key, v => v.Value))));

    /// <summary>Boots a scene with a fresh manager (a restart reads the same data directory).</summary>
    public TestCosmeticManager Start(int levelNumber = 0)
    {
        // Singletons and cached publisher values of an earlier start have to go before the new
        // scene is built, or the new manager would meet them.
        Singleton.RemoveAll();
        NumberRush.Game.Framework.Publisher.PublisherExtension.ResetCaches();
        // The counter gives each boot a scene name of its own, such as "Cosmetics1" and then
        // "Cosmetics2".
        World.Engine.Scenes.Register("Cosmetics" + ++_boots, () =>
        {
            Manager = new GameObject("CosmeticManager").AddComponent<TestCosmeticManager>();
            // Set before Init, so that Init can already read the level number.
            Manager.LevelNumber = levelNumber;
            Manager.Init(new ResourceContainer { cosmeticResources = Resources });
        });
        World.Host.Boot("Cosmetics" + _boots);
        return Manager;
    }

    int _boots;

    /// <summary>
    /// File.ReadAllBytes throws when nothing has been saved yet, so this belongs after Start.
    /// </summary>
    public CosmeticSaveData ReadSave() => NumberRush.Platform.Storage.PlainJson.Deserialize<CosmeticSaveData>(File.ReadAllBytes(SavePath))!;

    public void Dispose() => World.Dispose();
}
