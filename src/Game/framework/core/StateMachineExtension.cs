/*
 * Registers transitions in enumeration order, which decides the winner when several conditions are
 * true.
 */
namespace NumberRush.Game.Framework.Core;

public static class StateMachineExtension
{
    /// <summary>Copies a description into the machine and enters its default state.</summary>
    public static void RegisterStates(this StateMachine stateMachine, IStateTransitions stateTransitions)
    {
        foreach (var t in stateTransitions.Transitions)
            stateMachine.AddTransition(t.From, t.To, t.Condition, t.IgnoreExitForFromState, t.IgnoreEnterForToState);
        foreach (var t in stateTransitions.AnyTransitions)
            stateMachine.AddAnyTransition(t.To, t.Condition);
        // Entered last because SetState looks up the state's transition list once; entered before
        // its first transition was added, it would keep the empty list.
        stateMachine.SetState(stateTransitions.DefaultState ?? throw new ArgumentException("A state description must name a default state.", nameof(stateTransitions)));
    }
}
