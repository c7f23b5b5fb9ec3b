namespace NumberRush.Game.Framework.AI;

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

    StateTransitions<string, BaseState, VisualTransition> _rules = NewRules();

    /// <summary>The per-agent copy when it exists, else the designer's asset.</summary>
    public BaseVisualTransitions? VisualTransitions => cloneTransitions ?? transitions;

    public BaseState? CurrentState => _rules.Current;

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
        // the first registration of a pair decides its flags
        _rules.Add(from, to, new VisualTransition(to, predicate), ignoreExitForFromState, ignoreEnterForToState);
    }

    public void AddAnyTransition(BaseState state, Func<bool> predicate) =>
        _rules.AddAny(new VisualTransition(state, predicate));

    public void SetState(BaseState? state) => _rules.SetState(state);

    public void Tick() => _rules.Tick();

    public VisualTransition? GetTransition() => _rules.Next();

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
        copy._rules = NewRules();
        return copy;
    }

    static StateTransitions<string, BaseState, VisualTransition> NewRules() => new(s => s.name, EmptyTransitions);

    public override string ToString() => name;
}
