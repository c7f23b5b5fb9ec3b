namespace NumberRush.Game.Framework;

/// <summary>
/// A small finite-state machine driven by one <see cref="Tick"/> per frame. Transitions and the
/// per-pair skip conditions are keyed by the run-time class of a state, not the object; the target
/// of a transition is the object given. Any-transitions always win over the current state's own.
/// </summary>
public class StateMachine
{
    public sealed class Transition
    {
        public Transition(IState to, Func<bool> condition)
        {
            To = to;
            Condition = condition;
        }

        public IState To { get; }
        public Func<bool> Condition { get; }
    }

    static readonly List<Transition> EmptyTransitions = new(0);

    readonly List<Transition> _anyTransitions = new();
    readonly Dictionary<Type, Dictionary<Type, (Func<bool>? IgnoreExit, Func<bool>? IgnoreEnter)>> _transitionConf = new();
    readonly Dictionary<Type, List<Transition>> _transitions = new();
    IState? _currentState;
    List<Transition> _currentTransitions = new();

    public IState? CurrentState => _currentState;

    public void Tick()
    {
        var transition = GetTransition();
        if (transition != null) SetState(transition.To);
        _currentState?.Tick();
    }

    public void SetState(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (ReferenceEquals(state, _currentState)) return;

        bool skipEnter = false;
        if (_currentState != null
            && _transitionConf.TryGetValue(_currentState.GetType(), out var inner)
            && inner.TryGetValue(state.GetType(), out var conf))
        {
            // Both are evaluated, in this order, whatever the first one says.
            bool skipExit = conf.IgnoreExit?.Invoke() ?? false;
            skipEnter = conf.IgnoreEnter?.Invoke() ?? false;
            if (!skipExit) _currentState.OnExit();
        }
        else
        {
            _currentState?.OnExit();
        }

        _currentState = state;
        _currentTransitions = _transitions.TryGetValue(state.GetType(), out var list) ? list : EmptyTransitions;
        if (!skipEnter) state.OnEnter();
    }

    /// <summary>
    /// Registers a transition out of <paramref name="from"/>'s class. The skip conditions given with the
    /// first transition between two state classes hold for every later one between them.
    /// </summary>
    public void AddTransition(IState from, IState to, Func<bool> predicate, Func<bool>? ignoreExitForFromState = null, Func<bool>? ignoreEnterForToState = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var fromType = from.GetType();
        if (!_transitions.TryGetValue(fromType, out var list))
        {
            list = new List<Transition>();
            _transitions[fromType] = list;
        }
        if (!_transitionConf.TryGetValue(fromType, out var inner))
        {
            inner = new Dictionary<Type, (Func<bool>?, Func<bool>?)>();
            _transitionConf[fromType] = inner;
        }
        inner.TryAdd(to.GetType(), (ignoreExitForFromState, ignoreEnterForToState));
        list.Add(new Transition(to, predicate));
    }

    public void AddAnyTransition(IState state, Func<bool> predicate) => _anyTransitions.Add(new Transition(state, predicate));

    Transition? GetTransition()
    {
        foreach (var t in _anyTransitions)
            if (t.Condition()) return t;
        foreach (var t in _currentTransitions)
            if (t.Condition()) return t;
        return null;
    }
}
