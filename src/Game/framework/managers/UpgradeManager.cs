using System.Globalization;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Holds the upgrade definitions and one working copy of each. At start-up it reads the remote price
/// overrides and makes the copies; at a level load it restores their levels from the progress record.
/// Purchases themselves go through <see cref="UpgradeBase.OnUpgraded"/>.
/// </summary>
public class UpgradeManager : Component, IInitializable
{
    public const char ItemSeparator = '/';
    public const char VariableSeparator = ',';

    /// <summary>The authored definitions; never changed at run time.</summary>
    public List<UpgradeBase> allUpgradesList = new();

    public event EventHandler? OnLoadUpgrades;
    public event EventHandler? OnActivateUpgrades;

    readonly List<UpgradeBase> _allUpgradesListClones = new();

    public Dictionary<string, int> UpgradeOverrideStartPriceData { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> UpgradeOverrideCostPerLevelPriceData { get; } = new(StringComparer.Ordinal);

    GameManager? _gameManager;

    /// <summary>
    /// The game manager whose record holds the levels. Its binder hands it over, because the first
    /// level load runs while the game manager is still waking and the registry cannot find it yet.
    /// </summary>
    public GameManager? GameManager
    {
        get => _gameManager != null && EngineObject.Exists(_gameManager) ? _gameManager : Engine.HasCurrent ? Singleton.Get<GameManager>() : null;
        set => _gameManager = value;
    }

    /// <summary>The working copies.</summary>
    public List<UpgradeBase> AllUpgradesList => _allUpgradesListClones;

    public virtual void Initialize()
    {
        SetRemoteData();
        CloneData();
    }

    /// <summary>
    /// Reads "key,startPrice,costPerLevel" items separated by '/'. The first item of a key wins; an
    /// item without exactly three fields or with a number that is not a 32-bit integer is skipped.
    /// </summary>
    public void SetRemoteData()
    {
        string data = PublisherExtension.GetRemoteString(RemoteKeys.OverrideUpgradePriceDataKey, "");
        if (string.IsNullOrWhiteSpace(data)) return;

        foreach (var item in data.Split(ItemSeparator))
        {
            if (string.IsNullOrWhiteSpace(item)) continue;
            var fields = item.Split(VariableSeparator);
            if (fields.Length != 3) continue;
            string key = fields[0];
            if (UpgradeOverrideStartPriceData.ContainsKey(key) || UpgradeOverrideCostPerLevelPriceData.ContainsKey(key)) continue;
            if (!int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int startPrice)) continue;
            if (!int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int costPerLevel)) continue;
            UpgradeOverrideStartPriceData[key] = startPrice;
            UpgradeOverrideCostPerLevelPriceData[key] = costPerLevel;
        }
    }

    /// <summary>Makes a working copy of every definition that has none yet and applies its price overrides.</summary>
    public void CloneData()
    {
        foreach (var definition in allUpgradesList)
        {
            if (definition == null || GetUpgradeClone(definition.upgradeKeyName) != null) continue;
            var copy = definition.Clone();
            _allUpgradesListClones.Add(copy);
            if (UpgradeOverrideStartPriceData.TryGetValue(copy.upgradeKeyName, out int startPrice)) copy.ChangeStartCost(startPrice);
            if (UpgradeOverrideCostPerLevelPriceData.TryGetValue(copy.upgradeKeyName, out int costPerLevel)) copy.ChangeCostPerLevel(costPerLevel);
            // A fresh copy shows its level-0 price rather than none.
            copy.CalculateCost();
        }
    }

    /// <summary>
    /// Restores each working copy's level from <paramref name="allUpgradesFromSave"/>; a copy without a
    /// saved entry gets one in the progress record (its current level, no purchases).
    /// </summary>
    public void LoadAllUpgrades(List<UpgradeSaveData> allUpgradesFromSave)
    {
        CloneData();
        var record = FindRecord();
        foreach (var upgrade in _allUpgradesListClones)
        {
            var saved = FindIn(allUpgradesFromSave, upgrade.upgradeKeyName);
            if (saved != null)
            {
                upgrade.SetUpgradeLevel(saved.upgradeLevel);
                upgrade.ApplyUpgradeFromSave();
            }
            else
            {
                record?.SetUpgrade(new UpgradeSaveData(upgrade.upgradeKeyName, upgrade.CurrentUpgradeLevel, 0));
            }
        }
    }

    /// <summary>The record's first entry with the upgrade's key, or null.</summary>
    public UpgradeSaveData? GetUpgradeSaveData(UpgradeBase upgrade)
    {
        var record = FindRecord();
        return record == null || upgrade == null ? null : UpgradeBase.FindEntry(record, upgrade.upgradeKeyName);
    }

    /// <summary>The working copy with <paramref name="key"/>, or null.</summary>
    public UpgradeBase? GetUpgradeClone(string key)
    {
        foreach (var upgrade in _allUpgradesListClones)
            if (string.Equals(upgrade.upgradeKeyName, key, StringComparison.Ordinal)) return upgrade;
        return null;
    }

    public void ResetUpgrades()
    {
        foreach (var upgrade in _allUpgradesListClones) upgrade.ResetUpgrade();
    }

    public void ResetUpgrade(string key) => GetUpgradeClone(key)?.ResetUpgrade();

    public void FireOnLoadUpgrades() => OnLoadUpgrades?.Invoke(this, EventArgs.Empty);

    public void FireOnActivateUpgrades() => OnActivateUpgrades?.Invoke(this, EventArgs.Empty);

    static UpgradeSaveData? FindIn(List<UpgradeSaveData>? list, string key)
    {
        if (list == null) return null;
        foreach (var entry in list)
            if (string.Equals(entry.upgradeKeyName, key, StringComparison.Ordinal)) return entry;
        return null;
    }

    ActiveSaveData? FindRecord() => GameManager?.ActiveSaveData;
}
