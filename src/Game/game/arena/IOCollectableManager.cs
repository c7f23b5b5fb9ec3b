/*
 * Keeps the arena floor stocked with number pickups and recycles the used ones. Awake reads the
 * field bounds, fills the live list and then the pool. Registering a pickup subscribes to its
 * OnCollected, which takes it off the live list and may switch the refill on; FixedUpdate then
 * spawns on a timer until the list is full again. The retire callback given to adding pickups
 * pushes them back into the pool, where Spawn looks before it creates anything.
 */
using NumberRush.Platform.Storage;
namespace NumberRush.Game.Arena;

/// <summary>
/// The field of number pickups: 100 at the start; once it sinks below 90 it refills at one pickup
/// per 0.1 s back to 100. Finished pickups wait in a pool for reuse, so a running match does not
/// create objects.
/// </summary>
public class IOCollectableManager : Component
{
    public const int MaxSpawnCollectables = 100;
    public const int RefillBelow = 90;
    public const float SpawnTimeLimit = 0.1f;
    /// <summary>Pickups made ahead for the pool: taken ones fly for 0.1 s before they can be reused.</summary>
    public const int SparePickups = 24;

    static IOCollectableManager? instance;

    public Template? addCollectableTemplate;
    public Template? multiplyCollectableTemplate;
    public BoxCollider? spawnAreaCollider;
    readonly List<IOCollectable> _spawnedCollectables = new(MaxSpawnCollectables + SparePickups);
    readonly Stack<IOCollectable> _pool = new(MaxSpawnCollectables + SparePickups);
    float _spawnTimer;
    bool _spawnRoutineStarted;
    Transform _mTransform = null!;
    /// <summary>
    /// Made once in Awake and shared by the pickups, because naming the method at each subscription
    /// would allocate a new delegate.
    /// </summary>
    Action<IOCollectable>? removeSpawned, retire;

    public float XMaxBound { get; private set; }
    public float XMinBound { get; private set; }
    public float ZMaxBound { get; private set; }
    public float ZMinBound { get; private set; }
    public IReadOnlyList<IOCollectable> SpawnedCollectables => _spawnedCollectables;
    public bool IsRefilling => _spawnRoutineStarted;
    public int PooledCount => _pool.Count;

    public static IOCollectableManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = FindFirstObjectByType<IOCollectableManager>();
            return instance;
        }
    }

    protected override void Awake()
    {
        instance = this;
        _mTransform = Transform;
        // Both delegates must exist before the first spawn: subscribing a null one does nothing,
        // and the pickup would never leave the live list.
        removeSpawned = RemoveSpawnedCollectable;
        retire = Retire;
        if (spawnAreaCollider != null)
        {
            var b = spawnAreaCollider.Bounds;
            XMaxBound = b.Max.X; ZMaxBound = b.Max.Z;
            XMinBound = b.Min.X; ZMinBound = b.Min.Z;
        }
        // Leaving without a result pays nothing.
        PlayerPrefs.SetInt(PrefConstants.IO_Score, 0);
        // A failed spawn leaves the count unchanged, so the null test is what ends the loop when
        // there is no template.
        while (_spawnedCollectables.Count < MaxSpawnCollectables && SpawnAddCollectable() != null) { }
        MakeSpares();
    }

    /// <summary>
    /// Runs after the fill, since Spawn would otherwise use up the spares. They enter the pool
    /// unregistered, so they don't count as live.
    /// </summary>
    void MakeSpares()
    {
        if (addCollectableTemplate == null) return;
        for (int i = 0; i < SparePickups; i++)
        {
            var go = Instantiate(addCollectableTemplate, Vector3.Zero, Quaternion.Identity, _mTransform);
            var c = go.GetComponent<IOCollectable>();
            if (c == null) return;
            templateCounts.TryAdd(addCollectableTemplate, c.collectableCount);
            c.retire = retire;
            Retire(c);
        }
    }

    protected override void Start() => CheckRefill();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void FixedUpdate()
    {
        if (!_spawnRoutineStarted) return;
        _spawnTimer += Time.FixedDeltaTime;
        // The small tolerance keeps a float sum, such as five steps of 0.02, from falling just
        // short of 0.1 and costing a further step.
        if (_spawnTimer >= SpawnTimeLimit - 1e-5f)
        {
            _spawnTimer = 0f;
            SpawnAddCollectable();
        }
        if (_spawnedCollectables.Count >= MaxSpawnCollectables) _spawnRoutineStarted = false;
    }

    void CheckRefill()
    {
        // Taking one of 90 pickups leaves 89 and starts the refill; the flag then holds it on up
        // to 100, and pickups taken meanwhile don't restart the timer.
        if (_spawnedCollectables.Count < RefillBelow && !_spawnRoutineStarted)
        {
            _spawnRoutineStarted = true;
            _spawnTimer = 0f;
        }
    }

    /// <summary>An adding pickup at a random place; one in five is worth up to 9 more than the template.</summary>
    public IOCollectable? SpawnAddCollectable()
    {
        var c = Spawn(addCollectableTemplate, GetRandomSpawnPosition(1f));
        if (c == null) return null;
        int a = GameRandom.Range(0, 10);
        int b = GameRandom.Range(0, 5);
        if (b == 0) c.IncreaseCollectableCount(a);
        return c;
    }

    public IOCollectable? SpawnMultiplyCollectable() => Spawn(multiplyCollectableTemplate, GetRandomSpawnPosition(0f));

    IOCollectable? Spawn(Template? template, Vector3 position)
    {
        if (template == null) return null;
        IOCollectable? c = null;
        // only pickups of the adding template are pooled
        if (ReferenceEquals(template, addCollectableTemplate))
            while (_pool.Count > 0 && c == null) { var p = _pool.Pop(); if (p.IsAlive) c = p; }
        if (c != null)
        {
            // Placed and reset while still inactive, so the pickup doesn't show at its old spot or
            // with a raised count from its last use.
            c.Transform.Position = position;
            c.ResetFor(BaseCount(template));
            c.GameObject.SetActive(true);
        }
        else
        {
            var go = Instantiate(template, position, Quaternion.Identity, _mTransform);
            c = go.GetComponent<IOCollectable>();
            if (c == null) return null;
            // Read before SpawnAddCollectable can raise the count, so BaseCount gives reused
            // pickups the template's own value.
            templateCounts.TryAdd(template, c.collectableCount);
            if (ReferenceEquals(template, addCollectableTemplate)) c.retire = retire;
            c.Refresh();
        }
        Register(c);
        return c;
    }

    readonly Dictionary<Template, int> templateCounts = new();
    int BaseCount(Template t) => templateCounts.TryGetValue(t, out int n) ? n : 1;

    void Register(IOCollectable c)
    {
        if (_spawnedCollectables.Contains(c)) return;
        _spawnedCollectables.Add(c);
        c.OnCollected += removeSpawned;
    }

    void RemoveSpawnedCollectable(IOCollectable c)
    {
        // Reuse registers the pickup again, so the old subscription has to go. The list shrinks
        // before CheckRefill counts it.
        c.OnCollected -= removeSpawned;
        _spawnedCollectables.Remove(c);
        CheckRefill();
    }

    void Retire(IOCollectable c)
    {
        c.GameObject.SetActive(false);
        _pool.Push(c);
    }

    /// <summary>A random point of the field, <paramref name="offsetVal"/> in from every side, at height 0.</summary>
    public Vector3 GetRandomSpawnPosition(float offsetVal)
    {
        // With bounds of -20 and 20 and an offset of 1, x falls between -19 and 19. On a field
        // narrower than twice the offset the range ends cross, and the clamp still keeps the point
        // inside.
        float x = GameRandom.Range(XMinBound + offsetVal, XMaxBound - offsetVal);
        float z = GameRandom.Range(ZMinBound + offsetVal, ZMaxBound - offsetVal);
        var p = new Vector3(Math.Clamp(x, XMinBound, XMaxBound), 0f, Math.Clamp(z, ZMinBound, ZMaxBound));
        return p;
    }
}
