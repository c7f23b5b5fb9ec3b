namespace NumberRush.Game.Framework.AI;

/// <summary>What a state machine reads from a transition table.</summary>
public interface IVisualStateTransitions
{
    BaseState? DefaultState { get; }

    IReadOnlyList<(BaseState From, BaseState To, Func<bool> Condition, Func<bool>? IgnoreExitForFromState, Func<bool>? IgnoreEnterForToState)> Transitions { get; }

    IReadOnlyList<(BaseState To, Func<bool> Condition)> AnyTransitions { get; }
}
