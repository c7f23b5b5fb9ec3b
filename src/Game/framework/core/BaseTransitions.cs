/*
 * Gathers the edges of a state graph into two lists during construction and exposes them through
 * IStateTransitions. A subclass supplies the four abstract steps, and its define steps fill the
 * lists through the Add helpers. Conditions are stored as delegates and not called here, so
 * whoever reads the lists decides when to evaluate them.
 */
namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Base of a machine description: construction creates the state objects, picks the default state,
/// then defines the transitions and the any-transitions.
/// </summary>
public abstract class BaseTransitions<TContext> : IStateTransitions
{
    readonly List<(IState To, Func<bool> Condition)> _anyTransitions;
    readonly List<(IState From, IState To, Func<bool> Condition, Func<bool>? IgnoreExitForFromState, Func<bool>? IgnoreEnterForToState)> _transitions;

    protected BaseTransitions(TContext context)
    {
        _anyTransitions = new();
        _transitions = new();
        Context = context;
        // These overrides run before the subclass's constructor body, so they can rely on Context
        // and field initialisers but not on fields assigned in that body.
        InitStatesObjects();
        DefaultState = GetDefaultState();
        DefineTransitions();
        DefineAnyTransitions();
    }

    public TContext Context { get; }

    public virtual IState? DefaultState { get; protected set; }

    /// <summary>
    /// Hands out the list itself in the order of the Add calls, so later additions show up too.
    /// </summary>
    public virtual IEnumerable<(IState From, IState To, Func<bool> Condition, Func<bool>? IgnoreExitForFromState, Func<bool>? IgnoreEnterForToState)> Transitions => _transitions;

    public virtual IEnumerable<(IState To, Func<bool> Condition)> AnyTransitions => _anyTransitions;

    protected abstract IState GetDefaultState();
    protected abstract void InitStatesObjects();
    protected abstract void DefineTransitions();
    protected abstract void DefineAnyTransitions();

    protected void AddAnyTransition(IState to, Func<bool> condition) => _anyTransitions.Add((to, condition));

    /// <summary>
    /// Both ignore conditions are stored as null, which readers must accept.
    /// </summary>
    protected void AddTransition(IState from, IState to, Func<bool> condition) => _transitions.Add((from, to, condition, null, null));

    protected void AddTransition(IState from, IState to, Func<bool> condition, Func<bool>? ignoreExitForFromState) =>
        _transitions.Add((from, to, condition, ignoreExitForFromState, null));

    protected void AddTransition(IState from, IState to, Func<bool> condition, Func<bool>? ignoreExitForFromState, Func<bool>? ignoreEnterForToState) =>
        _transitions.Add((from, to, condition, ignoreExitForFromState, ignoreEnterForToState));
}
