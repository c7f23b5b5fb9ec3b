namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// One pool: a template whose root carries a pooled component of <see cref="ComponentType"/>, the
/// number of copies made at start-up, and the copies handed out and waiting.
/// </summary>
public sealed class PoolObject
{
    public Template? objectTemplate;
    /// <summary>The pooled component on the template's root; pools are looked up by its exact type.</summary>
    public Type? componentType;
    public int poolSize;
    readonly List<IPoolable> _activeObjects = new();
    readonly List<IPoolable> _inactiveObjects = new();

    public PoolObject() { }

    public PoolObject(Template template, Type componentType, int poolSize)
    {
        if (!typeof(IPoolable).IsAssignableFrom(componentType) || !typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is not a poolable component.", nameof(componentType));
        objectTemplate = template;
        this.componentType = componentType;
        this.poolSize = poolSize;
    }

    public static PoolObject Of<T>(Template template, int poolSize) where T : Component, IPoolable => new(template, typeof(T), poolSize);

    public Template? ObjectTemplate => objectTemplate;
    public Type? ComponentType => componentType;
    public int PoolSize => poolSize;
    public List<IPoolable> ActiveObjects => _activeObjects;
    public List<IPoolable> InactiveObjects => _inactiveObjects;

    /// <summary>Every copy the pool made.</summary>
    public int Count => _activeObjects.Count + _inactiveObjects.Count;
}
