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
    /// <summary>How many paid store purchases this record holds, and the price of the last; pair with the progress record's (<see cref="Store.StorePurchases"/>).</summary>
    public int PurchaseCount;
    public int LastPurchaseCost;
}
