namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Live scene components by registration type and by the instance id of their host object. Contact
/// handlers turn the object of the collider they touched into the component they care about with two
/// dictionary lookups. Components add themselves when enabled and remove themselves when disabled,
/// under the type they name (not their run-time type).
/// </summary>
public static class CorvelObjectHelper
{
    static readonly Dictionary<Type, Dictionary<int, ICorvelObject>> ObjTypeIdDict = new();

    // Field-like events subscribe with a compare-and-swap of the delegate list.
    public static event Action<Type, int>? OnAddObject;
    public static event Action<Type, int>? OnRemoveObject;

    public static void AddObj<T>(ICorvelObject targetCorvelObject)
    {
        var key = typeof(T);
        if (!ObjTypeIdDict.TryGetValue(key, out var table))
        {
            table = new Dictionary<int, ICorvelObject>();
            ObjTypeIdDict[key] = table;
        }
        int id = targetCorvelObject.InstanceID;
        if (!table.TryAdd(id, targetCorvelObject)) return; // the first registration stays
        OnAddObject?.Invoke(key, id);
    }

    /// <summary>Removes the entry under the object's id, whichever object it holds. Empty tables stay.</summary>
    public static void RemoveObj<T>(ICorvelObject targetCorvelObject)
    {
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var table)) return;
        int id = targetCorvelObject.InstanceID;
        if (!table.Remove(id)) return;
        OnRemoveObject?.Invoke(typeof(T), id);
    }

    public static bool TryToGetObj<T>(int targetID, out T? target) where T : class
    {
        target = null;
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var table) || !table.TryGetValue(targetID, out var obj)) return false;
        target = (T)obj; // a wrong type here means the registration convention was broken
        return true;
    }

    /// <summary>True when the type has a table, even an empty one.</summary>
    public static bool TryToGetObjCount<T>(out int targetCount)
    {
        targetCount = 0;
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var table)) return false;
        targetCount = table.Count;
        return true;
    }

    public static bool TryToGetObjList<T>(out List<T>? targetList)
    {
        targetList = null;
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var table)) return false;
        targetList = new List<T>(table.Count);
        foreach (var obj in table.Values) targetList.Add((T)obj);
        return true;
    }

    /// <summary>Drops every table at once; no events.</summary>
    public static void ClearAll() => ObjTypeIdDict.Clear();

    /// <summary>Test hook: forgets tables and subscribers.</summary>
    internal static void ResetForTests()
    {
        ObjTypeIdDict.Clear();
        OnAddObject = null;
        OnRemoveObject = null;
    }
}
