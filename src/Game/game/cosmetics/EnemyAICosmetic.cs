namespace NumberRush.Game.Cosmetics;

/// <summary>
/// Dresses an arena enemy: a given pair, or a costume and an accessory drawn at random, from every
/// cosmetic when "v2_io_unlock_all_costumes_for_enemies" is on (the default), else from those the
/// player has unlocked.
/// </summary>
public class EnemyAICosmetic : ArenaCosmetic
{
    public bool useSpecificCosmetic;
    public CostumeData? costumeData;
    public AccessoryData? accessoryData;

    bool _isInitialized;

    public event Action<IOCostume, IOAccessory?>? OnEnemyCosmeticInit;

    public bool Init()
    {
        if (_isInitialized) return CurrentCostume != null;
        _isInitialized = true;
        if (useSpecificCosmetic) return CreateCosmetics(costumeData, accessoryData, GameRandom.Range(0, 100));
        var m = Manager;
        if (m == null) return false;
        bool all = PublisherExtension.GetRemoteBool(RemoteKeys.IOUnlockAllCostumesForEnemies, true);
        var costumes = all ? m.GetAllCostumeList() : m.GetUnlockedCostumeList();
        var accessories = all ? m.GetAllAccessoryList() : m.GetUnlockedAccessoryList();
        var costume = costumes.Count > 0 ? costumes[GameRandom.Range(0, costumes.Count)] : null;
        var accessory = accessories.Count > 0 ? accessories[GameRandom.Range(0, accessories.Count)] : null;
        return CreateCosmetics(costume, accessory, GameRandom.Range(0, 100));
    }

    protected override void RaiseInit(IOCostume costume, IOAccessory? accessory) => OnEnemyCosmeticInit?.Invoke(costume, accessory);
}
