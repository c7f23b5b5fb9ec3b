namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Makes copies of templates found by name. Copies made for later destruction are remembered by
/// instance id until they are destroyed through this manager; free copies are not remembered.
/// </summary>
public class InstantiateManager : Component
{
    public List<Template> templates = new();
    public readonly Dictionary<string, Template> TemplateDict = new(StringComparer.Ordinal);
    /// <summary>Reserved for named scene objects; nothing fills it yet.</summary>
    public readonly Dictionary<string, EngineObject> MonoDict = new(StringComparer.Ordinal);
    readonly Dictionary<int, GameObject> _clonedObjectDict = new();

    /// <summary>The copies this manager may destroy, by instance id.</summary>
    public IReadOnlyDictionary<int, GameObject> ClonedObjects => _clonedObjectDict;

    /// <summary>A copy remembered for destruction; with <paramref name="destroyInTime"/> it is destroyed after <paramref name="timeToDestroy"/> seconds.</summary>
    public GameObject? GetClone(string templateName, bool destroyInTime, float timeToDestroy, Transform? parent)
    {
        if (IsTemplateKeyIsNull(templateName)) return null;
        var copy = Instantiate(TemplateDict[templateName], parent);
        _clonedObjectDict[copy.InstanceId] = copy;
        if (destroyInTime) DestroyClone(copy, timeToDestroy);
        return copy;
    }

    /// <summary>A free copy: not remembered, destroyed by whoever owns it.</summary>
    public GameObject? GetClone(string templateName, Transform? parent)
    {
        if (IsTemplateKeyIsNull(templateName)) return null;
        return Instantiate(TemplateDict[templateName], parent);
    }

    /// <summary>Forgets a remembered copy at once and destroys it after <paramref name="destroyTime"/> seconds.</summary>
    public void DestroyClone(GameObject? clone, float destroyTime)
    {
        if (clone == null || !_clonedObjectDict.Remove(clone.InstanceId)) return;
        Destroy(clone, destroyTime);
    }

    /// <summary>Destroys a remembered copy now and forgets it.</summary>
    public void DestroyClone(int instanceID)
    {
        if (!_clonedObjectDict.TryGetValue(instanceID, out var clone)) return;
        if (Exists(clone)) Destroy(clone);
        _clonedObjectDict.Remove(instanceID);
    }

    public void DestroyAllClones()
    {
        foreach (var clone in _clonedObjectDict.Values)
            if (Exists(clone)) Destroy(clone);
        _clonedObjectDict.Clear();
    }

    /// <summary>True, with an error in the log, when no template has the name <paramref name="key"/>.</summary>
    public bool IsTemplateKeyIsNull(string key)
    {
        if (TemplateDict.Count == 0) FillTemplates();
        if (TemplateDict.ContainsKey(key)) return false;
        Log.Error($"Instantiate Manager has no template called '{key}'.");
        return true;
    }

    void FillTemplates()
    {
        foreach (var t in templates)
        {
            if (t == null) continue;
            // Two templates with one name are an authoring error.
            if (!TemplateDict.TryAdd(t.Name, t))
            {
                TemplateDict.Clear();
                throw new InvalidOperationException($"Two templates are called '{t.Name}' in the Instantiate Manager.");
            }
        }
    }
}
