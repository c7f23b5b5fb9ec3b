namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Keeps, per pooled component type, inactive copies of one template. Copies are handed out and
/// taken back instead of being created and destroyed; a pool that runs dry grows by ten at once and
/// pools never shrink. Filled when the game manager first fetches it.
/// </summary>
public class PoolManager : Component, IInitializable
{
    public const int GrowBy = 10;

    public List<PoolObject> poolObjectList = new();
    Transform? _transform;

    public IReadOnlyList<PoolObject> PoolObjectList => poolObjectList;

    public virtual void Initialize()
    {
        _transform = Transform;
        foreach (var pool in poolObjectList) Fill(pool, pool.PoolSize);
    }

    /// <summary>An inactive copy of the pool of <typeparamref name="T"/>, now active.</summary>
    public T GetObject<T>() where T : class, IPoolable
    {
        var pool = FindPool(typeof(T));
        if (pool.InactiveObjects.Count == 0) Fill(pool, GrowBy);
        var item = pool.InactiveObjects[0];
        pool.InactiveObjects.RemoveAt(0);
        pool.ActiveObjects.Add(item);
        ((Component)item).GameObject.SetActive(true);
        item.Pool();
        return (T)item;
    }

    /// <summary>Takes a copy back; the copy hides itself in its <see cref="IPoolable.Drop"/>.</summary>
    public void HideObject<T>(T obj) where T : class, IPoolable
    {
        var pool = FindPool(obj.GetType());
        obj.Drop();
        if (pool.ActiveObjects.Remove(obj)) pool.InactiveObjects.Add(obj);
    }

    /// <summary>The pool whose template's component has exactly <paramref name="type"/>, or null.</summary>
    public PoolObject? TryFindPool(Type type)
    {
        foreach (var pool in poolObjectList)
            if (pool.ComponentType == type) return pool;
        return null;
    }

    PoolObject FindPool(Type type) =>
        TryFindPool(type) ?? throw new InvalidOperationException($"There is no pool for {type.Name}.");

    void Fill(PoolObject pool, int count)
    {
        if (pool.ObjectTemplate == null || pool.ComponentType == null) return;
        var parent = _transform ?? Transform;
        for (int i = 0; i < count; i++)
        {
            var go = Instantiate(pool.ObjectTemplate, parent);
            go.Transform.Position = Vector3.Zero;
            var item = go.GetComponent(pool.ComponentType) as IPoolable
                ?? throw new InvalidOperationException($"Template '{pool.ObjectTemplate.Name}' has no {pool.ComponentType.Name}.");
            go.SetActive(false);
            pool.InactiveObjects.Add(item);
        }
    }
}
