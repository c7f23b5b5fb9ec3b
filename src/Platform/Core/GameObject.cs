/*
 * Holds an object's components and its own active flag, and answers component searches on the
 * object, down its children or up its parents. Construction, attaching and activity changes are
 * reported to the current engine, which decides when Awake, OnEnable and OnDisable run, so an
 * engine must exist before any object is made. Structural changes also bump HierarchyVersion.
 * Searches skip destroyed components but not disabled ones.
 */
namespace NumberRush.Platform;

/// <summary>A scene object: a name, layer, tag, active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;

    /// <summary>
    /// The transform goes straight into the list as its first entry, without Attach, and
    /// registration comes last, when the object is complete.
    /// </summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Engine.Current.RegisterObject(this);
    }

    /// <summary>
    /// Outside a build each component wakes as it is attached, so the Awake of an earlier type
    /// cannot find the later ones.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform Transform { get; }
    public int Layer { get; set; }
    /// <summary>Never moves after its scene is built (scenery), so a renderer may merge or pre-sort it.</summary>
    public bool IsStatic { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene? Scene { get; internal set; }

    /// <summary>The template this object was built from, when it was.</summary>
    public Template? Template { get; internal set; }

    internal bool awakePending = true; // components still waiting for Awake because the object was never active
    internal bool inBuild; // created inside a template or scene build that has not finished yet
    /// <summary>
    /// Read on root objects when a scene is unloaded; a root that has it set keeps its whole tree.
    /// </summary>
    internal bool dontDestroyOnLoad;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// One inactive ancestor is enough for false, even if this object's own flag is set. A
    /// destroyed object is never active.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return IsAlive;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Outside a build the subtree is refreshed at once, so the resulting callbacks have run by the
    /// time this returns. Setting the current value again does nothing.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        HierarchyVersion.Bump();
        Engine.Current.RefreshHierarchy(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Owner and list entry are set before the engine is told, because Awake may run inside that
    /// call and look for its object or siblings.
    /// </summary>
    Component Attach(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        HierarchyVersion.Bump();
        Engine.Current.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Called after a single component is torn down; when a whole object is destroyed its list is
    /// left as it is.
    /// </summary>
    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        HierarchyVersion.Bump();
    }

    /// <summary>
    /// The first match in attach order wins; T may be an interface or a base class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>
    /// Depth first, own components before those of children. Unless inactive ones are included, an
    /// inactive child ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to the list without clearing it, so one list can gather from several objects.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips rather than stops, since an active ancestor may sit above an inactive one:
            // with C under inactive B under active A, C and B are passed over and A is searched.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public Transform? FindChild(string name) => Transform.FindDeep(name);
}
