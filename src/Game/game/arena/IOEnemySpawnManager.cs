namespace NumberRush.Game.Arena;

/// <summary>
/// Creates the match's enemies before the first frame, at shuffled spawn points, each with an unused
/// name, a start number near the player's and a personality drawn for the level; keeps the list of
/// live enemies and tells the rank board about arrivals and deaths.
/// </summary>
public class IOEnemySpawnManager : Component
{
    public IOLevelData? ioLevelData;
    public Template? enemyTemplate;
    public List<Transform> enemySpawnPoints = new();
    /// <summary>Death bursts made at the start: more than this many deaths within a burst's half second are not expected.</summary>
    public const int DeathBurstsReserved = 8;
    public LeaderNamesSO? leaderNamesSo;
    public IOPlayer? player;
    readonly List<string> _givenNames = new();
    readonly List<NumberedCharacter> _spawnedCharacters = new(24);
    readonly List<NumberedCharacter> _orderedCharactersByNumber = new(24);

    public event Action<NumberedCharacter>? OnEnemyAdded;
    public event Action<NumberedCharacter>? OnEnemyRemoved;
    public event Action? OnEnemiesInitialize;

    Action<NumberedCharacter>? removeCharacter;
    Action<int>? resort;
    bool _initialized;
    bool _recolouring;

    public IReadOnlyList<NumberedCharacter> SpawnedCharacters => _spawnedCharacters;
    public IReadOnlyList<NumberedCharacter> OrderedCharactersByNumber => _orderedCharactersByNumber;
    public bool EnemiesInitialized => _initialized;

    /// <summary>The fixed level when set, else the entry the catalogue chose from the level manager's lists.</summary>
    public IOLevelData? IOLevelData
    {
        get
        {
            if (ioLevelData != null) return ioLevelData;
            var m = IOLevelManager.Instance;
            if (m == null) return null;
            ioLevelData = m.CurrentLevel();
            return ioLevelData;
        }
    }

    protected override void Awake()
    {
        removeCharacter = RemoveCharacter;
        resort = _ => SortByNumber();
        player ??= FindFirstObjectByType<IOPlayer>();
    }

    protected override void Start()
    {
        InitEnemySpawns();
        AdsManager.Instance?.StartIdleTimer();
    }

    protected override void OnDisable()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.ResetIdleTimer();
        ads.StopIdleTimer();
    }

    /// <summary>How many enemies a level gets with this many spawn points (one point is always left free).</summary>
    public static int EnemyCount(int spawnEnemyCount, int spawnPoints) =>
        spawnEnemyCount < spawnPoints ? spawnEnemyCount : spawnPoints - 1;

    /// <summary>Start numbers are drawn from [lo, hi): lo = max(3, min level); hi = player + 5, capped at min(max level, 100).</summary>
    public static (int Lo, int Hi) StartNumberWindow(int playerLevel, int minEnemyLevel, int maxEnemyLevel)
    {
        int lo = Math.Max(3, minEnemyLevel);
        int maxL = Math.Min(maxEnemyLevel, 100);
        int hi = playerLevel < maxL ? playerLevel + 5 : maxL;
        return (lo, hi);
    }

    public void InitEnemySpawns()
    {
        var level = IOLevelData;
        enemySpawnPoints.CvShuffle();
        int count = level == null ? 0 : EnemyCount(level.SpawnEnemyCount, enemySpawnPoints.Count);
        if (count < 1 || level == null || enemyTemplate == null)
        {
            level?.ClearCurrentEnemyAIStatsList();
            Initialized();
            return;
        }
        var stats = level.EnemyAIStatsStats;
        int playerLevel = player != null ? player.NumberLevel : PrefConstants.PlayerStartNumberValueDefault;
        var (lo, hi) = StartNumberWindow(playerLevel, level.MinEnemyLevel, level.MaxEnemyLevel);
        Template? burst = null;
        for (int i = 0; i < count; i++)
        {
            var point = enemySpawnPoints[i];
            var go = Instantiate(enemyTemplate, point.Position, point.Rotation, Transform);
            var enemy = go.GetComponent<IOEnemy>();
            if (enemy == null) continue;
            enemy.StartName = NextName(i);
            enemy.StartNumber = GameRandom.Range(lo, hi);
            enemy.enemyAIStats = stats[i % stats.Count];
            enemy.Init();
            burst ??= enemy.dieParticleTemplate;
            AddCharacter(enemy);
            enemy.OnNumberLevelChanged += resort;
        }
        // the death bursts of a busy moment come from copies made now
        if (burst != null) Content.Models.BurstPool.Reserve(burst, Math.Min(count + 1, DeathBurstsReserved));
        SortByNumber();
        level.ClearCurrentEnemyAIStatsList();
        Initialized();
    }

    void Initialized()
    {
        _initialized = true;
        OnEnemiesInitialize?.Invoke();
    }

    /// <summary>A random name nobody in this match has yet (a numbered stand-in once the list runs out).</summary>
    string NextName(int i)
    {
        var names = leaderNamesSo?.leaderNames;
        if (names == null || _givenNames.Count >= names.Count)
        {
            var fallback = "Player " + (i + 1);
            _givenNames.Add(fallback);
            return fallback;
        }
        string name;
        do name = names[GameRandom.Range(0, names.Count)];
        while (_givenNames.Contains(name));
        _givenNames.Add(name);
        return name;
    }

    public void AddCharacter(NumberedCharacter c)
    {
        if (_spawnedCharacters.Contains(c)) return;
        // one listener on the player for all names: a listener per enemy would cost a delegate at every death
        if (player != null && !_recolouring)
        {
            player.OnNumberLevelChanged += RecolourNames;
            _recolouring = true;
        }
        _spawnedCharacters.Add(c);
        _orderedCharactersByNumber.Add(c);
        c.OnDie += removeCharacter;
        OnEnemyAdded?.Invoke(c);
    }

    public void RemoveCharacter(NumberedCharacter c)
    {
        if (!_spawnedCharacters.Remove(c)) return;
        c.OnDie -= removeCharacter;
        c.OnNumberLevelChanged -= resort;
        _orderedCharactersByNumber.Remove(c);
        OnEnemyRemoved?.Invoke(c);
    }

    void RecolourNames(int playerLevel)
    {
        for (int i = 0; i < _spawnedCharacters.Count; i++) _spawnedCharacters[i].ChangeNameColorByPlayerLevelNumber(playerLevel);
    }

    protected override void OnDestroy()
    {
        if (player != null && _recolouring) player.OnNumberLevelChanged -= RecolourNames;
    }

    /// <summary>Highest number first; stable insertion sort (the list is nearly sorted already).</summary>
    void SortByNumber()
    {
        var list = _orderedCharactersByNumber;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].numberLevel < item.numberLevel)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
