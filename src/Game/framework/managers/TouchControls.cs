/*
 * Turns an embedded JSON description into action maps and feeds them from finger 0. The
 * constructor parses the maps, wraps the two in typed accessors and listens to each map's enabled
 * change. Enabling at least one map subscribes to the engine's finger events, and disabling the
 * last one unsubscribes. In between, a finger going down, updating or lifting becomes started,
 * performed or canceled callbacks on the enabled maps. The position is stored before the callbacks
 * run, so a listener can read it from inside its handler.
 */
using System.Collections;
using System.Text.Json;

namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The touch action maps "Touch" and "Swipe", held as the JSON text of an input-action asset and
/// driven by the primary finger while enabled. The input manager's alternative path listens to it;
/// this game never starts that path.
/// </summary>
public sealed partial class TouchControls : IEnumerable<InputAction>, IDisposable
{
    /// <summary>
    /// Map order and action names are relied on by the code: the first map must be "Touch" and the
    /// second "Swipe", and the finger handlers look actions up by these exact names. Each action
    /// needs at least one binding whose "action" equals its name, or parsing throws.
    /// </summary>
    public const string Json = """
    {
      "name": "TouchControls",
      "maps": [
        {
          "name": "Touch",
          "actions": [
            { "name": "TouchInput", "type": "PassThrough", "expectedControlType": "", "initialStateCheck": false },
            { "name": "TouchPress", "type": "Button", "expectedControlType": "Button", "initialStateCheck": false },
            { "name": "TouchPosition", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true }
          ],
          "bindings": [
            { "path": "<Touchscreen>/primaryTouch", "interactions": "", "action": "TouchInput" },
            { "path": "<Touchscreen>/primaryTouch/press", "interactions": "Press(behavior=2)", "action": "TouchPress" },
            { "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "action": "TouchPosition" }
          ]
        },
        {
          "name": "Swipe",
          "actions": [
            { "name": "TouchInput", "type": "PassThrough", "expectedControlType": "", "initialStateCheck": false },
            { "name": "TouchPress", "type": "Button", "expectedControlType": "Button", "initialStateCheck": false },
            { "name": "TouchPosition", "type": "PassThrough", "expectedControlType": "Vector2", "initialStateCheck": false },
            { "name": "TouchDelta", "type": "PassThrough", "expectedControlType": "", "initialStateCheck": false }
          ],
          "bindings": [
            { "path": "<Touchscreen>/primaryTouch", "interactions": "", "action": "TouchInput" },
            { "path": "<Touchscreen>/primaryTouch/press", "interactions": "", "action": "TouchPress" },
            { "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "action": "TouchPosition" },
            { "path": "<Touchscreen>/delta", "interactions": "", "action": "TouchDelta" }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;

    readonly List<InputActionMap> maps;
    /// <summary>
    /// The finger source currently subscribed to, null while unhooked. It is kept so that
    /// unsubscribing reaches the same object that was subscribed to.
    /// </summary>
    Fingers? fingers;

    public TouchControls()
    {
        maps = Parse(Json);
        Touch = new TouchActions(maps[0]);
        Swipe = new SwipeActions(maps[1]);
        // Listening per map means that enabling one map through its accessor hooks the fingers
        // just as enabling both here does.
        foreach (var m in maps) m.EnabledChanged += (_, _) => RefreshFingerHooks();
    }

    public TouchActions Touch { get; }
    public SwipeActions Swipe { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    /// <summary>Kept for the asset interface; touch has no control schemes or binding mask here.</summary>
    public string? bindingMask { get; set; }
    public IReadOnlyList<string>? devices { get; set; }
    public IReadOnlyList<string> controlSchemes { get; } = Array.Empty<string>();

    /// <summary>
    /// True only when both maps are on. With "Touch" alone enabled this is false, yet finger events
    /// still drive that map.
    /// </summary>
    public bool enabled => maps.TrueForAll(m => m.Enabled);

    public void Enable() { foreach (var m in maps) m.Enable(); }
    public void Disable() { foreach (var m in maps) m.Disable(); }

    /// <summary>An action by "Map/Action" or by its bare name (first map wins).</summary>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        // "Swipe/TouchDelta" splits at index 5 into map "Swipe" and action "TouchDelta". A bare
        // "TouchPress" exists in both maps and yields the one in "Touch".
        int slash = nameOrPath.IndexOf('/');
        InputAction? found = null;
        if (slash > 0)
            found = maps.Find(m => m.Name == nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        else
            foreach (var m in maps) if ((found = m.FindAction(nameOrPath)) != null) break;
        if (found == null && throwIfNotFound) throw new ArgumentException($"No action '{nameOrPath}' in TouchControls.", nameof(nameOrPath));
        return found;
    }

    /// <summary>The first binding whose path equals <paramref name="path"/>, with its action; -1 when none.</summary>
    public int FindBinding(string path, out InputAction? action)
    {
        // The result is the index within the action's own bindings, not within the map. Parsing
        // gives each action one binding, so a hit returns 0; for a path present in both maps the
        // "Touch" action wins.
        foreach (var m in maps)
            foreach (var a in m.Actions)
                for (int i = 0; i < a.Bindings.Count; i++)
                    if (a.Bindings[i].Path == path) { action = a; return i; }
        action = null;
        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator() => maps.SelectMany(m => m.Actions).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        Disable();
        Unhook();
    }

    // ---- driving the actions from the primary finger ----

    void RefreshFingerHooks()
    {
        // Runs after each map's change. When both maps are enabled in turn, the second call finds
        // the fingers already hooked, so no handler is added twice. Without a current engine
        // nothing is hooked until a later change of a map's state tries again.
        bool any = maps.Exists(m => m.Enabled);
        if (any && fingers == null && Engine.HasCurrent)
        {
            fingers = Fingers.Current;
            fingers.FingerDown += OnDown;
            fingers.FingerUpdate += OnUpdate;
            fingers.FingerUp += OnUp;
        }
        else if (!any) Unhook();
    }

    void Unhook()
    {
        if (fingers == null) return;
        fingers.FingerDown -= OnDown;
        fingers.FingerUpdate -= OnUpdate;
        fingers.FingerUp -= OnUp;
        fingers = null;
    }

    void OnDown(Finger f)
    {
        // Other fingers are ignored, matching the primaryTouch bindings.
        if (f.Index != 0) return;
        float now = Time.RealtimeSinceStartup;
        foreach (var m in maps)
        {
            if (!m.Enabled) continue;
            SetPosition(m, f);
            // Starting stores the time in the action, and later callbacks repeat it: a press at
            // 2.0 s followed by an update at 2.5 s reports StartTime 2.0 and Time 2.5.
            m.FindAction("TouchPress")!.RaiseStarted(now);
            m.FindAction("TouchInput")!.RaiseStarted(now);
        }
    }

    void OnUpdate(Finger f)
    {
        if (f.Index != 0) return;
        float now = Time.RealtimeSinceStartup;
        foreach (var m in maps)
        {
            if (!m.Enabled) continue;
            SetPosition(m, f);
            // TouchPress gets no performed callback; movement is reported through TouchInput
            // alone.
            m.FindAction("TouchInput")!.RaisePerformed(now);
        }
    }

    void OnUp(Finger f)
    {
        if (f.Index != 0) return;
        float now = Time.RealtimeSinceStartup;
        foreach (var m in maps)
        {
            if (!m.Enabled) continue;
            // The lift position is stored first, so a canceled handler reads where the finger
            // left.
            SetPosition(m, f);
            m.FindAction("TouchPress")!.RaiseCanceled(now);
            m.FindAction("TouchInput")!.RaiseCanceled(now);
        }
    }

    static void SetPosition(InputActionMap m, Finger f)
    {
        m.FindAction("TouchPosition")!.value = f.ScreenPosition;
        // "Touch" has no TouchDelta action, hence the null check. Position and delta raise no
        // callbacks of their own; listeners poll them with ReadVector2.
        var delta = m.FindAction("TouchDelta");
        if (delta != null) delta.value = f.ScreenDelta;
    }

    static List<InputActionMap> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var result = new List<InputActionMap>();
        foreach (var map in doc.RootElement.GetProperty("maps").EnumerateArray())
        {
            // Materialised once because each action below searches the list again.
            var bindings = map.GetProperty("bindings").EnumerateArray()
                .Select(b => new InputBinding(b.GetProperty("path").GetString()!, b.GetProperty("interactions").GetString()!, b.GetProperty("action").GetString()!))
                .ToList();
            var actions = new List<InputAction>();
            foreach (var a in map.GetProperty("actions").EnumerateArray())
            {
                string name = a.GetProperty("name").GetString()!;
                // The type text must match an enum name exactly, including case. An action keeps
                // its first matching binding, and its interactions are stored as plain text that
                // the finger handlers do not consult.
                actions.Add(new InputAction(name,
                    Enum.Parse<InputActionType>(a.GetProperty("type").GetString()!),
                    a.GetProperty("expectedControlType").GetString()!,
                    a.GetProperty("initialStateCheck").GetBoolean(),
                    bindings.First(b => b.Action == name)));
            }
            result.Add(new InputActionMap(map.GetProperty("name").GetString()!, actions));
        }
        return result;
    }
}

/// <summary>The "Touch" map with its actions as properties.</summary>
public sealed class TouchActions(InputActionMap map)
{
    public InputActionMap Map { get; } = map;
    /// <summary>
    /// Looked up by name on each read, so callers get the map's own action and their subscriptions
    /// stay on it.
    /// </summary>
    public InputAction TouchInput => Map.FindAction("TouchInput")!;
    public InputAction TouchPress => Map.FindAction("TouchPress")!;
    public InputAction TouchPosition => Map.FindAction("TouchPosition")!;
    public bool enabled => Map.Enabled;
    public void Enable() => Map.Enable();
    public void Disable() => Map.Disable();
}

/// <summary>The "Swipe" map with its actions as properties.</summary>
public sealed class SwipeActions(InputActionMap map)
{
    public InputActionMap Map { get; } = map;
    public InputAction TouchInput => Map.FindAction("TouchInput")!;
    public InputAction TouchPress => Map.FindAction("TouchPress")!;
    public InputAction TouchPosition => Map.FindAction("TouchPosition")!;
    public InputAction TouchDelta => Map.FindAction("TouchDelta")!;
    public bool enabled => Map.Enabled;
    /// <summary>
    /// Switches this map alone; "Touch" keeps its state.
    /// </summary>
    public void Enable() => Map.Enable();
    public void Disable() => Map.Disable();
}
