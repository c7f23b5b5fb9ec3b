namespace NumberRush.Game.Arena;

/// <summary>One tournament level: how many enemies, how strong, how they think, what it costs and pays.</summary>
public sealed class IOLevelData
{
    public int tournamentLevel;
    public int minLevelToShow, maxLevelToShow;
    public int spawnEnemyCount;
    public int minEnemyLevel, maxEnemyLevel;
    public int rewardDollarPerEnemyKill;
    public int completeRewardDollar;
    public int requiredDollarToEnter;
    public int levelDifficulty = 1;
    /// <summary>Personalities from mildest to hardest.</summary>
    public List<EnemyAIStats> enemyStats = new();
    List<EnemyAIStats> currentEnemyAIStatsList = new();

    public int TournamentLevel => tournamentLevel;
    public int MinLevelToShow => minLevelToShow;
    public int MaxLevelToShow => maxLevelToShow;
    public int SpawnEnemyCount => spawnEnemyCount;
    public int MinEnemyLevel => minEnemyLevel;
    public int MaxEnemyLevel => maxEnemyLevel;
    public int RewardDollarPerEnemyKill => rewardDollarPerEnemyKill;
    public int CompleteRewardDollar => completeRewardDollar;
    public int RequiredDollarToEnter => requiredDollarToEnter;
    public int LevelDifficulty => levelDifficulty;

    /// <summary>
    /// The personalities of this match, drawn once: each enemy takes enemyStats[r / 2] for r in
    /// 1..difficulty − 1 (r = 1 at difficulty 1), so harder levels reach further down the list.
    /// </summary>
    public List<EnemyAIStats> EnemyAIStatsStats
    {
        get
        {
            if (currentEnemyAIStatsList.Count > 0) return currentEnemyAIStatsList;
            var list = new List<EnemyAIStats>(Math.Max(0, spawnEnemyCount));
            for (int i = 0; i < spawnEnemyCount; i++)
            {
                int r = levelDifficulty <= 1 ? 1 : GameRandom.Range(1, levelDifficulty);
                list.Add(enemyStats[Math.Min(r / 2, enemyStats.Count - 1)]);
            }
            currentEnemyAIStatsList = list;
            return list;
        }
    }

    public void ClearCurrentEnemyAIStatsList() => currentEnemyAIStatsList = new List<EnemyAIStats>();

    public IOLevelData Clone()
    {
        var c = (IOLevelData)MemberwiseClone();
        c.enemyStats = new List<EnemyAIStats>(enemyStats);
        c.currentEnemyAIStatsList = new List<EnemyAIStats>();
        return c;
    }
}
