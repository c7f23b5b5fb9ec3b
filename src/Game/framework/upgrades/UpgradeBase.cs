namespace NumberRush.Game.Framework.Upgrades;

/// <summary>
/// An upgrade definition: a data asset with a key, a level, a cost rule and flags. The upgrade
/// manager works on a copy of each definition (<see cref="Clone"/>) and keeps the levels in the
/// progress record under <see cref="UpgradeKeyName"/>; the authored definitions never change.
/// </summary>
public class UpgradeBase
{
    public UpgradeType upgradeType;
    public string upgradeKeyName = "";
    /// <summary>Icon sprite name.</summary>
    public string? upgradeSprite;
    public string upgradeText = "";
    public float startCost = 1f;
    public int costMultiplier = 1;
    public int maxLevelForMoney = 99;
    public int maxReachableLevel = 99;
    public bool isSinglePurchase;
    public bool isTemporaryForSession;
    public bool isResettable;
    public bool manuelStart;
    public bool purchaseByOnlyRewarded;
    public bool hasGlobalMultiplier;

    /// <summary>The stored level, not capped (see <see cref="CurrentUpgradeLevel"/>).</summary>
    public int UpgradeLevelContainer;
    /// <summary>The price of the next level.</summary>
    public float CurrentCost;
    public bool IsActive = true;

    public event Action<string>? OnUpgradeTextChanged;
    /// <summary>Raised with the new icon's sprite name.</summary>
    public event Action<string?>? OnUpgradeImageChanged;
    public event Action? OnUpgradedStart;
    public event Action? OnUpgradedEnd;

    public float GlobalMultiplier = 1f;

    public UpgradeType UpgradeType => upgradeType;
    public string UpgradeKeyName => upgradeKeyName;
    public string? UpgradeSprite => upgradeSprite;
    public string UpgradeText => upgradeText;
    public int CostMultiplier => costMultiplier;
    public int MaxLevelForMoney => maxLevelForMoney;
    public int MaxReachableLevel => maxReachableLevel;
    public bool IsSinglePurchase => isSinglePurchase;
    public bool IsTemporaryForSession => isTemporaryForSession;
    public bool IsResettable => isResettable;
    public bool ManuelStart => manuelStart;
    public bool PurchaseByOnlyRewarded => purchaseByOnlyRewarded;
    public bool HasGlobalMultiplier => hasGlobalMultiplier;

    public int CurrentUpgradeLevel => Math.Min(UpgradeLevelContainer, maxReachableLevel);

    /// <summary>The cost rounded to the nearest whole number, an exact half to the even one.</summary>
    public int CurrentCostInt => RoundToInt(CurrentCost);

    // ---- virtual operations ----

    public virtual int RewardedCountToUnlock => 0;
    public virtual float UpgradeDuration => 0f;
    public virtual PopupButtonInteractionType PopupButtonInteractionType => PopupButtonInteractionType.Direct;
    public virtual RewardedPopupButtonPurchaseType RewardedPopupPurchaseType => RewardedPopupButtonPurchaseType.Single;

    public virtual void OnUpgradeInit()
    {
        if (CurrentUpgradeLevel > 0) ChangeUpgradeText(GetNameText());
    }

    /// <summary>
    /// Buys one level. The caller has already taken the money or played the advert, and writes the
    /// file afterwards. Without a game manager the events still fire but the level stays.
    /// </summary>
    public virtual void OnUpgraded()
    {
        if (UpgradeLevelContainer >= maxReachableLevel) return;
        OnUpgradedStart?.Invoke();

        var gm = FindGameManager();
        if (gm != null)
        {
            gm.CalculateScoreForSave();
            UpgradeLevelContainer = Math.Min(maxReachableLevel, UpgradeLevelContainer + 1);
            CalculateCost();
            var record = gm.ActiveSaveData;
            if (record != null)
            {
                int purchaseCount = (FindEntry(record, upgradeKeyName)?.upgradePurchaseCount ?? 0) + 1;
                record.SetUpgrade(new UpgradeSaveData(upgradeKeyName, CurrentUpgradeLevel, purchaseCount));
            }
        }

        OnUpgradedEnd?.Invoke();
        ChangeUpgradeText(GetNameText());
    }

    /// <summary>
    /// Runs after the level was restored from the record. A session-only upgrade clears its saved
    /// level (keeping the purchase count); the restored level stays in memory until the next restore.
    /// </summary>
    public virtual void ApplyUpgradeFromSave()
    {
        if (isTemporaryForSession) WriteSavedLevel(0);
        CalculateCost();
    }

    public virtual void RevertUpgrade() { }

    /// <summary>A resettable upgrade's saved level goes back to 0; the level in memory stays.</summary>
    public virtual void ResetUpgrade()
    {
        if (isResettable) WriteSavedLevel(0);
    }

    public virtual string GetNameText() => upgradeText;

    public virtual void CalculateCost()
    {
        CurrentCost = startCost + costMultiplier * CurrentUpgradeLevel;
        if (hasGlobalMultiplier) CurrentCost *= GlobalMultiplier;
    }

    public virtual void ChangeUpgradeText(string text) => OnUpgradeTextChanged?.Invoke(text);

    public virtual void ChangeUpgradeImage(string? sprite) => OnUpgradeImageChanged?.Invoke(sprite);

    // ---- helpers ----

    /// <summary>The record's entry for this upgrade, or null.</summary>
    public UpgradeSaveData? GetSave() => FindUpgradeManager()?.GetUpgradeSaveData(this);

    /// <summary>The manager's working copy with this key, or null without a manager.</summary>
    public UpgradeBase? GetClone() => FindUpgradeManager()?.GetUpgradeClone(upgradeKeyName);

    public void SetUpgradeLevel(int level) => UpgradeLevelContainer = level;

    public void ChangeStartCost(int cost) => startCost = cost;

    public void ChangeCostPerLevel(int costPerLevel) => costMultiplier = costPerLevel;

    public void SetManuel(bool value) => manuelStart = value;

    public void SetActiveStatus(bool value) => IsActive = value;

    /// <summary>A working copy: same data, no listeners, curves copied.</summary>
    public virtual UpgradeBase Clone()
    {
        var copy = (UpgradeBase)MemberwiseClone();
        copy.OnUpgradeTextChanged = null;
        copy.OnUpgradeImageChanged = null;
        copy.OnUpgradedStart = null;
        copy.OnUpgradedEnd = null;
        return copy;
    }

    /// <summary>Rewrites the record's entry with <paramref name="level"/>, keeping its purchase count.</summary>
    protected void WriteSavedLevel(int level)
    {
        var record = FindGameManager()?.ActiveSaveData;
        if (record == null) return;
        int purchaseCount = FindEntry(record, upgradeKeyName)?.upgradePurchaseCount ?? 0;
        record.SetUpgrade(new UpgradeSaveData(upgradeKeyName, level, purchaseCount));
    }

    /// <summary>The first entry of the record with <paramref name="key"/>, or null.</summary>
    internal static UpgradeSaveData? FindEntry(ActiveSaveData record, string key)
    {
        foreach (var entry in record.allUpgradeSaveDataList)
            if (string.Equals(entry.upgradeKeyName, key, StringComparison.Ordinal)) return entry;
        return null;
    }

    internal static int RoundToInt(float value)
    {
        float rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (float.IsNaN(rounded)) return 0;
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    /// <summary>Reads a value curve at the level, no further than its last key.</summary>
    protected static float ReadCurve(NumberRush.Platform.Animation.AnimationCurve? curve, int level)
    {
        if (curve == null || curve.Length == 0) return 0f;
        float lastTime = curve[curve.Length - 1].Time;
        return curve.Evaluate(Math.Min(level, lastTime));
    }

    static GameManager? FindGameManager() => FindUpgradeManager()?.GameManager ?? (Engine.HasCurrent ? Singleton.Get<GameManager>() : null);

    static UpgradeManager? FindUpgradeManager() => Engine.HasCurrent ? Singleton.Get<UpgradeManager>() : null;
}
