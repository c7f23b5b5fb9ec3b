/*
 * Builds the store's costume and accessory lists through one generic method that walks the saved
 * entries, looks up each working copy and sorts the result. The lists hold the manager's own
 * copies, so changing an item's flags changes the manager's state too.
 */
namespace NumberRush.Game.Cosmetics;

/// <summary>The store's lists: allowed cosmetics that are listed or owned, default first, then by reward level.</summary>
public partial class CosmeticManager
{
    public const int UnorderedKey = 999999999;

    public List<CostumeData> GetCostumeDataList() =>
        StoreList(_saveData?.CostumeList, _costumeDataDict, _cosmeticResources?.CostumeContainer.DefaultCostumeData);

    public List<AccessoryData> GetAccessoryDataList() =>
        StoreList(_saveData?.AccessoryList, _accessoryDataDict, _cosmeticResources?.AccessoryContainer.DefaultAccessoryData);

    static List<T> StoreList<T>(List<string>? savedList, Dictionary<string, T> copies, CosmeticData? def) where T : CosmeticData
    {
        var result = new List<T>();
        if (savedList == null) return result;
        foreach (var (name, saved) in CosmeticEncoder.GetCosmeticFlags(Joined(savedList)))
        {
            if (!copies.TryGetValue(name, out var copy) || !copy.flags.allowed) continue;
            if (!copy.flags.available && !saved.purchased) continue;
            // A copy the catalogue bars but the remote properties allow missed the merge in
            // InitSavedList, and takes its saved flags here.
            copy.flags.purchased = saved.purchased;
            copy.flags.showed = saved.showed;
            copy.flags.unlocked = saved.unlocked;
            result.Add(copy);
        }
        // OrderBy is stable: equal keys keep saved-list order.
        return result.OrderBy(c => OrderKey(c, def)).ToList();
    }

    /// <summary>
    /// A default, rewards at levels 3 and 7 and an ordinary item get the keys 0, 3, 7 and
    /// 999999999.
    /// </summary>
    static int OrderKey(CosmeticData c, CosmeticData? def) =>
        def != null && c.cosmeticName == def.cosmeticName ? 0 : c.endGameReward ? c.endGameRewardOrder : UnorderedKey;
}
