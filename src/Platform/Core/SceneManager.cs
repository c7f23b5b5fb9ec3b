namespace NumberRush.Platform;

/// <summary>A loaded scene: its name, build index and the objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    public override string ToString() => $"Scene {Name} #{BuildIndex}";
}

/// <summary>
/// Scenes registered by name in build order. Loads happen at the end of the frame: the old scene's
/// objects are destroyed, objects marked to survive are kept, and the new scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly List<(string Name, Action Build)> buildOrder = new();
    int pendingIndex = -1;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>The scene that new objects join.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Scene of objects kept across loads.</summary>
    public Scene Persistent { get; } = new("DontDestroyOnLoad", -1) { IsLoaded = true };

    public int SceneCount => buildOrder.Count;
    public bool IsLoadPending => pendingIndex >= 0;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action build)
    {
        if (buildOrder.Any(s => s.Name == name)) throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        buildOrder.Add((name, build));
    }

    public int IndexOf(string name) => buildOrder.FindIndex(s => s.Name == name);
    public string NameOf(int buildIndex) => buildOrder[buildIndex].Name;

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        pendingIndex = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildOrder.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene with build index {buildIndex}.");
        pendingIndex = buildIndex;
    }

    public void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject ?? throw new ArgumentException("Only objects and components can be kept across loads.");
        var root = go.Transform.Root.GameObject;
        MarkPersistent(root);
    }

    void MarkPersistent(GameObject go)
    {
        go.dontDestroyOnLoad = true;
        go.Scene = Persistent;
        foreach (var child in go.Transform.children) MarkPersistent(child.GameObject);
    }

    /// <summary>Runs a pending load; called by the engine at the very end of a frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (pendingIndex < 0) return;
        int index = pendingIndex;
        pendingIndex = -1;
        LoadNow(index);
    }

    /// <summary>Loads at once (used to boot the first scene).</summary>
    internal void LoadNow(int index)
    {
        var old = ActiveScene;
        if (old != null)
        {
            engine.DestroySceneObjects(old);
            old.IsLoaded = false;
            SceneUnloaded?.Invoke(old);
        }
        var (name, build) = buildOrder[index];
        var scene = new Scene(name, index);
        ActiveScene = scene;
        engine.RunBuild(build);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }
}
