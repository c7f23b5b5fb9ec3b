namespace NumberRush.Game.Framework.Core;

/// <summary>A move to <see cref="To"/> taken when <see cref="Condition"/> returns true.</summary>
public interface IStateTransition<out TState>
{
    TState To { get; }
    Func<bool> Condition { get; }
}

/// <summary>
/// The switching rules both state machines follow, with states told apart by a key (their class, or
/// their name): any-transitions first, then the current state's own, in registration order, the
/// first true condition winning; per pair of keys, skip conditions for the exit and the entry.
/// </summary>
internal sealed class StateTransitions<TKey, TState, TTransition>
    where TKey : notnull
    where TState : class, IState
    where TTransition : class, IStateTransition<TState>
{
    readonly Func<TState, TKey> keyOf;
    readonly List<TTransition> empty;
    readonly List<TTransition> anyTransitions = new();
    readonly Dictionary<TKey, Dictionary<TKey, (Func<bool>? IgnoreExit, Func<bool>? IgnoreEnter)>> skips = new();
    readonly Dictionary<TKey, List<TTransition>> transitions = new();
    List<TTransition> currentTransitions;

    /// <param name="empty">The shared empty list of a state without transitions of its own (never written).</param>
    public StateTransitions(Func<TState, TKey> keyOf, List<TTransition> empty)
    {
        this.keyOf = keyOf;
        this.empty = empty;
        currentTransitions = empty;
    }

    public TState? Current { get; private set; }

    /// <summary>The skip conditions given with the first transition between two keys hold for every later one.</summary>
    public void Add(TState from, TState to, TTransition transition, Func<bool>? ignoreExitForFromState, Func<bool>? ignoreEnterForToState)
    {
        var fromKey = keyOf(from);
        if (!transitions.TryGetValue(fromKey, out var list))
            transitions[fromKey] = list = new List<TTransition>();
        if (!skips.TryGetValue(fromKey, out var pairs))
            skips[fromKey] = pairs = new();
        pairs.TryAdd(keyOf(to), (ignoreExitForFromState, ignoreEnterForToState));
        list.Add(transition);
    }

    public void AddAny(TTransition transition) => anyTransitions.Add(transition);

    public void SetState(TState? state)
    {
        if (ReferenceEquals(state, Current)) return;

        bool skipEnter = false;
        if (Current != null && state != null
            && skips.TryGetValue(keyOf(Current), out var pairs)
            && pairs.TryGetValue(keyOf(state), out var skip))
        {
            // Both are evaluated, in this order, whatever the first one says.
            bool skipExit = skip.IgnoreExit?.Invoke() ?? false;
            skipEnter = skip.IgnoreEnter?.Invoke() ?? false;
            if (!skipExit) Current.OnExit();
        }
        else
        {
            Current?.OnExit();
        }

        Current = state;
        currentTransitions = state != null && transitions.TryGetValue(keyOf(state), out var list) ? list : empty;
        if (!skipEnter) state?.OnEnter();
    }

    public TTransition? Next()
    {
        foreach (var t in anyTransitions)
            if (t.Condition()) return t;
        foreach (var t in currentTransitions)
            if (t.Condition()) return t;
        return null;
    }

    /// <summary>Takes the first open transition, then ticks the state it is in.</summary>
    public void Tick()
    {
        var t = Next();
        if (t != null) SetState(t.To);
        Current?.Tick();
    }
}
