namespace NumberRush.Game.Arena;

/// <summary>
/// A number pickup on the arena floor. Collected, it flies into the collector, shrinking and
/// spinning for 0.1 s; two pickups that touch merge into one worth both.
/// </summary>
public class IOCollectable : Component, ICorvelObject
{
    public const float CollectDuration = 0.1f;

    public int collectableCount = 1;
    public TextLabel? collectableText;
    public CollectableGradient? collectableGradient;
    public MeshRenderer? meshRenderer;
    // each enemy's sensor and each enemy heading for it may listen, and the field's manager
    readonly ListenerList<Action<IOCollectable>> onCollected = new(48);
    public event Action<IOCollectable>? OnCollected { add => onCollected.Add(value); remove => onCollected.Remove(value); }
    public int InstanceID { get; private set; }
    bool _isActive;
    Transform _mTransform = null!;
    Transform? _collectTarget;
    float _collectTime;
    bool _collecting;
    Vector3 _baseScale = Vector3.One;

    /// <summary>Where a finished pickup goes instead of being destroyed (the manager's pool), when set.</summary>
    internal Action<IOCollectable>? retire;

    public virtual IOCollectableType CollectableType => IOCollectableType.Add;
    public bool IsActive => _isActive;
    public int CollectableCount => collectableCount;
    public bool IsBeingCollected => _collecting;

    protected override void Awake()
    {
        _mTransform = Transform;
        _baseScale = _mTransform.LocalScale;
    }

    protected override void OnEnable()
    {
        InstanceID = GameObject.InstanceId;
        CorvelObjectHelper.AddObj<IOCollectable>(this);
        _isActive = true;
    }

    protected override void OnDisable()
    {
        _collecting = false;
        if (!_isActive) return;
        _isActive = false;
        CorvelObjectHelper.RemoveObj<IOCollectable>(this);
    }

    /// <summary>Back to a fresh pickup worth <paramref name="count"/> (reuse from a pool).</summary>
    internal void ResetFor(int count)
    {
        _collecting = false;
        _collectTarget = null;
        _mTransform.LocalScale = _baseScale;
        collectableCount = count;
        Refresh();
    }

    public void IncreaseCollectableCount(int n)
    {
        collectableCount += n;
        Refresh();
    }

    /// <summary>Recolours and relabels from the count.</summary>
    public void Refresh()
    {
        if (meshRenderer != null && collectableGradient != null) meshRenderer.Material.Color = collectableGradient.ColorFor(collectableCount);
        if (collectableText != null) collectableText.Text = NumberTexts.Text(collectableCount);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive) return;
        if (CorvelObjectHelper.TryToGetObj<IOCollectable>(other.GameObject.InstanceId, out var o) && o!._isActive && !ReferenceEquals(o, this))
        {
            IncreaseCollectableCount(o.collectableCount);
            o.DestroyCollectable();
        }
    }

    /// <summary>Leaves the field at once (absorbed by another pickup).</summary>
    public void DestroyCollectable()
    {
        Deactivate();
        onCollected.Raise(this, static (l, c) => l(c));
        Finish();
    }

    /// <summary>Starts flying into <paramref name="collectTarget"/>; ignored when already taken.</summary>
    public void GetCollect(Transform collectTarget)
    {
        if (!_isActive) return;
        onCollected.Raise(this, static (l, c) => l(c));
        Deactivate();
        _collectTarget = collectTarget;
        _collectTime = 0f;
        _collecting = true;
    }

    void Deactivate()
    {
        if (!_isActive) return;
        _isActive = false;
        CorvelObjectHelper.RemoveObj<IOCollectable>(this);
    }

    protected override void FixedUpdate()
    {
        if (!_collecting) return;
        float dt = Time.FixedDeltaTime;
        if (_collectTarget == null || !_collectTarget.IsAlive)
        {
            Finish();
            return;
        }
        var target = _collectTarget.Position + MathX.Up * 0.5f;
        _mTransform.Position = MathX.MoveTowards(_mTransform.Position, target, 2f * dt);
        _mTransform.LocalScale = MathX.MoveTowards(_mTransform.LocalScale, Vector3.Zero, 6f * dt);
        _mTransform.Rotate(new Vector3(0, 3600f * dt, 0), worldSpace: true);
        _collectTime += dt;
        if (_collectTime >= CollectDuration - 1e-5f) Finish();
    }

    void Finish()
    {
        _collecting = false;
        _collectTarget = null;
        if (retire != null) retire(this);
        else Destroy(GameObject);
    }
}
