/*
 * Carries objects and components from creation through waking, enabling and disabling to
 * destruction, and keeps the callback lists that the frame loop runs in step with that state. A
 * new component reaches Wake when it is attached or, if its object is made inside a build, when
 * the outermost build finishes; Wake runs Awake once and passes on to RefreshComponent, which does
 * the enabling and disabling and queues Start for RunPendingStarts. Destroy only marks and queues,
 * and ProcessDestroys does the work late in the frame, while DestroyImmediate and scene unloading
 * go straight to DestroyNow. Callbacks may re-enter nearly all of this, so flags are set before
 * callbacks run and loops that call them walk snapshots.
 */
using System.Numerics;

namespace NumberRush.Platform;

// Creation, activation and destruction of objects and components.
public sealed partial class Engine
{
    /// <summary>
    /// Filled by OverridesOf, one reflection lookup per component type; static, so engines share
    /// it, which is why access is locked.
    /// </summary>
    static readonly Dictionary<Type, (bool Update, bool Fixed, bool Late)> overrides = new();

    internal void RegisterObject(GameObject go)
    {
        objects.Add(go);
        go.Scene = Scenes.ActiveScene;
        // While a build is open, inBuild makes Wake, RefreshComponent and RefreshHierarchy return
        // at once, so no callback sees a half-built tree.
        if (buildDepth > 0)
        {
            go.inBuild = true;
            buildObjects.Add(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.inBuild) return; // woken when the build finishes
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Runs a builder so that objects it creates get their creation steps only when it returns.</summary>
    internal T RunBuild<T>(Func<T> build)
    {
        buildDepth++;
        T result;
        try { result = build(); }
        finally { buildDepth--; }
        // Builds nest and only the outermost one wakes anything: a template instantiated inside
        // another takes the depth 1, 2, 1 without waking, and the return to 0 wakes the objects of
        // both.
        if (buildDepth == 0) FinishBuild();
        return result;
    }

    internal void RunBuild(Action build) => RunBuild<bool>(() => { build(); return true; });

    void FinishBuild()
    {
        // The snapshot is taken and the list emptied before any Awake runs, because an Awake may
        // start a build of its own that fills and finishes the same list. All inBuild flags are
        // cleared before the first Wake, so an Awake that activates another object of this build
        // takes effect.
        using var built = new ListSnapshot<GameObject>(buildObjects);
        buildObjects.Clear();
        for (int i = 0; i < built.Count; i++) built[i].inBuild = false;
        for (int i = 0; i < built.Count; i++)
        {
            var go = built[i];
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            using var components = new ListSnapshot<Component>(go.components);
            for (int k = 0; k < components.Count; k++) Wake(components[k]);
        }
    }

    /// <summary>Awake once, then enable when allowed.</summary>
    void Wake(Component c)
    {
        if (!c.IsAlive || c.GameObject.inBuild) return;
        if (!c.awoken)
        {
            // Set before the call, so an Awake that toggles its own component or object cannot run
            // Awake a second time.
            c.awoken = true;
            Guard(c, static x => x.CallAwake());
        }
        RefreshComponent(c);
    }

    /// <summary>Brings the component's registration in line with its enabled flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (!c.IsAlive || c.GameObject.inBuild) return;
        // Enabled flag, activity of the whole parent chain and no pending destruction must all
        // hold. A component not yet awoken goes through Wake, which returns here with awoken set.
        // If the state already matches, nothing happens, so OnEnable and OnDisable alternate
        // however often this is called.
        bool shouldRun = c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroyRequested;
        if (shouldRun && !c.awoken) { Wake(c); return; }
        if (shouldRun == c.registered) return;
        HierarchyVersion.Bump();
        if (shouldRun)
        {
            // Set before OnEnable, so an OnEnable that disables its own component is seen as a
            // change and undone properly by the nested call.
            c.registered = true;
            ActivationCount++;
            // Each enabling takes a new, higher number; SetPaused leaves it alone, so a paused
            // component keeps the one it had.
            c.callbackOrder = ++callbackOrders;
            var o = OverridesOf(c.GetType());
            if (o.Update && (c.pausedCallbacks & FrameCallbacks.Update) == 0) updates.Add(c);
            if (o.Fixed && (c.pausedCallbacks & FrameCallbacks.FixedUpdate) == 0) fixedUpdates.Add(c);
            if (o.Late && (c.pausedCallbacks & FrameCallbacks.LateUpdate) == 0) lateUpdates.Add(c);
            if (c is Rendering.Renderer r) Rendering.RenderCollector.Add(this, r);
            Guard(c, static x => x.CallOnEnable());
            // Registration is checked again because OnEnable may have switched the component off.
            // Being enabled twice before Start can queue it twice; RunPendingStarts skips what has
            // already started.
            if (!c.started && c.registered) pendingStart.Add(c);
        }
        else
        {
            c.registered = false;
            updates.Remove(c);
            fixedUpdates.Remove(c);
            lateUpdates.Remove(c);
            if (c is Rendering.Renderer r) Rendering.RenderCollector.Remove(this, r);
            Routines.OnComponentStopped(c);
            Guard(c, static x => x.CallOnDisable());
        }
    }

    long callbackOrders;

    /// <summary>Takes an enabled component's callbacks out of their lists or puts them back at their places.</summary>
    internal void SetPaused(Component c, FrameCallbacks which, bool pause)
    {
        // The XOR leaves only the flags that really change: with Update (2) already paused,
        // pausing Update and FixedUpdate (3) gives changed = 1, so only the FixedUpdate list is
        // touched. For a component that is not registered the flags are just stored, and
        // RefreshComponent reads them at the next enable.
        var before = c.pausedCallbacks;
        c.pausedCallbacks = pause ? before | which : before & ~which;
        var changed = before ^ c.pausedCallbacks;
        if (!c.registered || changed == FrameCallbacks.None) return;
        var o = OverridesOf(c.GetType());
        Apply(o.Update, FrameCallbacks.Update, updates);
        Apply(o.Fixed, FrameCallbacks.FixedUpdate, fixedUpdates);
        Apply(o.Late, FrameCallbacks.LateUpdate, lateUpdates);

        void Apply(bool overridden, FrameCallbacks kind, UpdateList list)
        {
            if (!overridden || (changed & kind) == 0) return;
            if (pause) list.Remove(c);
            else list.Return(c);
        }
    }

    /// <summary>Re-evaluates every component below <paramref name="go"/> after an activity change.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        if (go.inBuild) return;
        using (var components = new ListSnapshot<Component>(go.components))
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // Awake depends on the object being active, not on Enabled. RefreshComponent would
                // wake only enabled components, so disabled ones are woken here.
                if (!c.awoken && go.ActiveInHierarchy) Wake(c);
                else RefreshComponent(c);
            }
        using var children = new ListSnapshot<Transform>(go.Transform.children);
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].GameObject);
    }

    static (bool Update, bool Fixed, bool Late) OverridesOf(Type type)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue(type, out var o)) return o;
            o = (Declares(type, "Update"), Declares(type, "FixedUpdate"), Declares(type, "LateUpdate"));
            overrides[type] = o;
            return o;
        }
    }

    /// <summary>
    /// True when the parameterless method overrides the one on Component, at any level: if A
    /// overrides Update and B derives from A, B counts too. A method that merely hides the base one
    /// has another base definition and does not count.
    /// </summary>
    static bool Declares(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    // ---- instantiate ----
    public GameObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject? go = null;
        // Parenting and placing happen inside the build, so Awake and OnEnable already find the
        // object under its parent and in position. Position and rotation come after SetParent so
        // that they are applied under the final parent.
        RunBuild(() =>
        {
            go = template.Build();
            go.Template = template;
            if (parent != null) go.Transform.SetParent(parent, false);
            if (position.HasValue) go.Transform.Position = position.Value;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        });
        return go!;
    }

    public GameObject Instantiate(string templateName, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), parent, null, null);

    // ---- destroy ----
    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || !obj.IsAlive) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        // Due time is in scaled game time: at Elapsed 10 a delay of 2 falls due at 12, and a
        // TimeScale of 0 holds it back. The object is not marked yet, so it stays in searches and
        // can still be destroyed sooner.
        if (delay > 0) { delayedDestroys.Add((obj, Time.Elapsed + delay)); return; }
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.IsDestroyRequested = true;
        DestroyNow(obj);
    }

    void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            float now = Time.Elapsed;
            // Backwards, so RemoveAt shifts only entries already visited. Destroy ignores targets
            // that died in the meantime.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = delayedDestroys[i];
                if (at > now) continue;
                delayedDestroys.RemoveAt(i);
                Destroy(target, 0);
            }
        }
        // Destroy callbacks may queue more destruction; it all happens this frame.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        // every search skips dead objects, so the list (kept in creation order) is only compacted
        // once enough have died: a frame that destroys one object does not walk all of them
        if (deadObjects > 64 + objects.Count / 8) CompactObjects();
    }

    /// <summary>
    /// Raised once per object by DestroyTree and reset by CompactObjects; ObjectCount subtracts it.
    /// With 800 entries in the list, compaction waits for more than 64 + 100 = 164 dead ones.
    /// </summary>
    int deadObjects; // destroyed, still in the list

    // made with the engine, not on the first compaction: that one may fall in the middle of play
    static readonly Predicate<EngineObject> Dead = static o => !o.IsAlive;

    void CompactObjects()
    {
        objects.RemoveAll(Dead);
        deadObjects = 0;
    }

    void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive) return;
        switch (obj)
        {
            case GameObject go:
                go.Transform.DetachFromParentForDestroy();
                DestroyTree(go);
                break;
            case Component c:
                TearDown(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        // Children go first, so their OnDisable and OnDestroy run while the parent's components
        // are still alive.
        using (var children = new ListSnapshot<Transform>(go.Transform.children))
            for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        // All are marked before the first teardown, so a callback in one component cannot enable a
        // sibling again.
        foreach (var c in go.components) c.IsDestroyRequested = true;
        using (var components = new ListSnapshot<Component>(go.components))
            for (int i = 0; i < components.Count; i++) TearDown(components[i]);
        go.IsAlive = false;
        go.IsDestroyRequested = true;
        deadObjects++;
    }

    void TearDown(Component c)
    {
        c.IsDestroyRequested = true;
        // Must precede clearing IsAlive, because RefreshComponent ignores dead components and
        // OnDisable would be lost.
        if (c.registered) RefreshComponent(c); // OnDisable
        c.IsAlive = false;
        // OnDestroy pairs with Awake: a component that never woke gets none, though the systems
        // are still told of it.
        if (c.awoken && !c.destroyedCallbackDone)
        {
            c.destroyedCallbackDone = true;
            Guard(c, static x => x.CallOnDestroy());
        }
        foreach (var s in systems) s.OnComponentDestroyed(c);
    }

    /// <summary>Destroys every object of a scene that is being unloaded.</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        // Only roots are picked, since DestroyTree takes their descendants along. The array copy
        // lets callbacks create objects during the loop.
        foreach (var go in objects.ToArray())
            if (go.IsAlive && !go.dontDestroyOnLoad && go.Transform.Parent == null) DestroyNow(go);
        delayedDestroys.RemoveAll(d => !d.Target.IsAlive);
        CompactObjects();
    }

    // ---- search ----
    /// <summary>
    /// How many times a component has become active and enabled (a scene load counts each of its
    /// components). A search for active components that found nothing stays true while this holds still.
    /// </summary>
    public int ActivationCount { get; private set; }

    /// <summary>
    /// Goes by object creation order, then attach order, and passes over objects already marked for
    /// destruction.
    /// </summary>
    public T? FindFirstObjectByType<T>() where T : class
    {
        foreach (var go in objects)
        {
            if (!go.IsAlive || go.IsDestroyRequested) continue;
            foreach (var c in go.components)
                if (c is T t && c.registered) return t;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list. Objects marked for destruction still count until they are
    /// actually destroyed.
    /// </summary>
    public void FindObjectsByType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (!go.IsAlive) continue;
            foreach (var c in go.components)
                if (c is T t && c.IsAlive && (includeInactive || c.registered)) results.Add(t);
        }
    }

    /// <summary>Every live object, root or not, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects => objects.Where(o => o.IsAlive);
}
