/*
 * Answers which cosmetics exist, are unlocked or are worn, from a save and catalogue clones that
 * Init takes, so a save changed later is not seen here. The list getters go through Listed, which
 * looks up each saved name among the clones, while the player getters look up only the worn name.
 * Before Init the queries give empty lists or null.
 */
namespace NumberRush.Game.Cosmetics;

/// <summary>
/// The arena's view of the cosmetics: reads the cosmetic record once (the arena never writes it)
/// and lists copies of the catalogue by what the record says.
/// </summary>
public class IOCosmeticManager : Component, IManager, ICorvelObject
{
    CosmeticResources? _resourceContainer;
    CosmeticSaveData? _saveData;
    readonly CosmeticLocalDiskSaveManager _saveManager = new();
    readonly List<CostumeData> _allCostumeDataClone = new();
    readonly List<AccessoryData> _allAccessoryDataClone = new();

    public int InstanceID { get; private set; }
    public bool IsInit { get; private set; }

    public virtual void Init(ResourceContainer resourceContainer)
    {
        InstanceID = GameObject.InstanceId;
        _saveData = _saveManager.Load<CosmeticSaveData>() ?? new CosmeticSaveData();
        _resourceContainer = resourceContainer.cosmeticResources;
        if (_resourceContainer != null)
        {
            // The lists are not cleared first, so a second Init would add every cosmetic again.
            foreach (var c in _resourceContainer.CostumeContainer.CostumeDataList) _allCostumeDataClone.Add(c.Clone());
            foreach (var a in _resourceContainer.AccessoryContainer.AccessoryDataList) _allAccessoryDataClone.Add(a.Clone());
        }
        CorvelObjectHelper.AddObj<IOCosmeticManager>(this);
        IsInit = true;
    }

    protected override void OnDestroy()
    {
        // Only a manager that finished Init has been registered, so only then is there something
        // to remove.
        if (IsInit) CorvelObjectHelper.RemoveObj<IOCosmeticManager>(this);
    }

    /// <summary>
    /// Each call returns a new list, but its items are the shared clones: changing one shows in
    /// later queries.
    /// </summary>
    public List<CostumeData> GetUnlockedCostumeList() => Listed(_saveData?.CostumeList, _allCostumeDataClone, true);
    public List<AccessoryData> GetUnlockedAccessoryList() => Listed(_saveData?.AccessoryList, _allAccessoryDataClone, true);
    /// <summary>
    /// Passing false drops only the unlocked test; a cosmetic with no saved entry is still left
    /// out.
    /// </summary>
    public List<CostumeData> GetAllCostumeList() => Listed(_saveData?.CostumeList, _allCostumeDataClone, false);
    public List<AccessoryData> GetAllAccessoryList() => Listed(_saveData?.AccessoryList, _allAccessoryDataClone, false);

    public CostumeData? GetPlayerCostumeData() => _allCostumeDataClone.Find(c => c.cosmeticName == _saveData?.CurrentCostume);
    public AccessoryData? GetPlayerAccessoryData() => _allAccessoryDataClone.Find(a => a.cosmeticName == _saveData?.CurrentAccessory);

    /// <summary>Copies of the cosmetics named in the saved list, in its order (only unlocked ones when asked).</summary>
    static List<T> Listed<T>(List<string>? saved, List<T> copies, bool unlockedOnly) where T : CosmeticData
    {
        var result = new List<T>();
        if (saved == null) return result;
        foreach (var (name, flags) in CosmeticEncoder.GetCosmeticFlags(string.Concat(saved)))
        {
            if (unlockedOnly && !flags.unlocked) continue;
            var copy = copies.Find(c => c.cosmeticName == name);
            // A saved name that matches no clone is skipped, so the result can be shorter than the
            // record.
            if (copy != null) result.Add(copy);
        }
        return result;
    }
}
