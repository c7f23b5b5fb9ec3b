namespace NumberRush.Platform;

/// <summary>
/// Base of everything that lives in a scene (objects and their components). Destroyed objects
/// report themselves as gone through <see cref="IsAlive"/>; the equality operators are left alone.
/// </summary>
public abstract class EngineObject
{
    static int nextInstanceId = 1;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>Unique for the whole run; never reused.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>False once destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True once <see cref="Destroy(EngineObject?, float)"/> was called, even before the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public int GetInstanceID() => InstanceId;

    /// <summary>True when <paramref name="obj"/> is not null and not destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys an object or component at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Engine.Current.Destroy(obj, delay);

    public static void DestroyImmediate(EngineObject? obj) => Engine.Current.DestroyImmediate(obj);

    public static GameObject Instantiate(Template template) => Engine.Current.Instantiate(template, null, null, null);

    public static GameObject Instantiate(Template template, Transform? parent) =>
        Engine.Current.Instantiate(template, parent, null, null);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(template, parent, position, rotation);

    /// <summary>Copies a live object by building its template again (objects built by code have no other copy).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Engine.Current.Instantiate(original.Template ?? throw new InvalidOperationException($"'{original.Name}' was not made from a template and cannot be copied."), parent, null, null);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of '{original.Name}' has no {typeof(T).Name}.");
    }

    /// <summary>The first active and enabled component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => Engine.Current.FindFirstObjectByType<T>();

    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Engine.Current.FindObjectsByType(results, includeInactive);

    public static void DontDestroyOnLoad(EngineObject obj) => Engine.Current.Scenes.DontDestroyOnLoad(obj);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
