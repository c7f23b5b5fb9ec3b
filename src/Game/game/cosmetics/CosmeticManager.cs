/*
 * Merges three sources into one working copy per cosmetic: the catalogue, the saved record and the
 * remote property strings. Init does this in a fixed order and starts a short timer, after which
 * Update runs DelayedInit once to unlock rewards of passed levels. From then on each change goes
 * two ways: the flag is set on the copy in the dictionary, and the matching text entry in the
 * saved list is replaced before SaveAll writes the record. Copies and entries are tied together by
 * cosmeticName alone.
 */
namespace NumberRush.Game.Cosmetics;

/// <summary>
/// Owns the player's cosmetics: working copies of the catalogue with the saved state and the remote
/// properties merged in, what is worn, purchases and unlocks, the cosmetic save file, and the
/// level-progress reward. Created by the manager handler, which calls <see cref="Init"/>.
/// </summary>
public partial class CosmeticManager : Component, IManager
{
    public const float DelayedInitSeconds = 0.15f;

    CosmeticResources? _cosmeticResources;
    CosmeticSaveData? _saveData;
    readonly CosmeticLocalDiskSaveManager _saveManager = new();
    /// <summary>
    /// Keyed by cosmeticName and filled by InitDictionaries; when a name occurs twice in the
    /// catalogue, the first copy stays.
    /// </summary>
    readonly Dictionary<string, CostumeData> _costumeDataDict = new();
    readonly Dictionary<string, AccessoryData> _accessoryDataDict = new();

    public bool IsInit { get; private set; }

    /// <summary>
    /// Raised by ChangeCurrentCostume only, even if the same costume is chosen again. Init does not
    /// raise it, so a listener must read the current costume itself when it starts.
    /// </summary>
    public event Action<CostumeData>? OnChangeCurrentCostume;
    public event Action<AccessoryData>? OnChangeAccessoryCostume;

    public CosmeticResources? CosmeticResources => _cosmeticResources;
    /// <summary>The saved record as it stands (read-only use).</summary>
    public CosmeticSaveData? SaveData => _saveData;

    /// <summary>The saved level number (0-based) of the progress record; 0 without a game manager.</summary>
    protected virtual int SavedLevelNumber => Singleton.Get<GameManager>()?.ActiveSaveData?.levelNumber ?? 0;

    /// <summary>
    /// Tells a missing game manager from a player on level 0, since SavedLevelNumber is 0 in both
    /// cases; DelayedInit does nothing without one.
    /// </summary>
    protected virtual bool HasGameManager => Singleton.Get<GameManager>() != null;

    public virtual void Init(ResourceContainer resourceContainer)
    {
        _cosmeticResources = resourceContainer.cosmeticResources;
        _saveData = _saveManager.Load<CosmeticSaveData>() ?? new CosmeticSaveData();
        _saveData.CostumeList ??= new();
        _saveData.AccessoryList ??= new();
        // The record is already usable here, but IsInit stays false, the dictionaries stay empty
        // and the timer is not started.
        if (_cosmeticResources == null)
        {
            Log.Warning("The cosmetic manager has no catalogue; nothing can be worn or bought.");
            return;
        }
        // The order matters. InitCurrents and InitSavedList need the copies made by
        // InitDictionaries, and InitSavedList tests the catalogue's allowed flag, so InitRemote
        // may overwrite that flag only afterwards. SaveAll comes last to store the merged lists in
        // one write.
        InitDictionaries();
        InitCurrents();
        InitSavedList(_saveData.CostumeList, _costumeDataDict);
        InitSavedList(_saveData.AccessoryList, _accessoryDataDict);
        InitRemote(CosmeticRemoteKeys.CostumeKey, _cosmeticResources.CostumeContainer.SetAndGetLocalRemoteKey(), _costumeDataDict);
        InitRemote(CosmeticRemoteKeys.AccessoryKey, _cosmeticResources.AccessoryContainer.SetAndGetLocalRemoteKey(), _accessoryDataDict);
        SaveAll();
        IsInit = true;
        // timed here rather than as a delayed call: the manager may be set up before its object is enabled
        _delayedInitLeft = DelayedInitSeconds;
    }

    /// <summary>
    /// Seconds left until DelayedInit; a negative value means nothing is pending.
    /// </summary>
    float _delayedInitLeft = -1f;

    protected override void Update()
    {
        if (_delayedInitLeft < 0f) return;
        _delayedInitLeft -= Time.DeltaTime;
        if (_delayedInitLeft > 0f) return;
        // The timer may land on exactly 0, which would pass the first check again next frame, so
        // it is set negative by hand. With frames of 0.1 s, 0.15 falls to 0.05 and then to -0.05,
        // and the call comes in the second frame.
        _delayedInitLeft = -1f;
        DelayedInit();
    }

    // ---- look-ups ----

    public CostumeData? GetCurrentCostumeData() => GetSpecificCostumeData(_saveData?.CurrentCostume);
    public AccessoryData? GetCurrentAccessoryData() => GetSpesificAccessoryData(_saveData?.CurrentAccessory);

    /// <summary>
    /// Returns the live working copy, not a clone, so flags set on it are seen by the whole
    /// manager. An unknown or null name gives null, as does any name before Init.
    /// </summary>
    public CostumeData? GetSpecificCostumeData(string? currentName) =>
        currentName != null && _costumeDataDict.TryGetValue(currentName, out var c) ? c : null;

    public AccessoryData? GetSpesificAccessoryData(string? currentName) =>
        currentName != null && _accessoryDataDict.TryGetValue(currentName, out var a) ? a : null;

    /// <summary>Every working copy in catalogue order.</summary>
    public IReadOnlyCollection<CostumeData> AllCostumes => _costumeDataDict.Values;
    public IReadOnlyCollection<AccessoryData> AllAccessories => _accessoryDataDict.Values;

    /// <summary>
    /// The type test keeps a costume and an accessory that share a name apart.
    /// </summary>
    public bool IsDefault(CosmeticData data) =>
        data.cosmeticName == _cosmeticResources?.CostumeContainer.DefaultCostumeData?.cosmeticName && data is CostumeData
        || data.cosmeticName == _cosmeticResources?.AccessoryContainer.DefaultAccessoryData?.cosmeticName && data is AccessoryData;

    // ---- changes, each saved ----

    public void ChangeCurrentCostume(string targetCosmeticName)
    {
        var copy = GetSpecificCostumeData(targetCosmeticName);
        if (copy == null || _saveData == null) return;
        _saveData.CurrentCostume = targetCosmeticName;
        // The record already names the new costume when listeners run, so GetCurrentCostumeData
        // agrees with the event's argument; the file is written after them.
        OnChangeCurrentCostume?.Invoke(copy);
        SaveAll();
    }

    public void ChangeCurrentAccessory(string targetCosmeticName)
    {
        var copy = GetSpesificAccessoryData(targetCosmeticName);
        if (copy == null || _saveData == null) return;
        _saveData.CurrentAccessory = targetCosmeticName;
        OnChangeAccessoryCostume?.Invoke(copy);
        SaveAll();
    }

    public void PurchaseCostume(CosmeticData data)
    {
        // The caller may pass a catalogue instance, so the working copy of that name is looked up
        // and flagged instead. Only purchased changes: no price is charged and unlocked is left
        // alone.
        var copy = GetSpecificCostumeData(data.cosmeticName) ?? data;
        copy.flags.purchased = true;
        SaveSpecificForCostume(copy.cosmeticName, copy.flags);
    }

    public void PurchaseAccessory(CosmeticData data)
    {
        var copy = GetSpesificAccessoryData(data.cosmeticName) ?? data;
        copy.flags.purchased = true;
        SaveSpecificForAccessory(copy.cosmeticName, copy.flags);
    }

    public void UnlockCostume(CosmeticData data, bool saveLast)
    {
        var copy = GetSpecificCostumeData(data.cosmeticName) ?? data;
        copy.flags.unlocked = true;
        // Must come before the next call, because SaveLastUnlockLevel only changes the record in
        // memory and SaveSpecificForCostume then writes both changes at once.
        if (saveLast) SaveLastUnlockLevel();
        SaveSpecificForCostume(copy.cosmeticName, copy.flags);
    }

    public void UnlockAccessory(CosmeticData data, bool saveLast)
    {
        var copy = GetSpesificAccessoryData(data.cosmeticName) ?? data;
        copy.flags.unlocked = true;
        if (saveLast) SaveLastUnlockLevel();
        SaveSpecificForAccessory(copy.cosmeticName, copy.flags);
    }

    /// <summary>
    /// Updates the saved entry only; the caller has to set the same flags on the working copy.
    /// </summary>
    public void SaveSpecificForCostume(string cosmeticName, CosmeticFlags flag)
    {
        if (_saveData != null) ReplaceEntry(_saveData.CostumeList, cosmeticName, flag);
        SaveAll();
    }

    public void SaveSpecificForAccessory(string cosmeticName, CosmeticFlags flag)
    {
        if (_saveData != null) ReplaceEntry(_saveData.AccessoryList, cosmeticName, flag);
        SaveAll();
    }

    public void SaveLastUnlockLevel()
    {
        // Stored as a 1-based level and used as the start of the progress towards the next reward.
        // With 5 stored, level 7 being played and a reward at level 10,
        // GetNextEndRewardedCosmeticData gives (7 - 5) / (10 - 5) = 0.4.
        if (_saveData != null) _saveData.LastUnlockedCosmeticLevel = SavedLevelNumber + 1;
    }

    public void SaveAll()
    {
        if (_saveData == null)
        {
            DebugLog.Write("Cosmetic Save Data not found.");
            return;
        }
        try
        {
            // A failed write is logged and play goes on with the state in memory; since the whole
            // record is written each time, a later successful save includes the lost change.
            _saveManager.Save(_saveData);
        }
        catch (IOException e) { Log.Warning("The cosmetic record could not be saved: " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Warning("The cosmetic record could not be saved: " + e.Message); }
    }

    // ---- the saved lists ----

    /// <summary>All entries of a saved list joined (each keeps its closing '/').</summary>
    static string Joined(List<string> list) => string.Concat(list);

    /// <summary>
    /// Finds the old entry by encoding its parsed flags again, so each list element must be one
    /// entry exactly as GetVariationKey writes it, or Remove will not match. Buying "cap" turns
    /// "cap,0,1,1/" into "cap,1,1,1/" and moves it to the end of the list.
    /// </summary>
    static void ReplaceEntry(List<string> list, string name, CosmeticFlags flags)
    {
        var saved = CosmeticEncoder.GetCosmeticFlags(Joined(list));
        if (saved.TryGetValue(name, out var old)) list.Remove(CosmeticEncoder.GetVariationKey(name, old));
        list.Add(CosmeticEncoder.GetVariationKey(name, flags));
    }

    void InitCurrents()
    {
        var res = _cosmeticResources!;
        var save = _saveData!;
        var defCostume = res.CostumeContainer.DefaultCostumeData;
        // Falls back to the default when nothing is saved or the saved name has left the
        // catalogue. Run before the dictionaries are filled, this would reset every saved choice.
        if (defCostume != null && (string.IsNullOrEmpty(save.CurrentCostume) || !_costumeDataDict.ContainsKey(save.CurrentCostume)))
        {
            save.CurrentCostume = defCostume.cosmeticName;
            if (!defCostume.flags.available) DebugLog.Write("Default Costume must be available: " + defCostume.cosmeticName);
        }
        var defAcc = res.AccessoryContainer.DefaultAccessoryData;
        if (defAcc != null && (string.IsNullOrEmpty(save.CurrentAccessory) || !_accessoryDataDict.ContainsKey(save.CurrentAccessory)))
        {
            save.CurrentAccessory = defAcc.cosmeticName;
            if (!defAcc.flags.available) DebugLog.Write("Default Accessory must be available: " + defAcc.cosmeticName);
        }
    }

    /// <summary>
    /// Folds the saved state into the copies (an owned entry and a cosmetic not allowed keep both
    /// sides as they are), then gives every copy its own entry, so the list covers the catalogue.
    /// </summary>
    static void InitSavedList<T>(List<string> list, Dictionary<string, T> copies) where T : CosmeticData
    {
        var saved = CosmeticEncoder.GetCosmeticFlags(Joined(list));
        foreach (var copy in copies.Values)
        {
            if (saved.TryGetValue(copy.cosmeticName, out var s))
            {
                // Skipping here leaves the entry in the list untouched, so what the player owns is
                // not lost while the cosmetic is barred.
                if (!copy.flags.allowed) continue;
                if (s.purchased)
                {
                    // an owned entry stays as it is; the copy takes the player's part from it
                    copy.flags.purchased = true;
                    copy.flags.showed = s.showed;
                    copy.flags.unlocked = s.unlocked;
                    continue;
                }
                // Either side can switch these flags on. For a saved "cap,0,1,0/" and a copy that
                // is unlocked but neither purchased nor showed, the old entry is removed and
                // "cap,0,1,1/" is added below.
                copy.flags.showed = s.showed || copy.flags.showed;
                copy.flags.unlocked = s.unlocked || copy.flags.unlocked;
                list.Remove(CosmeticEncoder.GetVariationKey(copy.cosmeticName, s));
            }
            list.Add(CosmeticEncoder.GetVariationKey(copy.cosmeticName, copy.flags));
        }
    }

    /// <summary>The remote properties replace how a copy can be had and its price; ownership stays.</summary>
    static void InitRemote<T>(string key, string localDefault, Dictionary<string, T> copies) where T : CosmeticData
    {
        string value = PublisherExtension.GetRemoteString(key, localDefault);
        WarnSkipped(key, value, CosmeticEncoder.EntryFormat.Property);
        var flags = CosmeticEncoder.GetRemoteCosmeticFlags(value);
        var costs = CosmeticEncoder.GetRemoteCosmeticCost(value);
        foreach (var (name, remote) in flags)
        {
            // Both dictionaries come from the same string under the same entry rules, so a name in
            // one is in the other. Copies the string does not name keep their catalogue values.
            if (!copies.TryGetValue(name, out var copy) || !costs.TryGetValue(name, out int cost)) continue;
            // CosmeticFlags is a struct, so this is a separate value that must be written back.
            // Assigning remote whole would clear purchased, showed and unlocked, which the
            // property string does not carry.
            var f = copy.flags;
            f.allowed = remote.allowed;
            f.eventBased = remote.eventBased;
            f.available = remote.available;
            f.free = remote.free;
            f.rewarded = remote.rewarded;
            f.priced = remote.priced;
            copy.flags = f;
            copy.cost = cost;
        }
    }

    /// <summary>
    /// Reports entries the parsers drop silently: "cap,1,0/" has three of the eight property fields
    /// and counts as one.
    /// </summary>
    static void WarnSkipped(string key, string value, CosmeticEncoder.EntryFormat format)
    {
        int skipped = CosmeticEncoder.CountSkippedEntries(value, format);
        if (skipped > 0) Log.Warning($"Remote \"{key}\": {skipped} unreadable entr{(skipped == 1 ? "y was" : "ies were")} skipped.");
    }
}
