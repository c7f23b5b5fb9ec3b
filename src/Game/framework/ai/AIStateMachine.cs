namespace NumberRush.Game.Framework.AI;

/// <summary>The machine an <see cref="AIController"/> runs.</summary>
public class AIStateMachine : VisualStateMachine
{
    public new AIStateMachine Clone() => (AIStateMachine)base.Clone();
}
