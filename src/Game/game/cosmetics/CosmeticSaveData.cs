namespace NumberRush.Game.Cosmetics;

/// <summary>The saved cosmetic record: one saved-state entry per cosmetic, and what is worn.</summary>
public class CosmeticSaveData
{
    public List<string> CostumeList = new();
    public string CurrentCostume = "";
    public List<string> AccessoryList = new();
    public string CurrentAccessory = "";
    /// <summary>The 1-based level number at which the last level-progress cosmetic was unlocked.</summary>
    public int LastUnlockedCosmeticLevel;
}
