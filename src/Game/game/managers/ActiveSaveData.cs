namespace NumberRush.Game.Managers;

/// <summary>
/// The player's progress record, read and written whole as the save file. The fields are the file's
/// keys, in this order; the recent-level queue is kept in memory only (queues are not written).
/// </summary>
[Serializable]
public class ActiveSaveData
{
    public int levelNumber;
    public int levelIndex;
    public int score;
    public bool isRandom;
    public int highScore;
    public List<UpgradeSaveData> allUpgradeSaveDataList = new();
    public List<ZoneSaveData> zoneSaveDataList = new();
    public Queue<int> previousLevelIndexList = new();
    public bool hapticDisabled;
    public bool soundDisabled;
    public int playedRandomLevelCount;
    public List<int> showedAutoPopUpTournamentLevelList = new();
    public bool ratingPopupShown;
    public bool ratingPopupShownSecondTime;
    public int lastUpgradeIncomePurchasedLevelIndex = -1;
    public int lastUpgradeLevelPurchasedLevelIndex = -1;
    public int incomeLevel;
    public int valueLevel;
    public int levelEndRewardProgress;
    /// <summary>How many arena payouts this record has taken in; pairs with "IO_Score_Credit_Count" so a payout is credited once.</summary>
    public int arenaCreditCount;
    /// <summary>How many store purchases this record has paid for, and the price of the last; pair with the cosmetic record's (<see cref="Store.StorePurchases"/>).</summary>
    public int purchaseCount;
    public int lastPurchaseCost;

    public void SetLevelNumber(int newNumber) => levelNumber = newNumber;
    public void SetLevelIndex(int newIndex) => levelIndex = newIndex;
    public void SetScore(int score) => this.score = score;
    public void SetIsRandom(bool isRandom) => this.isRandom = isRandom;

    /// <summary>Replaces the entry of the same key (the first one found) and puts the new one last.</summary>
    public void SetUpgrade(UpgradeSaveData upgrade)
    {
        int index = allUpgradeSaveDataList.FindIndex(u => string.Equals(u.upgradeKeyName, upgrade.upgradeKeyName, StringComparison.Ordinal));
        if (index >= 0) allUpgradeSaveDataList.RemoveAt(index);
        allUpgradeSaveDataList.Add(upgrade);
    }

    public void SetAllUpgrades(List<UpgradeSaveData> upgradeList)
    {
        foreach (var upgrade in upgradeList) SetUpgrade(upgrade);
    }

    public void SetPreviousLevelList(Queue<int> previousLevelList) => previousLevelIndexList = new Queue<int>(previousLevelList);

    /// <summary>Back to a first start; zones, the recent-level queue and the two switches stay.</summary>
    public void ResetValues()
    {
        levelNumber = 0;
        levelIndex = 0;
        score = 0;
        highScore = 0;
        incomeLevel = 0;
        valueLevel = 0;
        levelEndRewardProgress = 0;
        playedRandomLevelCount = 0;
        isRandom = false;
        ratingPopupShown = false;
        ratingPopupShownSecondTime = false;
        lastUpgradeIncomePurchasedLevelIndex = -1;
        lastUpgradeLevelPurchasedLevelIndex = -1;
        allUpgradeSaveDataList.Clear();
        showedAutoPopUpTournamentLevelList.Clear();
    }
}
