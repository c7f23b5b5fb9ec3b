namespace NumberRush.Game.Framework;

/// <summary>
/// Runs a designer's transition table: any-transitions first, then the current state's own, in
/// registration order, the first true condition winning. Each agent works on its own copy
/// (<see cref="Clone"/>, then <see cref="CloneTransitions"/>).
/// </summary>
public class VisualStateMachine
{
    public static readonly List<VisualTransition> EmptyTransitions = new();

    public string name = "";

    /// <summary>The component class whose methods the states call.</summary>
    public ClassReference? classRef;

    public BaseVisualTransitions? transitions;
    public BaseVisualTransitions? cloneTransitions;

    public Dictionary<string, Func<bool>> ConditionDict { get; private set; } = new();

    List<VisualTransition> _anyTransitions = new();
    Dictionary<string, Dictionary<string, (Func<bool>? IgnoreExit, Func<bool>? IgnoreEnter)>> _transitionConf = new();
    Dictionary<string, List<VisualTransition>> _transitions = new();
    BaseState? _currentState;
    List<VisualTransition> _currentTransitions = EmptyTransitions;

    /// <summary>The per-agent copy when it exists, else the designer's asset.</summary>
    public BaseVisualTransitions? VisualTransitions => cloneTransitions ?? transitions;

    public BaseState? CurrentState => _currentState;

    public void SetConditionParameter(string key, Func<bool> f)
    {
        ConditionDict[key] = f;
        SetCondition(key, f);
    }

    public void SetCondition(string key, Func<bool> f)
    {
        CloneTransitions();
        VisualTransitions?.SetCondition(key, f);
    }

    public Func<bool> GetCondition(string key) =>
        VisualTransitions?.GetCondition(key) ?? BaseVisualTransitions.AlwaysFalse;

    /// <summary>Every condition name the designer used but the agent never registered reads false.</summary>
    public void SetConditionsFromTransitions()
    {
        CloneTransitions();
        var table = VisualTransitions;
        if (table == null) return;
        foreach (var key in table.conditions)
            if (key != null && !ConditionDict.ContainsKey(key)) ConditionDict[key] = BaseVisualTransitions.AlwaysFalse;
    }

    /// <summary>Builds the transitions from the table and enters its default state.</summary>
    public void RegisterStates()
    {
        SetConditionsFromTransitions();
        var table = VisualTransitions ?? throw new InvalidOperationException($"State machine '{name}' has no transitions.");
        table.Init(ConditionDict);
        foreach (var t in table.Transitions)
            AddTransition(t.From, t.To, t.Condition, t.IgnoreExitForFromState, t.IgnoreEnterForToState);
        foreach (var t in table.AnyTransitions)
            AddAnyTransition(t.To, t.Condition);
        SetState(table.DefaultState);
    }

    public void AddTransition(BaseState from, BaseState to, Func<bool> predicate,
        Func<bool>? ignoreExitForFromState = null, Func<bool>? ignoreEnterForToState = null)
    {
        if (!_transitions.TryGetValue(from.name, out var list))
            _transitions[from.name] = list = new List<VisualTransition>();
        if (!_transitionConf.TryGetValue(from.name, out var conf))
            _transitionConf[from.name] = conf = new();
        // the first registration of a pair decides its flags
        conf.TryAdd(to.name, (ignoreExitForFromState, ignoreEnterForToState));
        list.Add(new VisualTransition(to, predicate));
    }

    public void AddAnyTransition(BaseState state, Func<bool> predicate) =>
        _anyTransitions.Add(new VisualTransition(state, predicate));

    public void SetState(BaseState? state)
    {
        if (ReferenceEquals(state, _currentState)) return;

        bool ignoreEnter = false;
        if (_currentState != null && state != null
            && _transitionConf.TryGetValue(_currentState.name, out var conf)
            && conf.TryGetValue(state.name, out var flags))
        {
            bool ignoreExit = flags.IgnoreExit?.Invoke() ?? false;
            ignoreEnter = flags.IgnoreEnter?.Invoke() ?? false;
            if (!ignoreExit) _currentState.OnExit();
        }
        else
        {
            _currentState?.OnExit();
        }

        _currentState = state;
        _currentTransitions = state != null && _transitions.TryGetValue(state.name, out var list) ? list : EmptyTransitions;
        if (!ignoreEnter) state?.OnEnter();
    }

    public void Tick()
    {
        var t = GetTransition();
        if (t != null) SetState(t.To);
        _currentState?.Tick();
    }

    public VisualTransition? GetTransition()
    {
        foreach (var t in _anyTransitions)
            if (t.Condition()) return t;
        foreach (var t in _currentTransitions)
            if (t.Condition()) return t;
        return null;
    }

    /// <summary>The per-agent copy of the transition table with its own states (made once).</summary>
    public BaseVisualTransitions? CloneTransitions()
    {
        if (cloneTransitions == null && transitions != null)
        {
            cloneTransitions = transitions.Clone();
            cloneTransitions.SetCloneStates();
            cloneTransitions.definedTransitions = transitions.definedTransitions;
            cloneTransitions.anyDefinedTransitions = transitions.anyDefinedTransitions;
        }
        return cloneTransitions;
    }

    /// <summary>A working copy of the asset: same table, no copy of it yet, nothing registered.</summary>
    public virtual VisualStateMachine Clone()
    {
        var copy = (VisualStateMachine)MemberwiseClone();
        copy.cloneTransitions = null;
        copy.ConditionDict = new();
        copy._anyTransitions = new();
        copy._transitionConf = new();
        copy._transitions = new();
        copy._currentState = null;
        copy._currentTransitions = EmptyTransitions;
        return copy;
    }

    public override string ToString() => name;
}
