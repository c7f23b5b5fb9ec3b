/*
 * Turns index-based transition records into state references and condition delegates that a state
 * machine can poll. VisualStateMachine clones the shared table, calls SetCloneStates on the copy,
 * then Init with its condition map, and finally reads Transitions, AnyTransitions and
 * DefaultState. The state copies must exist before Init, because indexes are resolved through
 * States and the built lists keep whichever objects they find there. Init appends to those lists
 * without clearing them, so a further call on the same table adds the definers' entries again.
 */
namespace NumberRush.Game.Framework.AI;

/// <summary>
/// The designer's transition table: states, condition names and transitions by index. A machine
/// works on a per-agent copy whose <see cref="cloneStates"/> replace <see cref="states"/>, so
/// agents never share state subscribers.
/// </summary>
public class BaseVisualTransitions : IVisualStateTransitions
{
    internal static readonly Func<bool> AlwaysFalse = static () => false;

    public string name = "";
    public List<BaseState> states = new();
    /// <summary>
    /// Definers point here by position, so reordering or removing a name changes which condition
    /// they use.
    /// </summary>
    public List<string> conditions = new();
    public int defaultState;
    public ClassReference? context;
    public List<TransitionDefiner> definedTransitions = new();
    public List<AnyTransitionDefiner> anyDefinedTransitions = new();

    /// <summary>
    /// Empty until SetCloneStates runs; the copies keep the order of the source list, so one index
    /// fits both lists.
    /// </summary>
    public List<BaseState> cloneStates = new();

    Dictionary<string, Func<bool>> _conditionDict = new();
    List<(BaseState To, Func<bool> Condition)> _anyTransitions = new();
    List<(BaseState From, BaseState To, Func<bool> Condition, Func<bool>? IgnoreExitForFromState, Func<bool>? IgnoreEnterForToState)> _transitions = new();

    public BaseState? DefaultState { get; private set; }

    public IReadOnlyList<(BaseState From, BaseState To, Func<bool> Condition, Func<bool>? IgnoreExitForFromState, Func<bool>? IgnoreEnterForToState)> Transitions => _transitions;

    public IReadOnlyList<(BaseState To, Func<bool> Condition)> AnyTransitions => _anyTransitions;

    /// <summary>The states in use: the per-agent copies when there are any.</summary>
    public List<BaseState> States => cloneStates.Count > 0 ? cloneStates : states;

    public void Init(Dictionary<string, Func<bool>> conditionMap)
    {
        // Copying keeps later SetCondition calls out of the caller's map. It also discards
        // conditions set only on this table, which is why VisualStateMachine.SetConditionParameter
        // records them in its own map too.
        _conditionDict = new Dictionary<string, Func<bool>>(conditionMap);
        // Throws when the index is outside the list, which includes a table without states.
        DefaultState = States[defaultState];
        DefineTransitions();
        DefineAnyTransitions();
    }

    /// <summary>
    /// With fromState 0, toState 2 and condition 1, the entry joins States[0] to States[2] under
    /// the delegate registered for conditions[1]. A name absent from the map throws here, so the
    /// machine first fills unregistered names with AlwaysFalse. The delegate itself is stored, so a
    /// later SetCondition does not alter entries already built.
    /// </summary>
    protected virtual void DefineTransitions()
    {
        var list = States;
        foreach (var definedTransition in definedTransitions)
        {
            var from = list[definedTransition.fromState];
            var to = list[definedTransition.toState];
            var conditionName = conditions[definedTransition.condition]
                ?? throw new ArgumentNullException("conditions[definedTransition.condition]");
            AddTransition(from, to, _conditionDict[conditionName]);
        }
    }

    protected virtual void DefineAnyTransitions()
    {
        var list = States;
        foreach (var definedTransition in anyDefinedTransitions)
        {
            var to = list[definedTransition.toState];
            var conditionName = conditions[definedTransition.condition]
                ?? throw new ArgumentNullException("conditions[definedTransition.condition]");
            AddAnyTransition(to, _conditionDict[conditionName]);
        }
    }

    public void AddTransition(BaseState from, BaseState to, Func<bool> condition) =>
        _transitions.Add((from, to, condition, null, null));

    public void AddTransition(BaseState from, BaseState to, Func<bool> condition, Func<bool>? ignoreExitForFromState) =>
        _transitions.Add((from, to, condition, ignoreExitForFromState, null));

    public void AddTransition(BaseState from, BaseState to, Func<bool> condition, Func<bool>? ignoreExitForFromState, Func<bool>? ignoreEnterForToState) =>
        _transitions.Add((from, to, condition, ignoreExitForFromState, ignoreEnterForToState));

    public void AddAnyTransition(BaseState to, Func<bool> condition) => _anyTransitions.Add((to, condition));

    public void SetCondition(string key, Func<bool> f) => _conditionDict[key] = f;

    public bool FindCondition(string key) => _conditionDict.ContainsKey(key);

    /// <summary>
    /// An unknown name yields AlwaysFalse instead of throwing, unlike the direct lookups made while
    /// building transitions.
    /// </summary>
    public Func<bool> GetCondition(string key) => _conditionDict.TryGetValue(key, out var f) ? f : AlwaysFalse;

    /// <summary>Gives this table one copy of every state, in order (only once).</summary>
    public void SetCloneStates()
    {
        // A second pass would append duplicates behind the copies already in use.
        if (cloneStates.Count > 0) return;
        foreach (var s in states) cloneStates.Add(s.Clone());
    }

    /// <summary>Refreshes the display lists of every definer.</summary>
    public void SetConditionsAndStatesInTransitions()
    {
        var stateNames = new List<string>(states.Count);
        foreach (var s in states) stateNames.Add(s.name);
        foreach (var d in definedTransitions)
        {
            // Each definer receives its own list, so changing one display list leaves the others
            // alone.
            d.SetStates(new List<string>(stateNames));
            d.conditions = new List<string>(conditions);
        }
        foreach (var d in anyDefinedTransitions)
        {
            d.SetStates(new List<string>(stateNames));
            d.conditions = new List<string>(conditions);
        }
    }

    /// <summary>
    /// A working copy: its own condition map and built lists, the same states (until
    /// <see cref="SetCloneStates"/>) and the same definer lists.
    /// </summary>
    public virtual BaseVisualTransitions Clone()
    {
        // The memberwise copy shares every reference, so whatever must differ per copy is replaced
        // below; the definer lists stay shared.
        var copy = (BaseVisualTransitions)MemberwiseClone();
        copy.states = new List<BaseState>(states);
        copy.conditions = new List<string>(conditions);
        copy.cloneStates = new List<BaseState>();
        copy._conditionDict = new Dictionary<string, Func<bool>>();
        copy._anyTransitions = new();
        copy._transitions = new();
        // The old value would refer to a state of the source table; Init sets it again.
        copy.DefaultState = null;
        return copy;
    }

    public override string ToString() => name;
}
