namespace NumberRush.Game.Framework.Core;

/// <summary>A machine described as data: its default state, transitions and any-transitions.</summary>
public interface IStateTransitions
{
    IState? DefaultState { get; }
    IEnumerable<(IState From, IState To, Func<bool> Condition, Func<bool>? IgnoreExitForFromState, Func<bool>? IgnoreEnterForToState)> Transitions { get; }
    IEnumerable<(IState To, Func<bool> Condition)> AnyTransitions { get; }
}
