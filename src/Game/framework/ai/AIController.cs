using System.Reflection;

namespace NumberRush.Game.Framework.AI;

/// <summary>
/// Runs a designer's state machine for the agent on the same object. When created it copies the
/// machine for this agent and binds each state's enter, tick and exit to the agent component's
/// methods tagged <see cref="AIMethodAttribute"/>, by name. The agent then registers its
/// conditions with <see cref="SetConditionParameter"/>, calls <see cref="InitAI"/> and sets
/// <see cref="AIEnabled"/>; the machine ticks every frame from then on.
/// </summary>
public class AIController : Component
{
    internal const BindingFlags MemberFilter = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Shared by all controllers for the whole run, keyed by component instance id.
    internal static readonly Dictionary<int, Type> componentTypes = new();
    internal static readonly Dictionary<int, Dictionary<string, MethodInfo>> componentMethods = new();

    // The name → method maps and the bindable names are built once per class and shared.
    static readonly Dictionary<Type, Dictionary<string, MethodInfo>> methodsByType = new();
    static readonly Dictionary<Type, HashSet<string>> aiMethodsByType = new();
    static readonly Dictionary<MethodInfo, Action<object>> invokers = new();

    /// <summary>The designer's machine; set before the object is created (template or scene builder).</summary>
    public AIStateMachine? stateMachine;

    bool _aiInitialized;
    bool _setUp;
    ClassReference? _classRef;
    AIStateMachine? cloneStateMachine;

    /// <summary>The machine ticks only while this is true (and the component runs).</summary>
    public bool AIEnabled { get; set; }

    public bool IsAIInitialized => _aiInitialized;

    /// <summary>This agent's copy when it exists, else the designer's asset.</summary>
    public AIStateMachine? StateMachine => cloneStateMachine ?? stateMachine;

    protected override void Awake() => SetUp();

    /// <summary>
    /// Copies the machine and binds the state methods. Runs when the controller is created; code
    /// that assigns <see cref="stateMachine"/> after that calls it again (a finished set-up is kept).
    /// </summary>
    public void SetUp()
    {
        if (_setUp) return;
        if (stateMachine != null && cloneStateMachine == null) CloneStateMachine();
        if (StateMachine == null)
        {
            Log.Error("State Machine is Null");
            return;
        }

        _classRef = StateMachine.classRef;
        var agent = _classRef?.FindOn(GameObject);
        if (agent == null)
        {
            Log.Error("AI Controller is missing AI State Machine class: " + (_classRef?.ClassName ?? ""));
            return;
        }

        StateMachine.SetConditionsFromTransitions();
        SetStateMethods(agent);
        _setUp = true;
    }

    void CloneStateMachine()
    {
        cloneStateMachine = stateMachine!.Clone();
        cloneStateMachine.CloneTransitions();
    }

    bool EnsureMachine()
    {
        if (cloneStateMachine == null && stateMachine != null) CloneStateMachine();
        return StateMachine != null;
    }

    public void InitAI()
    {
        if (_aiInitialized || !EnsureMachine()) return;
        StateMachine!.RegisterStates();
        _aiInitialized = true;
    }

    public void SetConditionParameter(string key, Func<bool> condition)
    {
        if (!EnsureMachine()) return;
        StateMachine!.SetConditionParameter(key, condition);
    }

    public void SetCondition(string key, Func<bool> condition) => StateMachine?.SetCondition(key, condition);

    protected override void Update()
    {
        if (AIEnabled && _aiInitialized) StateMachine!.Tick();
    }

    void SetStateMethods(Component agent)
    {
        var bindable = AIMethodNames(agent.GetType());
        var className = _classRef!.ClassName;
        var states = StateMachine!.VisualTransitions?.States;
        if (states == null) return;

        foreach (var state in states)
        {
            var enter = state.enterMethod >= 0 ? state.currentEnterName : "";
            var exit = state.exitMethod >= 0 ? state.currentExitName : "";
            var tick = state.tickMethod >= 0 ? state.currentTickName : "";

            if ((state.enterMethod >= 0 && !bindable.Contains(enter))
                || (state.exitMethod >= 0 && !bindable.Contains(exit))
                || (state.tickMethod >= 0 && !bindable.Contains(tick)))
            {
                Log.Error(state.name + " state doesn't have same method with class: " + className);
                return; // this state and the ones after it stay unbound
            }

            if (state.enterMethod >= 0) state.EnterEvent += Handler(agent, enter);
            if (state.exitMethod >= 0) state.ExitEvent += Handler(agent, exit);
            if (state.tickMethod >= 0) state.TickEvent += Handler(agent, tick);
        }
    }

    static EventHandler Handler(Component component, string methodName) =>
        (_, _) => InvokeMethod(component, methodName);

    /// <summary>Calls the named argument-less method on <paramref name="component"/> through the shared table.</summary>
    public static void InvokeMethod(Component component, string methodName)
    {
        var table = GetMethodTable(component);
        if (!table.TryGetValue(methodName, out var method))
            throw new MissingMethodException("Component:" + component.Name + " does not have the method: " + methodName);
        Invoker(method)(component);
    }

    /// <summary>The name → method map of a component, made on its first use and kept for the run.</summary>
    internal static Dictionary<string, MethodInfo> GetMethodTable(Component component)
    {
        int id = component.InstanceId;
        if (componentMethods.TryGetValue(id, out var table)) return table;

        var type = component.GetType();
        componentTypes[id] = type;
        if (!methodsByType.TryGetValue(type, out table))
        {
            table = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
            // most derived class first; the first method of a name wins
            for (var t = type; t != null; t = t.BaseType)
                foreach (var m in t.GetMethods(MemberFilter | BindingFlags.DeclaredOnly))
                    table.TryAdd(m.Name, m);
            methodsByType[type] = table;
        }
        componentMethods[id] = table;
        return table;
    }

    /// <summary>Names of the methods of <paramref name="type"/> (and its bases) tagged <see cref="AIMethodAttribute"/>.</summary>
    internal static HashSet<string> AIMethodNames(Type type)
    {
        if (aiMethodsByType.TryGetValue(type, out var names)) return names;
        names = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(MemberFilter | BindingFlags.DeclaredOnly))
                if (m.IsDefined(typeof(AIMethodAttribute), true)) names.Add(m.Name);
        aiMethodsByType[type] = names;
        return names;
    }

    static Action<object> Invoker(MethodInfo method)
    {
        if (invokers.TryGetValue(method, out var invoke)) return invoke;
        if (method.GetParameters().Length > 0)
            throw new TargetParameterCountException($"{method.DeclaringType?.Name}.{method.Name} takes arguments; state methods take none.");
        // a delegate bound to the method keeps the per-frame ticks free of reflection and boxing;
        // bound, not compiled from an expression: the expression compiler's library alone stays
        // ~2 MB resident for the run
        var bind = method.ReturnType == typeof(void)
            ? BindCall.MakeGenericMethod(method.DeclaringType!)
            : BindCallReturning.MakeGenericMethod(method.DeclaringType!, method.ReturnType);
        invoke = (Action<object>)bind.Invoke(null, new object[] { method })!;
        invokers[method] = invoke;
        return invoke;
    }

    static readonly MethodInfo BindCall = typeof(AIController).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo BindCallReturning = typeof(AIController).GetMethod(nameof(BindReturning), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<object> Bind<T>(MethodInfo method)
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    static Action<object> BindReturning<T, TResult>(MethodInfo method)
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return target => call((T)target);
    }
}
