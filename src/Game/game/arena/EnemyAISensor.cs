/*
 * Keeps two lists, characters and pickups, fed by trigger enter and exit, with the colliding
 * object's instance id looked up in CorvelObjectHelper. Entries also leave when a character dies
 * or a pickup is collected, through handlers subscribed on entry and removed with the entry.
 * Update reduces the character list to one lower and one higher candidate relative to
 * CurrentNumberLevel, while the player is tracked separately and can also be set from outside.
 * Events report changes in detection as they happen; the candidates and the pickup flag follow at
 * the next Update.
 */
namespace NumberRush.Game.Arena;

/// <summary>
/// An enemy's trigger sphere: lists the characters and pickups inside it and picks, every frame,
/// the lowest lower and the highest higher character by level (not by distance).
/// </summary>
public class EnemyAISensor : Component
{
    // as large as a match gets (every character, the whole field with its spares): sensing never grows them
    readonly List<NumberedCharacter> _detectedEnemies = new(24);
    readonly List<IOCollectable> _detectedCollectables = new(IOCollectableManager.MaxSpawnCollectables + IOCollectableManager.SparePickups);
    IOPlayer? _player;
    Transform? _parent;
    int parentID;
    /// <summary>
    /// Results of the last PickCharacters call; a change to the list shows here only after the next
    /// one.
    /// </summary>
    NumberedCharacter? _nearestHighLevelEnemy, _nearestLowLevelEnemy;
    /// <summary>
    /// Only read here: the owner has to keep it equal to the enemy's own level, or lower and higher
    /// are judged against an old number.
    /// </summary>
    public int CurrentNumberLevel;
    public SphereCollider? sensorCollider;
    IOCollectableManager? _collectableManager;
    public float BodyScale;
    public event Action? OnNewDetectionAdded, OnDetectionRemoved, OnNewCollectableAdded, OnCollectableRemoved;
    /// <summary>Off until the enemy is set up: until then the sphere ignores what enters it.</summary>
    public bool SensingEnabled;
    bool _isPlayerDetected, _hasDetectedHighLevelEnemy, _hasDetectedLowLevelEnemy;
    public bool HasCollectableDetected { get; private set; }

    /// <summary>
    /// Created once in Awake, so subscribing and unsubscribing use the same delegate and make no
    /// new one per detection.
    /// </summary>
    Action<NumberedCharacter>? removeDead;
    Action<IOCollectable>? removeCollected;

    public List<NumberedCharacter> DetectedEnemies => _detectedEnemies;
    public List<IOCollectable> DetectedCollectables => _detectedCollectables;
    public IOPlayer? Player => _player;
    public bool IsPlayerDetected => _isPlayerDetected;
    public NumberedCharacter? NearestHighLevelEnemy => _nearestHighLevelEnemy;
    public NumberedCharacter? NearestLowLevelEnemy => _nearestLowLevelEnemy;
    public bool HasDetectedHighLevelEnemy => _hasDetectedHighLevelEnemy;
    public bool HasDetectedLowLevelEnemy => _hasDetectedLowLevelEnemy;

    protected override void Awake()
    {
        _parent = Transform.Parent;
        parentID = _parent?.GameObject.InstanceId ?? 0;
        sensorCollider ??= GetComponent<SphereCollider>();
        _collectableManager = IOCollectableManager.Instance;
        removeDead = RemoveDetected;
        removeCollected = RemoveCollectable;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!SensingEnabled) return;
        int id = other.GameObject.InstanceId;
        // The sphere sits on a child of the enemy, so the enemy's own body is skipped by its
        // parent's id.
        if (id == parentID) return;
        // The Contains test keeps one entry and one OnDie subscription per character, however
        // often its enter is reported.
        if (CorvelObjectHelper.TryToGetObj<NumberedCharacter>(id, out var c) && !c!.IsDying && !_detectedEnemies.Contains(c))
        {
            _detectedEnemies.Add(c);
            c.OnDie += removeDead;
            OnNewDetectionAdded?.Invoke();
        }
        if (CorvelObjectHelper.TryToGetObj<IOCollectable>(id, out var p) && p!.IsActive && !_detectedCollectables.Contains(p))
        {
            _detectedCollectables.Add(p);
            p.OnCollected += removeCollected;
            OnNewCollectableAdded?.Invoke();
        }
        // Checked apart from the character lookup: an id registered under both types raises
        // OnNewDetectionAdded twice.
        if (CorvelObjectHelper.TryToGetObj<IOPlayer>(id, out var player))
        {
            _player = player;
            _isPlayerDetected = true;
            OnNewDetectionAdded?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!SensingEnabled) return;
        int id = other.GameObject.InstanceId;
        if (CorvelObjectHelper.TryToGetObj<NumberedCharacter>(id, out var c)) RemoveDetected(c!);
        if (CorvelObjectHelper.TryToGetObj<IOCollectable>(id, out var p)) RemoveCollectable(p!);
        // If RemoveDetected has already forgotten the player, _player is null by now and the
        // removal is not reported again from here.
        if (_player != null && _player.InstanceID == id) ForgetPlayer(_player);
    }

    void RemoveDetected(NumberedCharacter c)
    {
        // Death and trigger exit can both arrive for one character; whichever comes second finds
        // nothing to remove and raises nothing.
        if (!_detectedEnemies.Remove(c)) return;
        c.OnDie -= removeDead;
        OnDetectionRemoved?.Invoke();
        if (ReferenceEquals(c, _player)) ForgetPlayer(_player!);
    }

    void RemoveCollectable(IOCollectable p)
    {
        if (!_detectedCollectables.Remove(p)) return;
        p.OnCollected -= removeCollected;
        OnCollectableRemoved?.Invoke();
    }

    public void SetPlayer(IOPlayer player)
    {
        _player = player;
        _isPlayerDetected = true;
        OnNewDetectionAdded?.Invoke();
    }

    public void ForgetPlayer(IOPlayer player)
    {
        if (!ReferenceEquals(_player, player)) return;
        _isPlayerDetected = false;
        // Raised before _player is cleared, so listeners can still read Player while
        // IsPlayerDetected is already false.
        OnDetectionRemoved?.Invoke();
        _player = null;
    }

    protected override void Update()
    {
        PickCharacters();
        HasCollectableDetected = _detectedCollectables.Count > 0;
    }

    /// <summary>Sorts the detected characters by level (stable) and takes the extremes.</summary>
    public void PickCharacters()
    {
        if (_detectedEnemies.Count == 0)
        {
            _hasDetectedHighLevelEnemy = _hasDetectedLowLevelEnemy = false;
            _nearestHighLevelEnemy = _nearestLowLevelEnemy = null;
            return;
        }
        bool low = false, high = false;
        foreach (var c in _detectedEnemies)
        {
            // Equal levels count as neither. At level 5 with 3, 5 and 9 detected, the picks are 3
            // and 9; with only 5s both stay null.
            if (c.numberLevel < CurrentNumberLevel) low = true;
            else if (c.numberLevel > CurrentNumberLevel) high = true;
        }
        _hasDetectedLowLevelEnemy = low;
        _hasDetectedHighLevelEnemy = high;
        // Ascending order puts the highest level last and the lowest first, which the two picks
        // below rely on. This reorders the list that DetectedEnemies exposes.
        SortByLevelStable(_detectedEnemies);
        _nearestHighLevelEnemy = high ? _detectedEnemies[^1] : null;
        _nearestLowLevelEnemy = low ? _detectedEnemies[0] : null;
    }

    /// <summary>Insertion sort: stable, no allocation, and the list is nearly sorted from the last frame.</summary>
    internal static void SortByLevelStable(List<NumberedCharacter> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // The strict comparison leaves equal levels in their existing order. For 2, 7, 4 the 7
            // shifts right and 4 lands between them.
            while (j >= 0 && list[j].numberLevel > item.numberLevel)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>A detected pickup drawn at random; true only when it lies inside the field shrunk by the body.</summary>
    public bool TryToGetRandomCollectable(out IOCollectable? collectable)
    {
        collectable = null;
        if (_detectedCollectables.Count == 0) return false;
        var c = _detectedCollectables[GameRandom.Range(0, _detectedCollectables.Count)];
        // Set before the bounds test, so a false result can still carry a pickup; it is null only
        // when none is detected.
        collectable = c;
        var m = _collectableManager ??= IOCollectableManager.Instance;
        // Without a manager there are no bounds to test, so the draw is accepted as it is.
        if (m == null) return true;
        var p = c.Transform.Position;
        float b = BodyScale;
        // With X bounds of -10 and 10 and a BodyScale of 1.5, X must lie from -8.5 to 8.5; Z works
        // alike.
        return p.X >= m.XMinBound + b && p.X <= m.XMaxBound - b && p.Z >= m.ZMinBound + b && p.Z <= m.ZMaxBound - b;
    }

    public void SetRadius(float r)
    {
        if (sensorCollider != null) sensorCollider.Radius = r;
    }

    protected override void OnDestroy()
    {
        // Unsubscribes directly, because RemoveDetected would change the list during this loop and
        // raise events.
        foreach (var c in _detectedEnemies) c.OnDie -= removeDead;
        foreach (var p in _detectedCollectables) p.OnCollected -= removeCollected;
        _detectedEnemies.Clear();
        _detectedCollectables.Clear();
    }
}
