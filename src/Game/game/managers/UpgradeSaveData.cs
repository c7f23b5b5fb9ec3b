/*
 * Records one upgrade's level and purchase count as separate numbers under a text key, neither
 * derived from the other.
 */
namespace NumberRush.Game.Managers;

/// <summary>The saved level and purchase count of one upgrade.</summary>
[Serializable]
public class UpgradeSaveData
{
    public string upgradeKeyName = "";
    public int upgradeLevel;
    public int upgradePurchaseCount;

    /// <summary>
    /// Keeps creation without arguments possible, since the constructor below removes the implicit
    /// one.
    /// </summary>
    public UpgradeSaveData() { }

    public UpgradeSaveData(string upgradeKeyName, int upgradeLevel, int upgradePurchaseCount)
    {
        this.upgradeKeyName = upgradeKeyName;
        this.upgradeLevel = upgradeLevel;
        this.upgradePurchaseCount = upgradePurchaseCount;
    }
}
