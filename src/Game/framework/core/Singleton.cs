namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Process-wide, type-keyed service registry. Scene components are found in the loaded scene on first
/// request and cached; plain classes are created on first request and cached; every implementation of
/// an interface can be created at once. The first lookup of an object runs its one-time Initialize.
/// Only refers to scene objects: a destroyed one stays cached until <see cref="RemoveAll"/> (the game
/// manager calls it when the game scene starts). A scene object that is not there is remembered as
/// missing until the scene changes (a load, or any component becoming active), so asking for an
/// absent manager every frame does not search the scene every frame.
/// </summary>
public static class Singleton
{
    // Monitors are re-entrant: an Initialize may ask the registry for other types on the same thread.
    static readonly object SyncLockPureFabric = new();
    static readonly object SyncLockEngineObjects = new();
    static readonly object SyncLockImplementations = new();

    static readonly Dictionary<Type, object> PureFabricInstances = new();
    static readonly Dictionary<Type, EngineObject> EngineObjectInstances = new();
    static readonly Dictionary<Type, System.Collections.IList> InterfaceInstances = new();

    // Types not found, valid for one engine while no component has become active since.
    static readonly HashSet<Type> Missing = new();
    static Engine? _missingEngine;
    static int _missingStamp;

    public static T? Get<T>() where T : class
    {
        var type = typeof(T);
        if (type.IsEngineObject()) return GetEngineObject(type) as T;
        if (type.IsPlainObject()) return GetPlainObject<T>();
        throw new NotSupportedException(string.Format("{0} cannot be created in {1} module.", type.FullName, nameof(Singleton)));
    }

    /// <summary>
    /// The cached scene object of <paramref name="type"/>, or the first active one in the loaded scenes
    /// (initialised, then cached). A miss is remembered until the scene changes.
    /// </summary>
    public static EngineObject? GetEngineObject(Type type)
    {
        lock (SyncLockEngineObjects)
        {
            if (EngineObjectInstances.TryGetValue(type, out var cached)) return cached;
            if (IsKnownMissing(type)) return null;
            var found = FindInScene(type);
            if (found == null)
            {
                RememberMissing(type);
                return null;
            }
            found.EnsureInitialize();
            EngineObjectInstances[type] = found;
            return found;
        }
    }

    public static T GetPlainObject<T>() where T : class
    {
        lock (SyncLockPureFabric)
        {
            if (PureFabricInstances.TryGetValue(typeof(T), out var cached)) return (T)cached;
            var created = Activator.CreateInstance<T>();
            created.EnsureInitialize();
            PureFabricInstances[typeof(T)] = created;
            return created;
        }
    }

    /// <summary>
    /// One instance of every class of <typeparamref name="T"/>'s code module that implements or derives
    /// from it, created and initialised in definition order (see <see cref="ReflectionHelper"/>); the
    /// same instances on later calls.
    /// </summary>
    public static IEnumerable<T> GetImplementationsOf<T>()
    {
        lock (SyncLockImplementations)
        {
            if (InterfaceInstances.TryGetValue(typeof(T), out var stored)) return (List<T>)stored;
            var list = new List<T>();
            foreach (var type in ReflectionHelper.GetImplementationTypesOf<T>())
            {
                var instance = (T)Activator.CreateInstance(type)!;
                instance.EnsureInitialize();
                list.Add(instance);
            }
            InterfaceInstances[typeof(T)] = list;
            return list;
        }
    }

    static bool IsKnownMissing(Type type) =>
        Engine.HasCurrent && ReferenceEquals(_missingEngine, Engine.Current)
        && _missingStamp == Engine.Current.ActivationCount && Missing.Contains(type);

    static void RememberMissing(Type type)
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        if (!ReferenceEquals(_missingEngine, engine) || _missingStamp != engine.ActivationCount)
        {
            Missing.Clear();
            _missingEngine = engine;
            _missingStamp = engine.ActivationCount;
        }
        Missing.Add(type);
    }

    public static void Remove<T>()
    {
        var type = typeof(T);
        if (type.IsEngineObject())
        {
            lock (SyncLockEngineObjects) { EngineObjectInstances.Remove(type); Missing.Remove(type); }
        }
        else
        {
            lock (SyncLockPureFabric) PureFabricInstances.Remove(type);
        }
    }

    /// <summary>Forgets everything; plain objects are simply dropped.</summary>
    public static void RemoveAll()
    {
        PureFabricInstances.Clear();
        EngineObjectInstances.Clear();
        InterfaceInstances.Clear();
        Missing.Clear();
        _missingEngine = null;
    }

    /// <summary>First live, active and enabled component of the type (or a subtype), in object creation order.</summary>
    static EngineObject? FindInScene(Type type)
    {
        if (!Engine.HasCurrent) return null;
        bool wantsObject = type == typeof(GameObject);
        foreach (var go in Engine.Current.AllObjects)
        {
            if (go.IsDestroyRequested || !go.ActiveInHierarchy) continue;
            if (wantsObject) return go;
            foreach (var c in go.Components)
                if (c.IsActiveAndEnabled && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }
}
