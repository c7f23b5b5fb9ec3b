namespace NumberRush.Game.Cosmetics;

/// <summary>Level-progress rewards: which cosmetic each level gives and how far the player has come.</summary>
public partial class CosmeticManager : ILevelEndRewardSource
{
    /// <summary>Rewards still to be earned: 1-based level number → cosmetic (built once per run).</summary>
    readonly SortedDictionary<int, CosmeticData> _rewardDataDict = new();
    int _maxLevel;

    public CosmeticData? CurrentEndRewardedCosmeticData { get; private set; }
    public float CurrentPercent { get; private set; }
    public int MaxLevel => _maxLevel;

    void InitDictionaries()
    {
        var res = _cosmeticResources!;
        var defCostume = res.CostumeContainer.DefaultCostumeData;
        var defAcc = res.AccessoryContainer.DefaultAccessoryData;
        if (defCostume is { flags.purchased: false }) DebugLog.Write("Default Costume must be purchased");
        if (defCostume is { flags.unlocked: false }) DebugLog.Write("Default Costume must be unlocked");
        if (defAcc is { flags.purchased: false }) DebugLog.Write("Default Accessory must be purchased");
        if (defAcc is { flags.unlocked: false }) DebugLog.Write("Default Accessory must be unlocked");

        string rewards = PublisherExtension.GetRemoteString(CosmeticRemoteKeys.EndGameRewardKey, res.SetAndGetLocalEndGameRemoteKey());
        WarnSkipped(CosmeticRemoteKeys.EndGameRewardKey, rewards, CosmeticEncoder.EntryFormat.EndGameReward);
        var (enabled, order) = CosmeticEncoder.TryGetVariationOrder(rewards);
        var savedCostumes = CosmeticEncoder.GetCosmeticFlags(Joined(_saveData!.CostumeList));
        var savedAccessories = CosmeticEncoder.GetCosmeticFlags(Joined(_saveData.AccessoryList));

        foreach (var c in res.CostumeContainer.CostumeDataList)
            AddCopy(c.Clone(), _costumeDataDict, savedCostumes, defCostume, enabled, order);
        foreach (var a in res.AccessoryContainer.AccessoryDataList)
            AddCopy(a.Clone(), _accessoryDataDict, savedAccessories, defAcc, enabled, order);
        _maxLevel = _rewardDataDict.Count == 0 ? 0 : _rewardDataDict.Keys.Max();
    }

    void AddCopy<T>(T copy, Dictionary<string, T> into, Dictionary<string, CosmeticFlags> saved, CosmeticData? def,
        Dictionary<string, bool> enabled, Dictionary<string, int> order) where T : CosmeticData
    {
        if (!into.TryAdd(copy.cosmeticName, copy)) return;
        // The copy carries the reward the remote string gives it, so the unlock at start, the store's
        // order and its level label agree with the progress bar.
        if (enabled.TryGetValue(copy.cosmeticName, out bool on) && order.TryGetValue(copy.cosmeticName, out int level))
        {
            copy.endGameReward = on;
            copy.endGameRewardOrder = level;
        }
        if (saved.TryGetValue(copy.cosmeticName, out var s) && (s.purchased || s.unlocked)) return;
        if (def != null && def.cosmeticName == copy.cosmeticName) return;
        if (copy.endGameReward && enabled.ContainsKey(copy.cosmeticName)) _rewardDataDict.TryAdd(copy.endGameRewardOrder, copy);
    }

    /// <summary>Unlocks, without moving the last unlock level, every reward whose level is already passed.</summary>
    public void DelayedInit()
    {
        if (!HasGameManager) return;
        int current = SavedLevelNumber + 1;
        // rewards of passed levels are normally unlocked already: the record is written once, and
        // only when one was not (each save re-encodes the whole record)
        bool changed = false;
        foreach (var c in _costumeDataDict.Values)
            if (c.endGameReward && c.endGameRewardOrder < current) changed |= MarkUnlocked(c, _saveData?.CostumeList);
        foreach (var a in _accessoryDataDict.Values)
            if (a.endGameReward && a.endGameRewardOrder < current) changed |= MarkUnlocked(a, _saveData?.AccessoryList);
        if (changed) SaveAll();
    }

    static bool MarkUnlocked(CosmeticData data, List<string>? saved)
    {
        if (data.flags.unlocked) return false;
        data.flags.unlocked = true;
        if (saved != null) ReplaceEntry(saved, data.cosmeticName, data.flags);
        return true;
    }

    /// <summary>The reward of exactly the level being played, or null.</summary>
    public CosmeticData? GetEndRewardCosmeticData() =>
        _rewardDataDict.TryGetValue(SavedLevelNumber + 1, out var data) ? data : null;

    /// <summary>The next reward at or after the level being played, and the progress towards it since the last unlock.</summary>
    public CosmeticData? GetNextEndRewardedCosmeticData(out float percent)
    {
        int active = SavedLevelNumber + 1;
        percent = -1f;
        if (_rewardDataDict.Count == 0) return null;
        foreach (var (level, data) in _rewardDataDict)
        {
            if (level < active) continue;
            int last = _saveData?.LastUnlockedCosmeticLevel ?? 0;
            // a reward at or below the last unlock (a remote change) counts as reached
            percent = level > last ? (float)((double)(active - last) / (level - last)) : 1f;
            CurrentPercent = percent;
            CurrentEndRewardedCosmeticData = data;
            return data;
        }
        return null;
    }

    /// <summary>True when no level-progress reward is left ahead.</summary>
    public bool CheckOverMaxLevel() => SavedLevelNumber >= _maxLevel;

    // ---- what the level-end screens read ----

    LevelEndRewardView? ILevelEndRewardSource.CurrentEndRewardedCosmeticData => ViewOf(CurrentEndRewardedCosmeticData);
    LevelEndRewardView? ILevelEndRewardSource.GetEndRewardCosmeticData() => ViewOf(GetEndRewardCosmeticData());

    static LevelEndRewardView? ViewOf(CosmeticData? data) => data == null ? null : new LevelEndRewardView(data.SiluetSprite, data.CosmeticSprite);
}
