namespace NumberRush.Game.Framework.Core;

/// <summary>
/// A small finite-state machine driven by one <see cref="Tick"/> per frame. Transitions and the
/// per-pair skip conditions are keyed by the run-time class of a state, not the object; the target
/// of a transition is the object given. Any-transitions always win over the current state's own.
/// </summary>
public class StateMachine
{
    public sealed class Transition : IStateTransition<IState>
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

    readonly StateTransitions<Type, IState, Transition> _rules = new(s => s.GetType(), EmptyTransitions);

    public IState? CurrentState => _rules.Current;

    public void Tick() => _rules.Tick();

    public void SetState(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _rules.SetState(state);
    }

    /// <summary>
    /// Registers a transition out of <paramref name="from"/>'s class. The skip conditions given with the
    /// first transition between two state classes hold for every later one between them.
    /// </summary>
    public void AddTransition(IState from, IState to, Func<bool> predicate, Func<bool>? ignoreExitForFromState = null, Func<bool>? ignoreEnterForToState = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        _rules.Add(from, to, new Transition(to, predicate), ignoreExitForFromState, ignoreEnterForToState);
    }

    public void AddAnyTransition(IState state, Func<bool> predicate) => _rules.AddAny(new Transition(state, predicate));
}
